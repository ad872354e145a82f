/*
 * Checks the signed area, the point-in-triangle test and the ear-cutting triangulation of
 * GeomTools. Outlines are written as flat x, y lists that Points turns into vectors, and they must
 * run clockwise with y pointing up. Small shapes pin the exact indices; larger ones are checked by
 * properties, namely the number of triangles, their winding and their total area, so any valid cut
 * passes.
 */
using System.Numerics;
using Xunit;

namespace Kestrune.Core.Tests.Geometry;

public class GeomToolsTests
{
    /// <summary>
    /// Pairs up neighbouring numbers: 0, 0, 0, 1 becomes (0, 0) and (0, 1). An odd last number is
    /// dropped by the integer division.
    /// </summary>
    private static Vector2[] Points(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    [Fact]
    public void Area_is_positive_for_clockwise_triples()
    {
        Assert.Equal(0.5f, GeomTools.Area(new(0, 0), new(0, 1), new(1, 1)));
        Assert.Equal(-0.5f, GeomTools.Area(new(0, 0), new(1, 1), new(0, 1)));
        // Three points on one line enclose nothing, so the area is exactly zero.
        Assert.Equal(0f, GeomTools.Area(new(0, 0), new(1, 1), new(2, 2)));
    }

    [Theory]
    [InlineData(0.25f, 0.5f, true)]
    [InlineData(0f, 0.5f, true)] // on an edge
    [InlineData(1f, 1f, true)] // on a corner
    [InlineData(0.75f, 0.25f, false)]
    public void Point_in_triangle_accepts_interior_and_boundary(float x, float y, bool inside)
    {
        Assert.Equal(inside, GeomTools.PointInTriangle(new(x, y), new(0, 0), new(0, 1), new(1, 1)));
    }

    /// <summary>
    /// For the square, corner 3 is cut first as triangle 2, 3, 0, which leaves corners 0, 1 and 2
    /// as the last triangle.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 0, 1, 1, 1, 1, 0 }, new[] { 2, 3, 0, 0, 1, 2 })] // square
    // The straight corner (0, 1) lies on the last corner's triangle, but only reflex corners block an ear.
    [InlineData(new float[] { 0, 0, 0, 1, 0, 2, 2, 0 }, new[] { 2, 3, 0, 0, 1, 2 })]
    public void Outline_is_cut_from_its_highest_ear(float[] xy, int[] expected)
    {
        Assert.Equal(expected, GeomTools.Triangulate(Points(xy)));
    }

    [Fact]
    public void Triangle_is_itself()
    {
        Assert.Equal([0, 1, 2], GeomTools.Triangulate(Points(0, 0, 0, 1, 1, 0)));
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 0, 2, 1, 2, 1, 1, 2, 1, 2, 0 }, 3f)] // L shape with one reflex corner
    [InlineData(new float[] { 0, 0, 0, 1, 0, 2, 1, 2, 1, 0 }, 2f)] // a straight corner at (0, 1)
    [InlineData(new float[] { 0, 0, 0, 3, 1, 3, 1, 1, 2, 1, 2, 3, 3, 3, 3, 0 }, 7f)] // U shape
    public void Triangles_cover_the_outline_clockwise(float[] xy, float area)
    {
        Vector2[] outline = Points(xy);
        int[] indices = GeomTools.Triangulate(outline);
        // Cutting n corners down to one triangle takes n - 2 triangles: the L shape has 6 corners,
        // hence 4 triangles and 12 indices.
        Assert.Equal(3 * (outline.Length - 2), indices.Length);
        float total = 0f;
        for (int t = 0; t < indices.Length; t += 3)
        {
            float triangle = GeomTools.Area(outline[indices[t]], outline[indices[t + 1]], outline[indices[t + 2]]);
            // Zero is allowed because a straight corner can produce a flat triangle.
            Assert.True(triangle >= 0f, $"triangle {t / 3} is counter-clockwise");
            total += triangle;
        }
        // With no negative triangle among them, a sum equal to the outline's area rules out both
        // gaps and spill into a notch, as either would change the total.
        Assert.Equal(area, total, 1e-5f);
    }

    [Fact]
    public void Fewer_than_three_points_fail()
    {
        Assert.Throws<ArgumentException>(() => GeomTools.Triangulate(Points(0, 0, 1, 1)));
    }

    [Fact]
    public void Counter_clockwise_outline_has_no_ear()
    {
        // The square runs the other way round, so no corner turns like an ear and the search ends
        // in an exception rather than in reversed triangles.
        Assert.Throws<IndexOutOfRangeException>(() => GeomTools.Triangulate(Points(0, 0, 1, 0, 1, 1, 0, 1)));
    }
}
