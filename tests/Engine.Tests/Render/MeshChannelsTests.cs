/*
 * Builds small quads and checks that coordinate sets stay apart, that a channel outside 0 to 7 is
 * refused, and that normals and tangents are computed from corner order and coordinates. The tests
 * get a fresh mesh from Quad, so changes made by one cannot reach another.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

/// <summary>A mesh's further texture coordinate sets, its normals and its tangents.</summary>
public sealed class MeshChannelsTests
{
    // A unit quad in the z = 0 plane, corners clockwise from (0, 0) as seen from −z.
    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)]);
        mesh.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
        return mesh;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void Every_channel_keeps_its_own_coordinates_until_cleared(int channel)
    {
        var mesh = Quad();
        // The values carry the channel number, so coordinates stored under another channel would
        // not match.
        mesh.SetUVs(channel, [new(channel, 1), new(channel, 2), new(channel, 3), new(channel, 4)]);

        Assert.Equal(new Vector2(channel, 3), mesh.GetUVs(channel)[2]);
        Assert.Equal(new Vector2(1, 1), mesh.Uv[2]);
        // The neighbour checked for emptiness is never the channel just set: 3 for channel 2,
        // otherwise 2.
        Assert.True(mesh.GetUVs(channel == 2 ? 3 : 2).IsEmpty);
        mesh.Clear();
        Assert.True(mesh.GetUVs(channel).IsEmpty);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_channel_past_the_eight_sets_is_refused(int channel) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Quad().SetUVs(channel, [Vector2.Zero]));

    [Fact]
    public void Normals_face_the_side_the_corners_turn_clockwise_from_and_tangents_follow_u()
    {
        var mesh = Quad();
        // The fifth vertex belongs to no triangle, so no face contributes to its normal and it
        // stays zero.
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(5, 5, 5)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();

        // For the first triangle the edges (0, 1, 0) and (1, 1, 0) have the cross product (0, 0,
        // -1).
        Assert.All(mesh.Normals[..4].ToArray(), n => Assert.Equal(new Vector3(0, 0, -1), n));
        Assert.Equal(Vector3.Zero, mesh.Normals[4]);
        // Coordinates are missing for the fifth vertex: every tangent is the fallback.
        Assert.All(mesh.Tangents.ToArray(), t => Assert.Equal(new Vector4(1, 0, 0, 1), t));

        // A fresh quad has coordinates for its four vertices, so here the tangents follow u, which
        // grows along x.
        var quad = Quad();
        quad.RecalculateNormals();
        quad.RecalculateTangents();
        Assert.All(quad.Tangents.ToArray(), t => Assert.Equal(1f, t.X, 5));
        // W holds a sign, and either one is accepted here.
        Assert.All(quad.Tangents.ToArray(), t => Assert.Equal(1f, MathF.Abs(t.W)));
    }
}
