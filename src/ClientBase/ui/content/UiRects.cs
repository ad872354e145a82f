using System.Numerics;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Content;

/// <summary>Rectangle placements the placeholder templates and screens use.</summary>
public static class UiRects
{
    /// <summary>Covers the parent's whole rectangle.</summary>
    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    /// <summary>A fixed size at a point of the parent (anchor in fractions, offset in canvas units).</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
    }
}
