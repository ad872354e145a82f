/*
 * Tests how the runner's CameraManager turns view requests into a live virtual camera, and what
 * its Tick does to the lens, the speed lines and the wind sound. The constructor builds a UI
 * camera with a manually updated brain, then the fixture, then a manager with a running and a
 * fixed camera, both disabled. Requests take effect on the rig at once, while anything that
 * depends on speed needs a Tick, and blending shows only after the brain is updated. Movement and
 * StartPointWithCamera add the squad and the spawn camera for the tests that need them.
 */
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Cameras;

/// <summary>The runner's cameras: which one is live for each view, the fixed camera, and the running camera's lens by speed.</summary>
public sealed class CameraManagerTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly CameraManager _cameras;
    private readonly VirtualCamera _running;
    private readonly VirtualCamera _fixed;
    private readonly ThirdPersonFollow _follow;
    private readonly CameraBrain _brain;

    public CameraManagerTests()
    {
        var view = new SceneObject("ui camera");
        var camera = view.AddComponent<Camera>();
        _brain = view.AddComponent<CameraBrain>();
        // The brain moves only when a test calls UpdateNow, so the blend state can be read at an
        // exact point.
        _brain.ManualUpdate = true;
        var service = new SceneObject("ui camera service").AddComponent<UiCameraService>();
        service.Camera = camera;
        // The camera service is built before the fixture, which receives Ruzizo.UiCamera.
        TemplatelessTiers.Only(Ruzizo.UiCamera).Use(Ruzizo.UiCamera, () => service).BuildNow(ServiceTier.Core);
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-cameras"), null, Ruzizo.UiCamera);
        _cameras = new SceneObject("cameras").AddComponent<CameraManager>();
        _running = Disabled("running");
        _follow = _running.SceneObject.AddComponent<ThirdPersonFollow>();
        _fixed = Disabled("fixed");
        _cameras._runningCamera = _running;
        _cameras._fixedCamera = _fixed;
        _level.Registry.RegisterObject(_cameras);
    }

    [Fact]
    public void Each_view_makes_its_camera_alone_live_and_asking_for_it_again_changes_nothing()
    {
        var spawn = StartPointWithCamera();

        _cameras.SubmitCameraRequest(CameraView.Spawning, hardCut: true);
        Assert.Same(spawn, Host.Rig.LiveCamera);
        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);
        Assert.Same(_running, Host.Rig.LiveCamera);
        // The former camera is disabled, not just outranked by the new one.
        Assert.False(spawn.Enabled);

        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);
        Assert.Equal((CameraView.Running, _running), (_cameras.CurrentCameraView, Host.Rig.LiveCamera));
        // The rig lists only the running camera although the spawn and fixed ones exist too,
        // because those are disabled.
        Assert.Equal([_running], Host.Rig.VirtualCameras);
    }

    [Fact]
    public void A_fixed_request_places_the_fixed_camera_and_sets_no_view_so_the_running_view_switches_back()
    {
        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);

        // The request resets the current view to None. That is why the later request for Running
        // counts as a change of view and not as a repeat that would be ignored.
        _cameras.SubmitFixedCameraRequest(new Vector3(0f, 5f, -10f), new Vector3(0f, 5f, 0f), 40f, hardCut: true);

        Assert.Equal((CameraView.None, _fixed), (_cameras.CurrentCameraView, Host.Rig.LiveCamera));
        Assert.Equal(new Vector3(0f, 5f, -10f), _fixed.Transform.Position);
        Assert.Equal(40f, _fixed.FieldOfView);
        // From (0, 5, -10) towards (0, 5, 0) the direction is straight along +Z, so the rotation
        // must leave the Z axis where it is, within float tolerance.
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, _fixed.Transform.Rotation)) < 1e-4f);
        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);
        Assert.Same(_running, Host.Rig.LiveCamera);
    }

    [Fact]
    public void Without_a_start_point_the_spawn_view_is_an_error_and_the_view_stays_as_it_was()
    {
        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);

        // No start point has been set, so there is no spawn camera to switch to. The failure is
        // logged and not thrown.
        _cameras.SubmitCameraRequest(CameraView.Spawning, hardCut: true);

        Assert.Contains(_level.Log.Lines, line => line.Text.Contains(CameraManager.MissingSpawnCamera, StringComparison.Ordinal));
        Assert.Equal(CameraView.Running, _cameras.CurrentCameraView);
        // The view still reads Running, yet no camera is live any more, so CurrentCameraView alone
        // does not tell whether a camera is active.
        Assert.Null(Host.Rig.LiveCamera);
        // A value outside the enum is treated as a programming error and throws, unlike the
        // missing start point.
        Assert.Throws<ArgumentOutOfRangeException>(() => _cameras.SubmitCameraRequest((CameraView)7, hardCut: false));
    }

    /// <summary>
    /// The values run in a straight line up to speed 100 and stay there. At 50 the share is 0.5, so
    /// the field of view is 65 + 0.5 × 10 = 70, the arm 2.5 - 0.5 × 0.5 = 2.25 and the distance 6 -
    /// 0.5 × 1 = 5.5; 250 gives the same as 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 65f, 2.5f, 6f, false)]
    [InlineData(50f, 70f, 2.25f, 5.5f, true)]
    [InlineData(100f, 75f, 2f, 5f, true)]
    [InlineData(250f, 75f, 2f, 5f, true)]
    public void While_running_the_lens_and_follow_come_from_the_speed_and_speed_lines_from_the_blur(float speed, float fov, float arm, float distance, bool lines)
    {
        var movement = Movement(speed);
        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);

        // One tick is enough for the exact values, so the first tick takes the speed as it is and
        // does not smooth it up from zero.
        _cameras.Tick(new Dt { Fixed = 0.01f });

        Assert.Equal(fov, _running.FieldOfView, 3);
        Assert.Equal((arm, distance), (MathF.Round(_follow.ArmLength, 3), MathF.Round(_follow.CameraDistance, 3)));
        Assert.Equal(lines, movement.SpeedLinesEnabled);
    }

    [Fact]
    public void The_smoothed_speed_moves_nine_tenths_of_the_way_each_step_and_out_of_the_run_the_lines_go_off()
    {
        var movement = Movement(0f);
        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);
        // This tick settles the smoothed speed at 0, the starting point for the step measured
        // below.
        _cameras.Tick(new Dt { Fixed = 0.01f });
        movement.speedConfig.baseSpeed = 100f;
        // Makes the changed base speed the squad's current speed; the next tick then sees 100,
        // which is 1 when normalised.
        movement.CharacterSpeed!.ResetForTrackStart();

        _cameras.Tick(new Dt { Fixed = 0.01f });
        // From 0 towards 1 in a single step: 0 + 0.9 × (1 - 0) = 0.9.
        Assert.Equal(0.9f, _cameras.DampenedNormalizedSpeed, 4);
        Assert.True(movement.SpeedLinesEnabled);

        // A fixed camera ends the running view, and the next tick switches the lines off even
        // though the squad's speed has not changed.
        _cameras.SubmitFixedCameraRequest(Vector3.Zero, Vector3.UnitZ, 60f, hardCut: false);
        _cameras.Tick(new Dt { Fixed = 0.01f });
        Assert.False(movement.SpeedLinesEnabled);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible.
    /// </summary>
    public enum CutCase
    {
        SwitchView,
        RepeatView,
        Fixed,
    }

    // The brain starts on the spawn camera; each case then asks for a camera with or without a hard cut. A hard cut leaves
    // nothing to blend from, so the brain takes the new camera at once.
    [Theory]
    [InlineData(CutCase.SwitchView, false, true)]
    [InlineData(CutCase.SwitchView, true, false)]
    [InlineData(CutCase.RepeatView, false, true)]
    [InlineData(CutCase.RepeatView, true, false)]
    [InlineData(CutCase.Fixed, false, true)]
    [InlineData(CutCase.Fixed, true, false)]
    public void A_hard_cut_takes_the_asked_camera_at_once_and_otherwise_the_brain_blends(CutCase request, bool hardCut, bool blends)
    {
        var brain = _brain;
        // The spawn camera stands well away from (0, 3, -6), the position shared by the running
        // and fixed cameras, so the same distance check serves every case.
        StartPointWithCamera().Transform.Position = new Vector3(0f, 0f, -20f);
        _running.Transform.Position = new Vector3(0f, 3f, -6f);
        _cameras.SubmitCameraRequest(CameraView.Spawning, hardCut: true);
        // Lets the brain take up the spawn camera first; without a current camera there would be
        // nothing to blend from.
        brain.UpdateNow();

        switch (request)
        {
            case CutCase.SwitchView:
                _cameras.SubmitCameraRequest(CameraView.Running, hardCut);
                break;
            case CutCase.RepeatView:
                // Asking again for the view under way: only a hard cut changes anything.
                _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);
                // Starts the blend, so the repeated request arrives while it is under way. A soft
                // repeat lets it go on, a hard one ends it.
                brain.UpdateNow();
                _cameras.SubmitCameraRequest(CameraView.Running, hardCut);
                break;
            case CutCase.Fixed:
                _cameras.SubmitFixedCameraRequest(new Vector3(0f, 3f, -6f), Vector3.Zero, 50f, hardCut);
                break;
        }

        brain.UpdateNow();
        Assert.Equal(blends, brain.IsBlending);
        Assert.True(brain.TryGetOutput(out var position, out _));
        // During a blend the output has not yet reached the target; after a cut it is there within
        // a thousandth of a unit.
        Assert.Equal(blends, Vector3.Distance(position, new Vector3(0f, 3f, -6f)) > 1e-3f);
    }

    [Fact]
    public void The_wind_loop_plays_while_the_squad_runs_and_stops_on_any_other_view()
    {
        // Started before the first tick so that the sound facade records the post.
        var sounds = SoundFacade.Start();
        Movement(50f);

        _cameras.SubmitCameraRequest(CameraView.Running, hardCut: false);
        _cameras.Tick(new Dt { Fixed = 0.01f });
        // A second tick in the same view must not post the loop again: the list below still has a
        // single entry.
        _cameras.Tick(new Dt { Fixed = 0.01f });
        Assert.Equal(["gp_runner_wind_hard_loop"], sounds.Posted);
        Assert.False(sounds.Player.Results[0].PostedActions[0].IsCancelled);

        _cameras.SubmitFixedCameraRequest(Vector3.Zero, Vector3.UnitZ, 60f, hardCut: false);
        _cameras.Tick(new Dt { Fixed = 0.01f });
        // The loop is stopped by cancelling the very action that started it.
        Assert.True(sounds.Player.Results[0].PostedActions[0].IsCancelled);
    }

    /// <summary>
    /// Registers a squad whose base speed is set before Init runs. The speed lines start switched
    /// off, so finding them on means that a tick enabled them.
    /// </summary>
    private CharacterMovement Movement(float speed)
    {
        var root = new SceneObject("squad");
        var movement = root.AddComponent<CharacterMovement>();
        movement.speedLinesRoot = new SceneObject("speed lines");
        movement.speedLinesRoot.SetActive(false);
        movement.speedConfig = new SpeedConfig { baseSpeed = speed };
        _level.Registry.RegisterObject(movement);
        movement.Init();
        return movement;
    }

    /// <summary>
    /// Sets the start point as the registry's template, which is where the spawn view finds its
    /// camera. Tests that skip this call have no spawn camera.
    /// </summary>
    private VirtualCamera StartPointWithCamera()
    {
        var start = new SceneObject("start point").AddComponent<StartPoint>();
        start.camera = Disabled("spawn");
        _level.Registry.StartPointTemplate = start;
        return start.camera;
    }

    /// <summary>
    /// Cameras start disabled so that none is live until a request enables it.
    /// </summary>
    private static VirtualCamera Disabled(string name)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Enabled = false;
        return camera;
    }
}
