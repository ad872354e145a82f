/*
 * Steps particle systems through frames of known length and checks emission, lifetime, stopping,
 * copying, cloning and curve values. MakeSystem turns play on awake off and emits nothing by rate
 * unless asked, so a test's bursts and its call to Play decide when particles appear. The timed
 * tests run one frame before Play, because the host's first frame has no time. After that they
 * count frames of 1/60 s or pass their own length to Host.RunFrame, and read the result through
 * ParticleCount or Snapshot.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Particles;

public sealed class ParticleSystemTests : UiTest
{
    /// <summary>
    /// The total is count times cycles. Bursts start at 0.05 s and repeat after 0.025 s, so 12
    /// cycles end at 0.325 s, well inside the 60 frames. The lifetime of 10 s lets none die before
    /// the count, and 0 cycles emit nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5)]
    [InlineData(2, 12, 24)]
    [InlineData(10, 10, 100)]
    [InlineData(3, 0, 0)]
    public void A_repeated_burst_emits_its_count_once_per_cycle(int count, int cycles, int expected)
    {
        var system = MakeSystem(lifetime: 10f);
        system.Emission.SetBursts([new ParticleBurst(0.05f, count, cycles, 0.025f)]);
        RunFrames();

        system.Play();
        RunFrames(60);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_in_the_step_that_reaches_their_time_and_an_unlikely_one_never()
    {
        var system = MakeSystem(lifetime: 10f);
        system.Emission.SetBursts([new ParticleBurst(0.1f, 3), new ParticleBurst(0f, 7, Probability: 0f)]);
        RunFrames();
        system.Play();

        Host.RunFrame(0.09f);
        Assert.Equal(0, system.ParticleCount);
        // The clock goes 0.09, 0.11, 0.41 s: the burst at 0.1 s falls into the second step and is
        // not repeated in the third.
        Host.RunFrame(0.02f);
        Assert.Equal(3, system.ParticleCount);
        Host.RunFrame(0.3f);
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void The_rate_emits_per_second_of_scaled_time_and_a_looping_cycle_goes_on()
    {
        var system = MakeSystem(lifetime: 100f, duration: 0.5f, rate: 10f);
        RunFrames();
        system.Play();

        // 21 × 0.05 s = 1.05 s covers two cycles of 0.5 s. At ten a second that makes 10.5, and
        // the half particle is not emitted.
        for (int i = 0; i < 21; i++)
        {
            Host.RunFrame(0.05f);
        }
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsEmitting);

        Host.Time.TimeScale = 0f;
        RunFrames(5);
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void A_cycle_that_does_not_loop_stops_emitting_at_its_end_and_stops_playing_with_its_last_particle()
    {
        var system = MakeSystem(lifetime: 0.5f, duration: 1f, rate: 0f);
        system.Main.Looping = false;
        system.Emission.SetBursts([new ParticleBurst(0.9f, 2)]);
        RunFrames();
        system.Play();

        // 61 frames end just past the 1 s cycle. The burst at 0.9 s lives until about 1.4 s, so
        // the system still plays; 31 more frames reach 1.53 s, when its particles are gone.
        RunFrames(61);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.Equal(2, system.ParticleCount);

        RunFrames(31);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Stopping_keeps_the_live_particles_flying_unless_they_are_cleared()
    {
        var system = MakeSystem(lifetime: 10f, speed: 60f);
        system.Emission.SetBursts([new ParticleBurst(0f, 4)]);
        RunFrames();
        system.Play();
        RunFrames(2);

        system.Stop();
        var before = Snapshot(system)[0].Position;
        RunFrames(6);

        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Assert.Equal(4, system.ParticleCount);
        // Six frames are 0.1 s, which at 60 units a second makes 6 units.
        Assert.Equal(6f, Vector3.Distance(before, Snapshot(system)[0].Position), 3);

        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Particles_copied_out_and_back_keep_the_changes_and_a_spent_one_leaves_at_the_next_step()
    {
        var system = MakeSystem(lifetime: 10f, speed: 0f);
        system.Emission.SetBursts([new ParticleBurst(0f, 3)]);
        RunFrames();
        system.Play();
        RunFrames(2);

        var buffer = new Particle[system.Main.MaxParticles];
        int count = system.GetParticles(buffer);
        buffer[0].Position = new Vector3(5f, 6f, 7f);
        // This only marks the particle as spent. The change reaches the system through
        // SetParticles, and the particle stays there until the next step.
        buffer[1].RemainingLifetime = 0f;
        system.SetParticles(buffer, count);
        Assert.Equal(new Vector3(5f, 6f, 7f), Snapshot(system)[0].Position);

        RunFrames();
        var after = Snapshot(system);
        Assert.Equal(2, after.Length);
        Assert.Equal(new Vector3(5f, 6f, 7f), after[0].Position);
        // The survivors' seeds and the marked particle's seed are three different values, so the
        // one that left is the marked one.
        Assert.Equal(3, after.Select(p => p.RandomSeed).Append(buffer[1].RandomSeed).Distinct().Count());
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Takes the frame without time before the first Run, so that all runs see the same three
        // frames.
        RunFrames();
        Particle[] Run(int seed)
        {
            // Seeded before the system is made, as the host's generator is shared and moves on
            // with each draw.
            Host.Random.Seed(seed);
            var system = MakeSystem(lifetime: 10f);
            system.Main.StartSpeed = new MinMaxCurve(1f, 9f);
            system.Shape.ShapeType = ParticleShapeType.Sphere;
            system.Emission.SetBursts([new ParticleBurst(0f, 5)]);
            system.Play();
            RunFrames(3);
            return Snapshot(system);
        }

        Assert.Equal(Run(7).Select(p => p.Position), Run(7).Select(p => p.Position));
        Assert.NotEqual(Run(7).Select(p => p.Position), Run(8).Select(p => p.Position));
    }

    [Fact]
    public void A_box_shape_turned_a_quarter_about_y_spreads_its_scale_over_x_and_y()
    {
        var system = MakeSystem(lifetime: 10f, speed: 0f);
        system.Shape.ShapeType = ParticleShapeType.Box;
        // The turn swaps X and Z: the scale of 200 spreads over X as ±100, 100 stays on Y as ±50,
        // and 1 becomes ±0.5 on Z. The checks allow 0.01 for rounding.
        system.Shape.Rotation = new Vector3(0f, 90f, 0f);
        system.Shape.Scale = new Vector3(1f, 100f, 200f);
        system.Emission.SetBursts([new ParticleBurst(0f, 200)]);
        RunFrames();
        system.Play();
        RunFrames(2);

        var positions = Snapshot(system).Select(p => p.Position).ToArray();
        Assert.All(positions, p => Assert.True(MathF.Abs(p.X) <= 100.01f && MathF.Abs(p.Y) <= 50.01f && MathF.Abs(p.Z) <= 0.51f, $"{p}"));
        // The bounds alone would also hold if all particles sat in the centre; this shows that
        // they fill the box.
        Assert.True(positions.Max(p => p.X) > 80f && positions.Max(p => p.Y) > 40f);
    }

    [Fact]
    public void Local_particles_move_with_their_system_and_world_particles_stay_where_they_were_born()
    {
        var local = MakeSystem(lifetime: 10f, speed: 0f);
        var world = MakeSystem(lifetime: 10f, speed: 0f);
        world.Main.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var system in new[] { local, world })
        {
            system.Shape.Enabled = false;
            system.Emission.SetBursts([new ParticleBurst(0f, 1)]);
            system.Transform.Position = new Vector3(10f, 0f, 0f);
        }
        RunFrames();
        local.Play();
        world.Play();
        RunFrames(2);

        // Both particles were born at X = 10, and no frame runs after the systems move. ToWorld
        // applies the present transform to the local particle and leaves the world particle at its
        // birthplace.
        local.Transform.Position = new Vector3(50f, 0f, 0f);
        world.Transform.Position = new Vector3(50f, 0f, 0f);
        local.ToWorld(Snapshot(local)[0], out var localAt, out _);
        world.ToWorld(Snapshot(world)[0], out var worldAt, out _);

        Assert.Equal(50f, localAt.X, 3);
        Assert.Equal(10f, worldAt.X, 3);
    }

    [Fact]
    public void Playing_with_children_starts_the_child_systems_too()
    {
        var parent = MakeSystem(lifetime: 10f);
        var child = new SceneObject("Child", parent.Transform).AddComponent<ParticleSystem>();
        child.Main.PlayOnAwake = false;
        RunFrames();

        parent.Play();
        Assert.True(child.IsPlaying);
        // Stopping the parent alone leaves the child playing. The plain Stop after it still
        // reaches the child, though the parent has already stopped.
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void A_clone_keeps_every_module_setting()
    {
        var system = MakeSystem(lifetime: 2f, speed: 3f, duration: 0.5f, rate: 0f);
        system.Main.Looping = false;
        system.Main.MaxParticles = 7;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.SetBursts([new ParticleBurst(0.1f, 4, 2, 0.2f)]);
        system.Shape.ShapeType = ParticleShapeType.Box;
        system.Shape.Scale = new Vector3(1f, 2f, 3f);
        var sprite = Sprite.Whole("spark", Texture2D.Filled("spark", 2, 2, Color.White));
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.AddSprite(sprite);

        var copy = Cloning.Clone(system);

        // The copy owns its modules, while the sprite in its sheet is the same object as in the
        // source.
        Assert.NotSame(system.Main, copy.Main);
        Assert.Equal((0.5f, false, false, 7, ParticleSimulationSpace.World), (copy.Main.Duration, copy.Main.Looping, copy.Main.PlayOnAwake, copy.Main.MaxParticles, copy.Main.SimulationSpace));
        Assert.Equal(2f, copy.Main.StartLifetime.Evaluate(0f));
        Assert.Equal(0f, copy.Emission.RateOverTime.Evaluate(0f));
        Assert.Equal(new ParticleBurst(0.1f, 4, 2, 0.2f), Assert.Single(Enumerable.Range(0, copy.Emission.BurstCount).Select(copy.Emission.GetBurst)));
        Assert.Equal((ParticleShapeType.Box, new Vector3(1f, 2f, 3f)), (copy.Shape.ShapeType, copy.Shape.Scale));
        Assert.True(copy.TextureSheetAnimation.Enabled);
        Assert.Same(sprite, copy.TextureSheetAnimation.GetSprite(0));
    }

    /// <summary>
    /// At time 0.5 rising gives 1 and flat gives 0. Curve: 2 × 1 = 2. TwoCurves: halfway between 0
    /// and 1, times 3, is 1.5. TwoConstants: a quarter of the way from 1 to 5 is 2.
    /// </summary>
    [Theory]
    [InlineData(MinMaxCurveMode.Constant, 0.5f, 0.5f, 3f)]
    [InlineData(MinMaxCurveMode.Curve, 0.5f, 0.5f, 2f)]
    [InlineData(MinMaxCurveMode.TwoCurves, 0.5f, 0.5f, 1.5f)]
    [InlineData(MinMaxCurveMode.TwoConstants, 0f, 0.25f, 2f)]
    public void A_min_max_curve_gives_its_constant_its_curve_times_the_multiplier_or_a_blend(MinMaxCurveMode mode, float time, float blend, float expected)
    {
        var rising = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        var flat = AnimationCurve.Constant(0f, 1f, 0f);
        var curve = mode switch
        {
            MinMaxCurveMode.Constant => new MinMaxCurve(3f),
            MinMaxCurveMode.Curve => new MinMaxCurve(2f, rising),
            MinMaxCurveMode.TwoCurves => new MinMaxCurve(3f, flat, rising),
            _ => new MinMaxCurve(1f, 5f),
        };

        Assert.Equal(expected, curve.Evaluate(time, blend), 4);
    }

    private ParticleSystem MakeSystem(float lifetime, float speed = 1f, float duration = 5f, float rate = 0f)
    {
        var system = new SceneObject("Particles").AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.StartLifetime = lifetime;
        system.Main.StartSpeed = speed;
        system.Main.Duration = duration;
        system.Emission.RateOverTime = rate;
        return system;
    }

    private static Particle[] Snapshot(ParticleSystem system)
    {
        // Sized to the live count, so the array has no blank entries at its end.
        var buffer = new Particle[system.ParticleCount];
        system.GetParticles(buffer);
        return buffer;
    }
}
