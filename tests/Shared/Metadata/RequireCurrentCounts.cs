namespace Kestrune.Testing;

/// <summary>Counts the calls of <c>EngineHost.RequireCurrent()</c> in compiled assemblies, per area of their source files.</summary>
public static class RequireCurrentCounts
{
    private const string EngineHost = "Kestrune.Engine.Loop.EngineHost";

    /// <summary>The calls per area; <paramref name="areaOf"/> names a source file's area, or null to leave it out.</summary>
    public static SortedDictionary<string, int> Of(IEnumerable<string> assemblyPaths, Func<string, string?> areaOf)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (string path in assemblyPaths)
        {
            foreach (string file in TypeReferenceReader.CallSites(path, EngineHost, "RequireCurrent"))
            {
                if (areaOf(file) is { } area)
                {
                    counts[area] = counts.GetValueOrDefault(area) + 1;
                }
            }
        }

        return counts;
    }

    /// <summary>
    /// The areas whose count went above its baseline, as lines for a failure message; an area missing from the
    /// baseline has none allowed.
    /// </summary>
    public static List<string> Grown(IReadOnlyDictionary<string, int> counts, IReadOnlyDictionary<string, int> baseline) =>
        counts.Where(count => count.Value > baseline.GetValueOrDefault(count.Key))
            .Select(count => $"{count.Key}: {count.Value} calls, baseline {baseline.GetValueOrDefault(count.Key)}")
            .ToList();

    /// <summary>The failure message: what grew, how to mend it, and the areas whose baseline can come down.</summary>
    public static string Message(IReadOnlyDictionary<string, int> counts, IReadOnlyDictionary<string, int> baseline, List<string> grown)
    {
        var lower = baseline.Where(entry => counts.GetValueOrDefault(entry.Key) < entry.Value)
            .Select(entry => $"{entry.Key}: baseline {entry.Value}, now {counts.GetValueOrDefault(entry.Key)}");
        return "EngineHost.RequireCurrent() is called more often than the baseline allows. Give the class the host or the "
            + "engine module it uses through its constructor instead:\n" + string.Join("\n", grown)
            + "\nLowering a count is fine: where one went down, lower its baseline to the new figure:\n" + string.Join("\n", lower);
    }
}
