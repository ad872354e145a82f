using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Localization.Components;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Raylib.Fonts;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// An Arabic line joined into its contextual forms and a Hebrew word drawn in the real window: every code point the
/// text shows is a glyph of the window's font, not its "?" stand-in.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RightToLeftTextWindowTests
{
    private const string Arabic = "مرحبا بالعالم";
    private const string Hebrew = "שלום עולם";

    [Fact]
    public void A_shaped_arabic_line_and_a_hebrew_one_draw_the_fonts_own_glyphs()
    {
        using var scene = new WindowScene(640, 300);
        scene.Image("Backdrop", new Rect(0f, 0f, 640f, 300f)).Color = new Color(0.95f, 0.95f, 0.92f);
        var arabic = Line(scene, "Arabic", 30f, Arabic);
        var hebrew = Line(scene, "Hebrew", 120f, Hebrew);
        var stand = scene.Box("StandIns", new Rect(20f, 210f, 600f, 70f)).SceneObject.AddComponent<TextBlock>();
        (stand.FontSize, stand.Color, stand.Text) = (48f, new Color(0.1f, 0.1f, 0.1f), new string('?', 8));

        var shot = scene.Shoot("rtl-text", frames: 3);

        // Shaping (what the text runs through before layout) wrote the letters' joined forms, which the font must hold.
        Assert.True(arabic.IsRightToLeftText && hebrew.IsRightToLeftText);
        string drawn = arabic.PreprocessText(Arabic);
        Assert.Contains(drawn, c => c is >= '\uFE70' and <= '\uFEFF');
        var font = (RaylibFont)scene.Display.DefaultFont;
        // The atlas holds its glyphs' coverage alone, one byte a pixel, and still reads as white ink.
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, font.Native.Texture.Format);
        foreach (char c in drawn + hebrew.PreprocessText(Hebrew))
        {
            if (c != ' ')
            {
                Assert.True(HasGlyph(font, c), $"the window's font has no glyph for U+{(int)c:X4}");
            }
        }
        // Both lines are inked, and neither looks like a row of stand-ins.
        int arabicInk = Ink(shot, 30), hebrewInk = Ink(shot, 120), standInInk = Ink(shot, 210);
        Assert.True(arabicInk > 200 && hebrewInk > 200, $"ink: arabic {arabicInk}, hebrew {hebrewInk}");
        Assert.NotEqual(standInInk, arabicInk);
        scene.AssertClean();
    }

    private static LocalizedUiText Line(WindowScene scene, string name, float top, string text)
    {
        var rect = scene.Box(name, new Rect(20f, top, 600f, 70f));
        rect.SceneObject.SetActive(false);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        (block.FontSize, block.Color) = (48f, new Color(0.1f, 0.1f, 0.1f));
        var localized = rect.SceneObject.AddComponent<LocalizedUiText>();
        localized.ForceRtlSupport = true;
        rect.SceneObject.SetActive(true);
        localized.SetNonLocalizedText(text);
        return localized;
    }

    private static unsafe bool HasGlyph(RaylibFont font, int codePoint)
    {
        var native = font.Native;
        int index = Raylib_cs.Raylib.GetGlyphIndex(native, codePoint);
        return native.Glyphs[index].Value == codePoint;
    }

    // Dark pixels in the band of a line.
    private static int Ink(PngImage shot, int top)
    {
        int count = 0;
        for (int y = top; y < top + 70; y++)
        {
            for (int x = 20; x < 620; x++)
            {
                count += (shot.PixelAt(x, y) >> 24) < 100 ? 1 : 0;
            }
        }
        return count;
    }
}
