using Kestrune.Engine.Loop;

namespace Kestrune.Client.Motion;

/// <summary>
/// The motion kit's random draws: the current host's generator, so that tests can script them;
/// code running without a host (headless rules) draws from the process's shared generator.
/// </summary>
internal static class MotionRandom
{
    /// <summary>A value between the bounds, both included.</summary>
    public static float Range(float min, float max) =>
        EngineHost.Current is { } host ? host.Random.Range(min, max) : min + (max - min) * Random.Shared.NextSingle();

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the bottom for an empty range.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        return EngineHost.Current is { } host ? host.Random.Range(minInclusive, maxExclusive) : Random.Shared.Next(minInclusive, maxExclusive);
    }
}
