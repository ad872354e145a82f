/*
 * Checks the draw commands that images, canvas groups, slices and clips leave in
 * Display.LastFrame. The tests lay out nodes in canvas units, counted up from the bottom left, run
 * a frame, and compare with screen pixels, counted down from the top. Quads carry their centre as
 * position, while clip commands carry a corner. The frame must run after a change, since the list
 * holds what the last frame drew.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class GraphicDrawingTests : UiTest
{
    /// <summary>
    /// Shared by the tests and only read. Being white, it leaves the image's tint as the command's
    /// colour.
    /// </summary>
    private static readonly Texture2D s_sheet = Texture2D.Filled("sheet", 64, 32, Color.White);

    [Fact]
    public void Images_draw_solid_or_from_their_sprite_region_faded_by_the_canvas_groups_above()
    {
        var canvas = MakeCanvas("Canvas");
        canvas.SceneObject.AddComponent<UiScaler>().ScaleFactor = 2f;
        var panel = MakeBox("Panel", canvas, new Vector2(10f, 10f), new Vector2(100f, 100f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        MakeImage("Solid", panel, Vector2.Zero, new Vector2(20f, 10f), new Color(1f, 0f, 0f, 0.8f));
        var icon = MakeImage("Icon", panel, new Vector2(20f, 0f), new Vector2(16f, 16f));
        icon.Sprite = new Sprite("icon", s_sheet, new Rect(32f, 0f, 16f, 16f), new Vector2(0.5f, 0.5f));
        // A fully clear image yields no command, which is why the count below is 2 and not 3.
        MakeImage("Hidden", panel, Vector2.Zero, Vector2.One, Color.Clear);

        RunFrames();

        var frame = Display.LastFrame;
        Assert.Equal(2, frame.Count);
        // The panel starts at (10, 10) and the image is 20 by 10, so its centre is at (20, 15).
        // Scale 2 makes that (40, 30) pixels, and flipping y gives 570.
        AssertNear(new Vector2(40f, 600f - 30f), frame[0].Position);
        AssertNear(new Vector2(40f, 20f), frame[0].Size);
        // The image's alpha times the group's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, frame[0].Color.A, 4);
        Assert.Null(frame[0].Texture);
        Assert.Same(s_sheet, frame[1].Texture);
        // The source stays in texels, untouched by the canvas scale, while the drawn size doubles
        // from 16 to 32.
        Assert.Equal(new Rect(32f, 0f, 16f, 16f), frame[1].Source);
        AssertNear(new Vector2(32f, 32f), frame[1].Size);
        Assert.Equal(0.5f, frame[1].Color.A, 4);
    }

    /// <summary>
    /// Before the change there are two quads, the panel and the icon; the inside box has nothing to
    /// draw. The group fades both to 0.5, and a disabled canvas on the icon hides only the icon.
    /// </summary>
    [Theory]
    [InlineData("image added", 3, 1f)]
    [InlineData("group added", 2, 0.5f)]
    [InlineData("disabled canvas added", 1, 1f)]
    [InlineData("image removed", 1, 1f)]
    public void A_node_drawn_before_draws_as_its_components_are_now(string change, int quads, float alpha)
    {
        var canvas = MakeCanvas("Canvas");
        var panel = MakeImage("Panel", canvas, Vector2.Zero, new Vector2(100f, 100f));
        var inside = MakeBox("Inside", panel, Vector2.Zero, new Vector2(10f, 10f));
        var icon = MakeImage("Icon", panel, new Vector2(20f, 0f), new Vector2(10f, 10f));
        // Draws the tree once, so that the nodes have been visited with their old components
        // before the change.
        RunFrames();

        switch (change)
        {
            case "image added":
                inside.SceneObject.AddComponent<Image>().Color = Color.White;
                break;
            case "group added":
                panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case "disabled canvas added":
                // A disabled nested canvas hides its subtree, its own graphics included.
                icon.SceneObject.AddComponent<Canvas>().Enabled = false;
                break;
            default:
                Kestrune.Engine.World.EngineObject.Destroy(icon);
                break;
        }
        RunFrames();

        Assert.Equal(quads, Display.LastFrame.Count);
        Assert.All(Display.LastFrame, command => Assert.Equal(alpha, command.Color.A, 4));
    }

    /// <summary>
    /// Mirroring x flips the source. Mirroring y equals that flip plus a half turn, and mirroring
    /// both is a half turn with no flip.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0f)]
    [InlineData(-1f, 1f, true, 0f)]
    [InlineData(1f, -1f, true, 180f)]
    [InlineData(-1f, -1f, false, 180f)]
    public void A_mirrored_image_shows_its_sprite_flipped_rather_than_turned(float scaleX, float scaleY, bool flipped, float rotation)
    {
        var canvas = MakeCanvas("Canvas");
        var icon = MakeImage("Icon", canvas, Vector2.Zero, new Vector2(16f, 16f));
        icon.Sprite = new Sprite("icon", s_sheet, new Rect(32f, 0f, 16f, 16f), new Vector2(0.5f, 0.5f));
        icon.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);

        RunFrames();

        var quad = Assert.Single(Display.LastFrame);
        // A negative source width stands for the mirrored sprite; the drawn size stays positive.
        Assert.Equal(new Rect(32f, 0f, flipped ? -16f : 16f, 16f), quad.Source);
        // 180 and -180 degrees are the same turn, so the sign is dropped.
        Assert.Equal(rotation, MathF.Abs(quad.Rotation), 3);
        AssertNear(new Vector2(16f, 16f), quad.Size);
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_at_sprite_size_and_splits_into_nine_quads()
    {
        var canvas = MakeCanvas("Canvas");
        canvas.SceneObject.AddComponent<UiScaler>().ScaleFactor = 2f;
        var frameImage = MakeImage("Frame", canvas, Vector2.Zero, new Vector2(100f, 50f));
        frameImage.Sprite = new Sprite("frame", s_sheet, new Rect(0f, 0f, 20f, 20f), new Vector2(0.5f, 0.5f), 100f, new Vector4(5f));
        frameImage.Kind = ImageKind.Sliced;
        // Thin is 6 units wide, or 12 pixels, too narrow for two 10-pixel borders. Left and right
        // shrink to 6 each, while top and bottom keep 10 within the height of 100.
        var thin = MakeImage("Thin", canvas, new Vector2(200f, 0f), new Vector2(6f, 50f));
        thin.Sprite = frameImage.Sprite;
        thin.Kind = ImageKind.Sliced;

        RunFrames();

        var sliced = Display.LastFrame[0];
        Assert.Equal(DrawCommandKind.SlicedQuad, sliced.Kind);
        AssertNear(new Vector2(200f, 100f), sliced.Size);
        // The border is 5 texels in the sprite and 5 * 2 = 10 pixels on screen at scale 2.
        Assert.Equal(new Vector4(10f), sliced.Border);
        Assert.Equal(new Vector4(5f), sliced.SourceBorder);
        Assert.Equal(new Vector4(6f, 10f, 6f, 10f), Display.LastFrame[1].Border);

        // Pieces come row by row from the top left, so 0 is the top left corner, 4 the middle and
        // 8 the bottom right.
        Span<DrawCommand> pieces = new DrawCommand[NineSlice.MaxPieces];
        Assert.Equal(9, NineSlice.Split(sliced, pieces));
        var topLeft = pieces[0];
        AssertNear(new Vector2(10f, 10f), topLeft.Size);
        // Measured from the centre of a 200 by 100 quad, the corner piece's centre lies at -100 +
        // 5 = -95 and -50 + 5 = -45.
        AssertNear(sliced.Position + new Vector2(-95f, -45f), topLeft.Position);
        Assert.Equal(new Rect(0f, 0f, 5f, 5f), topLeft.Source);
        var middle = pieces[4];
        // What the borders leave: 200 - 20 = 180 by 100 - 20 = 80.
        AssertNear(new Vector2(180f, 80f), middle.Size);
        AssertNear(sliced.Position, middle.Position);
        Assert.Equal(new Rect(5f, 5f, 10f, 10f), middle.Source);
        Assert.Equal(new Rect(15f, 15f, 5f, 5f), pieces[8].Source);
    }

    [Fact]
    public void A_rect_clip_wraps_its_subtree_in_a_clip_and_nested_clips_intersect()
    {
        var canvas = MakeCanvas("Canvas");
        var viewport = MakeBox("Viewport", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f));
        viewport.SceneObject.AddComponent<RectClip>();
        // Starts 150 into a viewport 200 wide and is 100 wide itself, so its right half sticks
        // out.
        var inner = MakeBox("Inner", viewport, new Vector2(150f, 0f), new Vector2(100f, 100f));
        inner.SceneObject.AddComponent<RectClip>();
        MakeImage("Row", inner, Vector2.Zero, new Vector2(10f, 10f));
        MakeImage("After", canvas, Vector2.Zero, new Vector2(10f, 10f));

        RunFrames();

        var frame = Display.LastFrame;
        Assert.Equal(
            [DrawCommandKind.PushClip, DrawCommandKind.PushClip, DrawCommandKind.Quad, DrawCommandKind.PopClip, DrawCommandKind.PopClip, DrawCommandKind.Quad],
            frame.Select(command => command.Kind));
        // A push carries the depth it reaches and a pop the depth it returns to, hence 1, 2, 1, 0.
        Assert.Equal([1, 2, 1, 0], new[] { frame[0], frame[1], frame[3], frame[4] }.Select(command => command.ClipDepth));
        // The viewport spans 100 to 200 from the bottom, which is 400 to 500 from the top of a
        // 600-pixel screen.
        Assert.Equal(new Rect(100f, 400f, 200f, 100f), Rect.FromMinMax(frame[0].Position, frame[0].Position + frame[0].Size));
        // The inner box runs from 250 to 350, but the outer clip ends at 300, leaving a width of
        // 50.
        Assert.Equal(new Rect(250f, 400f, 50f, 100f), Rect.FromMinMax(frame[1].Position, frame[1].Position + frame[1].Size));
        // The inner pop carries the outer clip's position, the area in force again after it.
        Assert.Equal(frame[0].Position, frame[3].Position);
    }
}
