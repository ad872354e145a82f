/*
 * Follows the ribbon from spline to scene objects. Sampling spaces rows evenly along the arc, the
 * profile gives the points across, and mesh generation sweeps one along the other into ten main
 * meshes and ten shell meshes. Track generation then hangs these under a named root and records
 * its inputs, against which later changes are judged. Expected counts are derived from rows times
 * vertices per row plus caps, so a change to the row layout or chunk split affects several tests
 * together.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;
using static Kestrune.Client.Tests.Level.Runner.Track.RibbonFixtures;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>The ribbon's sampling, cross-sections, chunked meshes, caps, shells and the objects the track is made of.</summary>
public sealed class SplineGeometryTests : HeadlessHost
{
    /// <summary>
    /// Two points at the same height enclose no area, so no cap can be triangulated from them.
    /// </summary>
    private static readonly EdgeProfilePoint[] s_flat = [new(0f, 0f, Vector2.UnitY, 0f), new(1f, 0f, Vector2.UnitY, 0f)];

    [Fact]
    public void A_straight_ten_unit_spline_at_density_two_samples_every_half_unit_into_ten_chunks_of_two_to_four_rows()
    {
        var geometry = Geometry(Host, Straight(Host));

        var samples = geometry.SampleSplineAtEqualDistances(0.5f);
        // Ten units at a spacing of 0.5 make 20 intervals, and both ends are sampled, hence 21.
        Assert.Equal(21, samples.Count);
        for (int i = 0; i < samples.Count; i++)
        {
            Assert.Equal(i * 0.5f, samples[i].accumulatedDistance, 0.005f);
            Assert.Equal(i * 0.5f, samples[i].position.Z, 0.005f);
        }
        var (mains, shells) = geometry.GenerateMeshData(geometry.BuildProfile());
        Assert.Equal(SplineGeometry.ChunkCount, mains.Count);
        Assert.Equal(SplineGeometry.ChunkCount, shells.Count);
        // Eight vertices a row (six profile points and two bottom edges); the end caps add six to chunk 0 and 9.
        for (int c = 0; c < mains.Count; c++)
        {
            int caps = c is 0 or 9 ? 6 : 0;
            int rows = (mains[c].VertexCount - caps) / 8;
            Assert.InRange(rows, 2, 4);
            // The division above rounds down, so multiplying back catches stray vertices that do
            // not make a full row.
            Assert.Equal(rows * 8 + caps, mains[c].VertexCount);
            Assert.Equal(2, mains[c].SubMeshCount);
            Assert.False(mains[c].IsReadable);
            // The third channel must be filled for every main vertex, and it can still be read
            // back although the mesh is marked as not readable.
            Assert.Equal(mains[c].VertexCount, mains[c].GetUVs3(3).Length);
        }
    }

    [Fact]
    public void The_classic_profile_sweeps_a_box_two_wide_and_one_and_a_half_deep_with_outward_normals()
    {
        var geometry = Geometry(Host, Straight(Host));

        var first = geometry.GenerateMeshData(geometry.BuildProfile()).Main[0];

        // One row in order: up the left side, across the top, down the right side, then the two
        // bottom vertices. The top corners appear twice because side and top need different
        // normals for a hard edge.
        Vector3[] positions = [new(-1f, -1.5f, 0f), new(-1f, 0f, 0f), new(-1f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 0f), new(1f, -1.5f, 0f), new(-1f, -1.5f, 0f), new(1f, -1.5f, 0f)];
        Vector3[] normals = [-Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitY];
        for (int i = 0; i < 8; i++)
        {
            AssertNear(positions[i], first.Vertices[i]);
            AssertNear(normals[i], first.Normals[i]);
        }
        // The top's corners run clockwise seen from above, the bottom's seen from below.
        var top = first.GetTriangles(0);
        // Rows are eight vertices apart, so 10 and 11 are points 2 and 3 of the next row. The
        // quads of points 0-1 and 1-2 come first with six indices each, which puts the top at
        // index 12. The bottom has a submesh of its own.
        Assert.Equal([10, 11, 3, 3, 2, 10], top.Slice(12, 6).ToArray());
        Assert.Equal([6, 7, 15, 15, 14, 6], first.GetTriangles(1)[..6].ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void End_caps_close_an_open_ribbon_at_both_ends_and_a_closed_one_only_at_the_last_chunk(bool closed)
    {
        var spline = closed
            ? Spline(Host, true, (Vector3.Zero, new Vector3(10f, 0f, 0f)), (new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 0f)))
            : Straight(Host);
        var geometry = Geometry(Host, spline);
        var samples = geometry.SampleSplineAtEqualDistances(0.5f);
        var mains = geometry.GenerateMeshData(geometry.BuildProfile()).Main;

        int n = samples.Count;
        // A chunk ends before sample (c + 1)·n/10 and starts one sample early, so neighbours share
        // a row and no gap opens. With 21 samples, chunk 0 has 2 rows, chunk 1 has 4 - 1 = 3 and
        // chunk 9 has 21 - 17 = 4. A start below 2 becomes 0, which also keeps chunk 0 from
        // starting at -1.
        int Rows(int c) => ((c + 1) * n / 10) - ((c * n / 10) < 2 ? 0 : (c * n / 10) - 1);
        Assert.Equal(Rows(0) * 8 + (closed ? 0 : 6), mains[0].VertexCount);
        Assert.Equal(Rows(9) * 8 + 6, mains[9].VertexCount);
    }

    [Fact]
    public void A_two_point_profile_has_no_start_cap_and_its_end_cap_fails_with_a_warning()
    {
        var geometry = Geometry(Host, Straight(Host));
        var mains = geometry.GenerateMeshData(s_flat).Main;

        // A row here is two profile points and two bottom vertices. A cap of two more would leave
        // a remainder of 2, so a zero remainder shows that neither end got one.
        Assert.Equal(0, mains[0].VertexCount % 4);
        Assert.Equal(0, mains[9].VertexCount % 4);
        // One warning, not two: the start cap is skipped without trying, and the end cap alone
        // reaches the triangulation.
        Assert.Single(Logged, e => e.Text == SplineGeometry.TriangulateWarning);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    [InlineData(3, 0.5f)]
    public void Shell_layers_stand_over_every_profile_vertex_and_number_themselves_in_the_third_channel(int layers, float secondLayerMark)
    {
        var geometry = Geometry(Host, Straight(Host));
        geometry.shells.layers = layers;
        geometry.shells.offset = 0.3f;

        var shell = geometry.GenerateMeshData(geometry.BuildProfile()).Shells[4];
        var main = geometry.GenerateMeshData(geometry.BuildProfile()).Main[4];

        // Dividing by 8 recovers the row count, which works because chunk 4 lies in the middle and
        // carries no cap. The shell covers the six profile points and leaves out the bottom.
        Assert.Equal(main.VertexCount / 8 * 6 * layers, shell.VertexCount);
        if (layers == 0)
        {
            Assert.True(shell.GetTriangles(0).IsEmpty);
            return;
        }
        // The top-left corner (profile point 2, normal up) lifted by offset ÷ layers per layer.
        int corner = 2 * layers;
        AssertNear(main.Vertices[2] + Vector3.UnitY * (0.3f / layers), shell.Vertices[corner]);
        // Layers of one profile point lie side by side, at point · layers + layer. With three
        // layers the corner is vertex 6 and its second layer vertex 7, marked 1 ÷ (3 - 1) = 0.5. A
        // single layer has no second, so the index stays on it and the mark is 1.
        Assert.Equal(secondLayerMark, shell.GetUVs3(3)[corner + Math.Min(1, layers - 1)].X, 4);
    }

    [Fact]
    public void Fewer_than_ten_samples_leave_the_first_chunk_only_its_start_cap_and_fewer_than_two_make_nothing()
    {
        var geometry = Geometry(Host, Straight(Host));
        // Half a sample per unit is one every 2 units, so ten units give six samples for ten
        // chunks.
        geometry.segmentDensity = 0.5f;

        var mains = geometry.GenerateMeshData(geometry.BuildProfile()).Main;
        Assert.Equal(10, mains.Count);
        // Some later chunks still get rows: by the split used for the caps, chunk 3 ends at 4·6/10
        // = 2 and starts at 0, which makes two.
        Assert.Contains(mains, m => m.VertexCount > 0);
        // Six samples leave chunk 0 without rows, but the open ribbon's start is still capped: six points, four
        // triangles, facing back along the track.
        Assert.Equal(6, mains[0].VertexCount);
        Assert.Equal(12, mains[0].GetTriangles(0).Length);
        Assert.All(mains[0].Normals.ToArray(), normal => AssertNear(-Vector3.UnitZ, normal));

        // A spline without points yields too few samples, and the lists come back empty rather
        // than holding ten empty meshes.
        var bare = Geometry(Host, Spline(Host, false));
        Assert.Empty(bare.GenerateMeshData(bare.BuildProfile()).Main);
        Assert.Single(Logged, e => e.Text == SplineGeometry.TooFewSamplesWarning);
    }

    [Fact]
    public void A_curve_profile_keeps_its_plateau_corners_and_blends_its_texture_by_the_texture_curve()
    {
        var spline = Straight(Host);
        spline.profile.profileStyle = ProfileStyle.Curve;
        // Six evenly spaced points would fall at 0, 0.2, 0.4 and so on, missing the corners at 0.1
        // and 0.9 checked below. The points must therefore be placed by the shape of the curve.
        spline.profile.resolution = 6;
        var geometry = Geometry(Host, spline);

        var profile = geometry.BuildProfile();

        Assert.Equal(6, profile.Length);
        Assert.Equal(0f, profile[0].T);
        Assert.Equal(1f, profile[^1].T);
        Assert.Equal(1f, profile[0].Height, 4);
        Assert.Contains(profile, p => MathF.Abs(p.T - 0.1f) < 0.02f && p.Height < 0.01f);
        Assert.Contains(profile, p => MathF.Abs(p.T - 0.9f) < 0.02f && p.Height < 0.01f);
        // The texture blend is the inverse of the curve, held to 0..1 in case the curve
        // overshoots.
        Assert.All(profile, p => Assert.Equal(Math.Clamp(1f - geometry.textureCurve.Evaluate(p.T), 0f, 1f), p.Texture, 4));
        Assert.All(profile, p => Assert.Equal(1f, p.Normal.Length(), 3));
    }

    [Fact]
    public void Generating_makes_the_named_children_and_records_what_it_was_made_from()
    {
        var spline = Straight(Host);
        var geometry = Geometry(Host, spline);
        var top = new Material("Top", Color.White);
        geometry.topMaterial = top;

        geometry.GenerateTrack();
        var root = spline.Transform.FindDescendant(SplineGeometry.TrackMeshesName)!;
        // Children 0 to 9 are the main meshes and 10 to 19 the shells, so child 13 below is the
        // shell over main mesh 3.
        Assert.Equal(20, root.ChildCount);
        Assert.Equal("Main Mesh 0", root.GetChild(0).SceneObject.Name);
        Assert.Equal("Top Shells Mesh 9", root.GetChild(19).SceneObject.Name);
        var renderer = root.GetChild(3).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(top, renderer.GetSharedMaterial(0));
        Assert.Equal(2, renderer.MaterialCount);
        Assert.False(root.GetChild(13).SceneObject.GetComponent<MeshRenderer>()!.CastShadows);
        Assert.False(geometry.ShouldRegenerateMesh());
        Assert.False(geometry.HasBakedLightmaps());
        // Index 0 is a valid lightmap, so the check must not treat it as unset.
        renderer.LightmapIndex = 0;
        Assert.True(geometry.HasBakedLightmaps());

        // The point is changed in place without an edit method, and the change must still be
        // noticed.
        spline.points[1].position = new Vector3(0f, 0f, 12f);
        Assert.True(geometry.ShouldRegenerateMesh());
        geometry.GenerateTrack();
        // The second generation replaces the earlier children instead of adding to them; they are
        // counted after a frame has run.
        RunFrames(1);
        Assert.Equal(20, root.ChildCount);
        geometry.OnValidate();
        // Validation requests one rebuild, and asking uses the request up, so the second call
        // already answers false. Code that asks must act on the answer.
        Assert.True(geometry.ShouldRegenerateMesh());
        Assert.False(geometry.ShouldRegenerateMesh());
        // Density is compared with a tolerance: a drift of 0.0005 is ignored, and the further
        // 0.002 is enough to count.
        geometry.segmentDensity += 0.0005f;
        Assert.False(geometry.ShouldRegenerateMesh());
        geometry.segmentDensity += 0.002f;
        Assert.True(geometry.ShouldRegenerateMesh());
    }

    [Fact]
    public void Edge_noise_wobbles_the_left_and_right_edges_apart_and_is_off_by_default()
    {
        var geometry = Geometry(Host, Straight(Host));
        Assert.All(geometry.SampleSplineAtEqualDistances(0.5f), s => Assert.Equal((0f, 0f), (s.LeftNoise, s.RightNoise)));

        geometry.edgeNoise.enable = true;
        var samples = geometry.SampleSplineAtEqualDistances(0.5f);

        Assert.Contains(samples, s => s.LeftNoise != 0f);
        // Some sample must differ between the sides, otherwise the whole ribbon would sway with
        // its width unchanged.
        Assert.Contains(samples, s => MathF.Abs(s.LeftNoise - s.RightNoise) > 0.01f);
    }

    [Fact]
    public void Without_a_spline_or_with_one_point_nothing_is_generated_and_a_warning_says_why()
    {
        var geometry = Geometry(Host, Spline(Host, false, (Vector3.Zero, Vector3.UnitZ)));
        geometry.GenerateTrack();
        geometry.spline = null;
        geometry.GenerateTrack();

        // The whole log is compared in order: first the single point, then the missing spline,
        // with nothing else in between.
        Assert.Equal([SplineGeometry.TooFewPointsWarning, SplineGeometry.NoSplineWarning], Logged.Select(e => e.Text));
        // Both refusals come before the root object is made, so no empty track is left behind.
        Assert.Equal(0, geometry.Transform.ChildCount);
        Assert.False(geometry.ShouldRegenerateMesh());
        Assert.Equal(Vector3.Zero, geometry.GetPositionOnRibbon(0.5f, 1f));
    }

    [Fact]
    public void Ribbon_positions_lie_across_the_width_by_the_splines_rotation()
    {
        var spline = Straight(Host);
        // A quarter turn about z carries right from +x to +y and up from +y to -x. Both points
        // share it, so the blend between them is constant.
        spline.points[0].rotation = spline.points[1].rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var geometry = Geometry(Host, spline);
        geometry.ribbonWidth = 4f;

        // The second argument is a share of the half width: 1 · 2 gives y = 2, and -0.5 · 2 gives
        // y = -1.
        AssertNear(new Vector3(0f, 2f, 5f), geometry.GetPositionOnRibbon(0.5f, 1f));
        AssertNear(new Vector3(0f, -1f, 5f), geometry.GetPositionOnRibbon(0.5f, -0.5f));
        AssertNear(new Vector3(-1f, 0f, 0f), geometry.GetUpAtPosition(0.5f));
    }
}
