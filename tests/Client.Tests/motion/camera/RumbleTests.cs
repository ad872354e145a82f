/*
 * Checks how the rumble accumulator chooses, ages and samples camera shakes, and how the camera
 * man applies them. A test adds a rumble, lets time pass through Advance and then asks for the
 * shake. The accumulator reads the host's clock, so each frame must be followed by its Update.
 * CalculateCameraShake hands out a pose and also returns whether it changed since the last call,
 * so the order and number of those calls matter.
 */
using System.Numerics;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Motion.Camera;

public sealed class RumbleTests : HeadlessHost
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each begins after one frame that adds no time.
    /// </summary>
    public RumbleTests() => Host.RunFrame(0f);

    /// <summary>
    /// One number fills all three axes, which keeps the strengths easy to rank. UseUnscaledTime
    /// keeps its default, and by that these rumbles run on real time.
    /// </summary>
    private static RumbleConfig Rumble(float displacement, float rotation = 0f, float duration = 1f) => new()
    {
        Duration = duration,
        CameraDisplacement = new Vector3(displacement),
        CameraRotation = new Vector3(rotation),
    };

    /// <summary>Frames of at most 0.1 s (longer ones are clamped by the host), the accumulator updated after each.</summary>
    private void Advance(RumbleAccumulator accumulator, float seconds)
    {
        // An advance of 0.72 s becomes seven frames of 0.1 and one of 0.02. The small bound keeps
        // a rounding remainder from adding one more tiny frame.
        for (; seconds > 1e-6f; seconds -= 0.1f)
        {
            Host.RunFrame(MathF.Min(seconds, 0.1f));
            accumulator.Update();
        }
    }

    /// <summary>
    /// The cases close in on the limit from both sides: with 0.28 s left the strong rumble stays,
    /// with 0.22 s left the weak one takes over.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.28f, false)]
    [InlineData(0.22f, true)]
    [InlineData(0.2f, true)]
    public void A_weaker_rumble_replaces_the_active_one_only_in_its_last_quarter_second(float left, bool replaced)
    {
        var strong = Rumble(2f);
        var weak = Rumble(1f, duration: 3f);
        var accumulator = new RumbleAccumulator(Host.Time, null, null);
        accumulator.AddRumble(strong);
        Advance(accumulator, 1f - left);

        accumulator.AddRumble(weak);

        Assert.Same(replaced ? weak : strong, accumulator.CurrentRumble);
        // The weak rumble lasts three seconds, so the remaining time also shows that a replacement
        // starts from its full duration and a refused one leaves the running time alone.
        Assert.Equal(replaced ? 3f : left, accumulator.RemainingSeconds, 4);
    }

    /// <summary>
    /// The active rumble has displacement 2 and rotation 1. A larger displacement wins even with no
    /// rotation, equal displacements leave it to the rotation, and a full tie keeps the active one.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, true)]
    [InlineData(2f, 5f, true)]
    [InlineData(2f, 1f, false)]
    public void A_stronger_rumble_replaces_the_active_one_at_any_time(float displacement, float rotation, bool replaced)
    {
        var active = Rumble(2f, 1f);
        var request = Rumble(displacement, rotation);
        var accumulator = new RumbleAccumulator(Host.Time, null, null);
        accumulator.AddRumble(active);
        // Leaves 0.9 s, far from the last quarter second in which a weaker request would win too.
        Advance(accumulator, 0.1f);

        accumulator.AddRumble(request);

        Assert.Same(replaced ? request : active, accumulator.CurrentRumble);
    }

    [Fact]
    public void A_request_without_a_configuration_plays_the_default_or_nothing()
    {
        var fallback = Rumble(1f);
        var withDefault = new RumbleAccumulator(Host.Time, fallback, null);
        withDefault.AddRumble();
        Assert.Same(fallback, withDefault.CurrentRumble);

        var without = new RumbleAccumulator(Host.Time, null, null);
        without.AddRumble();
        Assert.Null(without.CurrentRumble);
        // With nothing active and nothing reported before, there is no change to report.
        Assert.False(without.CalculateCameraShake(out _, out _));
    }

    [Fact]
    public void A_small_turn_alone_counts_as_a_change()
    {
        var accumulator = new RumbleAccumulator(Host.Time, null, null);
        accumulator.AddRumble(Rumble(0f, 2f));
        Advance(accumulator, 0.1f);

        // The displacement stays zero here, so the result is true only if the rotation is compared
        // as well.
        Assert.True(accumulator.CalculateCameraShake(out var displacement, out _));
        Assert.Equal(Vector3.Zero, displacement);
    }

    [Fact]
    public void A_later_rumble_carries_on_the_noise_of_the_one_before()
    {
        var carried = new RumbleAccumulator(Host.Time, null, null);
        carried.AddRumble(Rumble(1f, 10f));
        // The first rumble lasts one second, so 1.2 s ends it before the second is added.
        Advance(carried, 1.2f);
        Assert.Null(carried.CurrentRumble);
        carried.AddRumble(Rumble(1f, 10f));
        Advance(carried, 0.1f);
        var fresh = new RumbleAccumulator(Host.Time, null, null);
        fresh.AddRumble(Rumble(1f, 10f));
        // Advance updates only the accumulator it is given, so carried stands still meanwhile.
        // Both are now 0.1 s into an equal rumble, and only the noise carried over can make their
        // shakes differ.
        Advance(fresh, 0.1f);

        carried.CalculateCameraShake(out var carriedShake, out _);
        fresh.CalculateCameraShake(out var freshShake, out _);

        Assert.NotEqual(freshShake, carriedShake);
    }

    [Fact]
    public void On_game_time_a_stopped_clock_freezes_the_shake()
    {
        var rumble = Rumble(1f, 10f);
        rumble.UseUnscaledTime = false;
        var accumulator = new RumbleAccumulator(Host.Time, null, null);
        accumulator.AddRumble(rumble);
        Advance(accumulator, 0.1f);
        Assert.True(accumulator.CalculateCameraShake(out var before, out _));

        Host.Time.TimeScale = 0f;
        Advance(accumulator, 0.3f);

        // False means no change since the last call, yet the out values still hold the frozen
        // pose. The 0.3 s spent at time scale 0 does not count against the duration either.
        Assert.False(accumulator.CalculateCameraShake(out var frozen, out _));
        Assert.Equal(before, frozen);
        Assert.Equal(0.9f, accumulator.RemainingSeconds, 4);
    }

    [Fact]
    public void On_real_time_a_paused_game_still_shakes_and_the_rumble_runs_out()
    {
        var rumble = Rumble(1f, 10f);
        var accumulator = new RumbleAccumulator(Host.Time, null, null);
        accumulator.AddRumble(rumble);
        Host.Time.TimeScale = 0f;

        Advance(accumulator, 0.3f);
        Assert.True(accumulator.CalculateCameraShake(out _, out _));
        Assert.Equal(0.7f, accumulator.RemainingSeconds, 4);

        // Together 1.1 s of real time, past the one-second duration although the game clock never
        // moved.
        Advance(accumulator, 0.8f);
        Assert.Null(accumulator.CurrentRumble);
    }

    // Each speed scales its own noise clock: at speed 0 that part of the shake holds still while the other moves.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void The_displacement_and_the_rotation_each_move_at_their_own_speed(float displacementSpeed, float rotationSpeed)
    {
        // Five steps of 0.1 s stay well inside two seconds, so the end of the rumble cannot move
        // either part.
        var rumble = Rumble(1f, 10f, duration: 2f);
        rumble.CameraDisplacementSpeed = displacementSpeed;
        rumble.CameraRotationSpeed = rotationSpeed;
        var accumulator = new RumbleAccumulator(Host.Time, null, null);
        accumulator.AddRumble(rumble);
        var displacements = new List<Vector3>();
        var rotations = new List<Quaternion>();
        for (int i = 0; i < 5; i++)
        {
            Advance(accumulator, 0.1f);
            accumulator.CalculateCameraShake(out var d, out var r);
            // The falloff is constant, so only the noise could move a part.
            displacements.Add(d);
            rotations.Add(r);
        }

        Assert.Equal(displacementSpeed == 0f, displacements.Distinct().Count() == 1);
        Assert.Equal(rotationSpeed == 0f, rotations.Distinct().Count() == 1);
    }

    [Fact]
    public void A_shake_stays_inside_its_amplitudes_and_reports_its_return_to_rest_once()
    {
        var rumble = Rumble(0.5f, 4f, duration: 0.5f);
        var accumulator = new RumbleAccumulator(Host.Time, null, null);
        accumulator.AddRumble(rumble);
        var moved = 0;
        for (int i = 0; i < 10; i++)
        {
            // Ten steps make 0.4 s of the half second, so the rumble is still active at each check
            // and when Clear is called.
            Advance(accumulator, 0.04f);
            if (accumulator.CalculateCameraShake(out var d, out var r))
            {
                moved++;
            }
            Assert.InRange(MathF.Abs(d.X), 0f, 0.5f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.5f);
            // Twice the arc cosine of W is the angle of the whole turn. Abs treats a quaternion
            // and its negative as the same turn, and Min keeps a W rounded above 1 from giving
            // NaN. Three axes of 4 degrees combine to at most 4 * sqrt(3), about 6.93.
            Assert.True(2f * MathF.Acos(Math.Min(1f, MathF.Abs(r.W))) * 180f / MathF.PI <= 4f * MathF.Sqrt(3f) + 0.01f);
        }
        Assert.True(moved >= 8);

        accumulator.Clear();
        // The return to the rest pose is itself a change, so it is reported once; a caller that
        // writes poses only on true still ends at rest.
        Assert.True(accumulator.CalculateCameraShake(out var rest, out var level));
        Assert.Equal(Vector3.Zero, rest);
        Assert.Equal(Quaternion.Identity, level);
        Advance(accumulator, 0.04f);
        Assert.Null(accumulator.CurrentRumble);
        Assert.False(accumulator.CalculateCameraShake(out _, out _));
    }

    [Fact]
    public void The_camera_man_puts_the_shake_on_its_targets_local_pose()
    {
        var rig = new SceneObject("Rig");
        var shaken = new SceneObject("Shaken", rig.Transform);
        var man = rig.AddComponent<FumblingCameraMan>();
        man.TargetObject = shaken.Transform;
        man.Tweaks = Rumble(1f, 5f, duration: 0.5f);
        // No configuration is passed, so the rumble has to come from Tweaks, which must be set by
        // now.
        man.RumbleAccumulator.AddRumble();

        RunFrames(3);
        Assert.NotEqual(Vector3.Zero, shaken.Transform.LocalPosition);
        // The shake goes to the child alone; the object carrying the component keeps its own pose.
        Assert.Equal(Vector3.Zero, rig.Transform.LocalPosition);

        // Long enough to outlast the half-second rumble, after which the target must be back at
        // rest exactly.
        RunFrames(40);
        Assert.Equal(Vector3.Zero, shaken.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shaken.Transform.LocalRotation);
    }
}
