/*
 * Exercises the particle side of an effect: a root with a child particle system, its curve-bound
 * start speed, emitter sizing, run-to-end modes and the attractor that pulls particles to a
 * target. MakeEffect builds the root and child, and MakeAttracted narrows that to a single burst
 * that nothing but the attractor moves. Tests configure first, usually run a frame, call Play on
 * the root, then step the host and read the particle system. Single and StepTo let a test follow
 * one particle by its age. Frames run at a sixtieth of a second unless RunFrame is given a time,
 * and a zero-time frame lets hooks see the latest state.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Vfx;

public sealed class ParticleVfxTests : UiHost
{
    /// <summary>
    /// The parameter value 3 scales a constant but is the time at which a curve is read. Two
    /// constants 1 and 3 give 3 and 9, while the two curves give 2 × 1.5 = 3 and 2 × 3 = 6, so
    /// there the multiplier counts once.
    /// </summary>
    [Theory]
    [InlineData(MinMaxCurveMode.Constant, 6f, 6f)]
    [InlineData(MinMaxCurveMode.Curve, 6f, 6f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 3f, 9f)]
    [InlineData(MinMaxCurveMode.TwoCurves, 3f, 6f)]
    public void A_bound_parameter_drives_the_start_speed_through_its_curve(MinMaxCurveMode mode, float low, float high)
    {
        var curve = mode switch
        {
            MinMaxCurveMode.Constant => new MinMaxCurve(2f),
            // 1.5 at time 3; the multiplier 2 counts twice.
            MinMaxCurveMode.Curve => new MinMaxCurve(2f, AnimationCurve.Constant(0f, 5f, 1.5f)),
            MinMaxCurveMode.TwoConstants => new MinMaxCurve(1f, 3f),
            _ => new MinMaxCurve(2f, AnimationCurve.Constant(0f, 5f, 1.5f), AnimationCurve.Constant(0f, 5f, 3f)),
        };
        var (root, vfx) = MakeEffect(new SceneObject("Effect"));
        vfx.BindStartSpeed(RootVfx.Parameter.General, curve);

        root.SetParameter(RootVfx.Parameter.General, 3f);

        var speed = vfx.PS.Main.StartSpeed;
        // The second argument picks the place between the two ends: 0 gives the low one and 1 the
        // high one. Modes with a single value must answer the same for both.
        Assert.Equal(low, speed.Evaluate(0f, 0f), 4);
        Assert.Equal(high, speed.Evaluate(0f, 1f), 4);
    }

    [Fact]
    public void An_animated_emitter_outside_a_canvas_follows_the_functional_radius_times_the_curve()
    {
        var (root, vfx) = MakeEffect(new SceneObject("Effect"));
        vfx.PS.Main.Duration = 1f;
        vfx.PS.Shape.ShapeType = ParticleShapeType.Sphere;
        // The curve rises from 0 to 1 over the cycle, so its value equals the elapsed share of the
        // duration and the expected size can be computed from the system's own time.
        vfx.AnimateEmitterSize(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        RunFrames();
        root.Play();

        RunFrames(30);
        // The effect's frame hook runs before the particle step: it sees the cycle time of the frame before.
        Host.RunFrame(0f);

        // Thirty frames are about half of the one-second cycle, so the radius is near 50 of the
        // functional radius 100. It is compared with the system's time rather than a fixed number.
        Assert.Equal(100f * vfx.PS.Time / vfx.PS.Main.Duration, vfx.PS.Shape.Radius, 2);
        // The shape is switched while playing. A box is sized by its full side, so the factor is
        // 200 where the sphere's radius had 100.
        vfx.PS.Shape.ShapeType = ParticleShapeType.Box;
        Host.RunFrame(0f);
        Assert.Equal(200f * vfx.PS.Time / vfx.PS.Main.Duration, vfx.PS.Shape.Scale.Y, 2);
    }

    [Fact]
    public void Outside_a_canvas_without_animation_or_parameter_the_emitter_keeps_its_size()
    {
        var (root, vfx) = MakeEffect(new SceneObject("Effect"));
        vfx.PS.Shape.ShapeType = ParticleShapeType.Sphere;
        vfx.PS.Shape.Radius = 3f;
        RunFrames();

        root.Play();
        RunFrames(5);

        Assert.Equal(3f, vfx.PS.Shape.Radius);
    }

    /// <summary>
    /// The child stretches over its 200 by 100 parent. The box is turned 90 degrees about Y, which
    /// lays its Z extent along the rectangle's width, hence 200 in Z and 100 in Y. No frame runs
    /// after Play, so the fit must be done within that call.
    /// </summary>
    [Fact]
    public void In_a_canvas_a_box_emitter_covers_the_rectangle()
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Effect", canvas.RectTransform);
        rect.SizeDelta = new Vector2(200f, 100f);
        var (root, vfx) = MakeEffect(rect.SceneObject);
        RunFrames();

        root.Play();

        Assert.Equal(ParticleShapeType.Box, vfx.PS.Shape.ShapeType);
        Assert.Equal(new Vector3(1f, 100f, 200f), vfx.PS.Shape.Scale);
        Assert.Equal(new Vector3(0f, 90f, 0f), vfx.PS.Shape.Rotation);
    }

    [Fact]
    public void Wait_then_kill_keeps_emitting_for_the_wait_then_clears_and_an_override_kills_at_once()
    {
        var (root, vfx) = MakeEffect(new SceneObject("Effect"));
        root.RunToEndMode = RootVfx.StopMode.WaitThenKill;
        // At a sixtieth of a second per frame, 0.35 seconds are 21 frames: the check after 20
        // still finds emission, and two more frames pass the limit.
        root.WaitTime = 0.35f;
        RunFrames();
        root.Play();
        RunFrames(3);

        root.RunToEnd();
        RunFrames(20);
        Assert.True(vfx.PS.IsEmitting);
        int before = vfx.PS.ParticleCount;
        Assert.True(before > 0);
        RunFrames(2);
        // The particles live one second and fewer than 30 frames have run since Play, so a count
        // of zero comes from clearing and not from old age.
        Assert.Equal(0, vfx.PS.ParticleCount);
        Assert.False(root.IsPlaying());

        // The root still says WaitThenKill. The child's override wins, and the count is zero
        // without a frame after RunToEnd.
        vfx.OverrideRunToEndMode(RootVfx.StopMode.KillImmediately);
        root.Play();
        RunFrames(3);
        root.RunToEnd();
        Assert.Equal(0, vfx.PS.ParticleCount);
        Assert.False(vfx.PS.IsEmitting);
    }

    [Fact]
    public void An_unknown_stop_mode_is_refused()
    {
        var (_, vfx) = MakeEffect(new SceneObject("Effect"));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => vfx.RunToEnd((RootVfx.StopMode)9, 1f));

        Assert.Equal("stopMode", error.ParamName);
    }

    /// <summary>
    /// With a lifetime of 2, a threshold of 0.5 starts the flight at age 1, so age 1.5 is its
    /// middle and x is 300 of 600. An offset of 0.5 makes the flight longer than the life that is
    /// left, so the particle is still short of the target at 1.99. A threshold of 1 is reached only
    /// at death, so the particle stays where it was born.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void An_attracted_particle_flies_from_its_threshold_age_and_lands_at_the_end_of_its_flight(float threshold, float offset)
    {
        var (root, vfx, attractor) = MakeAttracted(lifetime: 2f);
        attractor.ActivationThreshold = threshold;
        attractor.DurationOffset = offset;
        attractor.TargetPosition = new Vector3(600f, 0f, 0f);
        RunFrames();
        root.Play();
        Host.RunFrame(0.05f);

        var born = Single(vfx.PS).Position;
        StepTo(vfx.PS, age: 0.95f);
        Assert.Equal(born, Single(vfx.PS).Position);
        StepTo(vfx.PS, age: 1.5f);
        var halfway = Single(vfx.PS).Position.X;
        StepTo(vfx.PS, age: 1.99f);
        var end = Single(vfx.PS).Position.X;

        if (threshold >= 1f)
        {
            Assert.Equal(born.X, halfway);
            Assert.Equal(born.X, end);
        }
        else if (offset == 0f)
        {
            Assert.Equal(300f, halfway, 0);
            Assert.True(end > 599f, $"end {end}");
        }
        else
        {
            Assert.True(halfway < 150f && end > 200f && end < 599f, $"halfway {halfway}, end {end}");
        }
    }

    /// <summary>
    /// Three particles leave in one burst and live 30 frames, so 60 frames cover all arrivals. The
    /// first-arrival callback must still count one, while the other counts each particle.
    /// </summary>
    [Fact]
    public void The_first_arrival_is_told_once_per_enable_and_every_vanished_particle_once()
    {
        var (root, vfx, attractor) = MakeAttracted(lifetime: 0.5f, count: 3);
        attractor.ActivationThreshold = 0f;
        attractor.TargetPosition = new Vector3(1000f, 0f, 0f);
        RunFrames();
        int first = 0;
        int any = 0;
        root.Play();
        attractor.OnFirstParticleArrivedCallback += () => first++;
        attractor.OnAnyParticleArrivedCallback += () => any++;

        RunFrames(60);

        Assert.Equal(1, first);
        Assert.Equal(3, any);
        Assert.Equal(0, vfx.PS.ParticleCount);
    }

    [Fact]
    public void The_first_arrival_is_told_on_the_frame_a_particle_comes_within_200_of_the_target()
    {
        var (root, vfx, attractor) = MakeAttracted(lifetime: 1f);
        attractor.ActivationThreshold = 0f;
        var target = new Vector3(1000f, 0f, 0f);
        attractor.TargetPosition = target;
        RunFrames();
        int first = 0;
        root.Play();
        attractor.OnFirstParticleArrivedCallback += () => first++;

        float before = float.MaxValue;
        float distance = float.MaxValue;
        // The limit of 200 steps is two seconds, twice the lifetime, so a missing callback ends in
        // a failed assert and not an endless loop.
        for (int frame = 0; frame < 200 && first == 0; frame++)
        {
            Host.RunFrame(0.01f);
            // Single fails unless exactly one particle is alive, so frames without one are
            // skipped. Keeping the previous distance shows that the callback came on the very
            // frame that crossed 200.
            if (vfx.PS.ParticleCount > 0)
            {
                before = distance;
                distance = Vector3.Distance(Single(vfx.PS).Position, target);
            }
        }

        Assert.Equal(1, first);
        Assert.True(distance < 200f && before >= 200f, $"told at {distance}, the frame before at {before}");
    }

    /// <summary>
    /// The system sits at (100, 0, 0) without rotation or scale, so the world target (150, 20, 0)
    /// becomes (50, 20, 0) in its space. The destination is asked for directly, without playing.
    /// </summary>
    [Fact]
    public void A_local_system_flies_to_a_world_target_converted_into_its_space()
    {
        var (_, vfx, attractor) = MakeAttracted(lifetime: 1f);
        vfx.PS.Main.SimulationSpace = ParticleSimulationSpace.Local;
        vfx.Transform.Position = new Vector3(100f, 0f, 0f);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(150f, 20f, 0f);
        attractor.Target = target.Transform;

        Assert.Equal(new Vector3(50f, 20f, 0f), attractor.GetDestinationPosition());
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 20f, 4f)]
    [InlineData(ParticleSimulationSpace.Local, 10f, 2f)] // the drawer's scale also scales the system's own space
    public void A_system_drawn_by_a_ui_particle_takes_its_destination_through_that_drawers_scales(
        ParticleSimulationSpace space, float x, float y)
    {
        var (root, vfx, attractor) = MakeAttracted(lifetime: 1f);
        vfx.PS.Main.SimulationSpace = space;
        var drawer = root.SceneObject.AddComponent<UiParticle>();
        drawer.AddParticleSystem(vfx.PS);
        drawer.Transform.LocalScale = new Vector3(2f);
        drawer.Scale = 4f;
        // The attractor was enabled before the drawer existed, so it is switched off and on to go
        // through enabling again with the drawer in place.
        attractor.Enabled = false;
        attractor.Enabled = true;
        attractor.TargetPosition = new Vector3(40f, 8f, 0f);

        Assert.Equal(new Vector3(x, y, 0f), attractor.GetDestinationPosition());
    }

    /// <summary>Ages the particle to <paramref name="age"/>, then runs a frame without time so that the attractor sees that age.</summary>
    private void StepTo(ParticleSystem system, float age)
    {
        // The last step is shortened to the time still missing, so the age does not overshoot;
        // this matters for 1.99 of a lifetime of 2. The margin of 0.001 absorbs rounding. The age
        // asked for must lie below the lifetime, or Single fails once the particle is gone.
        while (Single(system).StartLifetime - Single(system).RemainingLifetime < age - 0.001f)
        {
            Host.RunFrame(MathF.Min(0.01f, age - (Single(system).StartLifetime - Single(system).RemainingLifetime)));
        }
        Host.RunFrame(0f);
    }

    /// <summary>
    /// The buffer has room for four so that a surplus particle shows up in the count instead of
    /// being cut off.
    /// </summary>
    private static Particle Single(ParticleSystem system)
    {
        var buffer = new Particle[4];
        Assert.Equal(1, system.GetParticles(buffer));
        return buffer[0];
    }

    private static (RootVfx Root, ParticleSystemV2Vfx Vfx) MakeEffect(SceneObject rootObject)
    {
        var root = rootObject.AddComponent<RootVfx>();
        var child = rootObject.Transform is RectTransform rect ? RectTransform.Create("Particles", rect).SceneObject : new SceneObject("Particles", root.Transform);
        if (child.Transform is RectTransform childRect)
        {
            // Anchors at the corners with no size difference make the child's rectangle equal to
            // its parent's.
            childRect.AnchorMin = Vector2.Zero;
            childRect.AnchorMax = Vector2.One;
            childRect.SizeDelta = Vector2.Zero;
        }
        var system = child.AddComponent<ParticleSystem>();
        system.Main.StartLifetime = 1f;
        system.Emission.RateOverTime = 30f;
        child.AddComponent<ParticleSystemRenderer>();
        var vfx = child.AddComponent<ParticleSystemV2Vfx>();
        // The children are collected last, once the components are in place, because Play does not
        // look for later ones.
        root.UpdateChildrenList();
        return (root, vfx);
    }

    /// <summary>
    /// No speed, shape, rate or looping is left, so one burst at time 0 is the sole source of
    /// particles and any movement comes from the attractor.
    /// </summary>
    private static (RootVfx Root, ParticleSystemV2Vfx Vfx, ParticleAttractor Attractor) MakeAttracted(float lifetime, int count = 1)
    {
        var (root, vfx) = MakeEffect(new SceneObject("Effect"));
        var system = vfx.PS;
        system.Main.StartLifetime = lifetime;
        system.Main.StartSpeed = 0f;
        system.Main.Looping = false;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Shape.Enabled = false;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new ParticleBurst(0f, count)]);
        var attractor = vfx.SceneObject.AddComponent<ParticleAttractor>();
        // The attractor was added after MakeEffect had collected the children, so they are
        // collected again.
        root.UpdateChildrenList();
        return (root, vfx, attractor);
    }
}
