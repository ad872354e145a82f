/*
 * Turns a string with inline tags into the flat run of elements held by a reusable ParsedText, one
 * per drawn code point, sprite or line break. Parse walks the text once, offers each possible tag
 * to ApplyTag, and appends whatever is not consumed as a tag. Open tags live in a Styles value on
 * the stack, passed by reference, so a tag changes only the elements added after it. Each glyph or
 * sprite gets its style copied in as it is added, so the result needs no knowledge of tags.
 */
using System.Globalization;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// Splits a text into styled elements. Tags: <c>&lt;b&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or
/// <c>#RRGGBBAA</c>, <c>&lt;size=N&gt;</c> (text units) or <c>N%</c> (of the component's size), each
/// closed by its <c>&lt;/...&gt;</c>; <c>&lt;sprite name=x&gt;</c>, <c>&lt;sprite name="x"&gt;</c> and
/// <c>&lt;sprite=index&gt;</c>. Tag names ignore case. Anything else between angle brackets stays as
/// literal text, and so does every tag when rich text is off. A sprite tag whose sprite is not found
/// draws nothing. A code point some sprite asset has a glyph for draws that sprite.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Both the length of the stack-allocated spans in Parse and the limit the pushes clamp to; the
    /// two must stay equal, or a push could index past its span.
    /// </summary>
    private const int StackDepth = 16;

    /// <summary>The size of a lower-case letter drawn as a capital inside a small-caps tag, of the size around it.</summary>
    private const float SmallCapsScale = 0.8f;

    public static void Parse(ReadOnlySpan<char> text, bool rich, SpriteAsset? primary, SpriteAsset? defaultAsset, ParsedText into)
    {
        into.Clear();
        var state = new Styles(stackalloc Color[StackDepth], stackalloc float[StackDepth], stackalloc float[StackDepth]);
        bool hasSprites = primary is not null || defaultAsset is not null;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                // The index counts from the character after '<', so "<b>" gives 1 and the step
                // below skips 1 + 2 = 3 characters. A refused tag falls through and only its '<'
                // is written, so scanning resumes right after it: in "<<b>x" the first '<' is
                // literal and "<b>" still applies.
                int close = text[(i + 1)..].IndexOf('>');
                if (close >= 0 && ApplyTag(text.Slice(i + 1, close), ref state, primary, defaultAsset, into))
                {
                    i += close + 2;
                    continue;
                }
            }
            // Carriage returns are dropped, so "\r\n" makes one line break and a lone '\r' makes
            // none.
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '\n')
            {
                into.Add(TextElementKind.LineBreak);
                i++;
                continue;
            }
            // A surrogate pair is one element of two chars. A lone surrogate counts as length 1
            // and so never reaches ConvertToUtf32, which throws on an invalid pair.
            int length = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int codePoint = length == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c;
            // Tested before small caps, with the code point as written, so a lower-case letter
            // that has a sprite glyph draws the sprite at its unreduced size.
            if (hasSprites && SpriteAsset.SearchUnicode(primary, defaultAsset, codePoint) is { } glyph)
            {
                AddSprite(glyph, ref state, into);
            }
            else if (state.SmallCaps > 0 && length == 1 && char.IsLower(c))
            {
                char capital = char.ToUpperInvariant(c);
                int start = into.AppendVisible(new ReadOnlySpan<char>(in capital));
                ref var element = ref into.Add(TextElementKind.Glyph);
                element.Start = start;
                element.Length = 1;
                element.CodePoint = capital;
                state.Apply(ref element);
                // Must follow Apply, which overwrites the scale: inside a 50% size tag the letter
                // ends at 0.5 * 0.8 = 0.4.
                element.SizeScale *= SmallCapsScale;
                // A negative absolute size means none was set, and that marker must not be scaled.
                if (element.AbsoluteSize >= 0f)
                {
                    element.AbsoluteSize *= SmallCapsScale;
                }
            }
            else
            {
                int start = into.AppendVisible(text.Slice(i, length));
                ref var element = ref into.Add(TextElementKind.Glyph);
                element.Start = start;
                element.Length = length;
                element.CodePoint = codePoint;
                state.Apply(ref element);
            }
            i += length;
        }
    }

    /// <summary>
    /// True means the tag is consumed, even if it draws nothing; false makes the caller write it as
    /// literal text, so every false return comes before any change to the state or the output.
    /// </summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, ref Styles state, SpriteAsset? primary, SpriteAsset? defaultAsset, ParsedText into)
    {
        if (Is(tag, "b"))
        {
            state.Bold++;
            return true;
        }
        if (Is(tag, "/b"))
        {
            // A closing tag with nothing open is still consumed, and the floor at 0 keeps it from
            // cancelling a later opening tag.
            state.Bold = Math.Max(0, state.Bold - 1);
            return true;
        }
        if (Is(tag, "smallcaps"))
        {
            state.SmallCaps++;
            return true;
        }
        if (Is(tag, "/smallcaps"))
        {
            state.SmallCaps = Math.Max(0, state.SmallCaps - 1);
            return true;
        }
        if (Is(tag, "/color"))
        {
            state.ColorDepth = Math.Max(0, state.ColorDepth - 1);
            return true;
        }
        if (Is(tag, "/size"))
        {
            state.SizeDepth = Math.Max(0, state.SizeDepth - 1);
            return true;
        }
        if (TryValue(tag, "color=", out var colorText))
        {
            if (!TryParseHexColor(Unquote(colorText), out var color))
            {
                return false;
            }
            state.PushColor(color);
            return true;
        }
        if (TryValue(tag, "size=", out var sizeText))
        {
            sizeText = Unquote(sizeText);
            bool percent = sizeText.EndsWith('%');
            // Written as !(size >= 0f) so that NaN is refused along with negatives.
            if (!float.TryParse(percent ? sizeText[..^1] : sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                || !(size >= 0f) || float.IsInfinity(size))
            {
                return false;
            }
            // "24" pushes absolute 24 with scale 1; "50%" pushes -1 (no absolute size) with scale
            // 0.5.
            state.PushSize(percent ? -1f : size, percent ? size / 100f : 1f);
            return true;
        }
        if (TryValue(tag, "sprite name=", out var name))
        {
            name = Unquote(name);
            if (name.IsEmpty)
            {
                return false;
            }
            if (SpriteAsset.Search(primary, defaultAsset, name) is { } named)
            {
                AddSprite(named, ref state, into);
            }
            return true;
        }
        if (TryValue(tag, "sprite=", out var indexText))
        {
            // NumberStyles.None takes digits only, so a parsed index cannot be negative and only
            // the upper bound needs checking below.
            if (!int.TryParse(Unquote(indexText), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                return false;
            }
            // An index refers to a single asset: the default one is used only when there is no
            // primary, not when the index is past the primary's end.
            var glyphs = (primary ?? defaultAsset)?.Glyphs;
            if (glyphs is not null && index < glyphs.Count)
            {
                AddSprite(glyphs[index], ref state, into);
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Sets no start, length or code point, since a sprite adds nothing to the visible characters;
    /// it still takes the open colour, size and bold.
    /// </summary>
    private static void AddSprite(SpriteGlyph glyph, ref Styles state, ParsedText into)
    {
        ref var element = ref into.Add(TextElementKind.Sprite);
        element.Sprite = glyph.Sprite;
        element.SpriteSource = glyph.Asset;
        state.Apply(ref element);
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryValue(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> value)
    {
        if (tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            value = tag[prefix.Length..];
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Strips quotes only as a pair; a lone quote stays part of the value.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    internal static bool TryParseHexColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        Span<float> channels = stackalloc float[4];
        // Opaque unless the nine-character form overwrites it: "#FF8000" fills three channels with
        // 1, 128/255 and 0.
        channels[3] = 1f;
        for (int channel = 0; channel < (text.Length - 1) / 2; channel++)
        {
            if (!byte.TryParse(text.Slice(1 + channel * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte value))
            {
                return false;
            }
            channels[channel] = value / 255f;
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>The open tags: stacks of colours and sizes (a push beyond their depth replaces the top), the bold and small-caps counts.</summary>
    private ref struct Styles(Span<Color> colors, Span<float> absoluteSizes, Span<float> sizeScales)
    {
        private readonly Span<Color> _colors = colors;
        private readonly Span<float> _absoluteSizes = absoluteSizes;
        private readonly Span<float> _sizeScales = sizeScales;

        public int ColorDepth;

        public int SizeDepth;

        public int Bold;

        public int SmallCaps;

        public void PushColor(Color color)
        {
            ColorDepth = Math.Min(ColorDepth + 1, StackDepth);
            _colors[ColorDepth - 1] = color;
        }

        public void PushSize(float absolute, float scale)
        {
            SizeDepth = Math.Min(SizeDepth + 1, StackDepth);
            _absoluteSizes[SizeDepth - 1] = absolute;
            _sizeScales[SizeDepth - 1] = scale;
        }

        /// <summary>
        /// Only the innermost colour and size count, so 50% inside 50% is still 0.5. With none
        /// open, the defaults set by ParsedText.Add remain.
        /// </summary>
        public readonly void Apply(ref TextElement element)
        {
            element.Bold = Bold > 0;
            if (ColorDepth > 0)
            {
                element.HasColor = true;
                element.Color = _colors[ColorDepth - 1];
            }
            if (SizeDepth > 0)
            {
                element.AbsoluteSize = _absoluteSizes[SizeDepth - 1];
                element.SizeScale = _sizeScales[SizeDepth - 1];
            }
        }
    }
}
