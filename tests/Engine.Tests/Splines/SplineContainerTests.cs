/*
 * Builds paths from a few knots on a scene object and checks what a SplineContainer answers about
 * them: positions, tangents, length and nearest point. Two parameters run from 0 to 1 and must not
 * be mixed: Evaluate divides its range by knots, while EvaluateAtLengthFraction and
 * GetNearestPoint work in fractions of the measured length. Expected values come from straight or
 * right-angled layouts whose answers can be worked out by hand. Where a test moves or scales the
 * owner, its transform has to show up in world results.
 */
using System.Numerics;
using Kestrune.Engine.Splines;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Splines;

public sealed class SplineContainerTests : UiTest
{
    [Fact]
    public void A_path_runs_through_its_knots_in_world_space_and_needs_two()
    {
        var owner = new SceneObject("Path");
        owner.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var path = owner.AddComponent<SplineContainer>();
        Assert.False(path.Evaluate(0.5f, out _, out _, out _));

        // Three knots make two segments, so 0.5 falls exactly on the second knot and 2 is held at
        // the last one. The owner's height of 5 is added to each: (4, 0, 0) is answered as (4, 5,
        // 0).
        path.Knots = [Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f)];
        Assert.True(path.Evaluate(0f, out var start, out var startTangent, out var up));
        path.Evaluate(0.5f, out var middle, out _, out _);
        path.Evaluate(2f, out var end, out var endTangent, out _);

        Assert.Equal(new Vector3(0f, 5f, 0f), start);
        Assert.Equal(new Vector3(4f, 5f, 0f), middle);
        Assert.Equal(new Vector3(4f, 5f, 4f), end);
        Assert.True(startTangent.X > 0f && endTangent.Z > 0f);
        Assert.Equal(Vector3.UnitY, up);
    }

    [Fact]
    public void A_closed_path_returns_to_its_first_knot()
    {
        var path = new SceneObject("Loop").AddComponent<SplineContainer>();
        path.Knots = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        // Closing adds a segment from the last knot back to the first, so parameter 1 lands on the
        // first knot instead of the third.
        path.Closed = true;
        path.Evaluate(1f, out var end, out _, out _);
        Assert.Equal(Vector3.Zero, end);
    }

    [Fact]
    public void Length_is_measured_in_world_units_and_follows_knots_edited_in_place_and_the_transform()
    {
        var owner = new SceneObject("Line");
        var path = owner.AddComponent<SplineContainer>();
        Assert.Equal(0f, path.CalculateLength());
        path.Knots = [Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f)];
        Assert.Equal(10f, path.CalculateLength(), 3);

        // Writing an element does not go through the Knots setter, so a length kept from the
        // earlier measurement must be found stale by other means. The line then ends at 20 instead
        // of 10.
        path.Knots[2] = new Vector3(0f, 0f, 20f);
        path.Knots[1] = new Vector3(0f, 0f, 10f);
        Assert.Equal(20f, path.CalculateLength(), 3);

        // The knots stay as they are here, and only the transform changes: a scale of 2 turns 20
        // units into 40, so a kept length must depend on the transform too.
        owner.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(40f, path.CalculateLength(), 2);
    }

    [Fact]
    public void Evaluation_by_length_fraction_moves_evenly_along_a_path_of_uneven_knots_in_either_space()
    {
        var owner = new SceneObject("Uneven");
        owner.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var path = owner.AddComponent<SplineContainer>();
        path.Knots = [Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(10f, 0f, 0f)];

        Assert.True(path.EvaluateAtLengthFraction(0.5f, SplineSpace.World, out var middle, out var tangent, out var up));
        path.EvaluateAtLengthFraction(0.5f, SplineSpace.Local, out var localMiddle, out _, out _);
        // Evaluate gives both segments half of its range although they are 1 and 9 units long, so
        // 0.5 is the second knot, at x = 1.
        path.Evaluate(0.5f, out var byKnot, out _, out _);

        // Halfway along the length, far from the knot position's halfway point (the second knot); the curve's bulge keeps it near 5.
        Assert.InRange(middle.X, 4.8f, 5.2f);
        Assert.Equal(3f, middle.Y, 4);
        Assert.Equal(middle - new Vector3(0f, 3f, 0f), localMiddle);
        Assert.Equal(1f, byKnot.X, 3);
        Assert.True(tangent.X > 0f);
        Assert.Equal(Vector3.UnitY, up);
    }

    /// <summary>
    /// The line is 10 units long, so a query at x = 3 gives 0.3 and one at 7.77 gives 0.777.
    /// Queries at -4 and 12 lie beyond the ends and are held at 0 and 1. The offset moves the query
    /// off the line and must not change the answer.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0.3f)]
    [InlineData(-4f, 2f, 0f)]
    [InlineData(12f, -1f, 1f)]
    [InlineData(7.77f, 0f, 0.777f)]
    public void The_nearest_point_is_found_as_a_fraction_of_the_length(float x, float offset, float fraction)
    {
        var path = new SceneObject("Line").AddComponent<SplineContainer>();
        path.Knots = [Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)];

        float t = path.GetNearestPoint(new Vector3(x, offset, 0f), out var nearest);

        Assert.Equal(fraction, t, 2);
        Assert.Equal(Math.Clamp(x, 0f, 10f), nearest.X, 1);
        Assert.Equal(0f, nearest.Y, 4);
    }

    [Fact]
    public void Measuring_evaluating_and_searching_allocate_nothing_once_the_table_is_made()
    {
        var path = new SceneObject("Loop").AddComponent<SplineContainer>();
        path.Knots = [Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f)];
        path.Closed = true;
        // The first measurement builds the table, so it has to happen before counting starts;
        // otherwise its allocation would be charged to the loop.
        path.CalculateLength();

        float sum = 0f;
        long allocated = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                path.EvaluateAtLengthFraction(i / 100f, SplineSpace.World, out var at, out _, out _);
                sum += at.X + path.CalculateLength() + path.GetNearestPoint(at, out _);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }
}
