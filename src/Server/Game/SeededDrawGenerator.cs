namespace Kestrune.Server.Game;

/// <summary>Draws from a seeded generator, for tests and recordings that must come out the same twice.</summary>
public sealed class SeededDrawGenerator(int seed) : IDrawGenerator
{
    private readonly Random _random = new(seed);
    private readonly object _gate = new();

    public int Next(int exclusiveMax)
    {
        lock (_gate)
        {
            return _random.Next(exclusiveMax);
        }
    }
}
