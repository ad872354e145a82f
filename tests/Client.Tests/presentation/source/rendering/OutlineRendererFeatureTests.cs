/*
 * Draws a model through OutlineRendererFeature and measures the result in the commands of the last
 * frame. The constructor prepares layers, feature and camera for each test; Model then builds an
 * object whose VerticalMaterializer switches the outline on and off. A frame has to run after each
 * switch, because Meshes reads what the headless display received last. Width turns a drawn mesh
 * into its extent on screen, so that growth can be compared as a ratio.
 */
using System.Numerics;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Presentation.Source.Rendering.Outline;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Source.Rendering;

public sealed class OutlineRendererFeatureTests : HeadlessHost
{
    private static readonly Color s_lowLife = new(1f, 0.15f, 0.1f);

    public OutlineRendererFeatureTests()
    {
        LayerTable.Define();
        // As the game sets up its renderer.
        Host.Rendering.Features.DefaultLayerMask &= ~(1 << LayerTable.Outline);
        // The outline layer was taken out of the default mask above, so what lies on it is drawn
        // by this feature and not a second time by the default draw.
        Host.Rendering.Features.Add(new OutlineRendererFeature { LayerToRender = 1 << LayerTable.Outline });
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Without perspective, a width on screen does not depend on depth, so hull and model can
        // be compared directly.
        camera.Orthographic = true;
        camera.OrthographicSize = 3f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_outlined_model_is_drawn_once_over_its_hull_grown_by_the_size_in_the_colour(bool withNormals)
    {
        var materializer = Model(withNormals);
        RunFrames(1);
        var plain = Assert.Single(Meshes());
        float plainWidth = Width(plain);

        materializer.ShowOutline(s_lowLife, 0.5f);
        RunFrames(1);

        var drawn = Meshes();
        Assert.Equal(2, drawn.Length);
        // The hull comes first, so the model drawn after it covers its middle and only the rim
        // stays visible.
        var (hull, model) = (drawn[0], drawn[1]);
        Assert.Equal(OutlineRendererFeature.ShaderName, hull.Shader?.Name);
        Assert.Null(model.Shader);
        // The expected alpha is the same 0.5 that ShowOutline was given as the size.
        Assert.Contains(hull.ShaderValues.ToArray(), v => v.PropertyId == OutlineHullProgram.OutlineColorId && v.Color == s_lowLife.CopyWithAlpha(0.5f));
        Assert.Equal(plainWidth, Width(model), 3);
        // One world unit wide, grown by half a unit on each side: twice as wide on screen.
        Assert.Equal(plainWidth * 2f, Width(hull), 2);

        materializer.HideOutline();
        RunFrames(1);
        var again = Assert.Single(Meshes());
        Assert.Null(again.Shader);
        Assert.Equal(plainWidth, Width(again), 3);
    }

    [Fact]
    public void A_size_of_zero_grows_nothing()
    {
        var materializer = Model(withNormals: false);
        materializer.ShowOutline(s_lowLife, 0f);
        RunFrames(1);

        var drawn = Meshes();
        Assert.Equal(2, drawn.Length);
        Assert.Equal(Width(drawn[1]), Width(drawn[0]), 3);
    }

    private DrawCommand[] Meshes() => ((NullDisplay)Host.Display).LastFrame.Where(c => c.Kind == DrawCommandKind.Mesh).ToArray();

    /// <summary>
    /// Takes the extent along X over all points; a mesh without points would give negative
    /// infinity.
    /// </summary>
    private static float Width(DrawCommand mesh)
    {
        var points = mesh.Points.Span;
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (var point in points)
        {
            min = MathF.Min(min, point.Position.X);
            max = MathF.Max(max, point.Position.X);
        }
        return max - min;
    }

    private static VerticalMaterializer Model(bool withNormals)
    {
        var model = new SceneObject("Model") { Layer = LayerTable.Character };
        model.SetActive(false);
        var renderer = model.AddComponent<MeshRenderer>();
        // Both shapes are one unit wide, so the same expected ratio serves either case.
        var mesh = withNormals ? Ring() : PuppetShapes.Box("Body", new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        renderer.Mesh = mesh;
        renderer.SharedMaterial = PuppetShapes.CharacterMaterial("Body", Color.White);
        var materializer = model.AddComponent<VerticalMaterializer>();
        model.SetActive(true);
        return materializer;
    }

    // A ring of points in the view's plane with outward normals: its hull grows along them.
    private static Mesh Ring()
    {
        const int count = 16;
        var mesh = new Mesh { Name = "Ring" };
        var vertices = new Vector3[count + 1];
        var normals = new Vector3[count + 1];
        var triangles = new int[count * 3];
        // The last vertex is the centre. Its normal leaves the ring's plane, so growing along it
        // adds no width.
        normals[count] = -Vector3.UnitZ;
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            vertices[i] = direction * 0.5f;
            normals[i] = direction;
            triangles[(i * 3) + 0] = count;
            // The remainder closes the ring: the last triangle, i = 15, joins the centre 16 with
            // vertices 0 and 15.
            triangles[(i * 3) + 1] = (i + 1) % count;
            triangles[(i * 3) + 2] = i;
        }
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles, 0);
        mesh.SetUVs(new Vector2[count + 1]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
