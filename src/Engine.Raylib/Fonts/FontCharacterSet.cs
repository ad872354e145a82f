namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The code points the window's font rasterises at start-up: the Latin, Greek, Cyrillic, Hebrew and
/// Arabic alphabets (with Arabic's presentation forms), punctuation and the symbols game texts use. Every glyph costs start-up time and atlas
/// space, so scripts with thousands of glyphs (Chinese, Japanese, Korean) are left out; text in them
/// draws raylib's fallback glyph.
/// </summary>
internal static class FontCharacterSet
{
    // Basic Latin comes first: raylib looks glyphs up by a linear search, so the common ones are found soonest.
    private static readonly (int First, int Last)[] s_ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x017F), // Latin-1 Supplement, Latin Extended-A
        (0x0192, 0x0192), // Florin sign
        (0x01A0, 0x01A1), // Vietnamese O with horn
        (0x01AF, 0x01B0), // Vietnamese U with horn
        (0x0218, 0x021B), // Romanian S and T with comma
        (0x02C6, 0x02C7), // Circumflex and caron
        (0x02D8, 0x02DD), // Breve, dot, ring, ogonek, tilde, double acute
        (0x0384, 0x03CE), // Greek
        (0x0400, 0x0482), // Cyrillic, leaving out its combining marks
        (0x048A, 0x04FF), // Cyrillic Supplement letters
        (0x1E80, 0x1E85), // Welsh W with accents
        (0x1E9E, 0x1E9E), // Capital sharp S
        (0x1EA0, 0x1EF9), // Vietnamese
        (0x2010, 0x2027), // Dashes, quotes, bullets, ellipsis
        (0x2030, 0x203A), // Per mille, primes, angle quotes
        (0x20A0, 0x20C0), // Currency symbols
        (0x2116, 0x2116), // Numero sign
        (0x2122, 0x2122), // Trade mark
        (0x2190, 0x2195), // Arrows
        (0x2212, 0x2212), // Minus sign
        (0x25B2, 0x25BC), // Triangles (fold controls)
        (0x2605, 0x2606), // Stars
        (0x2660, 0x2667), // Card suits
        (0x2713, 0x2718), // Check marks and crosses
        // Right-to-left scripts: shaping turns Arabic letters into their presentation forms, so those are drawn too.
        (0x0590, 0x05FF), // Hebrew
        // Sindhi's gueh and lam with three dots above (and gueh's four presentation forms) stand taller than the
        // base size in the usual fonts, which raylib warns of at every start: they are left out.
        (0x0600, 0x06B2), // Arabic
        (0x06B4, 0x06B6),
        (0x06B8, 0x06FF),
        (0xFB50, 0xFB95), // Arabic Presentation Forms-A
        (0xFB9A, 0xFDFF),
        (0xFE70, 0xFEFF), // Arabic Presentation Forms-B
        (0xFFFD, 0xFFFD), // Replacement character
    ];

    /// <summary>The code points of the set that <paramref name="hasGlyph"/> accepts, in the set's order.</summary>
    public static int[] Select(Func<int, bool> hasGlyph)
    {
        var selected = new List<int>();
        foreach (var (first, last) in s_ranges)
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
