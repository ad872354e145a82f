/*
 * Checks how a camera brain picks a virtual camera and moves the real camera to it, by a cut or a
 * blend. The constructor puts a brain with a one-second linear blend on a camera, and tests add
 * virtual cameras, run frames at 60 a second and read the real camera's position. The highest
 * priority is live, with ties going to the one enabled last. Creation order therefore matters in
 * these tests, as does running a frame before a second camera appears, since the first one shown
 * is cut to.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Rig;

public sealed class CameraRigTests : UiTest
{
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraRigTests()
    {
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _brain = _camera.SceneObject.AddComponent<CameraBrain>();
        _brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
    }

    [Fact]
    public void The_brain_cuts_to_the_first_live_camera_then_blends_to_a_higher_priority_one()
    {
        var wide = MakeVirtualCamera("Wide", 10, new Vector3(0f, 0f, -10f), fieldOfView: 60f);
        RunFrames();
        Assert.Equal(new Vector3(0f, 0f, -10f), _camera.Transform.Position);
        Assert.False(_brain.IsBlending);

        var close = MakeVirtualCamera("Close", 20, new Vector3(6f, 0f, -10f), fieldOfView: 30f);
        // Thirty frames are half a second, so the weight is 0.5: x is halfway from 0 to 6, and the
        // field of view halfway from 60 to 30.
        RunFrames(30);

        Assert.Same(close, Host.Rig.LiveCamera);
        Assert.True(_brain.IsBlending);
        Assert.Same(wide, _brain.BlendFrom);
        Assert.Equal(3f, _camera.Transform.Position.X, 3);
        Assert.Equal(45f, _camera.FieldOfView, 3);

        // The total of 61 frames carries the blend past its full second.
        RunFrames(31);
        Assert.False(_brain.IsBlending);
        Assert.Equal(6f, _camera.Transform.Position.X, 3);
        Assert.Equal(30f, _camera.FieldOfView, 3);
    }

    [Fact]
    public void A_camera_is_shown_by_the_first_enabled_brain_and_can_be_forced_to_what_it_last_showed()
    {
        var shown = MakeVirtualCamera("Shown", 10, new Vector3(2f, 1f, -4f));
        var waiting = MakeVirtualCamera("Waiting", 5, Vector3.Zero);
        // Before its first frame the brain has shown nothing, so there is no output to copy.
        Assert.False(_brain.TryGetOutput(out _, out _));
        RunFrames();

        // The waiting camera is not live, yet it still gets the brain that would show it.
        Assert.Same(_brain, Host.Rig.FindPotentialTargetBrain(waiting));
        Assert.True(_brain.TryGetOutput(out var position, out var rotation));
        waiting.ForceCameraPosition(position, rotation);
        Assert.Equal(shown.Transform.Position, waiting.Transform.Position);

        _brain.Enabled = false;
        Assert.Null(Host.Rig.FindPotentialTargetBrain(waiting));
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_enabled_last()
    {
        var first = MakeVirtualCamera("First", 10, Vector3.Zero);
        var second = MakeVirtualCamera("Second", 10, Vector3.UnitX);
        // The live camera is worked out on request, without a frame in between.
        Assert.Same(second, Host.Rig.LiveCamera);

        // Both cameras are switched off and on, and the first one last, which reverses the order
        // of creation.
        second.Enabled = false;
        second.Enabled = true;
        first.Enabled = false;
        first.Enabled = true;

        Assert.Same(first, Host.Rig.LiveCamera);
    }

    [Fact]
    public void The_rigs_blend_override_chooses_each_blend_from_the_pair_and_the_default()
    {
        var calls = new List<string>();
        var from = MakeVirtualCamera("From", 10, Vector3.Zero);
        RunFrames();
        // Set only after the first cut, so the list holds just the two later changes. The with
        // expression alters a copy, which is why the second call still receives the default time
        // of 1.
        Host.Rig.BlendOverride = (a, b, defaultBlend, owner) =>
        {
            calls.Add($"{a.Name}>{b.Name} {defaultBlend.Style} {defaultBlend.Time} {owner.Name}");
            return defaultBlend with { Time = b.Name == "Slow" ? 4f : 0f };
        };

        var slow = MakeVirtualCamera("Slow", 20, new Vector3(8f, 0f, 0f));
        RunFrames(60);
        // One second of the four chosen for Slow gives a weight of 0.25, and 8 * 0.25 = 2.
        Assert.Equal(2f, _camera.Transform.Position.X, 3);
        Assert.Equal(4f, _brain.ActiveBlend.Time);

        var instant = MakeVirtualCamera("Instant", 30, new Vector3(-5f, 0f, 0f));
        RunFrames();

        // One entry for each change shows that the override is not asked again on every frame of a
        // blend.
        Assert.Equal(new[] { "From>Slow Linear 1 Camera", "Slow>Instant Linear 1 Camera" }, calls);
        Assert.False(_brain.IsBlending);
        Assert.Equal(-5f, _camera.Transform.Position.X, 3);
        Assert.NotNull(from);
        Assert.NotNull(slow);
        Assert.NotNull(instant);
    }

    [Fact]
    public void A_reset_brain_cuts_to_the_next_camera_and_a_blend_begun_mid_blend_starts_from_that_picture()
    {
        MakeVirtualCamera("A", 10, Vector3.Zero);
        RunFrames();
        var b = MakeVirtualCamera("B", 20, new Vector3(10f, 0f, 0f));
        RunFrames(30);
        Assert.Equal(5f, _camera.Transform.Position.X, 3);

        var c = MakeVirtualCamera("C", 30, new Vector3(5f, 10f, 0f));
        RunFrames(30);
        // The new blend starts from a mixed picture at (5, 0, 0), not from a camera. Halfway to
        // (5, 10, 0) is (5, 5, 0), whereas starting from B would give x = 7.5.
        Assert.Null(_brain.BlendFrom);
        Assert.Equal(new Vector3(5f, 5f, 0f), Rounded(_camera.Transform.Position));

        // Disabling C makes B live again. Without the reset this would begin a one-second blend
        // instead of reaching B within one frame.
        _brain.ResetState();
        c.Enabled = false;
        RunFrames();
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(10f, 0f, 0f), Rounded(_camera.Transform.Position));
        Assert.NotNull(b);
    }

    /// <summary>
    /// With a duration of 1, elapsed time equals the fraction t. The expected weights agree with
    /// 3t² - 2t³ for EaseInOut, t² and t³ for EaseIn and HardIn, and 1 - (1 - t)² and 1 - (1 - t)³
    /// for EaseOut and HardOut.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseIn, 0.5f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseOut, 0.5f, 0.75f)]
    [InlineData(CameraBlendStyle.HardIn, 0.5f, 0.125f)]
    [InlineData(CameraBlendStyle.HardOut, 0.5f, 0.875f)]
    [InlineData(CameraBlendStyle.Cut, 0.1f, 1f)]
    public void Blend_styles_weigh_the_new_camera(CameraBlendStyle style, float elapsed, float weight)
    {
        Assert.Equal(weight, new CameraBlendDefinition(style, 1f).WeightAt(elapsed), 5);
    }

    private static Vector3 Rounded(Vector3 value) => new(MathF.Round(value.X, 3), MathF.Round(value.Y, 3), MathF.Round(value.Z, 3));

    private static VirtualCamera MakeVirtualCamera(string name, int priority, Vector3 position, float fieldOfView = 60f)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Transform.Position = position;
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
