using Kestrune.Testing;
using Xunit;

namespace Kestrune.App.Tests.Building;

/// <summary>
/// Holds the App's ambient lookups of the host (<c>EngineHost.RequireCurrent()</c> and <c>EngineHost.Current</c>) per
/// folder to a baseline that only goes down, as the client's ratchet does for its areas: new code takes the host from
/// its object, or the host or the module it uses through its constructor.
/// </summary>
public sealed class RequireCurrentRatchetTests
{
    private const string SourceRoot = "/_/src/App/";

    // The lookups per folder of src/App ("." for its top folder), at most.
    private static readonly Dictionary<string, int> s_baseline = new(StringComparer.Ordinal)
    {
        ["."] = 3, ["Scripting"] = 5, ["StandIns"] = 1,
    };

    [Fact]
    public void No_folder_of_the_app_looks_the_host_up_more_often_than_its_baseline()
    {
        var counts = RequireCurrentCounts.Of([typeof(GameApp).Assembly.Location], static file =>
        {
            if (!file.StartsWith(SourceRoot, StringComparison.Ordinal))
            {
                return null;
            }
            var parts = file[SourceRoot.Length..].Split('/');
            return parts.Length == 1 ? "." : parts[0];
        });

        Assert.NotEmpty(counts);
        var grown = RequireCurrentCounts.Grown(counts, s_baseline);
        Assert.True(grown.Count == 0, RequireCurrentCounts.Message(counts, s_baseline, grown)
            + "\nAll counts now:\n" + string.Join("\n", counts.Select(count => $"[\"{count.Key}\"] = {count.Value},")));
    }
}
