/*
 * Checks lookup of level configurations by asset id, and the debug name read from a loaded
 * configuration, against content the constructor adds to a headless host. xUnit builds a new
 * instance for each test case, so the content and the load counter start afresh every time. The
 * scene reference check uses the same content.
 */
using Kestrune.Client.Battle.Phases;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Flow.Phases;

public sealed class AllLevelConfigsTests : HeadlessHost
{
    private readonly AllLevelConfigs _all;
    private int _made;

    public AllLevelConfigsTests()
    {
        Host.Content.AddAsset("levels/meadow", () =>
        {
            // Runs each time the asset is made, which tells a fresh load from a kept one.
            _made++;
            return new LevelConfig { Name = "Meadow", LevelPhases = { new LevelPhase("scenes/meadow", "exec", 7) } };
        });
        Host.Content.AddScene("scenes/meadow", _ => { });
        // Index 2 is the first of two equal references, the one GetLC must return; "levels/other"
        // is listed but has no asset, so loading it fails.
        _all = new AllLevelConfigs { Levels = { new AssetReference(""), new AssetReference("levels/other"), new AssetReference("levels/meadow"), new AssetReference("levels/meadow") } };
    }

    [Fact]
    public void GetLC_finds_the_first_matching_reference_and_nothing_for_an_empty_or_unknown_id()
    {
        Assert.Same(_all.Levels[2], _all.GetLC("levels/meadow"));
        Assert.Null(_all.GetLC(""));
        Assert.Null(_all.GetLC(null));
        Assert.Null(_all.GetLC("levels/none"));
    }

    [Fact]
    public void GetLCDebugName_loads_the_configuration_for_its_name_and_releases_it()
    {
        Assert.Equal("Meadow", _all.GetLCDebugName("levels/meadow"));
        Assert.Equal("Meadow", _all.GetLCDebugName("levels/meadow"));

        // Released after each question: the second one makes the asset anew.
        Assert.Equal(2, _made);
    }

    [Theory]
    [InlineData("")]
    [InlineData("levels/none")]
    [InlineData("levels/other")]
    public void GetLCDebugName_is_unknown_without_a_match_or_a_loadable_configuration(string id)
    {
        Assert.Equal("<unknown>", _all.GetLCDebugName(id));
    }

    [Fact]
    public void Scene_reference_accepts_only_scene_keys()
    {
        var reference = new SceneAssetReference("scenes/meadow");

        Assert.True(reference.ValidateAsset(Host.Content, "scenes/meadow"));
        // An asset that exists but is not a scene is refused, as is a missing scene key.
        Assert.False(reference.ValidateAsset(Host.Content, "levels/meadow"));
        Assert.False(reference.ValidateAsset(Host.Content, "scenes/none"));
    }
}
