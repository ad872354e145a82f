using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// Draws text glyph by glyph as raylib's own text drawing does (each glyph's quad from the atlas, padded, pen moved
/// by its advance and the spacing; spaces and tabs not drawn), with the glyphs looked up in the font's map.
/// </summary>
internal static class GlyphRun
{
    /// <summary>Draws one line; false (nothing drawn) for text raylib must lay out itself (a line break, no atlas).</summary>
    public static bool TryDraw(RaylibFont font, ReadOnlySpan<char> text, Vector2 position, float fontSize, float spacing, Color tint)
    {
        if (font.Native.Texture.Id == 0 || text.Contains('\n'))
        {
            return false;
        }
        // raylib's text ends at its first NUL.
        if (text.IndexOf('\0') is >= 0 and int end)
        {
            text = text[..end];
        }
        float scale = fontSize / font.Native.BaseSize;
        float pen = 0f;
        while (!text.IsEmpty)
        {
            // A lone surrogate decodes to U+FFFD, as its UTF-8 encoding reaches raylib.
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            int index = font.GlyphIndex(rune.Value);
            if (rune.Value is not ' ' and not '\t')
            {
                DrawGlyph(font.Native, index, new Vector2(position.X + pen, position.Y), fontSize, tint);
            }
            pen += Advance(font.Native, index, scale) + spacing;
        }
        return true;
    }

    /// <summary>The glyph's quad, as raylib draws a single code point.</summary>
    public static void DrawGlyph(Font font, int index, Vector2 position, float fontSize, Color tint)
    {
        float scale = fontSize / font.BaseSize;
        unsafe
        {
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            float padding = font.GlyphPadding;
            var destination = new Rectangle(
                position.X + glyph.OffsetX * scale - padding * scale,
                position.Y + glyph.OffsetY * scale - padding * scale,
                (rec.Width + 2f * padding) * scale,
                (rec.Height + 2f * padding) * scale);
            var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
            DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, tint);
        }
    }

    private static float Advance(Font font, int index, float scale)
    {
        unsafe
        {
            int advance = font.Glyphs[index].AdvanceX;
            return advance == 0 ? font.Recs[index].Width * scale : advance * scale;
        }
    }
}
