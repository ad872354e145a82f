namespace Kestrune.CardLane.Simulation.Match.Scores;

/// <summary>The clamp both scrimmage kinds share.</summary>
internal static class ScrimmageLimits
{
    /// <summary>
    /// Into −max … +max. A negative maximum, which set-up refuses, would make the range empty; the upper end wins
    /// then, as it is applied last.
    /// </summary>
    public static int Limit(int score, int max)
    {
        int min = max == int.MinValue ? int.MaxValue : -max;
        return Math.Min(Math.Max(score, min), max);
    }
}
