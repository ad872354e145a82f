/*
 * Tests the zone's scene from loading to its intro and outro, and the ground grid switch in the
 * global shader settings. ZoneSystem answers with an error text or null, so the loading tests
 * start the setup, run frames until the task completes, and compare the text and the number of
 * loaded scenes. The camera tests skip loading: they build a ZoneSceneBase and timelines by hand
 * and call Tick themselves. The grid test drives ZoneSceneBaseSettings alone.
 */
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

        // Awaited directly, unlike in the tests below: with no scene to load, the answer needs no
        // frames.
        string? error = await zone.SetupWithMatchConfig(new ZoneData(), new MatchRulesData(), 0f, 0f, CancellationToken.None);

        Assert.Equal(ZoneSystem.NoZoneScene, error);
        // The one scene is the host's own, which is there before any zone; the other tests count
        // from it too.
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
        // The host's scene and the zone's: the zone is added beside the first, not loaded in its
        // place.
        Assert.Equal(2, Host.Scenes.LoadedScenes.Count);
        Assert.Same(zone.SceneHandle, Host.Scenes.Active);
        Assert.NotNull(zone.ZoneScene);
        zone.DestroySystem();
        // The unload needs a frame to take effect before the scenes are counted.
        RunFrames(1);
        Assert.Single(Host.Scenes.LoadedScenes);
    }

    [Fact]
    public async Task A_missing_zone_scene_is_an_error_text_naming_its_address()
    {
        var zone = new ZoneSystem(Host.Scenes, Host.Tasks);
        // Nothing is registered under this address, so the load itself fails. The failure must
        // come back as the address followed by a fixed text, not as an exception.
        var data = new ZoneData { TheaterData = new TheaterZoneData { Scene = new Protomsg.Corvel.SceneRef { Address = "nowhere" } } };

        Task<string?> setup = InHostContext(() => zone.SetupWithMatchConfig(data, new MatchRulesData(), 0f, 0f, CancellationToken.None));
        RunFramesUntil(() => setup.IsCompleted, 60, "the failed load");

        Assert.Equal("nowhere" + ZoneSystem.FailedZoneScene, await setup);
    }

    [Fact]
    public async Task A_zone_scene_without_its_root_component_is_an_error_text_and_is_unloaded_again()
    {
        // The load succeeds here, but the root object carries no ZoneSceneBase, so the error is
        // found only afterwards and the loaded scene has to be removed again.
        Host.Content.AddScene("bare meadow", _ => new SceneObject("meadow without a zone"));
        var zone = new ZoneSystem(Host.Scenes, Host.Tasks);
        var data = new ZoneData { TheaterData = new TheaterZoneData { Scene = new Protomsg.Corvel.SceneRef { Address = "bare meadow" } } };

        Task<string?> setup = InHostContext(() => zone.SetupWithMatchConfig(data, new MatchRulesData(), 0f, 0f, CancellationToken.None));
        RunFramesUntil(() => setup.IsCompleted, 60, "the zone's scene");
        // Gives the unload a frame to finish, so that the scene count below is final.
        RunFrames(1);

        Assert.Equal("bare meadow" + ZoneSystem.MissingZoneSceneBase, await setup);
        Assert.Single(Host.Scenes.LoadedScenes);
        Assert.Null(zone.ZoneScene);
    }

    [Fact]
    public void The_outro_starts_a_camera_that_inherits_the_position_from_what_the_player_sees_and_its_tracks_show_the_cameras()
    {
        var main = new SceneObject("Main");
        main.AddComponent<Camera>();
        // The brain makes the main camera follow the active virtual camera, here the one at (1, 2,
        // 3). That is the position the player sees and the one to inherit.
        main.AddComponent<CameraBrain>();
        var board = new SceneObject("Board").AddComponent<VirtualCamera>();
        board.Transform.Position = new Vector3(1f, 2f, 3f);
        var inheriting = OutroCamera("Inheriting", VirtualCameraBlendHint.InheritPosition);
        var plain = OutroCamera("Plain", VirtualCameraBlendHint.None);
        var timeline = new TimelineAsset();
        var outro = new SceneObject("Outro").AddComponent<TimelineDirector>();
        outro.Asset = timeline;
        // A plain track binds the camera to the outro without ever activating it, so this camera
        // must stay off throughout. The other one sits on an activation track.
        outro.SetBinding(timeline.AddTrack<TrackAsset>("Inheriting"), inheriting.SceneObject);
        var shown = timeline.AddTrack<ActivationTrack>("Plain");
        shown.AddClip(0.5, 1.0);
        outro.SetBinding(shown, plain.SceneObject);
        var zone = new SceneObject("Zone").AddComponent<ZoneSceneBase>();
        zone._outroSequenceDirector = outro;
        // Lets the brain move the main camera to the board's camera before the outro reads its
        // position.
        RunFrames(2);

        zone.StartOutroCamera();

        // Both cameras began at (9, 9, 9). Only the one with the InheritPosition hint is moved to
        // the view's position.
        Assert.Equal(new Vector3(1f, 2f, 3f), inheriting.Transform.Position);
        Assert.Equal(new Vector3(9f, 9f, 9f), plain.Transform.Position);
        // Every outro camera stays put away until a track of the outro shows it.
        Assert.False(inheriting.SceneObject.ActiveSelf || plain.SceneObject.ActiveSelf);
        // The plain camera's clip starts at 0.5, so at 0.6 its track has switched it on.
        RunFramesUntil(() => outro.Time >= 0.6, 120, "the plain camera's clip");
        Assert.True(plain.SceneObject.ActiveSelf);
        Assert.False(inheriting.SceneObject.ActiveSelf);

        // The outro stopped since the last frame: every camera it showed is put away.
        zone.Tick(0.02f);
        // Stopping comes between two ticks: the first sees the outro playing, the second sees that
        // it has stopped and puts the cameras away.
        outro.Stop();
        zone.Tick(0.02f);
        Assert.False(plain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_camera_bound_to_two_tracks_joins_once_put_away_above_every_other_camera()
    {
        var camera = OutroCamera("Twice", VirtualCameraBlendHint.None);
        var timeline = new TimelineAsset();
        var director = new SceneObject("Director").AddComponent<TimelineDirector>();
        director.Asset = timeline;
        director.SetBinding(timeline.AddTrack<TrackAsset>("First"), camera.SceneObject);
        // The same object is bound a second time, through another kind of track, so collecting one
        // camera per track would list it twice.
        director.SetBinding(timeline.AddTrack<ActivationTrack>("Second"), camera.SceneObject);

        List<VirtualCamera> cameras = ZoneSceneBase.GetVirtualCameras(director);

        Assert.Same(camera, Assert.Single(cameras));
        // Collecting also changes the cameras: each is switched off and given the intro and outro
        // priority, so it wins over the others once a track shows it.
        Assert.Equal((false, ZoneSceneBase.IntroOutroVCameraPriority), (camera.SceneObject.ActiveSelf, camera.Priority));
    }

    [Fact]
    public void The_prepared_intro_shows_its_cameras_starts_the_ground_grid_and_at_its_end_puts_the_cameras_away()
    {
        var camera = OutroCamera("Intro", VirtualCameraBlendHint.None);
        var timeline = new TimelineAsset();
        timeline.AddTrack<ActivationTrack>("Intro").AddClip(0.0, 0.5);
        var intro = new SceneObject("Intro").AddComponent<TimelineDirector>();
        intro.Asset = timeline;
        intro.SetBinding(timeline.Tracks[0], camera.SceneObject);
        var zone = new SceneObject("Zone").AddComponent<ZoneSceneBase>();
        zone._introSequenceDirector = intro;
        zone._settings = new ZoneSceneBaseSettings(Host.Rendering.Globals);
        RunFrames(2);
        // Both fronts start at -1000, far behind the limit of -150, so the tick that follows
        // leaves the grid off.
        Assert.Equal((-1000f, -1000f), (zone.White2GridZ, zone.Grid2NormalZ));
        zone.Tick(0.02f);
        Assert.False(Host.Rendering.Globals.IsKeywordEnabled(ZoneSceneBaseSettings.ZoneGridKeyword));

        zone.PrepareIntroCamera();

        // Preparing the intro sets the fronts and shows the camera at once, but the shader keyword
        // follows only with the next Tick.
        Assert.Equal((150f, 200f, true), (zone.White2GridZ, zone.Grid2NormalZ, camera.SceneObject.ActiveSelf));
        zone.Tick(0.02f);
        Assert.True(Host.Rendering.Globals.IsKeywordEnabled(ZoneSceneBaseSettings.ZoneGridKeyword));
        RunFramesUntil(() => intro.Time >= 0.5, 120, "the intro's end");
        // As a camera shown up to the very end would be: the end itself puts it away.
        camera.SceneObject.SetActive(true);
        zone.Tick(0.02f);
        // Reaching the end must both pause the director and put the camera away.
        Assert.Equal((PlayState.Paused, false), (intro.State, camera.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// One front beyond -150 is enough: -149 turns the grid on although the other is at -200. The
    /// limit itself does not count, so -150 for both leaves it off.
    /// </summary>
    [Theory]
    [InlineData(-200f, -149f, true)]
    [InlineData(-150f, -150f, false)]
    [InlineData(150f, 200f, true)]
    public void The_ground_grid_is_on_while_a_front_is_ahead_of_minus_150(float white2Grid, float grid2Normal, bool enabled)
    {
        var settings = new ZoneSceneBaseSettings(Host.Rendering.Globals);

        settings.SetZoneGridPositions(white2Grid, grid2Normal);

        Assert.Equal(enabled, settings.ZoneGridEnabled);
        // The property and the global keyword are checked separately, because the shaders read
        // only the keyword.
        Assert.Equal(enabled, Host.Rendering.Globals.IsKeywordEnabled(ZoneSceneBaseSettings.ZoneGridKeyword));
    }

    /// <summary>
    /// Places the camera at (9, 9, 9), away from the board camera's (1, 2, 3), so that a moved
    /// camera can be told from one left alone.
    /// </summary>
    private static VirtualCamera OutroCamera(string name, VirtualCameraBlendHint hint)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = new Vector3(9f, 9f, 9f);
        camera.BlendHint = hint;
        return camera;
    }
}
