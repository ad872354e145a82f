/*
 * Follows edge props from their rules to the frame's draw commands. Scatter builds a straight
 * ribbon 40 units long, lets SplineGeometry place props from the given rules and returns the
 * SplineProps that holds them, grouped by segment and then by mesh and material. The placement
 * tests count or inspect those matrices, while others fill a SplineProps by hand to check its
 * boxes, its culling and its drawing. The drawing tests run warm-up frames first, because they go
 * on to require that later frames allocate nothing.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Templates.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;
using static Kestrune.Client.Tests.Level.Runner.Track.RibbonFixtures;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>The edge props' distribution, their scatter along the ribbon and their instanced drawing by segment.</summary>
public sealed class EdgePropsTests : HeadlessHost
{
    /// <summary>
    /// Builds an inactive root whose child carries the mesh and the renderer, so placing has to
    /// look below the root and accept an inactive template. Either flag set to false leaves that
    /// component out.
    /// </summary>
    private static SceneObject Template(string name, bool mesh = true, bool renderer = true)
    {
        var template = new SceneObject(name);
        var part = new SceneObject(name + "Part");
        part.Transform.SetParent(template.Transform, keepWorldPlacement: false);
        if (mesh)
        {
            var shape = new Mesh(name);
            shape.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
            shape.SetTriangles([0, 1, 2]);
            // The mesh's own bounds feed the segment boxes, so they are worked out before the mesh
            // is used.
            shape.RecalculateBounds();
            part.AddComponent<MeshFilter>().Mesh = shape;
        }
        if (renderer)
        {
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.White);
        }
        template.SetActive(false);
        return template;
    }

    private SplineProps Scatter(params EdgeProp[] rules) => Scatter(null, rules);

    // Without a profile, the geometry's own; with one, a ribbon one unit thick over it.
    private SplineProps Scatter(EdgeProfilePoint[]? profile, params EdgeProp[] rules)
    {
        // Both tangents equal the vector between the points, which makes the Hermite curve run at
        // constant speed along z.
        var spline = Spline(Host, false, (Vector3.Zero, new Vector3(0f, 0f, 40f)), (new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 40f)));
        var geometry = Geometry(Host, spline);
        geometry.edgeProps = rules;
        if (profile is not null)
        {
            // With a thickness of one, a profile height reads directly as a depth in units: 0.75
            // is expected at y = -0.75.
            geometry.ribbonThickness = 1f;
        }
        // Placing reads the rules and the thickness, so both are set before this call; its result
        // is then found by name below the geometry.
        geometry.GenerateProps(profile ?? geometry.BuildProfile());
        return geometry.Transform.FindDescendant(SplineGeometry.EdgePropsName)!.SceneObject.GetComponent<SplineProps>()!;
    }

    /// <summary>
    /// Counts matrices over all segments. A null material counts every entry, so a rule whose
    /// material was never filled in would be credited with all the props.
    /// </summary>
    private static int Placed(SplineProps props, Material? material = null) =>
        props.segments.Sum(s => s.props.Where(p => material is null || p.material == material).Sum(p => p.matrices.Count));

    [Fact]
    public void A_density_of_zero_everywhere_places_no_props_and_warns_once()
    {
        // A curve of constant zero has no area to normalise, so the rule ends with an empty cdf
        // instead of a division by zero.
        var flat = new EdgeProp { prop = Template("Flat"), curve = AnimationCurve.Constant(0f, 1f, 0f) };
        var stones = new EdgeProp { prop = Template("Stone") };

        var props = Scatter(flat, stones);

        Assert.Empty(flat.cdf);
        Assert.Equal(0, Placed(props, flat.material));
        Assert.True(Placed(props, stones.material) > 0);
        Assert.Single(Logged, e => e.Text == string.Format(SplineGeometry.FlatDensityWarning, 0));
        // A zero total that slipped through would show up as NaN or infinite positions.
        Assert.All(props.segments.SelectMany(s => s.props).SelectMany(p => p.matrices), m => Assert.True(float.IsFinite(m.Translation.X)));
    }

    [Fact]
    public void The_distribution_inverts_to_the_ends_for_its_extreme_weights_and_favours_the_edges_by_default()
    {
        var rule = new EdgeProp();
        // SampleCurve reads the table built here; no geometry is involved to build it first.
        rule.UpdateCdf();

        Assert.Equal(1f, rule.cdf[^1], 5);
        Assert.Equal(0f, rule.SampleCurve(0f));
        // A weight above one is held to the far end.
        Assert.Equal(1f, rule.SampleCurve(1.5f));
        // Weights run from 0.001 to 0.999. An even spread would put about 400 of the 999 in the
        // two outer fifths, so demanding more than 950 shows a strong pull to the edges.
        int atEdges = Enumerable.Range(1, 999).Select(i => rule.SampleCurve(i / 1000f)).Count(c => c < 0.2f || c > 0.8f);
        Assert.True(atEdges > 950, $"{atEdges} of 999 at the edges");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_probability_is_the_chance_noises_threshold(float probability, bool placesEverywhere)
    {
        var props = Scatter(new EdgeProp { prop = Template("Stone"), probability = probability });

        // 81 samples half a unit apart along 40 units: a prop at each but the last where the noise is below 1.
        Assert.Equal(placesEverywhere ? 80 : 0, Placed(props));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_template_without_a_mesh_or_a_renderer_places_nothing(bool mesh, bool renderer)
    {
        Assert.Equal(0, Placed(Scatter(new EdgeProp { prop = Template("Broken", mesh, renderer) })));
    }

    [Fact]
    public void Rules_of_one_mesh_and_material_share_an_entry_and_props_spread_over_twenty_segments_in_order()
    {
        // Both rules use one template and so resolve to the same mesh and material; a different
        // noise scale must not split them into two entries.
        var template = Template("Stone");
        var props = Scatter(new EdgeProp { prop = template }, new EdgeProp { prop = template, edgeOffsetNoiseScale = 3f });

        Assert.Equal(SplineGeometry.PropSegments, props.segments.Count);
        Assert.All(props.segments, s => Assert.Single(s.props));
        // Two rules with 80 placements each, an average of 8 in each of the 20 segments.
        Assert.Equal(160, Placed(props));
        Assert.True(props.segments[0].props[0].material!.EnableInstancing);
        for (int i = 1; i < props.segments.Count; i++)
        {
            // The ribbon runs along +z, so rising box centres show that segments follow the
            // ribbon's order.
            Assert.True(props.segments[i].bounds.Center.Z > props.segments[i - 1].bounds.Center.Z);
        }
        // The ribbon is 2 wide: every prop stands within its edges (no edge noise) on its top.
        Assert.All(props.segments.SelectMany(s => s.props[0].matrices), m => Assert.InRange(m.Translation.X, -1.001f, 1.001f));
    }

    [Fact]
    public void Props_sit_below_the_ribbon_s_top_by_the_profile_s_height_where_they_stand()
    {
        // The height falls from 0.75 at one edge to 0.25 at the other, so each prop's depth follows its place across.
        EdgeProfilePoint[] sloped = [new(0f, 0.75f, Vector2.UnitY, 0f), new(1f, 0.25f, Vector2.UnitY, 0f)];

        var props = Scatter(sloped, new EdgeProp { prop = Template("Stone"), probability = 1f });

        var placed = props.segments.SelectMany(s => s.props).SelectMany(p => p.matrices).Select(m => m.Translation).ToList();
        // Assert.All passes on an empty list, so this comes first. The formula below counts in
        // hundredths over 99: at x = 0 it gives 50/99 and y of about -0.4975, at x = 1 it gives
        // 100/99 and about -0.245, both within 0.006 of the true slope.
        Assert.NotEmpty(placed);
        // Across-position c runs from the ribbon's edge at x = -1 (c = 0) to its edge at x = 1 (c = 1) here.
        Assert.All(placed, p => Assert.Equal(-(0.75f - (0.5f * MathF.Round((1f + p.X) / 2f * 100f) / 99f)), p.Y, 0.006f));
        // Half a unit is the depth at the middle, so props must have landed on both halves of the
        // ribbon.
        Assert.Contains(placed, p => p.Y < -0.5f);
        Assert.Contains(placed, p => p.Y > -0.5f);
    }

    [Fact]
    public void Placements_are_in_world_space_and_a_segments_box_holds_its_meshes_corners()
    {
        var root = new SceneObject("Props");
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        var props = root.AddComponent<SplineProps>();
        var mesh = new Mesh("Box");
        mesh.SetVertices([-Vector3.One, Vector3.One]);
        mesh.RecalculateBounds();
        var material = new Material("Box", Color.White);
        // Scale applies before translation, giving z from 3 to 7; the second prop spans -6 to -4.
        // Their union, moved by the root's 100 in x, is the expected box. Starting at index 1 also
        // forces an empty segment 0 into being.
        props.AddProp(1, mesh, material, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, 5f));
        props.AddProp(1, mesh, material, Matrix4x4.CreateTranslation(0f, 0f, -5f));
        props.CalculateBounds();

        Assert.Equal(2, props.segments.Count);
        Assert.Equal(default, props.segments[0].bounds);
        Assert.Equal(Bounds.FromMinMax(new Vector3(98f, -2f, -6f), new Vector3(102f, 2f, 7f)), props.segments[1].bounds);
        props.Clear();
        Assert.Empty(props.segments);
    }

    [Fact]
    public void A_segment_outside_the_view_draws_none_of_its_props_and_drawing_allocates_nothing()
    {
        var display = (NullDisplay)Host.Display;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var props = new SceneObject("Props").AddComponent<SplineProps>();
        props.Attach(Host.Rendering);
        var mesh = new Mesh("Tuft");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateBounds();
        var seen = new Material("Seen", Color.White);
        var behind = new Material("Behind", Color.White);
        for (int i = 0; i < 5; i++)
        {
            // The camera at z = -10 has one row 20 units ahead and the other 20 units behind, so a
            // half turn swaps them at equal distance. Separate materials let the draw commands be
            // told apart by name.
            props.AddProp(0, mesh, seen, Matrix4x4.CreateTranslation(i, 0f, 10f));
            props.AddProp(1, mesh, behind, Matrix4x4.CreateTranslation(i, 0f, -30f));
        }
        // Culling tests the segment boxes, so they must be current before the first frame.
        props.CalculateBounds();

        RunFrames(3);
        var drawn = display.LastFrame.Where(c => c.Kind == DrawCommandKind.Mesh).Select(c => c.Material!.Name).ToList();
        Assert.Equal(Enumerable.Repeat("Seen", 5), drawn);
        Assert.Equal(0, Allocations.During(() => RunFrames(30)));

        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        RunFrames(1);
        Assert.Equal(5, display.LastFrame.Count(c => c.Kind == DrawCommandKind.Mesh && c.Material!.Name == "Behind"));
        props.Enabled = false;
        RunFrames(1);
        Assert.DoesNotContain(display.LastFrame, c => c.Kind == DrawCommandKind.Mesh);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_warm_frame_of_the_demo_tracks_props_allocates_nothing(bool trackMeshesShown)
    {
        var display = (NullDisplay)Host.Display;
        var geometry = RibbonDemoTrack.Create(Host);
        geometry.GenerateTrack();
        geometry.Transform.FindDescendant(SplineGeometry.TrackMeshesName)!.SceneObject.SetActive(trackMeshesShown);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 4f, 12f);
        camera.FarClip = 200f;
        RunFrames(10);
        // Both prop materials must really be drawn, or the zero allocations below would prove
        // nothing.
        Assert.Contains(display.LastFrame, c => c.Kind == DrawCommandKind.Mesh && c.Material!.Name == RibbonDemoTrack.StoneMaterialName);
        Assert.Contains(display.LastFrame, c => c.Kind == DrawCommandKind.Mesh && c.Material!.Name == RibbonDemoTrack.TuftMaterialName);

        Assert.Equal(0, Allocations.During(() => RunFrames(30)));
    }
}
