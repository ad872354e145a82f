/*
 * Checks how text blocks wrap, align, style, rebuild and draw, by running frames and reading the
 * commands in Display.LastFrame. Many tests build a text with MakeText and compare the string from
 * Runs(), which lists text runs by their top left corner in display pixels, y down on a display
 * 600 high. The expected numbers rest on the font's measures here: a character is half the font
 * size wide and a line as high as the font size, so 10 x 20 at size 20. The test over TextChanges
 * compares two texts with each other instead.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Ui;

public sealed class TextBlockTests : UiTest
{
    [Theory]
    [InlineData(Alignment.UpperLeft, "aaa @ 0,500; bbb @ 0,520")]
    [InlineData(Alignment.MiddleCenter, "aaa @ 10,530; bbb @ 10,550")]
    [InlineData(Alignment.LowerRight, "aaa @ 20,560; bbb @ 20,580")]
    public void Wraps_after_the_last_fitting_space_and_aligns_each_line_in_the_rectangle(Alignment alignment, string expected)
    {
        // Seven characters need 70, so a box 50 wide breaks the text into two lines.
        var text = MakeText("aaa bbb", new Vector2(50f, 100f));
        text.Alignment = alignment;

        RunFrames();

        // The space at the break does not count in aligning: "aaa" is 30 wide, which leaves 20, so
        // it starts at 10 when centred and at 20 when right aligned. Two lines take 40 of the 100
        // in height, so the middle starts at 530 and the bottom at 560.
        Assert.Equal(expected, Runs());
        Assert.All(Display.LastFrame, run => Assert.Equal(20f, run.FontSize));
        // The preferred width is that of the unwrapped text, while the preferred height counts the
        // two lines wrapped at the present width.
        Assert.Equal(70f, text.PreferredWidth);
        Assert.Equal(40f, text.PreferredHeight);
    }

    [Theory]
    [InlineData(false, "ccc @ 0,500; bbb @ 0,520; aaa @ 0,540; zzz @ 0,560; yyy @ 0,580")]
    [InlineData(true, "aaa @ 0,500; bbb @ 0,520; ccc @ 0,540; yyy @ 0,560; zzz @ 0,580")]
    public void Right_to_left_text_stacks_the_wrapped_lines_of_each_paragraph_last_first(bool rightToLeft, string expected)
    {
        // Right-to-left text comes reversed into display order, so wrapping cuts each paragraph from its end.
        var text = MakeText("ccc bbb aaa\nzzz yyy", new Vector2(50f, 100f));
        // Only the lines within a paragraph change places: "ccc bbb aaa" keeps its three lines
        // above the two of "zzz yyy", and no word's letters are turned round.
        text.RightToLeft = rightToLeft;

        RunFrames();

        Assert.Equal(expected, Runs());
    }

    [Fact]
    public void Margins_narrow_the_box_the_text_wraps_and_aligns_in_and_add_to_its_preferred_size()
    {
        // The box is just as wide as the text, so it is the margins, leaving 70 - 20 = 50, that
        // make it wrap.
        var text = MakeText("aaa bbb", new Vector2(70f, 100f));
        text.Margin = new Vector4(10f, 5f, 10f, 0f);

        RunFrames();

        Assert.Equal("aaa @ 10,505; bbb @ 10,525", Runs());
        // Both side margins add to the text's 70, and the top margin adds 5 to its two lines of
        // 20.
        Assert.Equal(90f, text.PreferredWidth);
        Assert.Equal(45f, text.PreferredHeight);
        // The width passed in includes the margins: 70 leaves 50 for the text and so two lines,
        // where 70 for the text alone would need just one.
        Assert.Equal(45f, text.PreferredHeightAt(70f));
    }

    [Fact]
    public void Styled_parts_and_sprites_draw_as_separate_runs_on_one_baseline()
    {
        var emoji = new SpriteAsset("Emoji");
        emoji.Add("flag", Sprite.Whole("flag", Texture2D.Filled("flag", 4, 4, Color.White)));
        Host.Ui.DefaultSpriteAsset = emoji;
        var text = MakeText("a<color=#FF0000>bc</color><sprite name=flag><size=40>d", new Vector2(400f, 100f));
        text.Color = new Color(1f, 1f, 1f, 0.5f);

        RunFrames();

        var frame = Display.LastFrame;
        // The larger "d" sets the line's ascent; the smaller runs sit lower, on the same baseline.
        Assert.Equal("a @ 0,516; bc @ 10,516; d @ 50,500", Runs());
        // The tag replaces the colour, but the text's own alpha of 0.5 still applies.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), frame[1].Color);
        Assert.Equal(DrawCommandKind.Quad, frame[2].Kind);
        // A quad is placed by its centre and a text run by its top left corner. The sprite follows
        // three characters, so it spans x 30 to 50 and y 516 to 536.
        AssertNear(new Vector2(40f, 526f), frame[2].Position);
        AssertNear(new Vector2(20f, 20f), frame[2].Size);
        Assert.Equal(40f, frame[3].FontSize);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_sprite_draws_its_rectangle_from_the_main_texture_of_its_assets_material(bool withMaterial, bool perCharacter)
    {
        var own = Texture2D.Filled("own", 16, 8, Color.White);
        var swapped = Texture2D.Filled("swapped", 16, 8, Color.White);
        var emoji = new SpriteAsset("Emoji");
        // The sprite is the right half of its sheet. Both textures are 16 x 8, so the same source
        // rectangle holds whichever of them is drawn.
        emoji.Add("flag", new Sprite("flag", own, new Rect(8f, 0f, 8f, 8f), new Vector2(0.5f, 0.5f)));
        if (withMaterial)
        {
            emoji.Material = new Material("Emoji", Color.White) { MainTexture = swapped };
        }
        var text = MakeText("a<sprite name=flag>", new Vector2(400f, 100f));
        text.SpriteAsset = emoji;
        if (perCharacter)
        {
            // A scale of 1 changes nothing to be seen; it only brings the hook into play, and the
            // sprite, character 1 after "a", must still draw from the same texture and rectangle.
            text.PreRenderGeometry += geometry => geometry[1].Scale = 1f;
        }

        RunFrames();

        var quad = Display.LastFrame.Single(command => command.Kind == DrawCommandKind.Quad);
        Assert.Same(withMaterial ? swapped : own, quad.Texture);
        Assert.Equal(new Rect(8f, 0f, 8f, 8f), quad.Source);
    }

    [Fact]
    public void A_standing_text_draws_its_sprites_from_the_sheet_its_assets_material_holds_now()
    {
        var first = Texture2D.Filled("first", 8, 8, Color.White);
        var second = Texture2D.Filled("second", 8, 8, Color.White);
        var emoji = new SpriteAsset("Emoji");
        emoji.Add("flag", Sprite.Whole("flag", first));
        var text = MakeText("a<sprite name=flag>", new Vector2(400f, 100f));
        text.SpriteAsset = emoji;
        // These frames leave the text drawn and standing. From here on only the asset and its
        // material change, never the text, so a texture remembered from an earlier draw would show
        // up as the wrong one.
        RunFrames(3);

        emoji.Material = new Material("Emoji", Color.White) { MainTexture = second };
        RunFrames(2);
        Assert.Same(second, Display.LastFrame.Single(command => command.Kind == DrawCommandKind.Quad).Texture);

        // This time the material stays the same object and only its texture changes, so noticing a
        // new material would not be enough.
        emoji.Material.MainTexture = first;
        RunFrames(2);
        Assert.Same(first, Display.LastFrame.Single(command => command.Kind == DrawCommandKind.Quad).Texture);
    }

    [Fact]
    public void The_preprocessor_sees_every_new_text_once_before_layout()
    {
        var text = MakeText("abc", new Vector2(400f, 100f));
        var shouting = new Shouting();
        text.Preprocessor = shouting;
        RunFrames();
        text.Text = "abc";
        text.FontSize = 30f;
        RunFrames();
        text.SetText("xyz".AsSpan());
        RunFrames(2);

        // Setting "abc" again and changing the font size add one entry between them, and the two
        // frames after SetText add one as well, so a frame without a change does not call the
        // preprocessor again.
        Assert.Equal(["abc", "abc", "xyz"], shouting.Seen);
        // What is drawn is the preprocessor's result, while Seen holds the text as it was given.
        Assert.Equal("XYZ @ 0,500", Runs());
    }

    [Fact]
    public void Setting_text_from_characters_each_frame_allocates_nothing_once_warm()
    {
        var text = MakeText("", new Vector2(400f, 100f));
        text.SceneObject.AddComponent<EventTrigger>().Add(EventKind.PointerEnter, _ => { });
        MakeImage("Badge", text, Vector2.Zero, new Vector2(10f, 10f));
        // A second canvas, so that the frame's draw order is really sorted.
        MakeImage("Other", MakeCanvas("Other canvas", 5), new Vector2(300f, 300f), new Vector2(10f, 10f));
        Pointer.Position = new Vector2(5f, 595f);
        var buffer = new char[16];
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Pointer.Position = new Vector2(5f + (i % 7), 595f);
                (i * 7919).TryFormat(buffer, out int written);
                text.SetText(buffer.AsSpan(0, written));
                RunFrames();
            }
        }
        // The warm-up runs the very frames that are measured later, so anything that grows with
        // the longest number has already reached its size.
        Frames(200);

        long allocated = Allocations.During(() => Frames(200));

        Assert.Equal(0, allocated);
        // The last number is 199 x 7919 = 1575881, which shows that the measured frames really
        // drew the new characters.
        Assert.Equal("1575881", Display.LastFrame.First(command => command.Kind == DrawCommandKind.TextRun).Chars.ToString());
        Assert.Empty(Logged);
    }

    [Fact]
    public void World_text_is_drawn_by_the_camera_around_its_origin_in_world_units()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view's height is 3 units, so 6 units fill 600 pixels and one unit is 100
        // pixels.
        camera.OrthographicSize = 3f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var label = new SceneObject("Label").AddComponent<WorldText>();
        label.Transform.Position = new Vector3(1f, 0f, 0f);
        label.FontSize = 0.5f;
        label.Text = "ab";

        RunFrames();

        var run = Display.LastFrame.Single(command => command.Kind == DrawCommandKind.TextRun);
        Assert.Equal("ab", run.Chars.ToString());
        // The label's origin is one unit right of the centre, at (500, 300). At 0.5 units the font
        // is 50 pixels, so "ab" is 50 wide and 50 high, and centring it puts its top left at (475,
        // 275).
        AssertNear(new Vector2(475f, 275f), run.Position);
        Assert.Equal(50f, run.FontSize, 3);
    }

    [Fact]
    public void The_pre_render_hook_scales_moves_and_hides_characters_and_runs_again_on_force_rebuild()
    {
        var text = MakeText("ab c", new Vector2(400f, 100f));
        int calls = 0;
        float bigScale = 2f;
        text.PreRenderGeometry += geometry =>
        {
            calls++;
            Assert.Equal(4, geometry.CharacterCount);
            // The space has its own place among the four characters though it is not visible, so
            // "c" has index 3.
            Assert.False(geometry[2].IsVisible);
            geometry[1].Scale = bigScale;
            // At scale 0 the character gives no run at all, which is why "c" is not in the
            // expected strings.
            geometry[3].Scale = 0f;
            // The offset's y points up, so 5 takes "a" from 500 to 495 on the display.
            geometry[0].Offset = new Vector2(0f, 5f);
        };

        RunFrames();

        // "b" is a 10 x 20 box: twice as big about its centre, its top left moves 5 left and 10 up.
        Assert.Equal("a @ 0,495; b @ 5,490", Runs());
        Assert.Equal(new[] { 20f, 40f }, Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.FontSize));
        // Only the calls after this point are counted, so the test does not depend on how often
        // the first frame ran the hook.
        int before = calls;
        // The hook reads this variable, but the text cannot know that it changed, so ForceRebuild
        // has to ask for the new geometry.
        bigScale = 1f;
        text.ForceRebuild();
        RunFrames();
        Assert.Equal(before + 1, calls);
        Assert.Equal("a @ 0,495; b @ 10,500", Runs());
    }

    [Fact]
    public void A_text_in_a_world_space_canvas_is_drawn_where_the_camera_sees_it_each_frame()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 300f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = MakeCanvas("Canvas", camera: camera);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Two lines, so the text asks for the camera's view twice in one draw.
        var text = MakeBox("Text", canvas, Vector2.Zero, new Vector2(50f, 100f)).SceneObject.AddComponent<TextBlock>();
        text.FontSize = 20f;
        text.Text = "aaa bbb";
        MakeImage("Image", canvas, new Vector2(0f, 150f), new Vector2(10f, 10f));

        RunFrames();
        var runsBefore = Display.LastFrame.Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Position).ToArray();
        var imageBefore = Display.LastFrame.First(command => command.Kind == DrawCommandKind.Quad).Position;
        // One world unit is one pixel: the camera moving right by 50 and up by 20 moves what it sees left and down.
        camera.Transform.Position += new Vector3(50f, 20f, 0f);
        RunFrames();

        var runs = Display.LastFrame.Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Position).ToArray();
        Assert.Equal(2, runs.Length);
        // The two lines must differ in height, or the checks below could not tell one line's
        // position from the other's.
        Assert.NotEqual(runsBefore[0].Y, runsBefore[1].Y);
        AssertNear(runsBefore[0] + new Vector2(-50f, 20f), runs[0]);
        AssertNear(runsBefore[1] + new Vector2(-50f, 20f), runs[1]);
        AssertNear(imageBefore + new Vector2(-50f, 20f), Display.LastFrame.First(command => command.Kind == DrawCommandKind.Quad).Position);
    }

    /// <summary>
    /// Each name picks a case in Apply, so a new entry here needs a case there; an unknown name
    /// falls to the default and sets the same characters again.
    /// </summary>
    public static TheoryData<string> TextChanges => ["nothing", "a colour moved along", "a sprite put in", "wrapped narrower", "a larger font", "aligned to the right",
        "the same text set again", "the same characters set again", "moved", "faded", "turned in its plane", "turned about its upright"];

    /// <summary>A text drawn before a change (and drawn again unchanged, from what it recorded) draws after it as a text made in the changed state does.</summary>
    [Theory]
    [MemberData(nameof(TextChanges))]
    public void A_change_to_a_drawn_text_draws_as_a_text_made_with_it(string change)
    {
        var emoji = new SpriteAsset("Emoji");
        emoji.Add("flag", Sprite.Whole("flag", Texture2D.Filled("flag", 4, 4, Color.White)));
        Host.Ui.DefaultSpriteAsset = emoji;
        const string before = "ab<color=#FF0000>cd</color> efg hij";
        // Sorting order 0 draws this text before the one made later at order 1, so it fills the
        // first half of the frame.
        var kept = MakeTextOn(MakeCanvas("Kept", sortingOrder: 0), before);
        RunFrames(2);

        Apply(kept, change);
        // This text has not been drawn when the change is applied, so nothing recorded from an
        // earlier state can affect it.
        var made = MakeTextOn(MakeCanvas("Made", sortingOrder: 1), before);
        Apply(made, change);
        RunFrames();

        var frame = Display.LastFrame.Select(command => $"{command.Kind} {command.Chars} {command.Position} {command.Size} {command.FontSize} {command.Color}").ToArray();
        // Two empty halves would be equal too, so the frame must hold more than one command for
        // each text.
        Assert.True(frame.Length > 2, "the text draws");
        Assert.Equal(frame[(frame.Length / 2)..], frame[..(frame.Length / 2)]);
    }

    private static TextBlock MakeTextOn(Canvas canvas, string content)
    {
        var text = MakeBox("Text", canvas, new Vector2(0f, 400f), new Vector2(120f, 100f)).SceneObject.AddComponent<TextBlock>();
        text.FontSize = 20f;
        text.Text = content;
        return text;
    }

    private static void Apply(TextBlock text, string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "a colour moved along":
                // The characters stay "abcd efg hij" and only the coloured part moves, from "cd"
                // to "d" and the space, so comparing characters alone would miss this change.
                text.Text = "abc<color=#FF0000>d </color>efg hij";
                break;
            case "a sprite put in":
                text.Text = "ab<color=#FF0000>cd</color><sprite name=flag> efg hij";
                break;
            case "wrapped narrower":
                // At 60 wide a line holds six characters, so the twelve that fill the 120 of the
                // old box now take three lines.
                text.RectTransform.SizeDelta = new Vector2(60f, 100f);
                break;
            case "a larger font":
                text.FontSize = 30f;
                break;
            case "aligned to the right":
                text.Alignment = Alignment.UpperRight;
                break;
            case "moved":
                text.RectTransform.AnchoredPosition += new Vector2(15f, -7f);
                break;
            case "faded":
                text.Color = new Color(1f, 1f, 1f, 0.5f);
                break;
            case "turned in its plane":
                text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
                break;
            case "turned about its upright":
                text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
                break;
            case "the same text set again":
                text.Text = text.Text;
                break;
            default:
                // Goes in as a span of characters, where the case above assigns the string.
                text.SetText(text.Text.AsSpan());
                break;
        }
    }

    private TextBlock MakeText(string content, Vector2 size)
    {
        var canvas = MakeCanvas("Canvas");
        var text = MakeBox("Text", canvas, Vector2.Zero, size).SceneObject.AddComponent<TextBlock>();
        // The box's top edge sits at y = size.Y, so lines start at display y = 600 - size.Y.
        text.RectTransform.AnchoredPosition = new Vector2(0f, 100f - size.Y);
        text.FontSize = 20f;
        text.Text = content;
        return text;
    }

    /// <summary>
    /// Leaves out sprites and images, and trims the space that a wrapped line keeps at its end, so
    /// expected strings name only the visible words.
    /// </summary>
    private string Runs() => string.Join("; ", Display.LastFrame
        .Where(command => command.Kind == DrawCommandKind.TextRun)
        .Select(command => $"{command.Chars.ToString().TrimEnd()} @ {command.Position.X},{command.Position.Y}"));

    private sealed class Shouting : ITextPreprocessor
    {
        public List<string> Seen { get; } = new();

        public string PreprocessText(string text)
        {
            Seen.Add(text);
            return text.ToUpperInvariant();
        }
    }
}
