/*
 * Drives a NavigationAgent over a small square navigation mesh and checks when a move request is
 * accepted, when arrival is reported and what a refusal leaves behind. The constructor builds the
 * host and the mesh that the tests share, and Walker adds an agent to it. Frames are then run by
 * hand, so a test can tell the frame of the request from the one after it. The last test samples
 * points through NavMeshNavigation on the same surface.
 */
using System.Numerics;
using Kestrune.Client.Level.Navigation;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Navigation;

public sealed class NavigationAgentTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay());
    private readonly HostScope _scope;
    private readonly NavMeshSurface _surface;

    /// <summary>
    /// The host is entered before any scene object is created, and the walkable square is added
    /// before the surface is built from it.
    /// </summary>
    public NavigationAgentTests()
    {
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        var ground = new SceneObject("ground");
        // A flat square from -5 to 5 in x and z at height 0; the tests choose targets inside or
        // outside these edges.
        ground.AddComponent<NavMeshWalkable>().Vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)];
        _surface = ground.AddComponent<NavMeshSurface>();
        _surface.BuildNavMesh();
    }

    private NavigationAgent Walker()
    {
        var owner = new SceneObject("walker");
        owner.AddComponent<NavMeshAgent>().Speed = 4f;
        return owner.AddComponent<NavigationAgent>();
    }

    [Fact]
    public void Arrival_is_heard_once_with_the_requested_point_and_ends_the_request()
    {
        var walker = Walker();
        var heard = new List<Vector3>();
        walker.OnTargetReached.Add(heard.Add);
        var target = new Vector3(2f, 0.4f, 1f);

        Assert.True(walker.RequestMoveToTarget(target));
        // The way is about 2.24 units at speed 4, so 120 frames (some 3.4 seconds) leave many
        // after arrival in which a second report would show.
        for (int i = 0; i < 120; i++)
        {
            _host.RunFrame(1f / 35f);
        }

        // The listener hears the point as requested, height 0.4 included, while the walker itself
        // ends on the ground at height 0.
        Assert.Equal([target], heard);
        Assert.False(walker.AnyMovementRequested);
        Assert.True(walker.IsStopped);
        Assert.Equal(new Vector3(2f, 0f, 1f), walker.Transform.Position);
    }

    // The agent's path is still being computed in the frame of its request, so even a target already within the
    // stopping distance is reached only the frame after; the animator hears the speed in both.
    [Fact]
    public void A_target_within_the_stopping_distance_is_reached_only_the_frame_after_the_request()
    {
        var walker = Walker();
        walker.Agent!.StoppingDistance = 1f;
        walker.animator = walker.SceneObject.AddComponent<StateAnimator>();
        walker.animator.AddParameter("Speed", AnimatorParameterKind.Float);
        // Seeded with 5 so that a later 0 proves the agent wrote the parameter; it is seeded again
        // before the next frame for the same reason.
        walker.animator.SetFloat(NavigationAgent.SpeedParam, 5f);
        var heard = new List<Vector3>();
        walker.OnTargetReached.Add(heard.Add);
        var target = new Vector3(0.5f, 0f, 0f);

        Assert.True(walker.RequestMoveToTarget(target));
        // Only the component is updated here, not the whole host, so this stands for the frame of
        // the request.
        walker.UpdateFrame();

        Assert.Empty(heard);
        Assert.Equal(target, walker.CurrentTarget);
        Assert.Equal(0f, walker.animator.GetFloat(NavigationAgent.SpeedParam));
        walker.animator.SetFloat(NavigationAgent.SpeedParam, 5f);
        _host.RunFrame(1f / 35f);
        Assert.Equal([target], heard);
        _host.RunFrame(1f / 35f);

        Assert.Equal([target], heard);
        Assert.Null(walker.CurrentTarget);
        Assert.Equal(0f, walker.animator.GetFloat(NavigationAgent.SpeedParam));
    }

    [Fact]
    public void A_refused_request_leaves_the_previous_target_and_stop_state_as_they_were()
    {
        var walker = Walker();
        var first = new Vector3(3f, 0f, 0f);
        Assert.True(walker.RequestMoveToTarget(first));

        // z = 20 lies far beyond the mesh edge at 5, so the request is refused.
        Assert.False(walker.RequestMoveToTarget(new Vector3(0f, 0f, 20f)));

        Assert.Equal(first, walker.CurrentTarget);
        Assert.True(walker.AnyMovementRequested);
    }

    [Theory]
    // Range 0 samples the origin only: on the ground it is found, far off it is not after 30 attempts.
    [InlineData(1f, 0f, 1f, true)]
    [InlineData(0f, 0f, 9f, false)]
    public void A_point_of_range_zero_is_sampled_at_the_origin_only(float x, float y, float z, bool found)
    {
        var navigation = new SceneObject("navigation").AddComponent<NavMeshNavigation>();
        navigation.navMeshSurfaces = [_surface];

        // The point at z = 9 is 4 units off the mesh; on failure the out value is zero, not the
        // origin asked for.
        Assert.Equal(found, navigation.GetPoint(new Vector3(x, y, z), 0f, NavigationWorld.AllAreas, out var point));
        Assert.Equal(found ? new Vector3(x, y, z) : Vector3.Zero, point);
    }

    public void Dispose()
    {
        // The host is disposed while its scope is still entered; the scope goes last.
        _host.Dispose();
        _scope.Dispose();
    }
}
