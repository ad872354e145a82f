/*
 * Pins the vertex layout that the tile shaders read from the two floor builders. Each test builds
 * a small floor, picks single quads by their vertex numbers, four to a quad, and checks their
 * coordinate sets, positions and normals. Changing the order of quads or vertices in a builder
 * breaks these numbers.
 */
using System.Numerics;
using Kestrune.App.Screens.DevTools;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>What the floor builders tell a tile shader through their coordinate sets and normals.</summary>
public sealed class TiledFloorMeshTests
{
    [Fact]
    public void A_raised_tiles_side_points_at_its_neighbours_centre_and_is_told_from_the_face()
    {
        var mesh = TiledFloorMeshGenerator.Build(2, 1, 1f);
        // Tile 0's quads are 0 (face) to 4; quad 3 is its side towards +x.
        var face = Enumerable.Range(0, 4).ToArray();
        // Quad 3 starts at vertex 3 * 4 = 12.
        var side = Enumerable.Range(12, 4).ToArray();
        Assert.All(face, v => Assert.Equal(Vector2.Zero, mesh.GetUVs(1)[v]));
        // In set 1, y is 1 on a side and 0 on the face; x is 0 at the tile's own end and 1 at the
        // neighbour's, matching the centres 0.25 and 0.75 in set 3.
        Assert.Equal([new(0, 1), new(0, 1), new(1, 1), new(1, 1)], side.Select(v => mesh.GetUVs(1)[v]));
        Assert.All(side, v => Assert.Equal(new Vector2(0.25f, 0.5f), mesh.GetUVs(2)[v]));
        Assert.Equal([new(0.25f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.75f, 0.5f)], side.Select(v => mesh.GetUVs(3)[v]));
        Assert.Equal(new Vector3(0.5f, 1f, 1f), mesh.Vertices[side[2]]);
        Assert.Equal(new Vector2(0.5f, 1f), mesh.GetUVs(4)[side[2]]);
        Assert.All(side, v => Assert.Equal(Vector3.UnitX, mesh.Normals[v]));
        Assert.All(face, v => Assert.Equal(-Vector3.UnitZ, mesh.Normals[v]));
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.GetTriangles(0)[..6].ToArray());
    }

    [Fact]
    public void A_seam_has_no_area_and_belongs_to_the_tile_on_its_far_side()
    {
        var mesh = TiledFloorMeshGenerator2.Build(3, 3);
        // Quad 1 is the seam right of tile (0, 0), quad 2 the one above it.
        var right = Enumerable.Range(4, 4).ToArray();
        var above = Enumerable.Range(8, 4).ToArray();
        // Set 2 marks a seam with x = 1, and y tells its near edge (0) from its far edge (1).
        Assert.Equal([new(1, 0), new(1, 0), new(1, 1), new(1, 1)], right.Select(v => mesh.GetUVs(2)[v]));
        Assert.All(Enumerable.Range(0, 4), v => Assert.Equal(Vector2.Zero, mesh.GetUVs(2)[v]));
        // All four vertices share x = 1/3, so the seam has no width until a shader moves its edges
        // apart.
        Assert.All(right, v => Assert.Equal(1f / 3f, mesh.Vertices[v].X, 5));
        // Set 4 holds the centre of the tile across the seam, while set 3 below keeps that of tile
        // (0, 0), at 1/6 on both axes.
        Assert.All(right, v => Assert.Equal(new Vector2(0.5f, 1f / 6f), mesh.GetUVs(4)[v]));
        Assert.All(above, v => Assert.Equal(new Vector2(1f / 6f, 0.5f), mesh.GetUVs(4)[v]));
        Assert.All(right.Concat(above), v => Assert.Equal(new Vector2(1f / 6f, 1f / 6f), mesh.GetUVs(3)[v]));
        Assert.Equal(Vector3.UnitY, mesh.Normals[above[0]]);
        Assert.True(mesh.Colors.IsEmpty);
    }
}
