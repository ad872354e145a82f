using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// Breaks parsed text into lines: at line breaks, and when wrapping, after the last space that lets
/// the line fit (a word longer than the width breaks between characters). Spaces never start a new
/// line and do not count towards a line's width. A line is as high as its largest element
/// (size × the font's line height); sprites are one line high, as wide as their aspect makes them.
/// Right-to-left text arrives reversed into display order, so wrapping cuts its paragraphs from their ends: their
/// lines are then stacked in the opposite order, which puts each paragraph's start on its top line.
/// </summary>
internal sealed class TextLayout
{
    private TextLine[] _lines = new TextLine[8];

    public int LineCount { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    public void Run(ParsedText text, FontAsset font, float baseSize, float maxWidth, bool wrap, bool rightToLeft = false)
    {
        LineCount = 0;
        Width = 0f;
        Height = 0f;
        var elements = text.Elements;
        int count = text.Count;
        if (count == 0)
        {
            return;
        }
        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        int k = 0;
        while (k < count)
        {
            ref var element = ref elements[k];
            element.Size = element.AbsoluteSize >= 0f ? element.AbsoluteSize : baseSize * element.SizeScale;
            if (element.Kind == TextElementKind.LineBreak)
            {
                element.X = x;
                element.Advance = 0f;
                EndLine(text, lineStart, k + 1, font, baseSize);
                lineStart = k + 1;
                lastSpace = -1;
                x = 0f;
                k++;
                continue;
            }
            float advance = element.Kind == TextElementKind.Glyph
                ? font.Advance(element.CodePoint) * element.Size
                : element.Size * font.LineHeight * (element.Sprite!.Rect.Width / element.Sprite.Rect.Height);
            bool space = IsSpace(element);
            if (wrap && !space && k > lineStart && x + advance > maxWidth + 0.001f)
            {
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : k;
                EndLine(text, lineStart, breakAt, font, baseSize);
                lineStart = breakAt;
                lastSpace = -1;
                x = 0f;
                k = breakAt;
                continue;
            }
            element.X = x;
            element.Advance = advance;
            x += advance;
            if (space)
            {
                lastSpace = k;
            }
            k++;
        }
        EndLine(text, lineStart, count, font, baseSize);
        if (rightToLeft)
        {
            StackParagraphsLastLineFirst(text);
        }
    }

    // A paragraph ends with a line break or with the text; the order of the paragraphs themselves is already right.
    private void StackParagraphsLastLineFirst(ParsedText text)
    {
        int paragraphStart = 0;
        for (int i = 0; i < LineCount; i++)
        {
            ref readonly var line = ref _lines[i];
            bool endsParagraph = i == LineCount - 1
                || line.End > line.First && text.Elements[line.End - 1].Kind == TextElementKind.LineBreak;
            if (endsParagraph)
            {
                _lines.AsSpan(paragraphStart, i + 1 - paragraphStart).Reverse();
                paragraphStart = i + 1;
            }
        }
    }

    /// <summary>The widest line without wrapping; leaves the elements' layout alone.</summary>
    public static float MeasureWidth(ParsedText text, FontAsset font, float baseSize)
    {
        float widest = 0f;
        float x = 0f;
        float lineWidth = 0f;
        for (int i = 0; i < text.Count; i++)
        {
            ref readonly var element = ref text.Elements[i];
            if (element.Kind == TextElementKind.LineBreak)
            {
                widest = Math.Max(widest, lineWidth);
                x = 0f;
                lineWidth = 0f;
                continue;
            }
            float size = element.AbsoluteSize >= 0f ? element.AbsoluteSize : baseSize * element.SizeScale;
            x += element.Kind == TextElementKind.Glyph
                ? font.Advance(element.CodePoint) * size
                : size * font.LineHeight * (element.Sprite!.Rect.Width / element.Sprite.Rect.Height);
            if (!IsSpace(element))
            {
                lineWidth = x;
            }
        }
        return Math.Max(widest, lineWidth);
    }

    internal static bool IsSpace(in TextElement element) =>
        element.Kind == TextElementKind.Glyph && element.CodePoint < 0x10000 && char.IsWhiteSpace((char)element.CodePoint);

    private void EndLine(ParsedText text, int first, int end, FontAsset font, float baseSize)
    {
        var elements = text.Elements;
        float width = 0f;
        float height = 0f;
        float ascent = 0f;
        for (int i = first; i < end; i++)
        {
            ref var element = ref elements[i];
            if (element.Kind == TextElementKind.LineBreak)
            {
                continue;
            }
            height = Math.Max(height, element.Size * font.LineHeight);
            ascent = Math.Max(ascent, element.Size * font.Ascent);
            if (!IsSpace(element))
            {
                width = element.X + element.Advance;
            }
        }
        if (height == 0f)
        {
            height = baseSize * font.LineHeight;
            ascent = baseSize * font.Ascent;
        }
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }
        _lines[LineCount++] = new TextLine { First = first, End = end, Width = width, Height = height, Ascent = ascent };
        Width = Math.Max(Width, width);
        Height += height;
    }
}
