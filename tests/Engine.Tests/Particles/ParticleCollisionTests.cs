/*
 * Drops a single particle onto collision planes and checks where it is and how it moves after one
 * frame of 0.25 s. Faller makes the stopped system with its particle, Plane makes a transform
 * whose up side is the front, and Only reads the particle back. The constructor's frame must come
 * first so that the next one counts in full. Planes have to be added between Faller and that next
 * frame.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Particles;

public sealed class ParticleCollisionTests : EngineTest
{
    private readonly Particle[] _buffer = new Particle[4];

    // The host's first frame has no time: past it, a frame of 0.25 s moves the particles 0.25 s.
    public ParticleCollisionTests() => RunFrames(1);

    // A stopped system at (0, 2, 0) whose one particle flies straight down at 10 units a second.
    private ParticleSystem Faller(ParticleSimulationSpace space)
    {
        var system = new SceneObject("Rings").AddComponent<ParticleSystem>();
        // Stopped so that it emits nothing by itself; Emit still works on a stopped system, and
        // its particle goes on moving.
        system.Stop();
        system.Transform.Position = new Vector3(0f, 2f, 0f);
        system.Main.SimulationSpace = space;
        system.Main.StartLifetime = 10f;
        system.Main.StartSpeed = 10f;
        system.Shape.Enabled = false;
        system.Shape.Rotation = Vector3.Zero;
        // With the shape off, particles leave along the system's Z axis, and a quarter turn about
        // X points that axis to -Y. The transform and start values are set before Emit because the
        // particle takes them at birth.
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        system.Emit(1);
        return system;
    }

    private static Transform Plane(string name, Vector3 position, Quaternion? rotation = null)
    {
        var plane = new SceneObject(name).Transform;
        plane.Position = position;
        plane.Rotation = rotation ?? Quaternion.Identity;
        return plane;
    }

    private Particle Only(ParticleSystem system)
    {
        Assert.Equal(1, system.GetParticles(_buffer));
        return _buffer[0];
    }

    /// <summary>
    /// A local particle's position is relative to the system, so only the transform makes it
    /// comparable with world heights.
    /// </summary>
    private static Vector3 WorldPosition(ParticleSystem system, Particle particle) =>
        system.Main.SimulationSpace == ParticleSimulationSpace.Local
            ? Vector3.Transform(particle.Position, system.Transform.LocalToWorld)
            : particle.Position;

    /// <summary>
    /// From 0.5 below the board, a bounce of 0.5 gives a height of 0.25 and a speed of 5. Dampening
    /// of 0.5 also halves the speed but leaves the height at 0.5.
    /// </summary>
    [Theory]
    [InlineData("world space, full bounce", ParticleSimulationSpace.World, 1f, 0f, 0.5f, 10f)]
    [InlineData("local space, full bounce", ParticleSimulationSpace.Local, 1f, 0f, 0.5f, 10f)]
    [InlineData("half bounce", ParticleSimulationSpace.World, 0.5f, 0f, 0.25f, 5f)]
    [InlineData("dampened", ParticleSimulationSpace.World, 1f, 0.5f, 0.5f, 5f)]
    public void A_particle_falling_through_a_plane_comes_back_above_it_by_the_bounce_and_dampening(
        string variant, ParticleSimulationSpace space, float bounce, float dampen, float heightAfter, float speedAfter)
    {
        var system = Faller(space);
        system.Collision.Enabled = true;
        system.Collision.Bounce = bounce;
        system.Collision.Dampen = dampen;
        system.Collision.AddPlane(Plane("Board", Vector3.Zero));

        // 0.25 s carries it 2.5 units down: 0.5 below the board, so it comes back above by the bounce share of that.
        RunFrames(1, 0.25f);

        var particle = Only(system);
        Assert.True(MathF.Abs(WorldPosition(system, particle).Y - heightAfter) < 1e-4f, $"{variant}: at {WorldPosition(system, particle)}");
        var velocity = space == ParticleSimulationSpace.Local ? system.Transform.TransformDirection(particle.Velocity) : particle.Velocity;
        Assert.True(Vector3.Distance(new Vector3(0f, speedAfter, 0f), velocity) < 1e-3f, $"{variant}: moving {velocity}");
    }

    [Fact]
    public void Without_collision_enabled_or_behind_a_plane_a_particle_passes_and_planes_keep_their_order()
    {
        var switchedOff = Faller(ParticleSimulationSpace.World);
        switchedOff.Collision.AddPlane(Plane("Board", Vector3.Zero));
        var behind = Faller(ParticleSimulationSpace.World);
        behind.Collision.Enabled = true;
        // Its front faces down: the falling particle starts behind it.
        behind.Collision.AddPlane(Plane("Ceiling", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)));

        RunFrames(1, 0.25f);

        // 2 - 10 × 0.25 = -0.5: both particles fell on unhindered.
        Assert.Equal(-0.5f, Only(switchedOff).Position.Y, 4);
        Assert.Equal(-0.5f, Only(behind).Position.Y, 4);

        var first = Plane("First", Vector3.Zero);
        var second = Plane("Second", Vector3.One);
        behind.Collision.AddPlane(first);
        behind.Collision.AddPlane(second);
        // Removing the ceiling moves the other two planes down to 0 and 1, which makes 2 the first
        // index out of range.
        behind.Collision.RemovePlane(0);
        Assert.Equal([first, second], Enumerable.Range(0, behind.Collision.PlaneCount).Select(behind.Collision.GetPlane));
        Assert.Throws<ArgumentOutOfRangeException>(() => behind.Collision.GetPlane(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => behind.Collision.Dampen = 1.5f);
    }

    [Fact]
    public void A_slanted_plane_turns_the_bounce_along_its_normal_and_a_clone_keeps_its_planes()
    {
        var system = Faller(ParticleSimulationSpace.World);
        system.Collision.Enabled = true;
        // The turned normal is (-0.707, 0.707, 0). Reflecting (0, -10, 0) about it adds 14.14
        // times the normal, which gives (-10, 0, 0).
        var slope = Plane("Slope", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        system.Collision.AddPlane(slope);

        RunFrames(1, 0.25f);

        // Straight down onto a 45° slope leaves sideways, along the slope's downhill.
        var velocity = Only(system).Velocity;
        Assert.True(Vector3.Distance(new Vector3(-10f, 0f, 0f), velocity) < 1e-3f, velocity.ToString());

        var copy = Cloning.Clone(system);
        Assert.NotSame(system.Collision, copy.Collision);
        Assert.True(copy.Collision.Enabled);
        // The clone has a collision module of its own, but that module refers to the same plane
        // transform and not to a copy of it.
        Assert.Same(slope, copy.Collision.GetPlane(0));
    }

    [Fact]
    public void Colliding_in_a_grown_system_allocates_nothing()
    {
        var system = Faller(ParticleSimulationSpace.World);
        system.Collision.Enabled = true;
        system.Collision.AddPlane(Plane("Board", Vector3.Zero));
        // Takes the first moving frame and the first bounce out of the measurement, so that what
        // they allocate does not count.
        RunFrames(1, 0.25f);

        long bytes = Allocations.During(() => RunFrames(30, 0.05f));

        Assert.Equal(0, bytes);
    }
}
