/*
 * Creates the gallery's text labels in one uniform style: a rect placed at an anchor point, a
 * centred text block and a localized text component that fills it from a key. The component is
 * returned so that a caller can change the key later, as a status line does.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.App.Screens.Gallery;

/// <summary>Localized labels of the gallery.</summary>
public static class GalleryText
{
    public static readonly Color Colour = new(0.90f, 0.92f, 0.96f);

    /// <summary>A label in <paramref name="parent"/> at an anchor point, showing <paramref name="key"/> (and its arguments).</summary>
    public static LocalizedUiText Add(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize, LocalizedKey? key, object?[]? arguments = null)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = Colour;
        block.Alignment = Alignment.MiddleCenter;
        // Keeps the label out of pointer hits, so it does not take clicks from widgets beneath it.
        block.RaycastTarget = false;
        var text = rect.SceneObject.AddComponent<LocalizedUiText>();
        // Without a key the label gets no reference and the arguments are ignored; the caller sets
        // one later.
        if (key is not null)
        {
            text.SetLocalizationReference(key, arguments);
        }
        return text;
    }
}
