namespace Kestrune.Testing;

/// <summary>
/// Counts the ambient lookups of the host in compiled assemblies, per area of their source files: the calls of
/// <c>EngineHost.RequireCurrent()</c> and the reads of <c>EngineHost.Current</c> alike.
/// </summary>
public static class RequireCurrentCounts
{
    private const string EngineHost = "Kestrune.Engine.Loop.EngineHost";

    // The two ways to ask for the ambient host: the call that throws without one and the property's getter.
    private static readonly string[] s_lookups = ["RequireCurrent", "get_Current"];

    /// <summary>The calls per area; <paramref name="areaOf"/> names a source file's area, or null to leave it out.</summary>
    public static SortedDictionary<string, int> Of(IEnumerable<string> assemblyPaths, Func<string, string?> areaOf)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (string path in assemblyPaths)
        {
            foreach (string method in s_lookups)
            {
                foreach (string file in TypeReferenceReader.CallSites(path, EngineHost, method))
                {
                    if (areaOf(file) is { } area)
                    {
                        counts[area] = counts.GetValueOrDefault(area) + 1;
                    }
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
            .Select(count => $"{count.Key}: {count.Value} lookups, baseline {baseline.GetValueOrDefault(count.Key)}")
            .ToList();

    /// <summary>The failure message: what grew, how to mend it, and the areas whose baseline can come down.</summary>
    public static string Message(IReadOnlyDictionary<string, int> counts, IReadOnlyDictionary<string, int> baseline, List<string> grown)
    {
        var lower = baseline.Where(entry => counts.GetValueOrDefault(entry.Key) < entry.Value)
            .Select(entry => $"{entry.Key}: baseline {entry.Value}, now {counts.GetValueOrDefault(entry.Key)}");
        return "The host is looked up ambiently (EngineHost.RequireCurrent() or EngineHost.Current) more often than the baseline "
            + "allows. Take it from the object the code is on (component.Host, sceneObject.Host) or give the class the host or the "
            + "engine module it uses through its constructor instead:\n" + string.Join("\n", grown)
            + "\nLowering a count is fine: where one went down, lower its baseline to the new figure:\n" + string.Join("\n", lower);
    }
}
