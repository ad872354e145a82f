namespace Kestrune.Core.Mathematics;

/// <summary>
/// A random source over a generator of its own, for rules that must replay their draws from a seed rather than
/// draw from the engine's global generator.
/// </summary>
public sealed class SeededRandomSource : IRandomSource
{
    private readonly Random _generator;

    public SeededRandomSource(Random generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        _generator = generator;
    }

    public float NextUnit() => (float)_generator.NextDouble();

    public float Range(float min, float max) => min + ((max - min) * NextUnit());
}
