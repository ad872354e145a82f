using Kestrune.Client.Ui.Widgets.Input;
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Game;

/// <summary>
/// The shapes the placeholder panels and the demo screens are built from: a full-screen panel root, framed and flat
/// boxes, demo pages with captioned sections, texts and buttons, counter badges and scroll lists; the stand-in screens keep only their layout data.
/// </summary>
public static class PanelParts
{
    public static readonly Color Box = new(0.16f, 0.18f, 0.26f);
    public static readonly Color BadgeColour = new(0.9f, 0.25f, 0.25f);
    public static readonly Color NoteColour = new(0.70f, 0.73f, 0.80f);
    public static readonly Color DemoButtonColour = new(0.26f, 0.42f, 0.66f);
    public static readonly Color Frame = new(0.95f, 0.86f, 0.62f);
    public static readonly Color ButtonColour = new(0.30f, 0.55f, 0.85f);
    public static readonly Color BuyColour = new(0.35f, 0.70f, 0.40f);
    public static readonly Color TextColour = new(0.95f, 0.95f, 0.97f);
    public static readonly Color InspectionBackdrop = new(0.08f, 0.10f, 0.17f);
    public static readonly Color PageColour = new(0.08f, 0.09f, 0.14f);
    public static readonly Color SectionColour = new(0.13f, 0.15f, 0.22f);
    public static readonly Color CaptionColour = new(0.75f, 0.8f, 0.9f);
    public static readonly Color ScrollTrackColour = new(0.05f, 0.06f, 0.10f, 0.55f);
    public static readonly Color ScrollThumbColour = new(0.95f, 0.86f, 0.62f, 0.9f);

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
        root.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        return (root, root.SceneObject.AddComponent<T>());
    }

    /// <summary>A demo page: a panel root over a dark backdrop that hides the panels under it.</summary>
    public static (RectTransform Root, T Page) OpaquePage<T>(string name) where T : TavroPanelBase, new()
    {
        var (root, page) = PanelRoot<T>(name);
        root.SceneObject.AddComponent<Image>().Color = PageColour;
        page.SetHierarchyBehaviour(IPanelBase.HierarchyBehaviourType.Opaque);
        return (root, page);
    }

    /// <summary>A framed section of a demo page with its caption at the top; <paramref name="offset"/> is its top-left corner from the parent's.</summary>
    public static RectTransform Section(RectTransform parent, string name, string caption, Vector2 offset, Vector2 size)
    {
        var rect = TopLeftBox(parent, name, offset, size, SectionColour);
        Caption(rect, "Caption", caption, new Vector2(0f, 1f), new Vector2(14f, -24f), 22f, CaptionColour);
        return rect;
    }

    /// <summary>A flat coloured box whose top-left corner stands at <paramref name="offset"/> from the parent's.</summary>
    public static RectTransform TopLeftBox(RectTransform parent, string name, Vector2 offset, Vector2 size, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        rect.SceneObject.AddComponent<Image>().Color = colour;
        return rect;
    }

    /// <summary>A fixed line of text, not localised, whose left end stands at <paramref name="offset"/> from a point of the parent.</summary>
    public static TextBlock Caption(RectTransform parent, string name, string text, Vector2 anchor, Vector2 offset, float fontSize, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(900f, fontSize + 10f);
        rect.AnchoredPosition = offset;
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = colour;
        block.Alignment = Alignment.MiddleLeft;
        block.RaycastTarget = false;
        block.Text = text;
        return block;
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

    /// <summary>A text button of type <typeparamref name="T"/>: a coloured face that shrinks when pressed, and its label.</summary>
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

    /// <summary>A flat coloured box of the given size at a point of the parent.</summary>
    public static Image ColourBox(RectTransform parent, string name, Vector2 anchor, Vector2 size, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>A fixed text over the whole parent, not localised: a demo's captions and notes.</summary>
    public static TextBlock Label(RectTransform parent, string name, string text, float fontSize, Color colour, Alignment alignment = Alignment.MiddleCenter)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.Text = text;
        block.FontSize = fontSize;
        block.Color = colour;
        block.Alignment = alignment;
        block.RaycastTarget = false;
        return block;
    }

    /// <summary>A fixed text of the given size at a point of the parent.</summary>
    public static TextBlock Label(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        return Label(rect, "Text", text, fontSize, colour);
    }

    /// <summary>A plain button: a flat face with a fixed label, which does not shrink when pressed.</summary>
    public static UIGenericButton PlainButton(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size)
    {
        var image = ColourBox(parent, name, anchor, size, DemoButtonColour);
        Label((RectTransform)image.Transform, "Label", text, 24f, TextColour);
        return image.SceneObject.AddComponent<UIGenericButton>();
    }

    /// <summary>
    /// A round counter at a corner of the parent (<paramref name="anchor"/>, moved by <paramref name="offset"/>): its
    /// face, the count in it when <paramref name="fontSize"/> is above zero, and the badge that shows and hides them.
    /// </summary>
    public static Badge CountBadge(RectTransform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color colour, float fontSize, Color countColour,
        bool checkConditionsAutomatically = true)
    {
        var rect = RectTransform.Create("Badge", parent);
        UiRects.Place(rect, anchor, size, offset);
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        TextBlock? text = null;
        if (fontSize > 0f)
        {
            var count = RectTransform.Create("Count", rect);
            UiRects.Stretch(count);
            text = count.SceneObject.AddComponent<TextBlock>();
            text.FontSize = fontSize;
            text.Color = countColour;
            text.Alignment = Alignment.MiddleCenter;
            text.RaycastTarget = false;
        }
        var badge = rect.SceneObject.AddComponent<Badge>();
        badge.BadgeImage = image;
        badge.BadgeText = text;
        badge.CanvasGroup = group;
        badge.ShowCountInBadge = text is not null;
        badge.CheckConditionsAutomatically = checkConditionsAutomatically;
        return badge;
    }

    /// <summary>
    /// The view of a scroll list: the parent less its insets, clipping what scrolls out. It is built inactive, so that
    /// its scroll view is made with its content set; the caller activates it once its parts are on.
    /// </summary>
    public static RectTransform ClippedView(RectTransform parent, string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        var view = RectTransform.Create(name, parent);
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.OffsetMin = offsetMin;
        view.OffsetMax = offsetMax;
        view.SceneObject.SetActive(false);
        view.SceneObject.AddComponent<RectClip>();
        return view;
    }

    /// <summary>
    /// The content of a vertical list: the width of its view, hung from the top and as tall as its entries, which
    /// keep their own sizes (or take its width, with <paramref name="entriesTakeWidth"/>).
    /// </summary>
    public static RectTransform ListContent(RectTransform view, float spacing, Alignment alignment = Alignment.UpperCenter, bool entriesTakeWidth = false)
    {
        var content = RectTransform.Create("Content", view);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = PackedLayout<VerticalLayout>(content, spacing, alignment);
        layout.ControlChildWidth = entriesTakeWidth;
        layout.ChildForceExpandWidth = entriesTakeWidth;
        content.SceneObject.AddComponent<SizeFitter>().Vertical = FitMode.PreferredSize;
        return content;
    }

    /// <summary>
    /// The vertical scroll view of <paramref name="view"/> over <paramref name="content"/>: a wheel step moves
    /// <paramref name="sensitivity"/> units, and a clamped list stops at its ends rather than springing back.
    /// </summary>
    public static ScrollView VerticalScroll(RectTransform view, RectTransform content, float sensitivity, bool clamped)
    {
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        // The whole view takes the wheel and drags, the gaps between entries and the room past the last one included:
        // else the list stops as soon as such a gap comes under a still pointer.
        if (view.SceneObject.GetComponent<Graphic>() is null)
        {
            view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        }
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = sensitivity;
        if (clamped)
        {
            scroll.MovementType = ScrollMovement.Clamped;
        }
        return scroll;
    }

    /// <summary>
    /// A thin bar <paramref name="inset"/> inside the right edge of <paramref name="view"/> that shows how much of the scroll's content is out of
    /// sight and where the view stands in it; drawn over the content, it takes no hits, so drags and taps reach what lies
    /// under it. Hidden while everything fits.
    /// </summary>
    public static ScrollIndicator ScrollBar(RectTransform view, ScrollView scroll, float width, float inset)
    {
        var track = RectTransform.Create("ScrollBar", view);
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = Vector2.One;
        track.Pivot = new Vector2(1f, 0.5f);
        track.SizeDelta = new Vector2(width, -2f * width);
        track.AnchoredPosition = new Vector2(-inset, 0f);
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = ScrollTrackColour;
        trackImage.RaycastTarget = false;
        var thumb = RectTransform.Create("Thumb", track);
        var thumbImage = thumb.SceneObject.AddComponent<Image>();
        thumbImage.Color = ScrollThumbColour;
        thumbImage.RaycastTarget = false;
        var indicator = track.SceneObject.AddComponent<ScrollIndicator>();
        indicator.ScrollView = scroll;
        indicator.Thumb = thumb;
        indicator.Track = trackImage;
        return indicator;
    }

    /// <summary>One look of a button that switches between looks: a colour over the whole button that takes no hits.</summary>
    public static SceneObject Look(RectTransform parent, string name, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return rect.SceneObject;
    }

    /// <summary>A text emote button: its normal, disabled and empty looks under the emote's text.</summary>
    public static EmoteTextButton TextEmoteButton(RectTransform? parent, Vector2 size, Color normal, Color disabled, Color none, float fontSize)
    {
        var rect = RectTransform.Create("TextEmote", parent);
        rect.SizeDelta = size;
        rect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var emote = rect.SceneObject.AddComponent<EmoteTextButton>();
        emote.button = rect.SceneObject.AddComponent<UIGenericButton>();
        emote.normalRoot = Look(rect, "Normal", normal);
        emote.disabledRoot = Look(rect, "Disabled", disabled);
        emote.noneRoot = Look(rect, "None", none);
        var text = RectTransform.Create("Text", rect);
        UiRects.Stretch(text);
        var block = text.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = TextColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        emote.emoteText = text.SceneObject.AddComponent<LocalizedUiText>();
        return emote;
    }

    /// <summary>The two faces of a toggle over the whole of <paramref name="rect"/>: the one shown while it is on, and the other.</summary>
    public static (RectTransform On, RectTransform Off) ToggleFaces(RectTransform rect, Color on, Color off)
    {
        var onFace = RectTransform.Create("On", rect);
        UiRects.Stretch(onFace);
        onFace.SceneObject.AddComponent<Image>().Color = on;
        var offFace = RectTransform.Create("Off", rect);
        UiRects.Stretch(offFace);
        offFace.SceneObject.AddComponent<Image>().Color = off;
        return (onFace, offFace);
    }

    /// <summary>
    /// Tab <paramref name="index"/> of <paramref name="count"/> side by side across <paramref name="bar"/>: its toggle
    /// faces, its dark label of <paramref name="labelSize"/>, and the badge <paramref name="badge"/> puts on it, if any.
    /// </summary>
    public static TabButton ToggleTab(RectTransform bar, string name, int index, int count, LocalizedKey label, Color on, Color off, Vector2 labelSize,
        Func<RectTransform, Badge>? badge = null)
    {
        var rect = RectTransform.Create(name, bar);
        rect.SceneObject.SetActive(false);
        rect.AnchorMin = new Vector2(index / (float)count, 0f);
        rect.AnchorMax = new Vector2((index + 1) / (float)count, 1f);
        rect.SizeDelta = new Vector2(-8f, 0f);
        rect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var (onFace, offFace) = ToggleFaces(rect, on, off);
        var text = Text(rect, "Label", new Vector2(0.5f, 0.5f), labelSize, 22f);
        text.SetLocalizationReference(label, null);
        text.TextComponent.Color = new Color(0.08f, 0.09f, 0.14f);
        var button = rect.SceneObject.AddComponent<UIGenericButton>();
        button.ToggleGroupOn = onFace.SceneObject;
        button.ToggleGroupOff = offFace.SceneObject;
        button.DimIfNotInteractable = false;
        var tab = rect.SceneObject.AddComponent<TabButton>();
        tab.button = button;
        tab.newBadge = badge?.Invoke(rect);
        rect.SceneObject.SetActive(true);
        return tab;
    }
}
