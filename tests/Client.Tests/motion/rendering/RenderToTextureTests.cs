/*
 * Tests a component that renders a card's content into a texture and shows that texture on a quad,
 * a canvas surface or a raw image. The constructor builds a scene with a main camera, one card and
 * one red sprite filling the card. Each test then changes settings, steps frames with RunFrames
 * and inspects the texture, its recorded commands and the objects made under the card. Some
 * effects appear as soon as a property is set and others only after a frame, so the place of each
 * RunFrames call matters. Cards on the camera path also share a static slot mask, which outlives a
 * single card.
 */
using System.Numerics;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Motion.Rendering;

public sealed class RenderToTextureTests : HeadlessHost
{
    private readonly Kestrune.Engine.Render.Camera _camera;
    private readonly SpriteRenderer _art;

    public RenderToTextureTests()
    {
        // Layers are set up before any object exists, because the render layer is later looked up
        // by name.
        LayerTable.Define();
        var cameraObject = new SceneObject("Main") { Tag = Kestrune.Engine.Render.Camera.MainTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = cameraObject.AddComponent<Kestrune.Engine.Render.Camera>();
        _camera.Orthographic = true;
        // Half the view height in world units: 720 units over a 720-pixel screen make one unit one
        // pixel, so sizes below can be read as pixels.
        _camera.OrthographicSize = 360f;
        Card = new SceneObject("Card").AddComponent<RenderToTexture>();
        // The second vector is a half-size, so the card covers 100 × 150 units.
        Card.Bounds = new Bounds(Vector3.Zero, new Vector3(50f, 75f, 1f));
        _art = new SceneObject("Art", Card.Transform).AddComponent<SpriteRenderer>();
        // At 0.1 pixels per unit the 10 × 15 texture becomes 100 × 150 units, exactly the card's
        // bounds.
        _art.Sprite = Sprite.Whole("Art", Texture2D.Filled("Art", 10, 15, new Color(1f, 0f, 0f)), pixelsPerUnit: 0.1f);
    }

    private RenderToTexture Card { get; }

    [Fact]
    public void In_normal_mode_nothing_is_owned_and_the_content_draws_as_it_is()
    {
        RunFrames(2);

        Assert.Null(Card.ActiveRenderTexture);
        Assert.Empty(Card.RenderNodes);
        Assert.False(_art.ForceRenderingOff);
        Assert.Null(Card.GetComponent<CanvasRenderer>());
        // The one child is the art itself, so no quad or helper object was added under the card.
        Assert.Equal(1, Card.Transform.ChildCount);
    }

    [Fact]
    public void A_sprite_render_draws_the_content_into_the_texture_and_shows_it_on_a_quad()
    {
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        RunFrames(2);

        var texture = Card.ActiveRenderTexture!;
        // On a 720-pixel screen, the card's 100 × 150 pixels render at twice that.
        Assert.Equal((200, 300), (texture.Width, texture.Height));
        Assert.True(_art.ForceRenderingOff);
        Assert.Contains(texture.Commands.ToArray(), c => ReferenceEquals(c.Texture, _art.Sprite!.Texture));
        var quad = Card.Transform.FindDescendant("RenderToTexture:Render:Card")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(texture, quad.Material!.MainTexture);
        Assert.True(quad.Material.Shader.Name == RenderToTexture.DisplayShaderName && quad.Material.RenderQueue == 3000);

        // Going back to Normal must undo everything: the art draws itself again, and both the
        // texture and the quad are gone after one frame.
        Card.RenderMode = RenderToTexture.Mode.Normal;
        RunFrames(1);
        Assert.False(_art.ForceRenderingOff);
        Assert.Null(Card.ActiveRenderTexture);
        Assert.Null(Card.Transform.FindDescendant("RenderToTexture:Render:Card"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_steady_render_allocates_nothing_per_frame(bool commandList)
    {
        // The mask and the projected quad add work to each frame, so the measurement covers more
        // than a plain sprite.
        var mask = new SceneObject("Mask", Card.Transform).AddComponent<SpriteMask>();
        mask.Sprite = _art.Sprite;
        Card.UseCommandBuffers = commandList;
        Card.ProjectSprite = true;
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        // Thirty frames of warm-up let textures, lists and other one-time objects be created
        // before the measured window opens.
        RunFrames(30);

        long allocated = Allocations.During(() => RunFrames(60));

        Assert.Equal(0, allocated);
        // Without command buffers the card holds one of the slots shared by all instances, so it
        // is handed back explicitly.
        Card.ReleaseRenderResources(resetLayer: true);
    }

    [Theory]
    [InlineData(1080, 240, 270)]
    [InlineData(2160, 120, 135)]
    public void Tall_screens_render_at_half_the_doubled_size(int screenHeight, int width, int height)
    {
        // One world unit is one pixel on either screen, so the card covers 120 × 135 pixels on both.
        ((NullDisplay)Host.Display).Height = screenHeight;
        ((NullDisplay)Host.Display).Width = screenHeight * 16 / 9;
        // Keeps one unit equal to one pixel at either height. The 120 × 135 card doubles to 240 ×
        // 270 at 1080, while at 2160 the doubled size is halved back to 120 × 135.
        _camera.OrthographicSize = screenHeight / 2f;
        Card.Bounds = new Bounds(Vector3.Zero, new Vector3(60f, 67.5f, 1f));
        Card.RenderMode = RenderToTexture.Mode.Sprite;

        RunFrames(2);

        Assert.Equal((width, height), (Card.ActiveRenderTexture!.Width, Card.ActiveRenderTexture.Height));
    }

    /// <summary>
    /// The first texture is 200 × 100. Requests from 0.75 times (150 × 75) to 1.1 times (220 × 110)
    /// keep that size. A width of 149 or 221 is just outside, and one axis outside is enough to
    /// take the requested size on both. The same texture object is returned either way, so
    /// references to it stay valid.
    /// </summary>
    [Theory]
    [InlineData(150, 75, 200, 100)]
    [InlineData(220, 110, 200, 100)]
    [InlineData(149, 100, 149, 100)]
    [InlineData(221, 100, 221, 100)]
    public void The_texture_is_resized_only_outside_its_band(int requestedWidth, int requestedHeight, int width, int height)
    {
        var first = Card.EnsureRenderTexture(200, 100, exact: false);

        var texture = Card.EnsureRenderTexture(requestedWidth, requestedHeight, exact: false);

        Assert.Same(first, texture);
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    [Fact]
    public void Small_or_transparent_content_is_raised_to_sixteen_or_hidden()
    {
        // Half-sizes of 2 and 3 give a 4 × 6 card, which doubles to 8 × 12. Both sides are below
        // the minimum, so each is raised to 16 and the proportions are not kept.
        Card.Bounds = new Bounds(Vector3.Zero, new Vector3(2f, 3f, 1f));
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        RunFrames(2);
        Assert.Equal((16, 16), (Card.ActiveRenderTexture!.Width, Card.ActiveRenderTexture.Height));

        // An alpha this close to zero drops the texture, but the quad stays in the hierarchy with
        // its renderer disabled. Normal mode, by contrast, removes the quad.
        Card.Color = new Color(1f, 1f, 1f, 0.005f);
        RunFrames(1);
        Assert.Null(Card.ActiveRenderTexture);
        Assert.False(Card.Transform.FindDescendant("RenderToTexture:Render:Card")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Drawing_settings_rebuild_the_material_and_the_horizontal_level_wins()
    {
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        RunFrames(2);
        var texture = Card.ActiveRenderTexture;

        // Assigning the mode the card already has, or ProjectSprite = false here, must not throw
        // the texture away.
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        Card.ProjectSprite = false;
        Assert.Same(texture, Card.ActiveRenderTexture);

        // This setting drops the texture inside the setter, before any frame runs; the next frame
        // has to build it again.
        Card.Greyscale = false;
        Assert.Null(Card.ActiveRenderTexture);

        // With both effects on, only the horizontal keyword reaches the material. Its value is the
        // complement of the level: 1 − 0.25 = 0.75.
        Card.Greyscale = true;
        Card.HorizontalGreyscaleLevel = 0.25f;
        RunFrames(1);
        var material = Card.Transform.FindDescendant("RenderToTexture:Render:Card")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(["HORIZONTALGREYSCALE"], material.Keywords);
        Assert.Equal(0.75f, material.GetFloat("_horizontalGreyscale"));

        // The same level again still rebuilds: a caller re-applies it to refresh the card.
        RunFrames(2);
        Assert.NotNull(Card.ActiveRenderTexture);
        Card.HorizontalGreyscaleLevel = 0.25f;
        Assert.Null(Card.ActiveRenderTexture);
    }

    [Fact]
    public void The_mode_chooses_the_layer_and_the_surface()
    {
        int renderLayer = Layers.NameToLayer(RenderToTexture.RenderTextureLayerName);
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        Card.Transform.SetParent(canvas.Transform);

        // The default layer changes as soon as the mode is set, but the surface, its texture and
        // the art's layer are checked only after a frame.
        Card.RenderMode = RenderToTexture.Mode.Canvas;
        Assert.Equal(renderLayer, Card.DefaultLayer);
        RunFrames(1);
        var surface = Card.GetComponent<CanvasRenderer>()!;
        Assert.Same(Card.ActiveRenderTexture, surface.Texture);
        Assert.Equal(renderLayer, _art.SceneObject.Layer);

        // A layer to go back to that differs from the render layer shows that a disabled canvas resets none.
        Card.DefaultLayer = 0;
        // A disabled canvas makes the next frame give up the texture and the mesh while the art
        // stays on the render layer.
        canvas.Enabled = false;
        RunFrames(1);
        Assert.Null(Card.ActiveRenderTexture);
        Assert.Null(surface.Mesh);
        Assert.Equal(renderLayer, _art.SceneObject.Layer);

        canvas.Enabled = true;
        // Unlike disabling the canvas, a mode change does put the art back on the default layer,
        // and does so at once, with no frame in between.
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        Assert.Equal(0, Card.DefaultLayer);
        Assert.Equal(0, _art.SceneObject.Layer);
    }

    [Fact]
    public void A_canvas_image_is_at_most_512_wide_and_shows_the_placeholder_for_two_frames()
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var imageRect = RectTransform.Create("Image", canvas.RectTransform);
        // Much wider than the card and of another shape, so the result shows which of the two sets
        // the proportions.
        imageRect.SizeDelta = new Vector2(1000f, 300f);
        var image = imageRect.SceneObject.AddComponent<RawImage>();
        Card.RenderMode = RenderToTexture.Mode.CanvasImage;

        // The placeholder appears on assignment and survives the first frame; the rendered texture
        // replaces it on the second.
        Card.TargetCanvasImage = image;
        Assert.Same(RenderToTexture.Placeholder, image.Texture);
        RunFrames(1);
        Assert.Same(RenderToTexture.Placeholder, image.Texture);
        RunFrames(1);

        var texture = Card.ActiveRenderTexture!;
        // The width is capped at 512, and the height follows the card's 100:150 shape: 512 × 1.5 =
        // 768. The image's own 1000:300 shape does not enter into it, and the height may exceed
        // 512.
        Assert.Equal((512, 768), (texture.Width, texture.Height));
        Assert.Same(texture, image.Texture);
    }

    /// <summary>
    /// Each row names a change and says whether it must cause a redraw. Moving or turning the card
    /// itself must not, because the picture is taken relative to the card. The names are matched by
    /// the switch in the test, where "nothing" deliberately has no case; a misspelt name would also
    /// change nothing.
    /// </summary>
    public static TheoryData<string, bool> CanvasImageChanges => new()
    {
        { "nothing", false },
        { "card moved and turned", false },
        { "art recoloured", true },
        { "art swapped", true },
        { "art moved under the card", true },
        { "art hidden", true },
        { "art given a material", true },
        { "image widened", true },
        { "texture released", true },
    };

    [Theory]
    [MemberData(nameof(CanvasImageChanges))]
    public void A_canvas_image_is_drawn_again_the_frame_after_what_it_shows_changed_and_only_then(string change, bool redrawn)
    {
        var image = CanvasImageTarget();
        // Two frames pass before the placeholder is replaced, so a third leaves a finished picture
        // whose version can serve as the baseline.
        RunFrames(3);
        var texture = Card.ActiveRenderTexture!;
        int drawn = texture.ContentVersion;

        switch (change)
        {
            case "card moved and turned":
                Card.Transform.Position = new Vector3(40f, -25f, 0f);
                Card.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
                break;
            case "art recoloured":
                _art.Color = new Color(0f, 0f, 1f);
                break;
            case "art swapped":
                _art.Sprite = Sprite.Whole("Other", Texture2D.Filled("Other", 10, 15, new Color(0f, 1f, 0f)), pixelsPerUnit: 0.1f);
                break;
            case "art moved under the card":
                _art.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
                break;
            case "art hidden":
                _art.SceneObject.SetActive(false);
                break;
            case "art given a material":
                _art.SharedMaterial = new Material(Shader.Default);
                break;
            case "image widened":
                ((RectTransform)image.Transform).SizeDelta = new Vector2(300f, 300f);
                break;
            case "texture released":
                texture.Release();
                break;
        }
        RunFrames(1);

        // The texture is read from the card again, since a change may replace the object. The
        // version differs from the baseline only if something was drawn in that one frame.
        Assert.Equal(redrawn, Card.ActiveRenderTexture!.ContentVersion != drawn);
        var commands = Card.ActiveRenderTexture.Commands.ToArray();
        // A new version alone could come from drawing stale content, so the commands must also
        // hold the new colour or the current sprite's texture. Hidden art is left out, as there is
        // nothing of it to find.
        if (change == "art recoloured")
        {
            Assert.Contains(commands, c => ReferenceEquals(c.Texture, _art.Sprite!.Texture) && c.Color == new Color(0f, 0f, 1f));
        }
        else if (change != "art hidden")
        {
            Assert.Contains(commands, c => ReferenceEquals(c.Texture, _art.Sprite!.Texture));
        }
        Assert.Same(Card.ActiveRenderTexture, image.Texture);
        // One change leads to one redraw: two further frames must leave the version alone.
        int settled = Card.ActiveRenderTexture.ContentVersion;
        RunFrames(2);
        Assert.Equal(settled, Card.ActiveRenderTexture.ContentVersion);
    }

    [Fact]
    public void A_canvas_image_with_a_renderer_that_cannot_tell_its_changes_is_drawn_every_frame()
    {
        // Nothing about the line changes after this set-up. The version still moves on every
        // frame, since its presence under the card rules out skipping a redraw.
        var line = new SceneObject("Line", Card.Transform).AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(10f, 10f, 0f));
        CanvasImageTarget();
        RunFrames(3);
        int drawn = Card.ActiveRenderTexture!.ContentVersion;

        RunFrames(1);

        Assert.NotEqual(drawn, Card.ActiveRenderTexture.ContentVersion);
    }

    /// <summary>
    /// Sets up a card shown on a 200 × 300 raw image and returns the image before any frame has
    /// run, so it still shows the placeholder. Callers must step at least two frames before they
    /// look at the picture.
    /// </summary>
    private RawImage CanvasImageTarget()
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var imageRect = RectTransform.Create("Image", canvas.RectTransform);
        imageRect.SizeDelta = new Vector2(200f, 300f);
        var image = imageRect.SceneObject.AddComponent<RawImage>();
        // The same 100 × 150 area as the card's bounds, centred on the card and with the image's
        // 2:3 shape, so nothing is stretched.
        Card.CanvasImageRect = new Rect(-50f, -75f, 100f, 150f);
        Card.RenderMode = RenderToTexture.Mode.CanvasImage;
        Card.TargetCanvasImage = image;
        return image;
    }

    [Fact]
    public void Past_sixty_four_camera_path_instances_share_the_last_slot_and_free_no_other()
    {
        // The fixture's own card is switched off so that only the 66 cards made here take part in
        // the slot count.
        Card.SceneObject.SetActive(false);
        var cards = new List<RenderToTexture>();
        for (int i = 0; i < 66; i++)
        {
            var card = new SceneObject("Card " + i).AddComponent<RenderToTexture>();
            card.UseCommandBuffers = false;
            card.RenderMode = RenderToTexture.Mode.Sprite;
            cards.Add(card);
        }
        try
        {
            RunFrames(1);
            // Slots 0 to 63 go out in order, and the last two cards both get index 64, which has
            // no bit in the 64-bit mask. A set bit means a free slot, so a mask of zero means that
            // all are taken.
            Assert.Equal(Enumerable.Range(0, 64).Concat([64, 64]), cards.Select(c => c.SpriteRenderIndex));
            Assert.Equal(0UL, RenderToTexture.FreeSlotMask);

            // Index 64 must free nothing. In C# a ulong shift uses only the low six bits of its
            // count, so 1UL << 64 equals 1UL << 0, and an unguarded release would free the slot
            // that cards[0] still holds.
            cards[65].ReleaseRenderResources(resetLayer: true);
            Assert.Equal(0UL, RenderToTexture.FreeSlotMask);
            cards[3].ReleaseRenderResources(resetLayer: true);
            Assert.Equal(1UL << 3, RenderToTexture.FreeSlotMask);
        }
        finally
        {
            // The mask is static, so the slots are returned even when an assertion above fails;
            // otherwise later tests would start with fewer. Cards 3 and 65 are released a second
            // time here, which must be harmless.
            foreach (var card in cards)
            {
                card.ReleaseRenderResources(resetLayer: true);
            }
        }
        // Every bit is set again, so each slot came back and the double releases did no damage.
        Assert.Equal(ulong.MaxValue, RenderToTexture.FreeSlotMask);
    }

    [Fact]
    public void A_projected_sprite_lies_on_the_cards_plane()
    {
        _camera.Orthographic = false;
        _camera.FieldOfView = 60f;
        // A perspective camera 400 units in front of the card, so projected corners depend on
        // depth and could leave the card's plane.
        _camera.Transform.Position = new Vector3(0f, 0f, -400f);
        Card.ProjectSprite = true;
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        RunFrames(2);
        var mesh = Card.Transform.FindDescendant("RenderToTexture:Render:Card")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(4, mesh.VertexCount);
        // All four corners must have z = 0 to three decimals; the six indices below are the two
        // triangles of one quad.
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(0f, v.Z, 3));
        Assert.Equal(6, mesh.GetTriangles(0).Length);
    }

    [Theory]
    [InlineData(true, true, RenderTextureFormat.RgbaHalf)]
    [InlineData(true, false, RenderTextureFormat.Rgba8)]
    [InlineData(false, true, RenderTextureFormat.Rgba8)]
    public void Half_floats_are_used_only_when_the_level_asks_for_them_and_the_display_can_render_them(
        bool hdr, bool displaySupportsHalfFloats, RenderTextureFormat format)
    {
        ((NullDisplay)Host.Display).SupportsHalfFloatTextures = displaySupportsHalfFloats;
        Host.Rendering.Quality.Hdr = hdr;

        Assert.Equal(format, Card.HdrRenderTextureFormat());
    }

    [Fact]
    public void A_change_of_quality_level_decides_the_format_again()
    {
        ((NullDisplay)Host.Display).SupportsHalfFloatTextures = true;
        Host.Rendering.Quality.Hdr = true;
        Assert.Equal(RenderTextureFormat.RgbaHalf, Card.HdrRenderTextureFormat());

        // The chosen format is held: switching Hdr off alone still yields half floats, and the new
        // answer appears only once the quality level changes.
        Host.Rendering.Quality.Hdr = false;
        Assert.Equal(RenderTextureFormat.RgbaHalf, Card.HdrRenderTextureFormat());
        Host.Rendering.Quality.SetLevel(Host.Rendering.Quality.Level + 1);
        Assert.Equal(RenderTextureFormat.Rgba8, Card.HdrRenderTextureFormat());
    }

    [Fact]
    public void A_perspective_view_narrowed_off_centre_shifts_the_frustum_towards_the_rectangle()
    {
        _camera.Orthographic = false;
        _camera.NearClip = 1f;
        _camera.FarClip = 100f;
        _camera.FieldOfView = 90f;
        _camera.Aspect = 1f;

        var m = RenderToTexture.OffCentreProjection(_camera, Vector2.Zero, Vector2.One, out var viewSize);

        Assert.Equal(2f, viewSize.X, 4);
        // At 90° and a near distance of 1 the near plane runs from −1 to 1, hence the view size of
        // 2. The rectangle from 0 to 1 is its upper right quarter. So the scale is 2 × 1 / (1 − 0)
        // = 2, and the shift is (0 + 1) / (1 − 0) = 1 on both axes.
        Assert.Equal((2f, 2f), (MathF.Round(m.M11, 4), MathF.Round(m.M22, 4)));
        Assert.Equal((1f, 1f), (MathF.Round(m.M31, 4), MathF.Round(m.M32, 4)));
    }

    [Fact]
    public void The_camera_path_renders_its_first_slot_one_step_along_x_from_the_card()
    {
        Card.Transform.Position = new Vector3(5f, 0f, 0f);
        Card.UseCommandBuffers = false;
        Card.RenderMode = RenderToTexture.Mode.Sprite;
        RunFrames(2);

        var renderCamera = Assert.Single(Kestrune.Engine.Render.Camera.All, c => c.SceneObject.Name == "RenderToTexture:Cam:Card");
        // Slot 0 is already 1000 units away, not at the scene itself. Camera and content move by
        // the same amount (0 to 1000 and 5 to 1005), so the card looks the same from the moved
        // camera.
        Assert.Equal(_camera.Transform.Position.X + 1000f, renderCamera.Transform.Position.X, 3);
        Assert.Equal(1005f, Card.Transform.FindDescendant("RenderToTexture:Children")!.Position.X, 3);
    }

    [Fact]
    public void Clipping_keeps_the_side_the_normal_points_away_from()
    {
        var square = new List<Vector3> { new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f) };
        var uvs = new List<Vector2> { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) };
        var outVertices = new List<Vector3>();
        var outUvs = new List<Vector2>();

        RenderToTexture.ClipPolygon(new Plane(Vector3.UnitX, 0f), square, uvs, outVertices, outUvs);

        // The half with x ≤ 0 remains. The walk begins with the edge from the last corner to the
        // first, so the crossing at (0, −1) comes out before the first kept corner. Crossings
        // interpolate the texture coordinates too: halfway between u = 1 and u = 0 gives 0.5.
        Assert.Equal([new(0f, -1f, 0f), new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(0f, 1f, 0f)], outVertices);
        Assert.Equal([new(0.5f, 0f), new(0f, 0f), new(0f, 1f), new(0.5f, 1f)], outUvs);

        // The signed distance is x + 5, from 4 to 6 over the square, so all of it lies on the
        // removed side. The output lists still hold the earlier result, so the empty list also
        // shows that the method clears them.
        RenderToTexture.ClipPolygon(new Plane(Vector3.UnitX, 5f), square, uvs, outVertices, outUvs);
        Assert.Empty(outVertices);
    }
}
