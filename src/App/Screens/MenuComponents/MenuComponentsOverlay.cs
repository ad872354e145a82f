using System.Numerics;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The page's closable overlays: a veil over the whole page, a framed box in its middle holding what the overlay
/// shows, and a "Close" button at the box's foot.
/// </summary>
public static class MenuComponentsOverlay
{
    private static readonly Color s_veil = new(0f, 0f, 0f, 0.6f);

    /// <summary>The veil under <paramref name="root"/> and its empty box, for the caller to fill.</summary>
    public static (RectTransform Overlay, RectTransform Box) Create(RectTransform root, string overlayName, Vector2 boxSize)
    {
        var overlay = RectTransform.Create(overlayName, root);
        UiRects.Stretch(overlay);
        overlay.SceneObject.AddComponent<Image>().Color = s_veil;
        return (overlay, PanelParts.FramedBox(overlay, "Box", new Vector2(0.5f, 0.5f), boxSize));
    }

    /// <summary>Adds the close button at the foot of the filled box and hides the overlay.</summary>
    public static UITextButton AddCloseAndHide(RectTransform overlay, RectTransform box, string closeName)
    {
        var close = PanelParts.Button<UITextButton>(box, closeName, new Vector2(0.5f, 0f), new Vector2(180f, 48f), PanelParts.ButtonColour, 22f);
        ((RectTransform)close.Transform).AnchoredPosition = new Vector2(0f, 40f);
        close.Text!.SetNonLocalizedText("Close");
        overlay.SceneObject.SetActive(false);
        return close;
    }
}
