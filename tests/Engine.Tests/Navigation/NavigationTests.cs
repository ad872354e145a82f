/*
 * Builds a small walkable scene and checks point sampling, the removal of a surface, and agents
 * walking on it. Floor has to run first, since sampling and SetDestination need the polygons of a
 * built surface. An agent's request is answered at once, but its path is only ready after the next
 * frame.
 */
using System.Numerics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Navigation;

public sealed class NavigationTests : EngineTest
{
    // A 10 × 10 floor of area 0 around the origin and a 2 × 2 platform of area 3 a little further on.
    private NavMeshSurface Floor()
    {
        var root = Make("ground");
        var floor = Make("floor", root).AddComponent<NavMeshWalkable>();
        floor.Vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)];
        var platform = Make("platform", root);
        platform.Transform.Position = new Vector3(10f, 1f, 0f);
        var walkable = platform.AddComponent<NavMeshWalkable>();
        walkable.Vertices = [new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, -1f)];
        // Area 3 answers to the mask bit 1 << 3; a mask of -1 has all bits set and takes both
        // areas.
        walkable.Area = 3;
        var surface = root.AddComponent<NavMeshSurface>();
        // Built last, once both walkables hang under the root; the result is two polygons, one
        // from each.
        surface.BuildNavMesh();
        return surface;
    }

    [Theory]
    // On the floor, above it within reach, past its edge within reach, out of reach, on the platform by its mask.
    [InlineData(2f, 0.5f, 1f, 1f, -1, true, 2f, 0f, 1f)]
    [InlineData(6f, 0f, 0f, 1f, -1, true, 5f, 0f, 0f)]
    [InlineData(6f, 0f, 0f, 0.5f, -1, false, 0f, 0f, 0f)]
    [InlineData(10f, 1.5f, 0f, 1f, 1 << 3, true, 10f, 1f, 0f)]
    [InlineData(2f, 0.5f, 1f, 1f, 1 << 3, false, 0f, 0f, 0f)]
    public void Sampling_finds_the_nearest_walkable_point_within_the_distance_on_the_masked_areas(
        float x, float y, float z, float distance, int mask, bool found, float hx, float hy, float hz)
    {
        Floor();

        // A miss leaves the hit position at zero. From (6, 0, 0) the floor's edge at X = 5 is 1
        // away: found within 1, missed within 0.5.
        bool sampled = Host.Navigation.SamplePosition(new Vector3(x, y, z), distance, mask, out var hit);

        Assert.Equal(found, sampled);
        Assert.Equal(new Vector3(hx, hy, hz), hit.Position);
    }

    [Fact]
    public void A_destroyed_surface_takes_its_polygons_out()
    {
        var surface = Floor();
        Assert.Equal(2, Host.Navigation.Polygons.Count);

        Kestrune.Engine.World.EngineObject.DestroyNow(surface.SceneObject);

        Assert.Empty(Host.Navigation.Polygons);
    }

    [Fact]
    public void An_agent_is_pending_in_its_request_frame_then_walks_straight_and_comes_to_rest_on_its_destination()
    {
        Floor();
        var agent = Make("walker").AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 8f;
        RunFrames();

        // Five units above the floor is out of reach, so the request is refused and leaves no
        // path. The next one, 0.5 above, is accepted and dropped onto the floor.
        Assert.False(agent.SetDestination(new Vector3(0f, 5f, 0f)));
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(4f, 0.5f, 0f)));
        Assert.True(agent.PathPending);
        Assert.Equal(new Vector3(4f, 0f, 0f), agent.Destination);

        RunFrames();
        Assert.False(agent.PathPending);
        Assert.True(agent.Transform.Position.X > 0f);
        Assert.Equal(0f, agent.Transform.Position.Z);
        float maxSpeed = 0f;
        // The bound of 300 ends the loop if the agent never arrives, so the test fails at the
        // position check instead of hanging.
        for (int i = 0; i < 300 && agent.RemainingDistance > 0f; i++)
        {
            RunFrames();
            maxSpeed = MathF.Max(maxSpeed, agent.Velocity.Length());
        }

        Assert.Equal(new Vector3(4f, 0f, 0f), agent.Transform.Position);
        // Reaching speed 2 at an acceleration of 8 takes 0.25 units, so a walk of 4 units has room
        // for full speed.
        Assert.InRange(maxSpeed, 1.9f, 2f);
    }

    [Fact]
    public void A_stopped_agent_stands_still_and_keeps_its_path()
    {
        Floor();
        var agent = Make("walker").AddComponent<NavMeshAgent>();
        RunFrames();
        agent.SetDestination(new Vector3(3f, 0f, 0f));
        agent.IsStopped = true;

        RunFrames(10);

        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
    }
}
