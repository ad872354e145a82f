/*
 * Checks two camera-side components: one that replaces blend times for chosen cameras, and one
 * that turns pupils towards a target. The overrider keeps an in and an out duration for each
 * camera and answers through GetBlendOverride, which the rig reaches by a single shared hook. That
 * hook is installed and removed as the component is switched on and off, so the order of these
 * changes matters in the second test. The pupil test lets frames run and reads the result from the
 * renderer's own material.
 */
using System.Numerics;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Motion.Camera;

public sealed class BlendOverrideAndPupilTests : HeadlessHost
{
    private static readonly CameraBlendDefinition s_default = new(CameraBlendStyle.EaseInOut, 1f);

    private static VirtualCamera Camera(string name) => new SceneObject(name).AddComponent<VirtualCamera>();

    /// <summary>
    /// Only the out time of the camera being left and the in time of the one being entered count. 3
    /// and 1 give 2; a negative side is skipped, so -1 and 2 give 2; with both negative the default
    /// of 1 stays. Zero is a real override and gives an instant blend.
    /// </summary>
    [Theory]
    [InlineData(3f, -1f, -1f, 1f, 2f)]
    [InlineData(-1f, -1f, -1f, 2f, 2f)]
    [InlineData(-1f, 3f, -1f, -1f, 1f)]
    [InlineData(0f, 2f, -1f, -1f, 0f)]
    [InlineData(3f, 5f, 4f, 1f, 2f)]
    public void A_blend_lasts_the_mean_of_the_sides_that_have_an_override(float fromOut, float fromIn, float toOut, float toIn, float seconds)
    {
        var overrider = new SceneObject("Overrider").AddComponent<CameraBlendOverrider>();
        var from = Camera("From");
        var to = Camera("To");
        // The method takes the in time before the out time, the reverse of the order in the data
        // rows.
        overrider.AddBlendOverrideDurations(from, fromIn, fromOut);
        overrider.AddBlendOverrideDurations(to, toIn, toOut);

        var blend = overrider.GetBlendOverride(from, to, s_default, null!);

        Assert.Equal(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, seconds), blend);
    }

    [Fact]
    public void Both_durations_negative_remove_the_entry_and_the_rig_asks_only_an_enabled_overrider()
    {
        var overrider = new SceneObject("Overrider").AddComponent<CameraBlendOverrider>();
        var from = Camera("From");
        var to = Camera("To");
        overrider.AddBlendOverrideDurations(to, 2f, 3f);
        overrider.AddBlendOverrideDurations(to, -1f, -1f);
        Assert.Equal(s_default, overrider.GetBlendOverride(from, to, s_default, null!));

        Assert.Same(overrider, CameraBlendOverrider.Instance);
        Assert.NotNull(Host.Rig.BlendOverride);
        overrider.AddBlendOverrideDurations(to, 0.5f, -1f);
        Assert.Equal(0.5f, Host.Rig.BlendOverride!(from, to, s_default, null!).Time);

        CameraBlendOverride other = (_, _, blend, _) => blend;
        overrider.Enabled = false;
        Assert.Null(Host.Rig.BlendOverride);
        Host.Rig.BlendOverride = other;
        // Enabling takes the hook over from whatever was there, and disabling clears it without
        // putting the earlier one back.
        overrider.Enabled = true;
        overrider.Enabled = false;
        Assert.Null(Host.Rig.BlendOverride);
        Host.Rig.BlendOverride = other;
        // The component is already disabled, so deactivating its object does not disable it a
        // second time and the foreign hook stays.
        overrider.SceneObject.SetActive(false);
        Assert.Same(other, Host.Rig.BlendOverride);

        // A second overrider installs itself; disabling the first leaves it installed.
        overrider.SceneObject.SetActive(true);
        overrider.Enabled = true;
        var second = new SceneObject("Second").AddComponent<CameraBlendOverrider>();
        second.AddBlendOverrideDurations(to, 0.25f, -1f);
        overrider.Enabled = false;
        Assert.Equal(0.25f, Host.Rig.BlendOverride!(from, to, s_default, null!).Time);
    }

    /// <summary>
    /// The first three numbers are the target's offset from the head. Straight up gives no turn,
    /// sideways gives 90 degrees and equal up and forward gives 45; each angle is divided by 33.
    /// Distance plays no part, as an offset of 3 straight up still gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0f, 90f / 33f)]
    [InlineData(0f, 1f, 1f, -45f / 33f, 0f)]
    public void Each_pupil_takes_the_turn_from_the_heads_up_axis_to_its_target(float x, float y, float z, float placementX, float placementY)
    {
        var shared = new Material(Shader.Default) { Name = "Eyes" };
        shared.SetVector(PupilLookAt.PupilPlacementL, Vector4.Zero);
        var face = new SceneObject("Face");
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var head = new SceneObject("Head", face.Transform);
        head.Transform.Position = new Vector3(0f, 1f, 0f);
        var target = new SceneObject("Target");
        // Raised by 1 like the head, so the row values remain offsets from the head and not world
        // positions.
        target.Transform.Position = new Vector3(x, y + 1f, z);
        var eyes = face.AddComponent<PupilLookAt>();
        eyes.PupilsRenderer = renderer;
        eyes.Head = head.Transform;
        eyes.LookAtPointL = target.Transform;

        // The placement is worked out during frames, so it can only be read after some have run.
        RunFrames(2);

        var placement = eyes.PupilMaterial!.GetVector(PupilLookAt.PupilPlacementL);
        Assert.Equal(placementX, placement.X, 4);
        Assert.Equal(placementY, placement.Y, 4);
        Assert.NotSame(shared, eyes.PupilMaterial);
        Assert.Equal(Vector4.Zero, shared.GetVector(PupilLookAt.PupilPlacementL));
    }
}
