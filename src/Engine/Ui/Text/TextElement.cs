using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui.Text;

/// <summary>One unit of parsed text with its style; the layout fills in its place.</summary>
internal struct TextElement
{
    public TextElementKind Kind;

    /// <summary>Where a glyph's characters start in the visible buffer (1 or 2 of them).</summary>
    public int Start;

    public int Length;

    public int CodePoint;

    public bool HasColor;

    public Color Color;

    /// <summary>A size from a size tag, in text units; negative: the component's size times <see cref="SizeScale"/>.</summary>
    public float AbsoluteSize;

    public float SizeScale;

    public bool Bold;

    public Sprite? Sprite;

    /// <summary>The asset the sprite came from: it picks the texture the sprite draws from.</summary>
    public SpriteAsset? SpriteSource;

    /// <summary>Layout: the pen position on the line and the advance.</summary>
    public float X;

    public float Advance;

    public float Size;
}
