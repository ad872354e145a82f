using System.Numerics;

namespace Kestrune.Engine.Ui.Text;

/// <summary>
/// One laid-out character of a text (a glyph, a sprite or a line break) in the text's local units:
/// its box, and the scale about the box's centre and the offset the pre-render hook may give it.
/// </summary>
public struct TextCharacter
{
    public int CodePoint;

    /// <summary>False for spaces, line breaks and other characters that draw nothing.</summary>
    public bool IsVisible;

    public Vector2 Min;

    public Vector2 Max;

    /// <summary>1 draws the character as laid out; 0 hides it.</summary>
    public float Scale;

    public Vector2 Offset;

    public readonly Vector2 Center => (Min + Max) * 0.5f;
}
