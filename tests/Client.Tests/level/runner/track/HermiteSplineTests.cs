/*
 * Checks the spline through small hand-computed shapes, where a whole-number parameter is a point
 * and the fraction runs along the segment after it. Tests build their spline with the shared
 * fixtures, which fill the point list directly and so leave the change counter at zero. They then
 * evaluate, edit or sanitise it and compare against worked vectors. Refused edits are read back
 * from the log that the headless host base collects, so the order of calls within such a test
 * decides the expected messages.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Xunit;
using static Kestrune.Client.Tests.Level.Runner.Track.RibbonFixtures;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>The ribbon's Hermite spline: evaluation, segment lookup on open and closed splines, length, edits and sanitising.</summary>
public sealed class HermiteSplineTests : HeadlessHost
{
    /// <summary>
    /// Three corners of a five-unit square, joined by two segments when open and three when closed.
    /// The parameter therefore runs 0 to 2 on the open spline and repeats every 3 on the closed
    /// one.
    /// </summary>
    private HermiteSpline ThreePoints(bool closed) => Spline(Host, closed,
        (Vector3.Zero, new Vector3(0f, 0f, 5f)), (new Vector3(0f, 0f, 5f), new Vector3(5f, 0f, 0f)), (new Vector3(5f, 0f, 5f), new Vector3(0f, 0f, -5f)));

    [Fact]
    public void A_steady_tangent_walks_the_line_evenly_and_zero_tangents_ease_in()
    {
        var spline = Straight(Host);
        // The end tangents equal the chord, so the two tangent weights at the middle, 0.125 and
        // -0.125, cancel and leave exactly half of the 10 units.
        AssertNear(new Vector3(0f, 0f, 5f), spline.EvaluatePosition(0.5f));
        AssertNear(new Vector3(0f, 0f, 10f), spline.EvaluateTangent(0.5f));

        spline.points[0].tangent = spline.points[1].tangent = Vector3.Zero;
        // With zero tangents the weight of the end point remains: 3·0.25² - 2·0.25³ = 0.15625,
        // times 10 units. A steady pace would give 2.5 here.
        AssertNear(new Vector3(0f, 0f, 1.5625f), spline.EvaluatePosition(0.25f));
    }

    /// <summary>
    /// The last column is the parameter inside the range that must give the same result. Open rows
    /// are held to 0 or 2; closed rows are shifted by the period of 3, so -0.5 becomes 2.5, 5.25
    /// becomes 2.25 and 3 is the first point again.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 2f)]
    [InlineData(false, 7f, 2f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, -0.5f, 2.5f)]
    [InlineData(true, 3f, 0f)]
    [InlineData(true, 5.25f, 2.25f)]
    public void Parameters_outside_the_points_clamp_on_an_open_spline_and_wrap_on_a_closed_one(bool closed, float u, float same)
    {
        var spline = ThreePoints(closed);
        AssertNear(spline.EvaluatePosition(same), spline.EvaluatePosition(u), 1e-4f);
        AssertNear(spline.EvaluateTangent(same), spline.EvaluateTangent(u), 1e-4f);
    }

    [Fact]
    public void The_closing_segment_runs_from_the_last_point_back_to_the_first_and_the_open_end_is_the_last_point()
    {
        AssertNear(new Vector3(5f, 0f, 5f), ThreePoints(closed: false).EvaluatePosition(2f));
        var closed = ThreePoints(closed: true);
        // The closing segment takes position and tangent of point 2 first, then those of point 0.
        // At the half it lies at (2.5, 0, 1.25), because the opposed tangents each pull z down by
        // 0.625.
        var halfway = HermiteSpline.EvaluateHermite(new Vector3(5f, 0f, 5f), new Vector3(0f, 0f, -5f), Vector3.Zero, new Vector3(0f, 0f, 5f), 0.5f);
        AssertNear(halfway, closed.EvaluatePosition(2.5f));
    }

    [Fact]
    public void No_points_give_the_origin_looking_along_z_and_one_point_gives_itself()
    {
        // An empty spline must still give a usable frame: a zero tangent here would leave callers
        // with no direction to normalise.
        var spline = Spline(Host, false);
        Assert.Equal(Vector3.Zero, spline.EvaluatePosition(0.3f));
        Assert.Equal(Vector3.UnitZ, spline.EvaluateTangent(0.3f));
        Assert.Equal(Quaternion.Identity, spline.EvaluateRotation(0.3f));
        Assert.Equal(0f, spline.GetLength(10));
        spline.points.Add(new HermiteSplinePoint(new Vector3(1f, 2f, 3f), Vector3.UnitX, automaticTangent: false));
        Assert.Equal(new Vector3(1f, 2f, 3f), spline.EvaluatePosition(0.7f));
    }

    [Fact]
    public void The_length_sums_chords_from_the_first_point_and_a_closed_spline_counts_its_way_back()
    {
        // Chords along a straight line lose nothing, so even a coarse count gives the exact
        // length.
        Assert.Equal(10f, Straight(Host).GetLength(4), 4);
        // Two points with zero tangents make a path straight out and straight back, 10 + 10. Left
        // open, it would measure 10.
        var square = Spline(Host, true, (Vector3.Zero, Vector3.Zero), (new Vector3(10f, 0f, 0f), Vector3.Zero));
        Assert.Equal(20f, square.GetLength(2), 4);
    }

    [Fact]
    public void Adding_steps_five_along_the_last_tangent_and_a_zero_tangent_puts_the_point_on_the_last()
    {
        var spline = Straight(Host);
        int before = spline.ChangeCounter;
        // The last tangent (0, 0, 10) gives only the direction, and the step is 5 long, so the new
        // point lands at z = 10 + 5. The former last point's tangent is also rewritten, from
        // length 10 to 5.
        spline.AddPoint();
        Assert.Equal(new Vector3(0f, 0f, 15f), spline.points[2].position);
        Assert.Equal(new Vector3(0f, 0f, 5f), spline.points[1].tangent);
        Assert.True(spline.points[2].automaticTangent);
        Assert.Equal(before + 1, spline.ChangeCounter);

        // A zero tangent has no direction to step along, so the new point coincides with the old
        // one instead of turning into NaN.
        spline.points[2].tangent = Vector3.Zero;
        spline.AddPoint();
        Assert.Equal(spline.points[2].position, spline.points[3].position);
    }

    [Fact]
    public void Bad_edits_are_refused_with_a_warning_and_leave_the_points_and_counter()
    {
        var spline = Straight(Host);
        // Two points are the minimum, so even a valid index is refused here.
        spline.RemovePoint(0);
        // With two points, index 3 would leave a gap; index 2, the count itself, is accepted
        // further down as an append.
        spline.InsertPoint(3, Vector3.One, Vector3.UnitZ);
        spline.InsertPoint(-1, Vector3.One, Vector3.UnitZ);
        Assert.Equal(2, spline.points.Count);
        Assert.Equal(0, spline.ChangeCounter);
        Assert.Equal(
            [HermiteSpline.TooFewToRemoveWarning, "Invalid insert index: 3", "Invalid insert index: -1"],
            Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Text));

        spline.InsertPoint(2, new Vector3(0f, 0f, 20f), Vector3.UnitZ);
        // With three points the minimum no longer blocks removal, so this reaches the index check
        // instead.
        spline.RemovePoint(5);
        Assert.Contains(Logged, e => e.Text == "Invalid remove index: 5");
        spline.RemovePoint(1);
        Assert.Equal([0f, 20f], spline.points.Select(p => p.position.Z));
        // One accepted insert and one accepted removal; the refused calls in between add nothing.
        Assert.Equal(2, spline.ChangeCounter);
    }

    [Fact]
    public void Sanitising_looks_along_the_neighbours_and_sizes_an_automatic_tangent_by_the_nearer_one()
    {
        var spline = Spline(Host, false, (Vector3.Zero, Vector3.Zero), (new Vector3(4f, 0f, 0f), Vector3.Zero), (new Vector3(4f, 0f, 2f), Vector3.Zero));
        // The fixture makes points with manual tangents, so they have to be switched to automatic
        // before sanitising will size them.
        foreach (var point in spline.points)
        {
            point.automaticTangent = true;
        }
        spline.Sanitize();

        // The first point sees only its next neighbour, 4 away along +x.
        AssertNear(new Vector3(4f, 0f, 0f), spline.points[0].tangent);
        // The middle one looks half-way between +x and +z, with the nearer distance, 2.
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 2f, spline.points[1].tangent);
    }

    [Fact]
    public void On_a_closed_spline_the_first_point_also_looks_back_at_the_last()
    {
        // The last point sits on the z axis at 2, off the line of the others, so the backward look
        // changes both direction and length. Were the spline open, the tangent would be (4, 0, 0).
        var spline = Spline(Host, true, (Vector3.Zero, Vector3.Zero), (new Vector3(4f, 0f, 0f), Vector3.Zero), (new Vector3(4f, 0f, 4f), Vector3.Zero), (new Vector3(0f, 0f, 2f), Vector3.Zero));
        spline.points[0].automaticTangent = true;

        spline.Sanitize(0);

        // From the last point, 2 away along -z, and on to the next, 4 away along +x: the nearer distance sizes it.
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, -1f)) * 2f, spline.points[0].tangent);
    }

    [Fact]
    public void A_rotation_between_two_points_turns_evenly_with_the_parameter()
    {
        var spline = Straight(Host);
        // The first point keeps no turn, so a quarter of the 120 degrees is 30. The wide angle
        // matters: normalising a plain linear blend would give about 27.8 degrees and fail the
        // tolerance.
        spline.points[1].rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 2f / 3f);

        var quarter = spline.EvaluateRotation(0.25f);

        // Turned vectors are compared, since a quaternion and its negation are the same rotation
        // but unequal values.
        AssertNear(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f)), Vector3.Transform(Vector3.UnitX, quarter), 1e-4f);
    }

    [Fact]
    public void Coincident_points_keep_the_identity_and_a_tangent_of_one_along_z()
    {
        var spline = Spline(Host, false, (Vector3.One, Vector3.Zero), (Vector3.One, Vector3.Zero));
        spline.points[0].automaticTangent = true;
        // The rotation starts away from the identity, so the assertion below proves that
        // sanitising writes it. With no distance to the neighbour there is no direction to look
        // along, and the fallback is +z with length 1.
        spline.points[0].rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        spline.Sanitize(0);

        Assert.Equal(Quaternion.Identity, spline.points[0].rotation);
        AssertNear(Vector3.UnitZ, spline.points[0].tangent);
    }

    [Fact]
    public void A_default_spline_is_made_only_for_an_empty_one()
    {
        // A single point is too few for a segment but still counts as content, so neither call may
        // replace it or add to it.
        var spline = Spline(Host, false, (Vector3.One, Vector3.Zero));
        spline.InitializeDefaultSpline();
        spline.OnValidate();
        Assert.Single(spline.points);
        spline.points.Clear();
        spline.OnValidate();
        Assert.Equal([Vector3.Zero, new Vector3(0f, 0f, 10f)], spline.points.Select(p => p.position));
    }
}
