namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The code points the window's font rasterises at start-up: the Latin, Greek and Cyrillic
/// alphabets, punctuation and the symbols game texts use. Every glyph costs start-up time and atlas
/// space, so scripts with thousands of glyphs (Chinese, Japanese, Korean) are left out; text in them
/// draws raylib's fallback glyph.
/// </summary>
internal static class FontCharacterSet
{
    // Basic Latin comes first: raylib looks glyphs up by a linear search, so the common ones are found soonest.
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x024F), // Latin-1 Supplement, Latin Extended-A and -B
        (0x0370, 0x03FF), // Greek
        (0x0400, 0x04FF), // Cyrillic
        (0x1E00, 0x1EFF), // Latin Extended Additional (Vietnamese)
        (0x2010, 0x205E), // General Punctuation: dashes, quotes, bullets, ellipsis
        (0x20A0, 0x20C0), // Currency symbols
        (0x2116, 0x2116), // Numero sign
        (0x2122, 0x2122), // Trade mark
        (0x2190, 0x2195), // Arrows
        (0x2212, 0x2212), // Minus sign
        (0x2605, 0x2606), // Stars
        (0x2660, 0x2667), // Card suits
        (0x2713, 0x2718), // Check marks and crosses
        (0xFFFD, 0xFFFD), // Replacement character
    ];

    /// <summary>The code points of the set that <paramref name="hasGlyph"/> accepts, in the set's order.</summary>
    public static int[] Select(Func<int, bool> hasGlyph)
    {
        var selected = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var codePoint = first; codePoint <= last; codePoint++)
            {
                if (hasGlyph(codePoint))
                {
                    selected.Add(codePoint);
                }
            }
        }
        return selected.ToArray();
    }
}
