namespace Kestrune.Server.Game;

/// <summary>Ids from a seeded generator, for tests and recordings that must come out the same twice.</summary>
public sealed class SeededIdGenerator(int seed) : IIdGenerator
{
    private readonly Random _random = new(seed);
    private readonly object _gate = new();

    public string NewId(int bytes)
    {
        var buffer = new byte[bytes];
        lock (_gate)
        {
            _random.NextBytes(buffer);
        }
        return Convert.ToHexStringLower(buffer);
    }
}
