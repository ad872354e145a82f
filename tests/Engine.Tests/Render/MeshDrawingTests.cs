/*
 * Checks how meshes become draw commands: projection to pixels, material slots, clipping at the
 * near plane, drawing order, texture offsets and the validation of mesh data. Most tests place a
 * camera and some quads in the scene, run frames through the UiTest base and read the mesh
 * commands from the display's last frame. UnitQuad fixes the corner order that the expected
 * points, coordinates and indices depend on, and RenderGraphTests uses it as well.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class MeshDrawingTests : UiTest
{
    private static readonly Texture2D s_sheet = Texture2D.Filled("sheet", 8, 8, Color.White);

    [Fact]
    public void A_mesh_is_drawn_as_projected_triangles_with_its_materials_texture_and_colour()
    {
        MakeCamera();
        var material = new Material(Shader.Find("Test/Unlit")) { Color = new Color(1f, 0.5f, 0.25f, 1f), MainTexture = s_sheet };
        var renderer = MakeQuad("Quad", new Vector3(10f, 20f, 0f), material);

        RunFrames();

        var mesh = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.Mesh);
        Assert.Same(material, mesh.Material);
        Assert.Same(s_sheet, mesh.Texture);
        Assert.Equal(material.Color, mesh.Color);
        // A 1 x 1 quad at (10, 20), pivot at its bottom left, through a camera of 1 pixel per unit centred on 400, 300.
        Assert.Equal(new[] { new Vector2(410f, 280f), new Vector2(410f, 279f), new Vector2(411f, 279f), new Vector2(411f, 280f) },
            mesh.Points.ToArray().Select(point => Rounded(point.Position)));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Indices.ToArray());
        Assert.Equal(new Vector2(0f, 1f), mesh.Points.Span[1].Uv);
        // The command's position is the smallest x and y of the projected corners: x runs from 410
        // to 411 and y from 279 to 280.
        Assert.Equal(new Vector2(410f, 279f), Rounded(mesh.Position));
        Assert.NotNull(renderer);
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_slot_and_the_last_slot_serves_the_rest()
    {
        MakeCamera();
        var first = new Material("First", Color.White);
        var second = new Material("Second", Color.White);
        var renderer = MakeQuad("Quad", Vector3.Zero, first);
        // Sub mesh 0 keeps the six indices UnitQuad gave it, which is why the expected lengths
        // start with 6.
        renderer.Mesh!.SubMeshCount = 3;
        renderer.Mesh.SetTriangles(new[] { 0, 1, 2 }, 1);
        renderer.Mesh.SetTriangles(new[] { 2, 3, 0 }, 2);
        // Two slots serve three sub meshes: sub mesh 2 has no slot of its own and falls back to
        // the last one, Second.
        renderer.SharedMaterials = [first, second];

        RunFrames();

        var drawn = Display.LastFrame.Where(command => command.Kind == DrawCommandKind.Mesh).ToArray();
        Assert.Equal(new[] { "First", "Second", "Second" }, drawn.Select(command => command.Material!.Name));
        Assert.Equal(new[] { 6, 3, 3 }, drawn.Select(command => command.Indices.Length));
    }

    [Fact]
    public void A_renderer_without_a_mesh_draws_its_filters_and_a_second_coordinate_set_is_kept_until_cleared()
    {
        MakeCamera();
        var mesh = new Mesh("Filtered");
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) });
        // Only channel 1 is filled, so Uv2 has values while Uv stays empty; the mesh must still
        // draw without a first set.
        mesh.SetUVs(1, new[] { new Vector2(3f, 4f), new Vector2(4f, 4f), new Vector2(3f, 5f) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        var holder = new SceneObject("Filtered");
        // The renderer's own Mesh is left unset, so DrawnMesh has to come from the filter on the
        // same object.
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = holder.AddComponent<MeshRenderer>();

        RunFrames();

        Assert.Same(mesh, renderer.DrawnMesh);
        Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.Mesh);
        Assert.Equal(new Vector2(4f, 4f), mesh.Uv2[1]);
        Assert.Equal(0, mesh.Uv.Length);
        // UvChannelCount is one past the last valid channel, so it must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(Mesh.UvChannelCount, new[] { Vector2.Zero }));
        mesh.Clear();
        Assert.Equal(0, mesh.Uv2.Length);
    }

    [Fact]
    public void A_triangle_cut_by_the_near_plane_draws_its_part_in_front_and_one_wholly_behind_is_left_out()
    {
        // The camera stays at the origin and looks along +z, so the vertices at z = 5 are in front
        // and those at z = -5 behind.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClear.Nothing;
        var mesh = new Mesh("Strip");
        // The first triangle lies in front of the camera, the second reaches behind it, the third lies behind.
        mesh.SetVertices(new[]
        {
            new Vector3(0f, 0f, 5f), new Vector3(1f, 0f, 5f), new Vector3(0f, 1f, 5f), new Vector3(0f, 0f, -5f),
            new Vector3(1f, 0f, -5f), new Vector3(0f, 1f, -5f),
        });
        // Triangle 1, 2, 3 has two corners in front and one behind. Cutting it leaves a quad,
        // drawn as two triangles, so the total is 3 + 6 + 0 = 9 indices.
        mesh.SetTriangles(new[] { 0, 1, 2, 1, 2, 3, 3, 4, 5 });
        new SceneObject("Strip").AddComponent<MeshRenderer>().Mesh = mesh;

        RunFrames();

        var drawn = Assert.Single(Display.LastFrame, command => command.Kind == DrawCommandKind.Mesh);
        var indices = drawn.Indices.ToArray();
        // The whole first triangle, then the cut one's quad in front of the plane as two triangles on two new corners.
        Assert.Equal(new[] { 0, 1, 2 }, indices[..3]);
        Assert.Equal(9, indices.Length);
        // Corner 3 lies behind the camera and may not be used by what is left of the cut triangle.
        Assert.DoesNotContain(3, indices);
        var points = drawn.Points.Span;
        foreach (int index in indices)
        {
            Assert.True(points[index].Depth >= camera.NearClip, $"corner {index} at depth {points[index].Depth}");
        }
        // The mesh has vertices 0 to 5, so higher indices are corners added by the cut, one on
        // each of the two edges that cross the plane.
        Assert.Equal(2, indices.Where(index => index > 5).Distinct().Count());
    }

    [Fact]
    public void Meshes_take_their_place_in_the_drawing_order_of_renderers()
    {
        MakeCamera();
        // Near is created before Far, so plain creation order would fail the depth check below.
        // Neither has a material, and both must still give a mesh command.
        var near = MakeQuad("Near", new Vector3(0f, 0f, -1f), null);
        var far = MakeQuad("Far", new Vector3(0f, 0f, 5f), null);
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole("s", s_sheet);
        // The lower sorting order puts the sprite first, ahead of any comparison of distance; its
        // command is a Quad, which tells it from the meshes.
        sprite.SortingOrder = -1;

        RunFrames();

        Assert.Equal(new[] { DrawCommandKind.Quad, DrawCommandKind.Mesh, DrawCommandKind.Mesh }, Display.LastFrame.Select(command => command.Kind));
        Assert.True(Display.LastFrame[1].Points.Span[0].Depth > Display.LastFrame[2].Points.Span[0].Depth, "farthest first");
        Assert.NotNull(near);
        Assert.NotNull(far);
    }

    [Fact]
    public void Mesh_buffers_refuse_triangles_they_cannot_draw()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });

        // Two indices do not make a whole triangle. Assert.Throws wants the exact type, so an
        // ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }));
        // Three vertices allow indices 0 to 2, so 3 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTriangles(1));
        mesh.SetTriangles(new[] { 0, 1, 2 });
        // Going down to two vertices leaves index 2 pointing at nothing, so the stored triangles
        // must be dropped.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX });
        Assert.True(mesh.GetTriangles(0).IsEmpty);
        mesh.SetVertices(new[] { new Vector3(-1f, 2f, 0f), new Vector3(3f, -4f, 1f) });
        mesh.RecalculateBounds();
        // The bounds take the minimum and maximum of each axis separately: y runs from -4 to 2
        // although those values come from different vertices.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1f, -4f, 0f), new Vector3(3f, 2f, 1f)), mesh.Bounds);
    }

    /// <summary>
    /// Rounds to three decimals so that small projection errors do not break an exact comparison of
    /// vectors.
    /// </summary>
    internal static Vector2 Rounded(Vector2 value) => new(MathF.Round(value.X, 3), MathF.Round(value.Y, 3));

    private static void MakeCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Orthographic = true;
        // Half the view height in units: 2 x 300 covers the 600 pixels of the display, giving one
        // pixel per unit.
        camera.OrthographicSize = 300f;
        camera.ClearMode = CameraClear.Nothing;
    }

    [Fact]
    public void A_shaders_offset_property_slides_the_drawn_texture_coordinates_the_draws_own_value_over_the_materials()
    {
        MakeCamera();
        Shader sliding = Shader.Find("Test/Sliding");
        // The offset is multiplied by the property's value: 0.25 x (0, -2) = (0, -0.5), so v = 0
        // and 1 become -0.5 and 0.5.
        sliding.SetTextureOffset("_Slide", new Vector2(0f, -2f));
        var material = new Material(sliding) { MainTexture = s_sheet };
        material.SetFloat("_Slide", 0.25f);
        var renderer = MakeQuad("Quad", Vector3.Zero, material);
        var plain = MakeQuad("Plain", new Vector3(40f, 0f, 0f), new Material(Shader.Find("Test/Unlit")) { MainTexture = s_sheet });
        // The same value on a shader without a declared offset must leave the coordinates alone.
        plain.SharedMaterial!.SetFloat("_Slide", 0.25f);

        RunFrames();
        Assert.Equal([new Vector2(0f, -0.5f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, -0.5f)], Uvs(renderer.SharedMaterial));
        Assert.Equal([Vector2.Zero, new Vector2(0f, 1f), Vector2.One, new Vector2(1f, 0f)], Uvs(plain.SharedMaterial));

        var block = new MaterialPropertyBlock();
        // The block's value replaces the material's and is not added to it: 1 x -2 moves v = 0 to
        // -2, while a sum of 1.25 would give -2.5.
        block.SetFloat("_Slide", 1f);
        renderer.SetPropertyBlock(block);
        RunFrames();
        Assert.Equal([new Vector2(0f, -2f), new Vector2(0f, -1f), new Vector2(1f, -1f), new Vector2(1f, -2f)], Uvs(renderer.SharedMaterial));

        // Reads the frame at the time of the call, so it must follow RunFrames. The two quads have
        // separate materials, which lets Single find exactly one command. Callers pass
        // SharedMaterial because reading Material would make an instance that the drawn frame does
        // not hold.
        Vector2[] Uvs(Material? drawnWith) => [.. Display.LastFrame.Single(c => c.Kind == DrawCommandKind.Mesh && c.Material == drawnWith)
            .Points.ToArray().Take(4).Select(point => point.Uv)];
    }

    /// <summary>
    /// Corners go bottom left, top left, top right, bottom right, with the pivot on the first.
    /// Tests compare points, coordinates and indices in this order, so a change here breaks them.
    /// </summary>
    internal static Mesh UnitQuad(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f) });
        mesh.SetUVs(new[] { Vector2.Zero, new Vector2(0f, 1f), Vector2.One, new Vector2(1f, 0f) });
        mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 });
        return mesh;
    }

    /// <summary>
    /// Gives each quad its own mesh, so a test may change sub meshes without touching another quad.
    /// A null material is allowed.
    /// </summary>
    private static MeshRenderer MakeQuad(string name, Vector3 position, Material? material)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.Mesh = UnitQuad(name);
        renderer.SharedMaterial = material;
        return renderer;
    }
}
