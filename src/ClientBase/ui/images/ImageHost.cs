using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Images;

/// <summary>A UI image that shows one sprite of a fixed list by index.</summary>
public sealed class ImageHost : Image
{
    [field: Authored]
    public List<Sprite?> Sprites { get; set; } = new();

    /// <summary>
    /// Shows sprite <paramref name="idx"/>; with <paramref name="setPivot"/> the rectangle takes the
    /// sprite's pivot (already normalised here), with <paramref name="setNativeSize"/> its native size.
    /// An index outside the list changes nothing.
    /// </summary>
    public void SelectSpriteByIndex(int idx, bool setNativeSize, bool setPivot)
    {
        if (idx < 0 || idx >= Sprites.Count)
        {
            return;
        }
        var sprite = Sprites[idx];
        Sprite = sprite;
        if (setPivot && sprite is not null)
        {
            RectTransform.Pivot = sprite.Pivot;
        }
        if (setNativeSize)
        {
            SetNativeSize();
        }
    }
}
