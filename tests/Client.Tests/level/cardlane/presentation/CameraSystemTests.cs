/*
 * Runs the camera system over the sample rig with three lanes at x -3, 0 and 3, and checks focus,
 * pans, shakes, the UI camera and clean-up. The constructor prepares the services and the pool
 * first, because the dash camera layout is taken from the pool, and then creates the lane cameras.
 * Focus shows as camera priority: 10 for the focused lane and -1 for the others. The tests move
 * time either with the host's frames, which pans and rumbles need, or with the camera system's own
 * Tick, which places the theater camera.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Templates.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

/// <summary>The board's camera system over the sample rig: lane focus, the field camera's pans and the frame's shake.</summary>
public sealed class CameraSystemTests : HeadlessHost
{
    /// <summary>
    /// Each test makes its own temporary folder for the save data, so no state passes between
    /// tests; DisposeMore deletes it.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestrune-cameras-").FullName;
    private readonly CameraSystem _cameras;

    public CameraSystemTests()
    {
        TemplatelessTiers.Only(_dataFolder, Ruzizo.SaveGame, Ruzizo.Pooling).BuildNow(ServiceTier.Login);
        // The pool becomes ready over some frames, and the layout created below needs it.
        RunFramesUntil(() => Ruzizo.Pooling.IsReady(), 30, "the pool");
        // The sample layout must be registered with the content before its address is used to
        // create the dash cameras.
        CameraRigPlaceholder.Register(Host.Content);
        _cameras = CameraRigPlaceholder.Build(new SceneObject("theater"), Host);
        _cameras.ProvideServicesUsing(new ServiceCollection(Ruzizo.UiCamera, Ruzizo.Pooling));
        _cameras.CreateDashCameras(new AssetReference(CameraRigPlaceholder.LayoutAddress));
        _cameras.CreateLaneCameras(new Dictionary<Lane, Vector3>
        {
            [new Lane(1)] = new(-3f, 0f, 0f),
            [new Lane(2)] = new(0f, 0f, 0f),
            [new Lane(3)] = new(3f, 0f, 0f),
        });
    }

    [Fact]
    public void Lane_cameras_stand_at_their_lanes_and_focusing_the_focused_lane_again_waits_for_nothing()
    {
        Assert.Equal(-3f, _cameras.LaneCameras![new Lane(1)].Transform.Position.X);

        // A change of focus returns a delay as long as the blend, which a program can wait for;
        // focusing the same lane again changes nothing and returns null.
        var wait = Assert.IsType<DelayItem>(_cameras.FocusOnLane(new Lane(2), 0.5f));

        Assert.Equal((CameraSystem.FocusOnLaneName, 0.5f), (wait.DebugName, wait.Delay));
        Assert.Equal([-1, 10, -1], _cameras.LaneCameras.Values.Select(camera => camera.VCam!.Priority));
        Assert.Null(_cameras.FocusOnLane(new Lane(2), 0.5f));
        Assert.IsType<DelayItem>(_cameras.FocusOnNoLane(0.5f));
        Assert.All(_cameras.LaneCameras.Values, camera => Assert.Equal(-1, camera.VCam!.Priority));
    }

    /// <summary>
    /// Only a priority above zero counts as a focus to blend away from. At 0 there is nothing to
    /// wait for, yet the cameras are still set to the resting -1.
    /// </summary>
    [Fact]
    public void No_lane_focus_over_lane_cameras_at_priority_zero_waits_for_nothing_and_still_puts_them_down()
    {
        foreach (DashCameraProperties camera in _cameras.LaneCameras!.Values)
        {
            camera.VCam!.Priority = 0;
        }

        Assert.Null(_cameras.FocusOnNoLane(0.5f));
        Assert.All(_cameras.LaneCameras.Values, camera => Assert.Equal(-1, camera.VCam!.Priority));
    }

    [Fact]
    public void A_second_pan_starts_where_the_first_was_stopped()
    {
        Transform field = _cameras.DashCameraLayout!.FieldCamera!.Transform;
        _cameras.PanCameraToXPosition(4f, 1f);
        // About half of the one-second pan has run, so the camera should be near 2, midway between
        // 0 and 4.
        RunFrames(31);
        float halfway = field.Position.X;
        _cameras.PanCameraToXPosition(-4f, 1f);
        RunFrames(1);

        Assert.InRange(halfway, 1.5f, 2.5f);
        // One frame into the second pan the camera may have moved back only slightly. A start from
        // 0 or from the first target 4 would fall outside this range.
        Assert.InRange(field.Position.X, halfway - 0.5f, halfway);
        Assert.True(_cameras.IsCameraMoving());
    }

    [Fact]
    public void A_shake_pushed_in_one_frame_moves_the_camera_for_that_frame_only()
    {
        Camera camera = _cameras.TheaterCamera!;
        // Two ticks let the theater camera settle, so the position read next is its true resting
        // place.
        _cameras.Tick(1f / 60f);
        _cameras.Tick(1f / 60f);
        Vector3 still = camera.Transform.Position;

        _cameras.brainManipulator!.PushCameraShake(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        _cameras.Tick(1f / 60f);
        Vector3 shaken = camera.Transform.Position;
        // Nothing is pushed before this tick, so the offset must be gone: a shake has to be pushed
        // anew for each frame it should last.
        _cameras.Tick(1f / 60f);

        Assert.Equal(still + new Vector3(0f, 0.5f, 0f), shaken);
        Assert.Equal(still, camera.Transform.Position);
    }

    [Fact]
    public void A_rumble_added_to_the_rumble_service_moves_and_turns_the_theater_camera_while_it_lasts_then_leaves_it_still()
    {
        var rumble = new SceneObject("Rumble").AddComponent<RumbleService>();
        rumble.defaultRumbleTweaks = new RumbleConfig { Duration = 0.5f, CameraDisplacement = new Vector3(2f, 0f, 0f), CameraRotation = new Vector3(0f, 5f, 0f) };
        var slot = new ServiceDefinition<RumbleService, SaveGameService>();
        slot.SetService(rumble, null, Ruzizo.SaveGame);
        var services = new ServiceCollection();
        services.RegisterService(Ruzizo.UiCamera);
        services.RegisterService(Ruzizo.Pooling);
        services.RegisterService(slot);
        // The constructor gave the cameras no rumble slot; providing the services again with one
        // connects them to this rumble.
        _cameras.ProvideServicesUsing(services);
        Camera camera = _cameras.TheaterCamera!;
        RunFrames(2);
        _cameras.Tick(1f / 60f);
        _cameras.Tick(1f / 60f);
        (Vector3 stillAt, Quaternion stillTurned) = (camera.Transform.Position, camera.Transform.Rotation);

        rumble.AddRumble();
        // The host's frames advance the rumble, and the tick then applies it to the camera. The
        // shake is read below with no frame in between, so both use the same values.
        RunFrames(3);
        _cameras.Tick(1f / 60f);
        // The same frame's shake, as the cameras read it (its answer says only whether it changed since).
        rumble.CalculateCameraShake(out Vector3 displacement, out Quaternion rotation);

        // If the shake were zero, the comparisons below would pass with a camera that never moved.
        Assert.NotEqual(Vector3.Zero, displacement);
        Assert.NotEqual(Quaternion.Identity, rotation);
        Assert.True(Vector3.Distance(stillAt + displacement, camera.Transform.Position) < 1e-4f, $"{stillAt} + {displacement} vs {camera.Transform.Position}");
        // A dot product near 1 means nearly the same rotation. The shake stands on the left, so it
        // turns the camera after its resting rotation.
        Assert.True(Quaternion.Dot(rotation * stillTurned, camera.Transform.Rotation) > 0.99999f, camera.Transform.Rotation.ToString());

        // Sixty frames outlast the half-second rumble, after which the camera must be back where
        // it stood.
        RunFrames(60);
        _cameras.Tick(1f / 60f);
        Assert.True(Vector3.Distance(stillAt, camera.Transform.Position) < 1e-4f, camera.Transform.Position.ToString());
    }

    [Fact]
    public void A_manipulator_without_the_rig_s_brain_beside_it_logs_an_error_and_does_nothing()
    {
        // The object carries only the manipulator, so looking for the brain beside it finds
        // nothing.
        var manipulator = new SceneObject("NoBrain").AddComponent<CameraManipulator>();

        manipulator.ApplyFrame();

        Assert.Contains(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Error && entry.Text.Contains(CameraManipulator.MissingBrain, StringComparison.Ordinal));
        Assert.Null(manipulator.Brain);
    }

    [Fact]
    public void A_playing_frame_of_the_cameras_and_the_playback_allocates_nothing_between_node_starts()
    {
        var playback = new Kestrune.Client.Level.Cardlane.Playback.PlaybackSystem();
        _cameras.FocusOnLane(new Lane(1), 0.5f);
        playback.AddPlaybackItem(new DelayItem(10f, "hold"));
        var serial = new SerialSequenceEntry(0f, "cameras");
        serial.Add(new DelayItem(10f, "wait"), 0.5f);
        playback.Player.Add(serial);
        // Thirty ticks, half a second, let the focus blend run and the items start before
        // measuring, since starting may allocate. The ten-second delays outlast all 150 ticks, 2.5
        // seconds in total.
        for (int frame = 0; frame < 30; frame++)
        {
            playback.Tick(1f / 60f);
            _cameras.Tick(1f / 60f);
        }

        long allocated = Allocations.During(() =>
        {
            for (int frame = 0; frame < 120; frame++)
            {
                playback.Tick(1f / 60f);
                _cameras.Tick(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
        // Shows that the measured frames were playing ones; an idle playback could pass the zero
        // check without proving anything.
        Assert.True(playback.IsPlaying);
    }

    [Fact]
    public void The_ui_camera_draws_over_the_board_for_the_match_and_on_its_own_again_afterwards()
    {
        var uiCamera = new SceneObject("ui camera").AddComponent<Camera>();
        // The mask is kept from before the overlay, which takes the zone and board layers out of
        // it, so that the restored value can be compared.
        int everything = uiCamera.CullingMask;
        _cameras.OverlayUiCamera(uiCamera);

        Assert.Equal(CameraRenderKind.Overlay, uiCamera.RenderKind);
        Assert.False(uiCamera.Draws(Kestrune.Client.Core.Layers.LayerTable.Zone));
        Assert.False(uiCamera.Draws(Kestrune.Client.Core.Layers.LayerTable.Board));
        Assert.True(uiCamera.Draws(Kestrune.Client.Core.Layers.LayerTable.Ui));
        Assert.Contains(uiCamera, _cameras.TheaterCamera!.Stack);
        _cameras.DestroySystem();
        Assert.Equal(CameraRenderKind.Base, uiCamera.RenderKind);
        Assert.Equal(everything, uiCamera.CullingMask);
        Assert.DoesNotContain(uiCamera, _cameras.TheaterCamera.Stack);
    }

    [Fact]
    public void The_match_s_dash_camera_layout_comes_from_the_pool_under_the_camera_system_and_is_destroyed_with_it()
    {
        // The reference is kept because the system's own property is null after it is destroyed.
        DashCameraLayout layout = _cameras.DashCameraLayout!;

        Assert.Same(_cameras.Transform, layout.Transform.Parent);
        Assert.True(layout.SceneObject.ActiveSelf);
        Assert.NotNull(Ruzizo.Pooling.Get()!.GetSceneObjectPoolByInstanceId(layout.SceneObject.InstanceId));

        _cameras.DestroySystem();
        // A frame is run so the destruction can take effect before the layout and its pool are
        // asked about.
        RunFrames(1);

        Assert.False(layout.IsAlive);
        Assert.Null(_cameras.DashCameraLayout);
        Assert.Null(Ruzizo.Pooling.Get()!.GetSceneObjectPoolByInstanceId(layout.SceneObject.InstanceId));
    }

    protected override void DisposeMore() => Directory.Delete(_dataFolder, recursive: true);
}
