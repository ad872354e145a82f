using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Templates.Level.Cardlane.Field;
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.MatchRules;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Field;

/// <summary>The zone's scene loaded beside the match's, and its ground grid told to the shaders.</summary>
public sealed class ZoneSystemTests : HeadlessHost
{
    [Fact]
    public async Task A_zone_without_a_scene_answers_at_once_and_loads_nothing()
    {
        var zone = new ZoneSystem(Host.Scenes, Host.Tasks);

        string? error = await zone.SetupWithMatchConfig(new ZoneData(), new MatchRulesData(), 0f, 0f, CancellationToken.None);

        Assert.Equal(ZoneSystem.NoZoneScene, error);
        Assert.Single(Host.Scenes.LoadedScenes);
    }

    [Fact]
    public async Task The_zone_scene_loads_beside_the_active_one_becomes_active_and_goes_with_the_system()
    {
        ZoneScenePlaceholder.Register(Host.Content, Host);
        var zone = new ZoneSystem(Host.Scenes, Host.Tasks);
        var data = new ZoneData { TheaterData = new TheaterZoneData { Scene = new Protomsg.Corvel.SceneRef { Address = ZoneScenePlaceholder.RiverMeadow } } };

        Task<string?> setup = InHostContext(() => zone.SetupWithMatchConfig(data, new MatchRulesData(), 0f, 0f, CancellationToken.None));
        RunFramesUntil(() => setup.IsCompleted, 60, "the zone's scene");

        Assert.Null(await setup);
        Assert.Equal(2, Host.Scenes.LoadedScenes.Count);
        Assert.Same(zone.SceneHandle, Host.Scenes.Active);
        Assert.NotNull(zone.ZoneScene);
        zone.DestroySystem();
        RunFrames(1);
        Assert.Single(Host.Scenes.LoadedScenes);
    }

    [Fact]
    public async Task A_missing_zone_scene_is_an_error_text_naming_its_address()
    {
        var zone = new ZoneSystem(Host.Scenes, Host.Tasks);
        var data = new ZoneData { TheaterData = new TheaterZoneData { Scene = new Protomsg.Corvel.SceneRef { Address = "nowhere" } } };

        Task<string?> setup = InHostContext(() => zone.SetupWithMatchConfig(data, new MatchRulesData(), 0f, 0f, CancellationToken.None));
        RunFramesUntil(() => setup.IsCompleted, 60, "the failed load");

        Assert.Equal("nowhere" + ZoneSystem.FailedZoneScene, await setup);
    }

    [Fact]
    public void The_outro_starts_a_camera_that_inherits_the_position_from_what_the_player_sees_and_leaves_the_others()
    {
        var main = new SceneObject("Main");
        main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        var board = new SceneObject("Board").AddComponent<VirtualCamera>();
        board.Transform.Position = new Vector3(1f, 2f, 3f);
        var inheriting = OutroCamera("Inheriting", VirtualCameraBlendHint.InheritPosition);
        var plain = OutroCamera("Plain", VirtualCameraBlendHint.None);
        var timeline = new TimelineAsset();
        var outro = new SceneObject("Outro").AddComponent<TimelineDirector>();
        outro.Asset = timeline;
        outro.SetBinding(timeline.AddTrack<TrackAsset>("Inheriting"), inheriting.SceneObject);
        outro.SetBinding(timeline.AddTrack<TrackAsset>("Plain"), plain.SceneObject);
        var zone = new SceneObject("Zone").AddComponent<ZoneSceneBase>();
        zone._outroSequenceDirector = outro;
        RunFrames(2);

        zone.StartOutroCamera();

        Assert.Equal(new Vector3(1f, 2f, 3f), inheriting.Transform.Position);
        Assert.Equal(new Vector3(9f, 9f, 9f), plain.Transform.Position);
        Assert.True(inheriting.IsActiveAndEnabled && plain.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(-200f, -149f, true)]
    [InlineData(-150f, -150f, false)]
    [InlineData(150f, 200f, true)]
    public void The_ground_grid_is_on_while_a_front_is_ahead_of_minus_150(float white2Grid, float grid2Normal, bool enabled)
    {
        var settings = new ZoneSceneBaseSettings(Host.Rendering.Globals);

        settings.SetZoneGridPositions(white2Grid, grid2Normal);

        Assert.Equal(enabled, settings.ZoneGridEnabled);
        Assert.Equal(enabled, Host.Rendering.Globals.IsKeywordEnabled(ZoneSceneBaseSettings.ZoneGridKeyword));
    }

    private static VirtualCamera OutroCamera(string name, VirtualCameraBlendHint hint)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = new Vector3(9f, 9f, 9f);
        camera.BlendHint = hint;
        return camera;
    }
}
