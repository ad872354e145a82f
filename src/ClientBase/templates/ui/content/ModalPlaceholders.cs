/*
 * Builds the modal service's two scene-object trees in code and offers them to the content
 * catalog. Register stores the build methods under the address constants, and each call to one
 * makes a new tree. Neither tree holds any wording: the confirm box's texts are localized
 * components left empty for the code that opens it, which can reach them through the public child
 * names.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// Placeholder templates of the modal service: the backdrop (a full-screen veil that takes taps) and the
/// confirm box (a panel with a title, a body and a close button, texts set by whoever opens it).
/// </summary>
public static class ModalPlaceholders
{
    public const string FadeOutCanvasAddress = "UI/Modals/FadeOutCanvas";
    public const string ConfirmBoxAddress = "UI/Modals/ConfirmBox";

    /// <summary>
    /// Names the box's children are created with. Title, Body and CloseButton sit directly under
    /// the object "Root", while the button's label is deeper, at Root/CloseButton/Visual/Label.
    /// </summary>
    public const string TitleName = "Title";
    public const string BodyName = "Body";
    public const string CloseButtonName = "CloseButton";
    public const string CloseLabelName = "Label";

    private static readonly Color s_veil = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_panel = new(0.16f, 0.18f, 0.26f);
    private static readonly Color s_frame = new(0.95f, 0.86f, 0.62f);
    private static readonly Color s_button = new(0.30f, 0.55f, 0.85f);
    private static readonly Color s_text = new(0.95f, 0.95f, 0.97f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The methods are passed, not called, so registering builds nothing.
        catalog.AddTemplate(FadeOutCanvasAddress, BuildBackdrop);
        catalog.AddTemplate(ConfirmBoxAddress, BuildConfirmBox);
    }

    public static SceneObject BuildBackdrop()
    {
        var root = RectTransform.Create("FadeOutCanvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        var veil = RectTransform.Create("Veil", root);
        UiRects.Stretch(veil);
        veil.SceneObject.AddComponent<Image>().Color = s_veil;
        veil.SceneObject.AddComponent<EventTrigger>();
        return root.SceneObject;
    }

    public static SceneObject BuildConfirmBox()
    {
        var root = RectTransform.Create("ConfirmBox");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var modal = root.SceneObject.AddComponent<Modal>();

        var panel = RectTransform.Create("Root", root);
        UiRects.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(600f, 340f));
        panel.SceneObject.AddComponent<Image>().Color = s_frame;
        // A 4-unit inset on every side leaves 592 by 332 of the 600 by 340 panel, and the
        // uncovered rim of s_frame becomes the border. Inner comes before the texts and the
        // button, its siblings, which have to show over it.
        var inner = RectTransform.Create("Inner", panel);
        UiRects.Stretch(inner);
        inner.OffsetMin = new Vector2(4f, 4f);
        inner.OffsetMax = new Vector2(-4f, -4f);
        inner.SceneObject.AddComponent<Image>().Color = s_panel;

        // Anchors are fractions of the panel's 340 height, measured from the bottom. With rects
        // centred on them, the title spans 242 to 302, the body about 122 to 232 and the button
        // about 22 to 86, so none overlap.
        AddText(panel, TitleName, new Vector2(0.5f, 0.8f), new Vector2(560f, 60f), 40f);
        AddText(panel, BodyName, new Vector2(0.5f, 0.52f), new Vector2(540f, 110f), 26f);

        var buttonRect = RectTransform.Create(CloseButtonName, panel);
        UiRects.Place(buttonRect, new Vector2(0.5f, 0.16f), new Vector2(220f, 64f));
        var visual = RectTransform.Create("Visual", buttonRect);
        UiRects.Stretch(visual);
        visual.SceneObject.AddComponent<Image>().Color = s_button;
        var button = buttonRect.SceneObject.AddComponent<UITextButton>();
        // Only Visual is scaled; the button's own 220 by 64 rect keeps its size.
        button.ScaledRoot = visual;
        button.SetText(AddText(visual, CloseLabelName, new Vector2(0.5f, 0.5f), new Vector2(200f, 56f), 30f));
        modal.CloseButton = button;
        return root.SceneObject;
    }

    /// <summary>
    /// Adds the TextBlock before the localized component that works on it, and returns the latter
    /// so that a caller can wire it up. The text is no raycast target, so it doesn't take taps
    /// meant for the button under it.
    /// </summary>
    private static LocalizedUiText AddText(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = s_text;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        return rect.SceneObject.AddComponent<LocalizedUiText>();
    }
}
