using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Areas;

/// <summary>
/// Holds the ambient lookups of the host (<see cref="EngineHost.RequireCurrent"/> and <see cref="EngineHost.Current"/>)
/// in the client's areas and the engine's folders to a baseline that only goes down: new code takes the host from its
/// object, or the host or the module it uses through its constructor.
/// </summary>
public sealed class RequireCurrentRatchetTests
{
    private const string EngineRoot = "/_/src/Engine/";

    // The lookups per area (the client's areas of docs/layout.md, "engine/<folder>" for the engine's), at most.
    private static readonly Dictionary<string, int> s_baseline = new(StringComparer.Ordinal)
    {
        ["audio"] = 7, ["boot"] = 8, ["core"] = 4, ["data"] = 1, ["engine/Anim"] = 1, ["engine/Content"] = 2,
        ["engine/Input"] = 2, ["engine/Kern"] = 1, ["engine/Loop"] = 2, ["engine/Motion"] = 3,
        ["engine/Navigation"] = 1, ["engine/Physics"] = 2, ["engine/Render"] = 6, ["engine/Rig"] = 3,
        ["engine/Tasks"] = 2, ["engine/Timeline"] = 6, ["engine/Ui"] = 15, ["engine/UiInput"] = 1, ["engine/World"] = 2,
        ["level"] = 2, ["localization"] = 2, ["menus"] = 1, ["motion"] = 5, ["platform"] = 13, ["platform/crash"] = 4,
        ["presentation"] = 3, ["state"] = 2, ["state/save_game"] = 1,
    };

    [Fact]
    public void No_area_looks_the_host_up_more_often_than_its_baseline()
    {
        var table = AreaFloorTests.Areas();
        var counts = RequireCurrentCounts.Of(
            [typeof(Ruzizo).Assembly.Location, typeof(TavroPanelBase).Assembly.Location, typeof(EngineHost).Assembly.Location],
            file => file.StartsWith(EngineRoot, StringComparison.Ordinal)
                ? "engine/" + file[EngineRoot.Length..].Split('/')[0]
                : AreaFloorTests.Relative(file) is { } relative ? table.AreaOf(relative) : null);

        Assert.NotEmpty(counts);
        var grown = RequireCurrentCounts.Grown(counts, s_baseline);
        Assert.True(grown.Count == 0, RequireCurrentCounts.Message(counts, s_baseline, grown)
            + "\nAll counts now:\n" + string.Join("\n", counts.Select(count => $"[\"{count.Key}\"] = {count.Value},")));
    }

    [Fact]
    public void The_reader_counts_each_lookup_in_the_file_that_makes_it_lambdas_included()
    {
        var counts = RequireCurrentCounts.Of([typeof(RequireCurrentRatchetTests).Assembly.Location],
            static file => file.EndsWith("areas/fixtures/RequireCurrentCaller.cs", StringComparison.Ordinal) ? "fixture" : null);

        Assert.Equal(4, Assert.Single(counts).Value);
    }

    // Each case: counts now, the baseline, the areas reported as grown.
    public static TheoryData<Dictionary<string, int>, Dictionary<string, int>, string[]> Ratchets => new()
    {
        { new() { ["ui"] = 3 }, new() { ["ui"] = 3 }, [] },
        { new() { ["ui"] = 2 }, new() { ["ui"] = 3 }, [] },
        { new() { ["ui"] = 4 }, new() { ["ui"] = 3 }, ["ui: 4 lookups, baseline 3"] },
        { new() { ["new"] = 1 }, new() { ["ui"] = 3 }, ["new: 1 lookups, baseline 0"] },
    };

    [Theory]
    [MemberData(nameof(Ratchets))]
    public void Only_a_count_above_its_baseline_fails_and_an_area_without_one_allows_none(
        Dictionary<string, int> counts, Dictionary<string, int> baseline, string[] grown)
    {
        Assert.Equal(grown, RequireCurrentCounts.Grown(counts, baseline));
    }
}
