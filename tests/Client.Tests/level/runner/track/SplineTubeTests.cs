/*
 * Queries a tube in both directions: from arc and angle to a point on the wall, and from a world
 * point back to arc and angle. The straight fixture is 100 long along z with a diameter of 10,
 * which lets expected values be worked out by hand; the loop covers wrapping. Play direction,
 * floor segments and diameter overrides are set on the tube first and then shape later queries.
 * Arcs are counted in the direction of play, so in reverse they run down from the spline's end.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>The tube's evaluation on a straight open spline and a closed loop, its floor, diameters and nearest points.</summary>
public sealed class SplineTubeTests : HeadlessHost
{
    /// <summary>
    /// π ÷ 180, to write floor angles in degrees while the tube works in radians.
    /// </summary>
    private const float Deg = 0.017453292f;

    [Fact]
    public void Angle_zero_is_the_bottom_and_a_quarter_turn_about_the_direction_of_travel_is_the_left_wall()
    {
        var tube = TubeFixtures.Straight();

        Assert.True(tube.EvaluateAtArcLength(25f, 0f, out var bottom));
        tube.EvaluateAtArcLength(25f, MathF.PI / 2f, out var quarter);

        AssertNear(new Vector3(0f, 0f, 25f), bottom.SplinePosition);
        AssertNear(Vector3.UnitY, bottom.SurfaceNormal);
        // The normal points inward, so the wall is the centre minus normal times radius: 0 - 1·5 =
        // -5 at the bottom. At a quarter turn the normal is -x, which puts the wall at x = +5.
        AssertNear(new Vector3(0f, -5f, 25f), bottom.SurfacePosition);
        Assert.Equal(10f, bottom.Diameter);
        AssertNear(-Vector3.UnitX, quarter.SurfaceNormal);
        AssertNear(new Vector3(5f, 0f, 25f), quarter.SurfacePosition);
        // The order of the cross product fixes the handedness: up (0, 1, 0) × forward (0, 0, 1) =
        // (1, 0, 0).
        AssertNear(Vector3.Normalize(Vector3.Cross(bottom.SplineUp, bottom.SplineForward)), Vector3.Normalize(bottom.SplineRight));
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(130f, 100f)]
    public void An_open_tube_holds_arcs_past_its_ends_at_the_ends(float arc, float z)
    {
        var tube = TubeFixtures.Straight();

        tube.EvaluateAtArcLength(arc, 0f, out var result);

        Assert.Equal(z, result.SplinePosition.Z, 2);
    }

    [Fact]
    public void A_closed_tube_wraps_arcs_round()
    {
        var tube = TubeFixtures.Loop();
        float length = tube.TotalArcLength;

        // The loop has no hand-computed positions, so arcs beyond either end are compared with the
        // equivalent arc inside: length + 30 with 30, and -20 with length - 20.
        tube.EvaluateAtArcLength(30f, 0f, out var at30);
        tube.EvaluateAtArcLength(length + 30f, 0f, out var past);
        tube.EvaluateAtArcLength(length - 20f, 0f, out var at80);
        tube.EvaluateAtArcLength(-20f, 0f, out var before);

        AssertNear(at30.SplinePosition, past.SplinePosition);
        AssertNear(at80.SplinePosition, before.SplinePosition);
    }

    [Fact]
    public void Playing_in_reverse_starts_at_the_splines_end_and_runs_against_its_tangent()
    {
        var tube = TubeFixtures.Straight();
        tube.SetSplineDirection(PlayDirection.Reverse);

        tube.EvaluateAtArcLength(0f, 0f, out var start);
        tube.EvaluateAtArcLength(30f, 0f, out var on);

        Assert.Equal(100f, start.SplinePosition.Z, 2);
        // Play arc 30 is counted from the far end, so it lies at z = 100 - 30.
        Assert.Equal(70f, on.SplinePosition.Z, 2);
        Assert.True(start.SplineForward.Z < 0f);
    }

    /// <summary>
    /// The floor crosses angle 0 and is written as 300 to 420, and results stay in that range: 30
    /// becomes 390 and 59 becomes 419. From 170 the end at 60 is 110 away and the start at 300 is
    /// 130, so the end wins. From 180 both are 120 away, and the start is taken.
    /// </summary>
    [Theory]
    [InlineData(180f, 300f)]
    [InlineData(170f, 420f)]
    [InlineData(30f, 390f)]
    [InlineData(300f, 300f)]
    [InlineData(59f, 419f)]
    public void A_floor_from_300_to_60_degrees_clamps_outside_angles_to_the_nearer_end_ties_to_the_start(float angle, float clamped)
    {
        var tube = TubeFixtures.Straight();
        tube.SetFloorSegments([new FloorSegment(0f, 300f * Deg, 420f * Deg)]);

        tube.EvaluateAtArcLength(50f, angle * Deg, out var result);

        Assert.Equal(clamped, result.ClampedAngleRad / Deg, 2);
        Assert.Equal(300f * Deg, result.FloorStartAngleRad);
        // The clamped point must be the one an ordinary evaluation gives at the clamped angle,
        // although that angle may exceed a full turn.
        tube.EvaluateAtArcLength(50f, result.ClampedAngleRad, out var atClamped);
        AssertNear(atClamped.SurfacePosition, result.ClampedSurfacePosition);
    }

    [Fact]
    public void Floor_segments_apply_from_their_start_on_and_none_before_the_first()
    {
        var tube = TubeFixtures.Straight();
        // Given out of order on purpose: the lookup has to pick the latest start at or before the
        // fraction, whatever the order passed in. So 0.79 still belongs to the segment from 0.5.
        tube.SetFloorSegments([new FloorSegment(0.5f, 1f, 2f), new FloorSegment(0.2f, 0f, 3f), new FloorSegment(0.8f, 4f, 5f)]);

        Assert.False(tube.FindFloorSegment(0.1f, out _));
        Assert.True(tube.FindFloorSegment(0.2f, out var first));
        tube.FindFloorSegment(0.79f, out var second);
        tube.FindFloorSegment(1f, out var third);

        Assert.Equal((0f, 1f, 4f), (first.FloorStartAngleRad, second.FloorStartAngleRad, third.FloorStartAngleRad));
        // Arc 5 of 100 is the fraction 0.05, before the first segment at 0.2. Without a floor the
        // clamped angle is 0, not the requested 2, so callers must not read it as a valid angle.
        tube.EvaluateAtArcLength(5f, 2f, out var unfloored);
        Assert.Equal((0f, 0f), (unfloored.ClampedAngleRad, unfloored.FloorEndAngleRad));
    }

    /// <summary>
    /// The diameter is interpolated linearly: arc 15 is halfway from 12 to 20, hence 16. Both ends
    /// belong to the range, and at 25 the tube's own 10 applies again.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(15f, 16f)]
    [InlineData(20f, 20f)]
    [InlineData(25f, 10f)]
    public void A_diameter_override_ramps_between_its_ends_both_included(float arc, float diameter)
    {
        var tube = TubeFixtures.Straight();
        tube.OverrideDiameterForRange(10f, 12f, 20f, 20f);

        Assert.Equal(diameter, tube.GetDiameter(arc), 4);
    }

    [Fact]
    public void An_override_of_no_length_gives_its_end_diameter_and_a_missing_diameter_the_tubes_own()
    {
        var tube = TubeFixtures.Straight();
        // Start and end are the same arc, so interpolating would divide by zero; the end diameter
        // is used instead.
        tube.OverrideDiameterForRange(30f, 12f, 30f, 18f);
        // A negative number and NaN both count as missing, and either end then falls back to the
        // tube's own 10.
        tube.OverrideDiameterForRange(40f, -1f, 50f, float.NaN);

        Assert.Equal(18f, tube.GetDiameter(30f));
        Assert.Equal(10f, tube.GetDiameter(45f));
    }

    [Fact]
    public void More_than_ten_overrides_warn_on_the_levels_channel_and_all_stay()
    {
        var level = new RunnerLevelFixture(TestFolders.Create(Host, "tube-warning"));
        var tube = TubeFixtures.Straight();
        // The tube is registered before the overrides are added, because the warning is looked for
        // in this level's log.
        level.Registry.RegisterObject(tube);
        // Eleven is the first count over the limit. The limit only warns: the eleventh override is
        // stored like the others.
        for (int i = 0; i < 11; i++)
        {
            tube.OverrideDiameterForRange(i, 10f, i + 0.5f, 10f);
        }

        Assert.Equal(11, tube.DiameterOverrides.Count);
        Assert.Single(level.Log.Lines, line => line.Text.Contains(SplineTube.ManyOverridesWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void In_reverse_an_override_widens_the_tube_at_its_play_direction_arcs_in_both_directions_of_lookup()
    {
        var tube = TubeFixtures.Straight();
        tube.SetSplineDirection(PlayDirection.Reverse);
        // The range is in play arcs, so in reverse 10 to 20 covers z from 90 down to 80, and play
        // arc 15 lies at z = 85.
        tube.OverrideDiameterForRange(10f, 30f, 20f, 30f);

        tube.EvaluateAtArcLength(15f, 0f, out var widened);
        // The point is slightly below the axis, which picks the bottom as the nearest wall. The
        // widened radius of 15 puts that at y = -15, and the arc comes back in play direction too.
        tube.GetNearestPointOnSurface(new Vector3(0f, -1f, 85f), out float arc, out _, out var surface, out _);

        Assert.Equal(85f, widened.SplinePosition.Z, 2);
        Assert.Equal(30f, widened.Diameter);
        Assert.Equal(15f, arc, 1);
        Assert.Equal(-15f, surface.Y, 2);
    }

    // A tube whose object is moved and turned answers in the world, as the markers and items placed by it expect.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(2.5f, false)]
    [InlineData(4f, false)]
    [InlineData(6f, false)]
    [InlineData(1f, true)]
    [InlineData(4f, true)]
    public void The_nearest_wall_point_gives_back_the_arc_and_angle_that_evaluate_to_it(float angle, bool moved)
    {
        var tube = TubeFixtures.Loop();
        if (moved)
        {
            tube.Transform.Position = new Vector3(30f, 5f, -20f);
            tube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 0f)), 0.7f);
        }

        // The test goes out and back: the wall point found here is fed to the nearest-point
        // search, which should return the same arc and angle.
        tube.EvaluateAtArcLength(37f, angle, out var wall);

        Assert.True(tube.GetNearestPointOnSurface(wall.SurfacePosition, out float arc, out float found, out var surface, out var normal));

        // The search is approximate along the arc, so the arc is compared in whole units, while
        // the angle is held to two decimals.
        Assert.Equal(37f, arc, 0);
        Assert.Equal(angle, found, 2);
        AssertNear(wall.SurfacePosition, surface, 0.05f);
        AssertNear(wall.SurfaceNormal, normal, 0.01f);
    }

    [Fact]
    public void A_point_on_the_centre_line_has_no_normal_and_lies_on_the_centre_line()
    {
        var tube = TubeFixtures.Straight();

        tube.GetNearestPointOnSurface(new Vector3(0f, 0f, 50f), out _, out _, out var surface, out var normal);

        // On the axis every wall direction is equally near, so there is none to normalise. The
        // zero normal marks this case, and the surface point collapses onto the centre.
        Assert.Equal(Vector3.Zero, normal);
        AssertNear(new Vector3(0f, 0f, 50f), surface, 0.01f);
    }

    [Fact]
    public void Without_a_spline_nothing_evaluates()
    {
        var tube = new SceneObject("bare tube").AddComponent<SplineTube>();

        Assert.False(tube.EvaluateAtArcLength(5f, 1f, out var result));
        Assert.Equal(default, result);
        Assert.False(tube.GetNearestPointOnSurface(Vector3.One, out float arc, out float angle, out var surface, out var normal));
        // Failure gives an upward normal rather than a zero one, so it can be told apart from a
        // point on the centre line.
        Assert.Equal((0f, 0f, Vector3.Zero, Vector3.UnitY), (arc, angle, surface, normal));
        Assert.Equal(0f, tube.TotalArcLength);
        Assert.False(tube.ClosedLoop);
    }

    [Fact]
    public void Evaluation_and_nearest_point_allocate_nothing()
    {
        var tube = TubeFixtures.Loop();
        tube.SetFloorSegments([new FloorSegment(0f, 1f, 5f)]);
        tube.OverrideDiameterForRange(5f, 8f, 9f, 12f);
        // Both queries run once before measuring, so one-time setup on first use is not counted.
        tube.EvaluateAtArcLength(1f, 1f, out var warm);
        tube.GetNearestPointOnSurface(warm.SurfacePosition, out _, out _, out _, out _);

        float sum = 0f;
        long allocated = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Arcs up to 199 and angles up to 19.9 radians go well past one turn, so wrapping
                // is measured along with the floor and the diameter override.
                tube.EvaluateAtArcLength(i, i * 0.1f, out var result);
                tube.GetNearestPointOnSurface(result.SurfacePosition, out float arc, out _, out _, out _);
                sum += result.ClampedAngleRad + arc;
            }
        });

        Assert.Equal(0, allocated);
        // Using the results in a sum shows that the loop really ran; the floor from 1 to 5 keeps
        // the clamped angles positive.
        Assert.True(sum > 0f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
