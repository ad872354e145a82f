/*
 * Checks how the mixing camera picks a leader among its registered cameras, how it weights them
 * over time and what its output shows. Each test gets a new rig from the constructor, makes its
 * cameras with the Camera helper, registers them with a blend scale and then advances time by hand
 * through Step or UpdateState. No time passes for the blend otherwise, so every expected weight
 * follows from the seconds passed in.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Playback;

/// <summary>The mixing camera's blend of the cameras registered with it.</summary>
public sealed class MixingCameraTests : HeadlessHost
{
    private readonly MixingCamera _mixing;

    public MixingCameraTests()
    {
        // The virtual camera is added before the mixing camera on the same object; the tests read
        // the blended result through Output.
        var rig = new SceneObject("rig");
        rig.AddComponent<VirtualCamera>();
        _mixing = rig.AddComponent<MixingCamera>();
    }

    [Fact]
    public void One_live_camera_is_output_exactly_and_registering_it_again_changes_only_its_blend_scale()
    {
        VirtualCamera field = Camera("field", new Vector3(1f, 2f, 3f), priority: 5);
        _mixing.AddCamera(field, 1f, null);
        _mixing.Step(1f);
        _mixing.Step(1f / 60f);

        Assert.Equal(new Vector3(1f, 2f, 3f), _mixing.State.Position);
        Assert.Equal(MixingCamera.LeadingPriority, _mixing.Output!.Priority);
        // The weight is read before the second registration, so the check below shows that the
        // blend under way was kept and not started afresh.
        float weight = _mixing.CameraStates[field].CurrentBlend;
        _mixing.AddCamera(field, 0.5f, null);
        Assert.Equal(0.5f, _mixing.CameraStates[field].BlendTimeScale);
        Assert.Equal(weight, _mixing.CameraStates[field].CurrentBlend);
    }

    [Fact]
    public void A_camera_of_blend_scale_zero_leads_with_full_weight_in_the_same_update_and_one_of_scale_one_takes_a_second()
    {
        VirtualCamera field = Camera("field", Vector3.Zero, priority: 5);
        _mixing.AddCamera(field, 1f, null);
        // Two seconds are more than the one second a scale of 1 needs, so the field camera has
        // settled before the cut is registered.
        _mixing.Step(2f);
        VirtualCamera cut = Camera("cut", new Vector3(0f, 0f, 10f), priority: 50);
        _mixing.AddCamera(cut, 0f, null);

        _mixing.UpdateState(1f / 60f);

        Assert.Same(cut, _mixing.Leader);
        Assert.Equal(1f, _mixing.CameraStates[cut].CurrentBlend);
        Assert.Equal(0f, _mixing.CameraStates[field].CurrentBlend);
        VirtualCamera slow = Camera("slow", new Vector3(0f, 0f, 20f), priority: 60);
        _mixing.AddCamera(slow, 1f, null);
        // Half of the one-second blend leaves the weight somewhere between; the wide range leaves
        // the curve's shape open. The next half second completes it at 1.
        _mixing.UpdateState(0.5f);
        Assert.InRange(_mixing.CameraStates[slow].CurrentBlend, 0.1f, 0.9f);
        _mixing.UpdateState(0.5f);
        Assert.Equal(1f, _mixing.CameraStates[slow].CurrentBlend, 3);
    }

    [Fact]
    public void The_first_camera_is_shown_at_once_rather_than_faded_in_from_the_origin()
    {
        _mixing.AddCamera(Camera("field", new Vector3(0f, 13f, -12f), priority: -1), 1f, null);

        _mixing.Step(1f / 60f);
        _mixing.Step(1f / 60f);

        // A fade from the origin would leave the output short of (0, 13, -12) after two sixtieths
        // of a second.
        Assert.Equal(new Vector3(0f, 13f, -12f), _mixing.Output!.Transform.Position);
    }

    [Fact]
    public void Of_two_cameras_of_equal_priority_the_one_registered_first_leads()
    {
        VirtualCamera first = Camera("first", Vector3.Zero, priority: 7);
        VirtualCamera second = Camera("second", new Vector3(0f, 0f, 10f), priority: 7);
        _mixing.AddCamera(first, 1f, null);
        _mixing.AddCamera(second, 1f, null);

        _mixing.UpdateState(1f / 60f);

        Assert.Same(first, _mixing.Leader);
    }

    [Fact]
    public void Without_a_registered_camera_it_steps_aside()
    {
        _mixing.Step(1f / 60f);
        Assert.Equal(MixingCamera.IdlePriority, _mixing.Output!.Priority);
    }

    private static VirtualCamera Camera(string name, Vector3 position, int priority)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        camera.Priority = priority;
        return camera;
    }
}
