using Kestrune.Engine.Render;
using Raylib_cs;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// A loaded raylib font with metrics in ems that match how <c>DrawTextEx</c> places its glyphs, so text
/// laid out with it lands where raylib draws it.
/// </summary>
internal sealed class RaylibFont : FontAsset
{
    private const int FallbackCodePoint = '?';
    private const int ReplacementCodePoint = 0xFFFD;

    private readonly Dictionary<int, float> _advances;
    private readonly float _fallbackAdvance;
    // Code point to glyph, found once: raylib's own lookup walks every glyph for each one drawn.
    private readonly Dictionary<int, int> _glyphIndices;
    private readonly int _fallbackGlyph;

    /// <param name="name">What the font is called in logs.</param>
    /// <param name="font">The loaded font; the caller keeps ownership.</param>
    /// <param name="baseline">Distance from the top of the line to the baseline, in pixels at the font's base size.</param>
    /// <param name="lineHeight">Distance between lines, in ems (at least 1).</param>
    /// <param name="spacingPerSize">Extra space raylib is asked to put after every glyph, per pixel of size.</param>
    public RaylibFont(string name, Font font, float baseline, float lineHeight, float spacingPerSize)
        : base(name)
    {
        Native = font;
        SpacingPerSize = spacingPerSize;
        Ascent = baseline / font.BaseSize;
        LineHeight = Math.Max(1f, lineHeight);
        _advances = new Dictionary<int, float>(font.GlyphCount);
        _glyphIndices = new Dictionary<int, int>(font.GlyphCount);
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                _glyphIndices.TryAdd(glyph.Value, i);
                // raylib moves the pen by the glyph's advance, or by its width when the font gives none.
                float pixels = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
                _advances.TryAdd(glyph.Value, pixels / font.BaseSize + spacingPerSize);
            }
            // A code point the font lacks is drawn as its '?' (or its first glyph without one).
            _fallbackAdvance = _advances.TryGetValue(FallbackCodePoint, out var fallback) ? fallback
                : font.GlyphCount > 0 ? _advances[font.Glyphs[0].Value] : spacingPerSize;
            _fallbackGlyph = _glyphIndices.GetValueOrDefault(FallbackCodePoint);
        }
    }

    /// <summary>The glyph raylib draws for the code point: its own, else the '?' (else the first glyph).</summary>
    public int GlyphIndex(int codePoint) => _glyphIndices.TryGetValue(codePoint, out int index) ? index : _fallbackGlyph;

    public Font Native { get; private set; }

    /// <summary>Gives the font the texture of its glyphs, uploaded after it was made.</summary>
    public void UseTexture(Raylib_cs.Texture2D texture)
    {
        var native = Native;
        native.Texture = texture;
        Native = native;
    }

    public float SpacingPerSize { get; }

    public override float LineHeight { get; }

    public override float Ascent { get; }

    public override float Advance(int codePoint)
    {
        // A lone surrogate reaches raylib as U+FFFD, since that is what UTF-8 encoding makes of it.
        if (codePoint is >= 0xD800 and <= 0xDFFF)
        {
            codePoint = ReplacementCodePoint;
        }
        return _advances.TryGetValue(codePoint, out var advance) ? advance : _fallbackAdvance;
    }
}
