/*
 * Moves a trolley along a tube and checks where it ends up and which end it reports. The straight
 * tube is open, with arcs from 0 to 100 along z, while the loop wraps. Each test places the
 * trolley with a teleport before a move, because a move is relative to the current arc. The frame
 * is filled by those calls, not by the constructor.
 */
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Xunit;
using MovementResult = Kestrune.Client.Level.Runner.Track.PathTrolley.MovementResult;

namespace Kestrune.Client.Tests.Level.Runner.Track;

public sealed class PathTrolleyTests : HeadlessHost
{
    /// <summary>
    /// Going past an end reports it, while landing exactly on it does not: 90 + 10 is still within
    /// the spline, 90 + 30 is not.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 100f, MovementResult.HitSplineEnd)]
    [InlineData(2f, -5f, 0f, MovementResult.HitSplineBeginning)]
    [InlineData(90f, 10f, 100f, MovementResult.MovedWithinSpline)]
    [InlineData(5f, -5f, 0f, MovementResult.MovedWithinSpline)]
    public void On_an_open_tube_a_move_stops_at_the_ends(float from, float by, float to, MovementResult expected)
    {
        var trolley = new PathTrolley(TubeFixtures.Straight(), 0f);
        trolley.Teleport(from);

        var result = trolley.MoveDistance(by);

        Assert.Equal(expected, result);
        Assert.Equal(to, trolley.ArcPosition, 3);
        // The straight tube runs along z from the origin, so depth and arc are the same number.
        Assert.Equal(to, trolley.Position.Z, 1);
    }

    [Theory]
    [InlineData(130f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(40f, 40f)]
    public void On_an_open_tube_a_teleport_is_held_within_the_track(float to, float held)
    {
        var trolley = new PathTrolley(TubeFixtures.Straight(), 0f);

        trolley.Teleport(to);

        Assert.Equal(held, trolley.ArcPosition, 3);
    }

    [Fact]
    public void On_a_closed_tube_a_move_wraps_round_and_a_teleport_keeps_the_sign_of_its_remainder()
    {
        var tube = TubeFixtures.Loop();
        float length = tube.TotalArcLength;
        var trolley = new PathTrolley(tube, 10f);

        trolley.Teleport(length - 10f);
        // The trolley's speed of 10 for 3 time units covers 30: from 10 before the seam to 20
        // after it.
        Assert.Equal(MovementResult.HitSplineEnd, trolley.Move(3f));
        Assert.Equal(20f, trolley.ArcPosition, 2);
        trolley.Teleport(2f);
        Assert.Equal(MovementResult.HitSplineBeginning, trolley.MoveDistance(-5f));
        Assert.Equal(length - 3f, trolley.ArcPosition, 2);

        trolley.Teleport(-30f);
        // A teleport takes the plain remainder, which in C# keeps the sign of the dividend, so -30
        // is not turned into length - 30 as a move would do.
        Assert.Equal(-30f, trolley.ArcPosition);
    }

    [Fact]
    public void The_frame_follows_the_arc_and_the_wall_point_the_lateral_angle_in_degrees()
    {
        var tube = TubeFixtures.Straight();
        var trolley = new PathTrolley(tube, 0f);
        Assert.Equal(System.Numerics.Vector3.Zero, trolley.Forward);

        trolley.Teleport(40f);
        // The angle is in degrees here, unlike the tube's radians. At 90 the wall point is a
        // radius of 5 out along +x, while Up stays that of the centre line.
        trolley.RecalcSurface(90f);

        Assert.True(trolley.Forward.Z > 0f);
        Assert.Equal(1f, trolley.Up.Y, 4);
        Assert.Equal(5f, trolley.SurfacePosition.X, 2);
        Assert.Equal(40f, trolley.SurfacePosition.Z, 1);
    }
}
