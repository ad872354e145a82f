/*
 * Checks the cases where an image is drawn as a mesh instead of a plain quad: when a mesh modifier
 * or flip effect sits on its object, and when it is radial. After a frame the tests read the
 * single command and look at its kind and points. Positions are in screen pixels counted down from
 * the top, and go through Rounded before they are compared. DoublingModifier is the probe: it
 * records the vertex count it was given and scales the texture coordinates.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class ImageMeshModifierTests : UiTest
{
    [Fact]
    public void A_mesh_modifier_rewrites_the_quads_corners_and_the_image_draws_them_as_a_textured_mesh()
    {
        var canvas = MakeCanvas("Canvas");
        var texture = Texture2D.Filled("Tile", 8, 8, Color.White);
        var image = MakeImage("Tiled", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f), new Color(1f, 0.5f, 0.5f));
        image.Sprite = Sprite.Whole("Tile", texture);
        var modifier = image.SceneObject.AddComponent<DoublingModifier>();

        RunFrames();

        var drawn = Assert.Single(Display.LastFrame);
        Assert.Equal(DrawCommandKind.Mesh, drawn.Kind);
        Assert.Same(texture, drawn.Texture);
        // The image's tint must survive the switch from quad to mesh.
        Assert.Equal(0.5f, drawn.Color.G, 4);
        var points = drawn.Points.ToArray();
        // Bottom left, top left, top right, bottom right, the texture repeated twice across.
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(0f, 2f), new Vector2(2f, 2f), new Vector2(2f, 0f) }, points.Select(point => point.Uv));
        // The rectangle spans 100 to 300 across and 100 to 200 up, so its bottom left lands at y =
        // 600 - 100 = 500 and its top right at y = 600 - 200 = 400.
        Assert.Equal(new Vector2(100f, 500f), Render.MeshDrawingTests.Rounded(points[0].Position));
        Assert.Equal(new Vector2(300f, 400f), Render.MeshDrawingTests.Rounded(points[2].Position));
        Assert.Equal(4, modifier.Corners);

        // A disabled modifier no longer counts, and the image goes back to a plain quad.
        modifier.Enabled = false;
        RunFrames();
        Assert.Equal(DrawCommandKind.Quad, Assert.Single(Display.LastFrame).Kind);
    }

    [Fact]
    public void A_mesh_modifier_added_to_an_image_already_drawn_applies_from_the_next_frame_and_goes_with_it()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Plain", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f));
        var kinds = new List<DrawCommandKind>();

        // The image is drawn once without a modifier, so the later frames show whether a component
        // that comes or goes is noticed on a node already drawn.
        RunFrames();
        kinds.Add(Assert.Single(Display.LastFrame).Kind);
        var modifier = image.SceneObject.AddComponent<DoublingModifier>();
        RunFrames();
        kinds.Add(Assert.Single(Display.LastFrame).Kind);
        EngineObject.DestroyNow(modifier);
        RunFrames();
        kinds.Add(Assert.Single(Display.LastFrame).Kind);

        Assert.Equal([DrawCommandKind.Quad, DrawCommandKind.Mesh, DrawCommandKind.Quad], kinds);
    }

    /// <summary>
    /// The region covers texels 2 to 6 of 8, so u runs from 0.25 to 0.75. The corners go bottom
    /// left, top left, top right, bottom right; a flip swaps the left pair's values with the right
    /// pair's.
    /// </summary>
    [Theory]
    [InlineData(UiFlip.Horizontal, new[] { 0.75f, 0.75f, 0.25f, 0.25f })]
    [InlineData(UiFlip.None, new[] { 0.25f, 0.25f, 0.75f, 0.75f })]
    public void A_horizontal_flip_mirrors_the_sprites_region_inside_the_same_rectangle(UiFlip flip, float[] us)
    {
        var canvas = MakeCanvas("Canvas");
        var texture = Texture2D.Filled("Face", 8, 8, Color.White);
        var image = MakeImage("Portrait", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f));
        image.Sprite = new Sprite("Face", texture, new Rect(2f, 0f, 4f, 8f), new Vector2(0.5f, 0.5f));
        image.SceneObject.AddComponent<UiFlipEffect>().Flip = flip;

        RunFrames();

        var points = Assert.Single(Display.LastFrame).Points.ToArray();
        Assert.Equal(us, points.Select(point => point.Uv.X));
        // The first corner stays at the bottom left: the flip changes the texture coordinates and
        // not the shape.
        Assert.Equal(new Vector2(100f, 500f), Render.MeshDrawingTests.Rounded(points[0].Position));
    }

    /// <summary>
    /// The centre is at (200, 450) on screen and y 400 is the top edge. A quarter covers the upper
    /// right, x 200 to 300 and y 400 to 450; a half covers the whole right side down to 500; a full
    /// turn covers the whole rectangle.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 200f, 400f, 300f, 450f)]
    [InlineData(0.5f, 200f, 400f, 300f, 500f)]
    [InlineData(1f, 100f, 400f, 300f, 500f)]
    public void A_radial_image_sweeps_its_share_clockwise_from_the_top_about_its_centre(float fill, float minX, float minY, float maxX, float maxY)
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Clock", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f));
        image.Kind = ImageKind.Radial;
        image.RadialFill = fill;

        RunFrames();

        var drawn = Assert.Single(Display.LastFrame);
        Assert.Equal(DrawCommandKind.Mesh, drawn.Kind);
        var points = drawn.Points.ToArray().Select(point => Render.MeshDrawingTests.Rounded(point.Position)).ToList();
        // Only the outer bounds are compared, so the test does not depend on how many points the
        // sweep uses.
        Assert.Equal((minX, minY, maxX, maxY), (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y)));
    }

    [Fact]
    public void An_empty_radial_image_draws_nothing_and_its_share_stays_within_a_turn()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Clock", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f));
        image.Kind = ImageKind.Radial;
        image.RadialFill = -0.5f;

        RunFrames();

        // A negative share gives no command at all, not a mesh without points.
        Assert.Empty(Display.LastFrame);
        image.RadialFill = 3f;
        // The property reads back limited to one full turn, with no frame needed.
        Assert.Equal(1f, image.RadialFill);
    }

    /// <summary>
    /// Changes the vertices in place through the span. Corners keeps the length from the latest
    /// call, which lets a test confirm that the image passed four vertices.
    /// </summary>
    private sealed class DoublingModifier : Behaviour, IMeshModifier
    {
        public int Corners { get; private set; }

        public void ModifyMesh(Span<UiVertex> vertices)
        {
            Corners = vertices.Length;
            for (int i = 0; i < vertices.Length; i++)
            {
                // Turns coordinates from 0 to 1 into 0 to 2, which repeats the texture twice along
                // both axes.
                vertices[i].Uv0 *= 2f;
            }
        }
    }
}
