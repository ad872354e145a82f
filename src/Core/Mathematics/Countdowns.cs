namespace Kestrune.Core.Mathematics;

/// <summary>
/// Countdowns to a server time: the end minus the present, both POSIX seconds of the server clock. A
/// countdown shows only while that difference is positive; screens read it every frame.
/// </summary>
public static class Countdowns
{
    /// <summary>Seconds left until the end, 0 once it is reached (never wrapping on extreme times).</summary>
    public static long SecondsLeft(long endTime, long now)
    {
        if (endTime <= now)
        {
            return 0;
        }

        long left = unchecked(endTime - now);
        return left > 0 ? left : long.MaxValue;
    }

    /// <summary>Whether a countdown to the end shows now.</summary>
    public static bool IsShown(long endTime, long now) => endTime > now;
}
