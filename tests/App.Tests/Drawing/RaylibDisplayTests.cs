using System.Numerics;
using Kestrune.App.Tests.Imaging;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Raylib;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The raylib window drawing what the engine records: each test opens the real window in this
/// process (one at a time: raylib has one window), plays frames through the engine host and reads
/// the pixels back from a screenshot.
/// </summary>
[Collection(AllocationReadingsCollection.Name)]
public sealed class RaylibDisplayTests
{
    private const int Width = 640;
    private const int Height = 360;

    private static readonly Color s_dark = new(0.1f, 0.1f, 0.1f);
    private static readonly Color s_red = new(1f, 0f, 0f);
    private static readonly Color s_green = new(0f, 1f, 0f);
    private static readonly Color s_blue = new(0f, 0f, 1f);
    private static readonly Color s_yellow = new(1f, 1f, 0f);
    private static readonly Color s_magenta = new(1f, 0f, 1f);
    private static readonly Color s_orange = new(1f, 0.5f, 0f);
    private static readonly Color s_cyan = new(0f, 1f, 1f);

    [Fact]
    public void A_canvas_shows_its_images_sliced_frame_rotated_quad_and_clipped_text_where_the_engine_placed_them()
    {
        using var scene = new WindowScene(Width, Height);
        new SceneObject("Backdrop").AddComponent<Backdrop>().Bar = new BarQuad(new Vector2(500f, 220f), new Vector2(160f, 16f), 30f, s_green);

        var (_, clip) = ImagesAndClip(scene);
        // The clip shows only the top left of a text box that runs on to the right and below it.
        var clipped = scene.Box("Clipped", new Rect(20f, 280f, 600f, 160f), clip).SceneObject.AddComponent<TextBlock>();
        clipped.FontSize = 40f;
        clipped.Text = "Kestrune clips the line of text running on past the edge, and the next line too";

        var heading = scene.Box("Heading", new Rect(420f, 50f, 200f, 60f)).SceneObject.AddComponent<TextBlock>();
        heading.FontSize = 48f;
        heading.Text = "HHH";

        // Measured with another font, the glyphs keep that font's advances (half an em each here).
        var fixedAdvance = scene.Box("Fixed advance", new Rect(420f, 115f, 200f, 60f)).SceneObject.AddComponent<TextBlock>();
        fixedAdvance.Font = FixedAdvanceFont.Shared;
        fixedAdvance.FontSize = 48f;
        fixedAdvance.Text = "HHH";

        scene.RunFrames(3);
        var shot = scene.Screenshot();

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.Empty(scene.Logged);

        // The sprite's region, upright: texture row 0 at the top, no magenta from outside the region.
        AssertColour(shot, 50, 70, s_red);
        AssertColour(shot, 110, 70, s_green);
        AssertColour(shot, 50, 130, s_blue);
        AssertColour(shot, 110, 130, s_yellow);

        // The border keeps its 8 pixels on every side; the centre stretches over the rest.
        AssertColour(shot, 203, 100, s_orange);
        AssertColour(shot, 396, 100, s_orange);
        AssertColour(shot, 300, 43, s_orange);
        AssertColour(shot, 300, 156, s_orange);
        AssertColour(shot, 203, 43, s_orange);
        AssertColour(shot, 230, 100, s_cyan);
        AssertColour(shot, 300, 100, s_cyan);

        // Clockwise on the display: the bar's right end goes down.
        AssertColour(shot, 552, 250, s_green);
        AssertColour(shot, 448, 190, s_green);
        AssertColour(shot, 552, 190, s_dark);

        // Text only inside the clip (which a flipped scissor would put at rows 20 to 80, where nothing is).
        Assert.True(CountInk(shot, new Rect(20f, 280f, 300f, 60f)) > 500, "the clipped text does not show inside its clip");
        Assert.Equal(0, CountInk(shot, new Rect(322f, 270f, Width - 322f, Height - 270f)));
        Assert.Equal(0, CountInk(shot, new Rect(0f, 342f, 322f, Height - 342f)));
        Assert.Equal(0, CountInk(shot, new Rect(0f, 0f, Width, 40f)));

        // Capitals stand on the baseline the font reports and end where its advances say.
        var font = scene.Display.DefaultFont;
        var ink = InkBounds(shot, new Rect(400f, 30f, 240f, 80f));
        var baseline = 50f + 48f * font.Ascent;
        Assert.InRange(ink.YMax, baseline - 1.5f, baseline + 1.5f);
        var end = 420f + 3f * 48f * font.Advance('H');
        Assert.InRange(ink.XMax, end - 0.25f * 48f, end + 1f);
        Assert.InRange(ink.XMin, 420f, 420f + 0.25f * 48f);
        var lastGlyph = 420f + 2f * 24f;
        var fixedInk = InkBounds(shot, new Rect(400f, 110f, 240f, 60f));
        Assert.InRange(fixedInk.XMax, lastGlyph + 0.25f * 48f, lastGlyph + 48f * font.Advance('H'));
        Assert.InRange(fixedInk.YMax, 115f + 48f * 0.8f - 1.5f, 115f + 48f * 0.8f + 1.5f);
    }

