/*
 * Checks the placeholder cameras of a chess zone: the profiles and markers they register, the
 * views they give at the start and at the end of a match, and the blend times they override. The
 * framing tests put a zone's camera manager into a flow fixture's registry, call Init, trigger a
 * phase and tick the manager once, then read the camera root it moved. The others load the meadow
 * scene for its blend overrider or build the level camera alone.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.Templates.Level.Chess.Flow.Cameras;
using Kestrune.Client.Templates.Level.Presentation.Cameras;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Templates.Level.Chess.Flow.Cameras;

public sealed class BattleCamerasPlaceholderTests : HeadlessHost
{
    /// <summary>
    /// The encounter's theater names the dynamic framing profile, which is how the first test can
    /// expect that profile to be current after one tick. The placement phase is turned off for the
    /// tests that share this level.
    /// </summary>
    private static ChessLevel FramedLevel() => new()
    {
        Encounters =
        {
            new ChessEncounter
            {
                Simulation = new ChessLevelSimulation(),
                Theater = new ChessLevelTheater { CameraProfileId = CameraProfileId.ChessDynamicFraming },
            },
        },
        DisablePlacementPhase = true,
    };

    [Fact]
    public void The_windowed_zone_registers_its_manager_and_markers_and_the_intro_frames_the_whole_board_inside_the_free_screen()
    {
        var flow = new FlowFixture(level: FramedLevel());
        var zone = new SceneObject("zone").AddComponent<ZoneEntryPoint>();
        zone.CameraManager = BattleCamerasPlaceholder.Build(zone.Transform);
        var cameras = (CameraManager)zone.GetCameraManager()!;
        // Registering the camera manager's scene object also has to fill in the two marker
        // entries, which the assertions below read from the registry.
        flow.Registry.RegisterObject(zone.GetCameraManager()!.SceneObject);

        Assert.Same(cameras, flow.Registry.CameraManager);
        Assert.NotNull(flow.Registry.CameraPositionMarker);
        Assert.NotNull(flow.Registry.CameraLookAtMarker);
        Assert.Equal(ProfileType.DynamicChess, cameras.GetCameraProfile(CameraProfileId.ChessDynamicFraming)?.ProfileType);
        Assert.Equal(ProfileType.Classic, cameras.GetCameraProfile(CameraProfileId._6)?.ProfileType);

        // The order matters: Init readies the manager, entering Running starts the level's phases,
        // and only the tick that follows moves the camera root read below.
        cameras.Init();
        flow.Phases.OnEnterLevelState(LevelState.Running);
        cameras.Tick(flow.Step);

        Assert.Same(cameras.GetCameraProfile(CameraProfileId.ChessDynamicFraming), cameras.CurrentCameraProfile);
        var root = flow.Board.Services.Camera.GetCameraRoot();
        // A separate camera copies the root's pose and the profile's field of view, so cell
        // positions can be projected without drawing a frame.
        var view = new SceneObject("view").AddComponent<Camera>();
        view.Transform.Position = root.Position;
        view.Transform.Rotation = root.Rotation;
        view.FieldOfView = cameras.CurrentCameraProfile!.DynamicChessCamera.CameraFOV;
        view.Aspect = 16f / 9f;
        var grid = flow.Registry.CurrentEncounterGrid!;
        // Viewport coordinates run from 0 to 1 over the screen. Each cell must fit the full width,
        // but in height it must stay above the strip kept for the hand and below the one kept for
        // the HUD.
        foreach (var cell in grid.GetAllGridCells())
        {
            var seen = view.WorldToViewport(grid.ToWorld(cell));
            Assert.InRange(seen.X, 0f, 1f);
            Assert.InRange(seen.Y, BattleCamerasPlaceholder.HandReservedSpace, 1f - BattleCamerasPlaceholder.HudReservedSpace);
            // A point behind the camera can also project into the 0 to 1 range, so the depth must
            // be positive too.
            Assert.True(seen.Z > 0f);
        }
    }

    [Fact]
    public void A_won_match_puts_the_camera_at_the_zone_end_root_looking_at_its_look_at()
    {
        ChessZoneContent.Register(Host.Content, withCameras: true);
        var load = Host.Scenes.Load(ChessZoneContent.MeadowScene);
        RunFrames(2);
        Assert.NotNull(load.Scene);
        var zone = ZoneEntryPoint.Get<ZoneEntryPoint>()!;
        var cameras = Assert.IsType<CameraManager>(zone.GetCameraManager());
        var flow = new FlowFixture(level: FramedLevel());
        // The zone is registered as well as its cameras, since the end position and look-at point
        // belong to the zone and not to the camera manager.
        flow.Registry.RegisterObject(zone);
        flow.Registry.RegisterObject(cameras.SceneObject);
        cameras.Init();
        var result = new ResultPhase();
        // The result phase is registered before it shows the result, so that it can reach the zone
        // and cameras through the same registry.
        flow.Registry.RegisterObject(result);

        result.ShowMatchResult();
        cameras.Tick(flow.Step);

        var root = flow.Board.Services.Camera.GetCameraRoot();
        Assert.Equal(ChessZoneContent.EndScreenCameraPosition, root.Position);
        // The camera looks along its local +Z axis, so rotating UnitZ gives its view direction.
        var forward = Vector3.Transform(Vector3.UnitZ, root.Rotation);
        var expected = Vector3.Normalize(ChessZoneContent.EndScreenLookAtPosition - ChessZoneContent.EndScreenCameraPosition);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.999 allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(forward, expected) > 0.999f);
    }

    [Fact]
    public void The_windowed_zone_carries_the_blend_overrider_that_times_a_cutscenes_zoom()
    {
        ChessZoneContent.Register(Host.Content, withCameras: true);
        Host.Scenes.Load(ChessZoneContent.MeadowScene);
        RunFrames(2);
        var cameras = ZoneEntryPoint.Get<ZoneEntryPoint>()!.GetCameraManager()!;

        var overrider = CameraBlendOverrider.Instance;
        Assert.NotNull(overrider);
        Assert.Same(cameras.SceneObject, overrider.SceneObject);
        // The camera carries the name that the tutorial cutscene uses for its pull-in camera.
        var zoom = new SceneObject(CinematicSpectacleForTutorialGo.PullInCameraName).AddComponent<VirtualCamera>();
        // The first duration applies to blends into the zoom camera and the second to blends out
        // of it.
        overrider.AddBlendOverrideDurations(zoom, 0.5f, 0f);
        var level = new SceneObject("level view").AddComponent<VirtualCamera>();
        var blend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f);
        // The blend passed in lasts 2 seconds. Going from level to zoom must come back as 0.5
        // seconds, and the way back as 0, which is a cut.
        Assert.Equal(0.5f, Host.Rig.BlendOverride!(level, zoom, blend, null!).Time);
        Assert.Equal(0f, Host.Rig.BlendOverride!(zoom, level, blend, null!).Time);
    }

    [Fact]
    public void The_level_camera_placeholder_puts_its_virtual_camera_on_the_root_the_managers_move()
    {
        var levelCamera = LevelCameraPlaceholder.Build(null);

        // The managers move the camera by its root, so the root must be the virtual camera's own
        // transform; with a separate object the view would stay where it was.
        Assert.Same(levelCamera.LevelVirtualCamera!.Transform, levelCamera.GetCameraRoot());
        Assert.NotNull(levelCamera.SpeedEffect);
        Assert.Equal(LevelCameraPlaceholder.DefaultFieldOfView, levelCamera.LevelVirtualCamera.FieldOfView);
    }
}
