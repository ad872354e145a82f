/*
 * Adds images, stretched rectangles and text labels to scene objects, so that the gallery sections
 * can put their rows and views together in a few calls. Label builds on Stretch, and SetNumber
 * updates a text through a buffer the caller owns and can reuse.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.App.Screens;

/// <summary>Shapes and labels the list, counter and drag sections build their pieces from.</summary>
internal static class GalleryPaint
{
    public static Image Fill(RectTransform rect, Color colour, bool raycast = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    public static RectTransform Stretch(string name, RectTransform? parent, float inset = 0f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The anchors span the parent, so the size delta is relative to it: an inset of 6 gives
        // -12, and a parent 80 wide gets a child 68 wide.
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    public static TextBlock Label(RectTransform parent, float size, Color colour, Alignment alignment = Alignment.MiddleCenter)
    {
        var text = Stretch("Label", parent).SceneObject.AddComponent<TextBlock>();
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        // Labels cover their whole parent, so they must not catch the pointer in place of what
        // lies beneath.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Writes a prefix and a number into <paramref name="buffer"/> and shows it without making a string.</summary>
    public static void SetNumber(TextBlock text, char[] buffer, string prefix, long number)
    {
        // The buffer must hold the prefix, or CopyTo throws.
        prefix.CopyTo(0, buffer, 0, prefix.Length);
        // If the digits do not fit, written is 0 and the prefix alone is shown. A long needs up to
        // 20 characters after the prefix.
        number.TryFormat(buffer.AsSpan(prefix.Length), out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(buffer.AsSpan(0, prefix.Length + written));
    }
}
