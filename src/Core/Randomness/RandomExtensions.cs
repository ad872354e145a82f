namespace Utils.Extensions;

/// <summary>Single-precision draws from a caller's generator. Each call draws exactly one double, and the
/// bounded form rounds every step to single precision, so a seeded run repeats bit for bit.</summary>
public static class RandomExtensions
{
    public static float NextFloat(this Random rng) => (float)rng.NextDouble();

    public static float NextFloat(this Random rng, float min, float max)
    {
        float unit = rng.NextFloat();
        float span = max - min;
        float scaled = span * unit;
        return scaled + min;
    }
}
