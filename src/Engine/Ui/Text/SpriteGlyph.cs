using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui.Text;

/// <summary>A sprite a text can show, by name (a sprite tag) or by its code point in the text (0: none).</summary>
public sealed record SpriteGlyph(string Name, int Unicode, Sprite Sprite);