    [Fact]
    public void A_frame_that_nothing_clears_starts_as_the_background_so_a_moved_image_leaves_no_trail()
    {
        using var scene = new WindowScene(Width, Height);
        var image = scene.Image("Moving", new Rect(40f, 40f, 80f, 80f));
        image.Color = s_red;
        scene.RunFrames(2);
        ((RectTransform)image.Transform).AnchoredPosition += new Vector2(300f, 0f);
        scene.RunFrames(2);
        var shot = scene.Screenshot();

        AssertColour(shot, 380, 80, s_red);
        AssertColour(shot, 80, 80, new Color(0f, 0f, 0f));
        scene.AssertClean();
    }

    [Fact]
    public void A_window_opened_beside_the_hosts_building_is_drawn_from_the_building_thread_as_one_opened_there()
    {
        using var scene = new WindowScene(Width, Height, opensBeside: true);
        // While it opens, the size it opens at stands for it, so the first screen lays out without waiting.
        var sizeWhileOpening = (scene.Display.Width, scene.Display.Height);
        scene.PixelCamera("Eye", s_dark);
        var image = scene.Image("Box", new Rect(40f, 40f, 80f, 80f));
        image.Color = s_red;
        // The window's own swap-interval call looks for its context where the window opened; this one must not.
        scene.Display.SetVerticalSync(false);
        scene.RunFrames(3);
        var shot = scene.Screenshot();

        Assert.Equal((Width, Height), sizeWhileOpening);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        AssertColour(shot, 80, 80, s_red);
        AssertColour(shot, 300, 200, s_dark);
        Assert.True(scene.Display.MeasureText("Kestrune", 20f).X > 0f);
        scene.AssertClean();
    }

    [Fact]
    public void A_placement_larger_than_the_screen_is_fitted_to_it_so_the_windows_edges_stay_in_sight()
    {
        using var scene = new WindowScene(Width, Height);
        scene.RunFrames(1);

        scene.Display.Place(new WindowBounds(0, 0, 20000, 20000));
        scene.RunFrames(2);
        var placed = scene.Display.Bounds;

        // The virtual screen the tests run on is far smaller than the size asked for, and larger than the first size.
        Assert.InRange(placed.Width, Width + 1, 19999);
        Assert.InRange(placed.Height, Height + 1, 19999);
        Assert.True(placed.X >= 0 && placed.Y >= 0, $"The window stands at {placed.X},{placed.Y}.");
        scene.AssertClean();
    }

