/*
 * Checks what a deferred texture shows when its painter fails, and what the missing-art picture
 * looks like. The first test lets a painter throw and compares the pixels with a picture painted
 * directly by MissingArt under the same name and size. The second samples that picture, whose
 * colour depends on the name.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

/// <summary>A texture painted at its first read: a painter that fails costs one warning and shows the missing-art picture.</summary>
public sealed class DeferredTextureTests : EngineTest
{
    [Fact]
    public void A_painter_that_throws_is_said_once_and_every_read_gives_the_missing_art_picture()
    {
        int paints = 0;
        var texture = Texture2D.Deferred("Cards/Broken", 32, 32, _ =>
        {
            // Counted before the throw, so a repeated attempt would show even though no attempt
            // succeeds.
            paints++;
            throw new InvalidOperationException("no such glyph");
        });
        byte[] expected = new byte[32 * 32 * 4];
        MissingArt.Paint(expected, 32, 32, "Cards/Broken");

        // Two kinds of read, one pixel and then the whole array, must share one painting.
        Color first = texture.GetPixel(16, 8);
        byte[] again = texture.Pixels;

        Assert.Equal(1, paints);
        Assert.Equal(expected, again);
        Assert.NotEqual(0f, first.A);
        var warning = Assert.Single(Logged, entry => entry.Kind == LogKind.Warning);
        Assert.StartsWith("The texture \"Cards/Broken\" could not be painted, so the missing-art picture stands in: System.InvalidOperationException: no such glyph", warning.Text, StringComparison.Ordinal);
        // The test's name can only come from the exception's stack trace, so the warning must
        // carry the trace as well as the message.
        Assert.Contains(nameof(A_painter_that_throws_is_said_once_and_every_read_gives_the_missing_art_picture), warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_missing_art_picture_is_framed_and_crossed_in_a_darker_shade_of_the_name_s_colour()
    {
        byte[] pixels = new byte[16 * 16 * 4];

        MissingArt.Paint(pixels, 16, 16, "UI/Icons/Gem");

        Color colour = PlaceholderColours.OfName("UI/Icons/Gem");
        // Four bytes a pixel, row by row: row 5, column 2 lies off both frame and diagonals and
        // has the full colour. Pixel 0 is on the frame; columns 7 and 8 of row 7 are on the two
        // diagonals, at half brightness.
        Assert.Equal(Byte(colour.R), pixels[((5 * 16) + 2) * 4]);
        Assert.Equal(Byte(colour.R * 0.5f), pixels[0]);
        Assert.Equal(Byte(colour.R * 0.5f), pixels[((7 * 16) + 7) * 4]);
        Assert.Equal(Byte(colour.R * 0.5f), pixels[((7 * 16) + 8) * 4]);
        Assert.All(Enumerable.Range(0, 16 * 16), pixel => Assert.Equal(255, pixels[(pixel * 4) + 3]));
    }

    private static byte Byte(float channel) => (byte)MathF.Round(channel * 255f);
}
