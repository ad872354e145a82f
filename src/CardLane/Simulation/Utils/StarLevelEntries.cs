namespace Simulation.Utils;

/// <summary>Lists kept per star level, read the one way every reader takes them.</summary>
public static class StarLevelEntries
{
    /// <summary>
    /// The entry of a star level, clamped into the list: a level past the end reads the last entry, a negative
    /// one the first. None for a missing or empty list.
    /// </summary>
    public static T? At<T>(IReadOnlyList<T>? entries, int starLevel)
        where T : class =>
        entries is null || entries.Count == 0 ? null : entries[Math.Clamp(starLevel, 0, entries.Count - 1)];
}
