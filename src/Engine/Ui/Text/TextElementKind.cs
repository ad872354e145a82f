/*
 * Selects how layout measures each text element.
 */
namespace Kestrune.Engine.Ui.Text;

internal enum TextElementKind : byte
{
    Glyph,
    Sprite,
    /// <summary>
    /// Has zero advance and belongs to the line it ends.
    /// </summary>
    LineBreak,
}
