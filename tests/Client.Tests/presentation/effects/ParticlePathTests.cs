/*
 * Checks an object that travels a closed loop of waypoints, in which segment 0 runs from the last
 * waypoint back to the first. MakePath builds the loop, a test then places the object by overall
 * progress or by waypoint and fraction, and frames move it on. Index, fraction and local position
 * have to agree throughout, also at speed 0 and on segments without length.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Effects;

public sealed class ParticlePathTests : HeadlessHost
{
    [Fact]
    public void Half_way_round_two_waypoints_four_apart_lands_at_the_start_of_the_second_segment()
    {
        var path = MakePath(Vector3.Zero, new Vector3(4f, 0f, 0f));
        // The loop is 8 long, 4 out and 4 back. Half of it uses up segment 0 exactly, and the
        // boundary is reported as the start of segment 1, not the end of segment 0.
        path.SetOverallProgress(0.5f);
        Assert.Equal((1, 0f), (path.CurrentWaypointIndex, path.SegmentFraction));
        Assert.Equal(Vector3.Zero, path.Transform.LocalPosition);
    }

    /// <summary>
    /// The perimeter is 8, so 0.3 is 2.4 units: segment 0 takes 2, and 0.4 of 2 is a fraction of
    /// 0.2. Both 1 and -3 give the start of the loop.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, 0.2f)]
    [InlineData(0.625f, 2, 0.5f)]
    [InlineData(1f, 0, 0f)]
    [InlineData(-3f, 0, 0f)]
    public void Overall_progress_walks_the_segments_in_waypoint_order(float progress, int index, float fraction)
    {
        // A square of side 2: segment k runs from waypoint k - 1 into k.
        var path = MakePath(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f), new Vector3(0f, 2f, 0f));
        path.SetOverallProgress(progress);
        Assert.Equal(index, path.CurrentWaypointIndex);
        Assert.Equal(fraction, path.SegmentFraction, 5);
    }

    [Fact]
    public void The_object_travels_the_loop_at_its_speed_in_unscaled_time_and_set_speed_keeps_its_fraction()
    {
        var path = MakePath(Vector3.Zero, new Vector3(6f, 0f, 0f));
        path.speed = 6f;
        path.GoToWaypoint(1, 0f);
        // Stopping game time shows that the movement uses unscaled time.
        Host.Time.TimeScale = 0f;
        RunFrames(31);
        // 30 frames of 1/60 s at 6 units a second: half way from waypoint 0 to 1.
        Assert.Equal(3f, path.Transform.LocalPosition.X, 3);
        path.SetSpeed(12f);
        Assert.Equal(0.5f, path.SegmentFraction, 3);
        // Half of 6 units is left; at 12 a second it takes 15 frames, so the sixteenth wraps into
        // segment 0.
        RunFrames(16);
        Assert.Equal(0, path.CurrentWaypointIndex);
    }

    [Fact]
    public void A_speed_of_zero_or_a_segment_of_length_zero_keeps_the_object_in_place_without_nan()
    {
        var path = MakePath(Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 0f));
        path.speed = 5f;
        // A quarter of the 8 units is 2, along segment 0 from x = 4 back to x = 2; the segment
        // between the equal points adds nothing.
        path.SetOverallProgress(0.25f);
        path.SetSpeed(0f);
        RunFrames(10);
        Assert.Equal(new Vector3(2f, 0f, 0f), path.Transform.LocalPosition);

        path.GoToWaypoint(2, 0.5f);
        RunFrames(3);
        Assert.False(float.IsNaN(path.Transform.LocalPosition.X));
        Assert.Equal(new Vector3(4f, 0f, 0f), path.Transform.LocalPosition);

        path.SetSpeed(5f);
        path.GoToWaypoint(2, 0f);
        RunFrames(2);
        // With a positive speed a segment of length 0 is passed at once.
        Assert.NotEqual(2, path.CurrentWaypointIndex);
        Assert.False(float.IsNaN(path.Transform.LocalPosition.X));
    }

    private static ParticlePath MakePath(params Vector3[] points)
    {
        var root = new SceneObject("Loop");
        var waypoints = points.Select((p, i) =>
        {
            var point = new SceneObject($"W{i}").Transform;
            point.SetParent(root.Transform);
            point.LocalPosition = p;
            return point;
        }).ToArray();
        var mover = new SceneObject("Particle");
        // The mover is a sibling of the waypoints, so their local positions can be compared
        // directly.
        mover.Transform.SetParent(root.Transform);
        var path = mover.AddComponent<ParticlePath>();
        path.waypoints = waypoints;
        return path;
    }
}
