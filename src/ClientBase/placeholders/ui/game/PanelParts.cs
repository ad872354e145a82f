using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Placeholders.Ui.Game;

/// <summary>The shapes the placeholder panels are built from: a full-screen panel root, framed boxes, texts and buttons.</summary>
public static class PanelParts
{
    public static readonly Color Box = new(0.16f, 0.18f, 0.26f);
    public static readonly Color Frame = new(0.95f, 0.86f, 0.62f);
    public static readonly Color ButtonColour = new(0.30f, 0.55f, 0.85f);
    public static readonly Color BuyColour = new(0.35f, 0.70f, 0.40f);
    public static readonly Color TextColour = new(0.95f, 0.95f, 0.97f);
    public static readonly Color InspectionBackdrop = new(0.08f, 0.10f, 0.17f);

    /// <summary>
    /// A panel over the whole screen that takes no hits itself, so taps beside its content reach the backdrop. It is
    /// built inactive, so that its components are created with their fields set: the builder activates it last.
    /// </summary>
    public static (RectTransform Root, T Panel) PanelRoot<T>(string name) where T : Behaviour, new()
    {
        var root = RectTransform.Create(name);
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        return (root, root.SceneObject.AddComponent<T>());
    }

    /// <summary>A framed box of the given size at a point of the parent; it takes hits, so taps on it stay inside.</summary>
    public static RectTransform FramedBox(RectTransform parent, string name, Vector2 anchor, Vector2 size)
    {
        var box = RectTransform.Create(name, parent);
        UiRects.Place(box, anchor, size);
        box.SceneObject.AddComponent<Image>().Color = Frame;
        var inner = RectTransform.Create("Inner", box);
        UiRects.Stretch(inner);
        inner.OffsetMin = new Vector2(4f, 4f);
        inner.OffsetMax = new Vector2(-4f, -4f);
        inner.SceneObject.AddComponent<Image>().Color = Box;
        return box;
    }

    public static LocalizedUiText Text(RectTransform parent, string name, Vector2 anchor, Vector2 size, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = TextColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        return rect.SceneObject.AddComponent<LocalizedUiText>();
    }

    /// <summary>A text button of type <typeparamref name="T"/>: a coloured face that shrinks when pressed, and its label.</summary>
    /// <summary>
    /// The point a screen's rewards fly out of, or its prices into, for any currency: an interaction, never a balance,
    /// so a grant's icons do not take the button they start from for the counter they land on.
    /// </summary>
    public static TransactionEndpoint InteractionEndpoint(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var endpoint = target.AddComponent<TransactionEndpoint>();
        endpoint.Setup(TransactionEndpoint.EndpointType.Interaction, 0);
        return endpoint;
    }

    public static T Button<T>(RectTransform parent, string name, Vector2 anchor, Vector2 size, Color colour, float fontSize = 28f)
        where T : UITextButton, new()
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var visual = RectTransform.Create("Visual", rect);
        UiRects.Stretch(visual);
        visual.SceneObject.AddComponent<Image>().Color = colour;
        var label = Text(visual, "Label", new Vector2(0.5f, 0.5f), size - new Vector2(12f, 8f), fontSize);
        rect.SceneObject.SetActive(false);
        var button = rect.SceneObject.AddComponent<T>();
        button.ScaledRoot = visual;
        button.SetText(label);
        rect.SceneObject.SetActive(true);
        return button;
    }

    /// <summary>A flat colour over the whole parent, behind what is built after it.</summary>
    public static RectTransform Backdrop(RectTransform parent, Color colour)
    {
        var backdrop = RectTransform.Create("Backdrop", parent);
        UiRects.Stretch(backdrop);
        backdrop.SceneObject.AddComponent<Image>().Color = colour;
        return backdrop;
    }

    /// <summary>The localised back button of a panel; the caller hands it to the panel's navigation.</summary>
    public static UITextButton BackButton(RectTransform parent, Vector2 anchor, Vector2 size, float fontSize = 28f)
    {
        var back = Button<UITextButton>(parent, "Back", anchor, size, ButtonColour, fontSize);
        back.Text!.SetLocalizationReference(LocalizationEntries.BACK, null);
        return back;
    }

    /// <summary>A tall narrow button at a screen side that steps to the previous or next item.</summary>
    public static UITextButton StepButton(RectTransform parent, string name, Vector2 anchor, string label)
    {
        var button = Button<UITextButton>(parent, name, anchor, new Vector2(64f, 120f), ButtonColour, 40f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }

    /// <summary>A row or column layout on the rect that leaves its children at their own sizes.</summary>
    public static T PackedLayout<T>(RectTransform rect, float spacing, Alignment alignment) where T : HorizontalOrVerticalLayout, new()
    {
        var layout = rect.SceneObject.AddComponent<T>();
        layout.Spacing = spacing;
        layout.ChildAlignment = alignment;
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return layout;
    }
}
