using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui.Text;

/// <summary>A sprite a text can show, by name (a sprite tag) or by its code point in the text (0: none).</summary>
public sealed record SpriteGlyph(string Name, int Unicode, Sprite Sprite)
{
    /// <summary>The asset that holds the glyph, which says what texture it draws from.</summary>
    public SpriteAsset? Asset { get; init; }
}