    // The font's texture waits for the first text drawn, or the second frame, so the first frame does not wait for
    // it; until then the font measures on its glyphs alone.
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 2, true)]
    public void The_default_fonts_atlas_with_its_mipmaps_goes_up_with_the_first_text_or_the_second_frame(bool drawsText, int frames, bool uploaded)
    {
        using var scene = new WindowScene(Width, Height);
        scene.PixelCamera("Eye", s_dark);
        if (drawsText)
        {
            var text = scene.Box("Heading", new Rect(40f, 40f, 300f, 60f)).SceneObject.AddComponent<TextBlock>();
            text.FontSize = 48f;
            text.Text = "HHH";
        }
        var font = Assert.IsType<Kestrune.Engine.Raylib.Fonts.RaylibFont>(scene.Display.DefaultFont);
        var widthBefore = scene.Display.MeasureText("Kestrune", 20f).X;
        scene.RunFrames(frames);
        var shot = scene.Screenshot();

        // A small text is sampled smoothly from the atlas's smaller levels.
        Assert.Equal(uploaded, font.Native.Texture.Mipmaps > 1);
        Assert.True(widthBefore > 0f, "measured before the upload");
        Assert.Equal(widthBefore, scene.Display.MeasureText("Kestrune", 20f).X);
        if (drawsText)
        {
            Assert.True(CountInk(shot, new Rect(40f, 40f, 300f, 60f)) > 100, "the heading's glyphs are drawn");
        }
        Assert.Empty(scene.Warnings);
        scene.AssertClean();
    }

    [Fact]
    public void The_default_font_measures_in_ems_what_raylib_measures_for_the_same_text()
    {
        using var scene = new WindowScene(Width, Height);
        var font = scene.Display.DefaultFont;

        Assert.InRange(font.Ascent, 0.5f, 1f);
        Assert.True(font.LineHeight >= 1f, $"line height {font.LineHeight}");
        Assert.Empty(scene.Warnings);
        // Latin-1 letters, punctuation outside Latin-1, a lone surrogate and a script the font set leaves out.
        foreach (var text in new[] { "Kestrune", "Zoë, São Paulo — 12,50 €", "Ωμέγα Щит", "\ud800 漢字" })
        {
            const float size = 37f;
            var measured = scene.Display.MeasureText(text, size).X;
            var advances = 0f;
            foreach (var rune in text.EnumerateRunes())
            {
                advances += font.Advance(rune.Value == 0xFFFD ? 0xD800 : rune.Value) * size;
            }
            Assert.True(Math.Abs(measured - advances) < 0.01f, $"\"{text}\": raylib measures {measured}, the font's advances add up to {advances}");
        }
    }

    [Theory]
    [InlineData("Kestrune", 20f)]
    [InlineData("Zoë, São Paulo — 12,50 €\ttab", 37f)]
    [InlineData("\ud800 漢字 Ωμέγα Щит", 13.5f)]
    [InlineData("stops\0here", 24f)]
    public void Text_drawn_glyph_by_glyph_lands_on_the_pixels_raylib_draws_it_on(string text, float size)
    {
        using var scene = new WindowScene(Width, Height);
        var label = scene.Box("Heading", new Rect(40f, 40f, 300f, 60f)).SceneObject.AddComponent<TextBlock>();
        label.Text = "HHH";
        scene.RunFrames(2);
        var font = (Kestrune.Engine.Raylib.Fonts.RaylibFont)scene.Display.DefaultFont;
        var position = new Vector2(10.25f, 20.5f);
        float spacing = size * font.SpacingPerSize;

        byte[] theirs = DrawnInto(() =>
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
            unsafe
            {
                fixed (byte* utf8 = bytes)
                {
                    Raylib_cs.Raylib.DrawTextEx(font.Native, (sbyte*)utf8, position, size, spacing, Raylib_cs.Color.White);
                }
            }
        });
        byte[] ours = DrawnInto(() => Assert.True(Kestrune.Engine.Raylib.Fonts.GlyphRun.TryDraw(font, text, position, size, spacing, Raylib_cs.Color.White)));

        Assert.Contains(theirs, value => value != 0);
        Assert.Equal(theirs, ours);
    }

    // Untextured shapes draw from the font's atlas, so that they batch with text: its white must give exactly what
    // raylib's own white gives, for shapes of any size, turn and colour, and be handed back when the font goes.
    [Fact]
    public void Shapes_drawn_from_the_fonts_atlas_look_as_from_raylibs_own_white_which_comes_back_when_the_window_closes()
    {
        Raylib_cs.Texture2D ownTexture;
        using (var scene = new WindowScene(Width, Height))
        {
            ownTexture = Raylib_cs.Raylib.GetShapesTexture();
            var ownSource = Raylib_cs.Raylib.GetShapesTextureRectangle();
            var label = scene.Box("Heading", new Rect(40f, 40f, 300f, 60f)).SceneObject.AddComponent<TextBlock>();
            label.Text = "HHH";
            scene.RunFrames(1);
            var atlas = ((Kestrune.Engine.Raylib.Fonts.RaylibFont)scene.Display.DefaultFont).Native.Texture;
            var atlasSource = Raylib_cs.Raylib.GetShapesTextureRectangle();
            Assert.Equal(atlas.Id, Raylib_cs.Raylib.GetShapesTexture().Id);

            byte[] fromAtlas = DrawnInto(DrawShapes);
            Raylib_cs.Raylib.SetShapesTexture(ownTexture, ownSource);
            byte[] fromOwn = DrawnInto(DrawShapes);
            Raylib_cs.Raylib.SetShapesTexture(atlas, atlasSource);

            Assert.Contains(fromOwn, value => value != 0);
            Assert.Equal(fromOwn, fromAtlas);
            scene.AssertClean();
        }
        Assert.Equal(ownTexture.Id, Raylib_cs.Raylib.GetShapesTexture().Id);
    }

    // Rectangles large and small, thinner than a pixel, turned, and in colours that show any tint of the white.
    private static void DrawShapes()
    {
        Raylib_cs.Raylib.DrawRectangleV(new Vector2(2f, 3f), new Vector2(600f, 20f), new Raylib_cs.Color(51, 102, 153, 255));
        Raylib_cs.Raylib.DrawRectangleV(new Vector2(10.3f, 30.6f), new Vector2(0.4f, 40f), new Raylib_cs.Color(255, 255, 255, 255));
        Raylib_cs.Raylib.DrawRectangleV(new Vector2(20f, 50.45f), new Vector2(500f, 0.1f), new Raylib_cs.Color(250, 10, 130, 255));
        Raylib_cs.Raylib.DrawRectanglePro(new Raylib_cs.Rectangle(100.5f, 40.25f, 70f, 25f), new Vector2(35f, 12.5f), 33f, new Raylib_cs.Color(10, 200, 90, 128));
        Raylib_cs.Raylib.DrawRectanglePro(new Raylib_cs.Rectangle(300f, 60f, 3.5f, 2.5f), Vector2.Zero, 0f, new Raylib_cs.Color(255, 128, 1, 77));
    }

    private static byte[] DrawnInto(Action draw)
    {
        var target = Raylib_cs.Raylib.LoadRenderTexture(Width, 80);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            draw();
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                unsafe
                {
                    return new ReadOnlySpan<byte>(image.Data, Width * 80 * 4).ToArray();
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }

    [Fact]
    public void Frames_allocate_nothing_once_warm_and_a_texture_whose_pixels_change_is_shown_anew()
    {
        using var scene = new WindowScene(Width, Height);
        new SceneObject("Backdrop").AddComponent<Backdrop>();
        var (sheet, clip) = ImagesAndClip(scene);
        var text = scene.Box("Text", new Rect(20f, 280f, 600f, 160f), clip).SceneObject.AddComponent<TextBlock>();
        text.Text = "<b>Bold</b> and plain text, clipped";

        scene.RunFrames(30);
        long allocated = Allocations.During(() => scene.RunFrames(120));
        Assert.Equal(0, allocated);

        sheet.Fill(s_magenta);
        scene.RunFrames(1);
        var shot = scene.Screenshot();
        AssertColour(shot, 50, 70, s_magenta);
        AssertColour(shot, 110, 130, s_magenta);
        Assert.Empty(scene.Logged);
    }

    /// <summary>
    /// The quadrant sprite at (20, 40) and the sliced frame at (200, 40), each 120 pixels high, and an
    /// empty clip over (20, 280) to (320, 340); gives the quadrants' sheet and the clip.
    /// </summary>
    private static (Texture2D Sheet, RectTransform Clip) ImagesAndClip(WindowScene scene)
    {
        // The sprite is the left half of its sheet: four coloured quadrants; the right half is magenta.
        var sheet = QuadrantSheet();
        scene.Image("Quadrants", new Rect(20f, 40f, 120f, 120f), new Sprite("quadrants", sheet, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f)));

        // A 12-pixel frame with a 4-pixel orange border: at 50 pixels per unit the border is 8 display pixels.
        scene.Image("Frame", new Rect(200f, 40f, 200f, 120f), FrameSprite(50f)).Kind = ImageKind.Sliced;

        var clip = scene.Box("Clip", new Rect(20f, 280f, 300f, 60f));
        clip.SceneObject.AddComponent<RectClip>();
        return (sheet, clip);
    }

    private static Texture2D QuadrantSheet()
    {
        var sheet = new Texture2D("sheet", 8, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var colour = x >= 4 ? s_magenta : (x < 2, y < 2) switch
                {
                    (true, true) => s_red,
                    (false, true) => s_green,
                    (true, false) => s_blue,
                    _ => s_yellow,
                };
                sheet.SetPixel(x, y, colour);
            }
        }
        sheet.Apply();
        return sheet;
    }

    private static Sprite FrameSprite(float pixelsPerUnit)
    {
        var texture = Texture2D.Filled("frame", 12, 12, s_orange);
        for (var y = 4; y < 8; y++)
        {
            for (var x = 4; x < 8; x++)
            {
                texture.SetPixel(x, y, s_cyan);
            }
        }
        texture.Apply();
        return new Sprite("frame", texture, new Rect(0f, 0f, 12f, 12f), new Vector2(0.5f, 0.5f), pixelsPerUnit, new Vector4(4f));
    }

    private static void AssertColour(PngImage shot, int x, int y, Color expected, int tolerance = 24)
    {
        var pixel = shot.PixelAt(x, y);
        var actual = ((int)(pixel >> 24), (int)(pixel >> 16 & 0xFF), (int)(pixel >> 8 & 0xFF));
        var wanted = ((int)MathF.Round(expected.R * 255f), (int)MathF.Round(expected.G * 255f), (int)MathF.Round(expected.B * 255f));
        var close = Math.Abs(actual.Item1 - wanted.Item1) <= tolerance
            && Math.Abs(actual.Item2 - wanted.Item2) <= tolerance
            && Math.Abs(actual.Item3 - wanted.Item3) <= tolerance;
        Assert.True(close, $"pixel ({x}, {y}) is {actual}, expected about {wanted}");
    }

    // Text is drawn white: ink is a pixel much brighter than the backdrop in every channel.
    private static bool IsInk(uint pixel) => (pixel >> 24) > 128 && (pixel >> 16 & 0xFF) > 128 && (pixel >> 8 & 0xFF) > 128;

    private static int CountInk(PngImage shot, Rect area)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                count += IsInk(shot.PixelAt(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>The pixel edges around the ink in <paramref name="area"/> (XMax and YMax one past the last inked pixel).</summary>
    private static Rect InkBounds(PngImage shot, Rect area)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                if (IsInk(shot.PixelAt(x, y)))
                {
                    (left, top) = (Math.Min(left, x), Math.Min(top, y));
                    (right, bottom) = (Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                }
            }
        }
        Assert.True(left != int.MaxValue, $"no ink in {area}");
        return Rect.FromMinMax(new Vector2(left, top), new Vector2(right, bottom));
    }

    private readonly record struct BarQuad(Vector2 Center, Vector2 Size, float Rotation, Color Color);

    /// <summary>Clears the frame under everything and draws an optional solid quad straight into the draw list.</summary>
    private sealed class Backdrop : Behaviour, IDrawable
    {
        public BarQuad? Bar { get; set; }

        public void Draw(DrawList list)
        {
            list.Clear(s_dark);
            if (Bar is { } bar)
            {
                list.Quad(bar.Center, bar.Size, bar.Rotation, bar.Color);
            }
        }
    }
}
