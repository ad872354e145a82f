/*
 * Builds the reusable widgets as scene-object trees from flat images and generated shapes, and
 * registers a build method for each in the content catalog. The buttons with a frame start from
 * Frame, which separates the root that carries the behaviour from the visual that carries the
 * picture, and Label adds the centred localized text. Each build method then adds the widget's
 * component and hands it the children it drives. States such as on and off are value lists in
 * decorators, picked by index. The stamp track refers to its stamps by address instead of
 * containing them.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// Placeholder templates of the reusable widgets, drawn from shapes and colours: a text button, a toggle
/// button that shows its state through a decorator group, a multi-tap button, a tab button with its
/// selected and unselected looks and a badge, a progress bar with a tracker and a label, and a stamp
/// track made of stamps joined by connectors. Labels are localized texts their users set.
/// </summary>
public static class WidgetPlaceholders
{
    public const string TextButtonAddress = "UI/Widgets/TextButton";
    public const string ToggleButtonAddress = "UI/Widgets/ToggleButton";
    public const string MultiTapButtonAddress = "UI/Widgets/MultiTapButton";
    public const string TabButtonAddress = "UI/Widgets/TabButton";
    public const string ProgressBarAddress = "UI/Widgets/ProgressBar";
    /// <summary>
    /// Also the address in the reference that the registered stamp track gets, so both uses have to
    /// stay the same.
    /// </summary>
    public const string StampAddress = "UI/Widgets/Stamp";
    public const string StampTrackAddress = "UI/Widgets/StampTrack";

    /// <summary>The progress bar's length and height, and the dead space kept at each end of its fill.</summary>
    public static readonly Vector2 ProgressBarSize = new(260f, 30f);
    public const float ProgressDeadSpace = 8f;
    public const float StampSize = 40f;

    public const string LabelName = "Label";
    public const string VisualName = "Visual";

    public static readonly Color ButtonColour = new(0.30f, 0.55f, 0.85f);
    public static readonly Color OffColour = new(0.35f, 0.37f, 0.45f);
    public static readonly Color OnColour = new(0.35f, 0.75f, 0.45f);
    public static readonly Color DimColour = new(0f, 0f, 0f, 0.45f);
    private static readonly Color s_tabOn = new(0.95f, 0.86f, 0.62f);
    private static readonly Color s_tabOff = new(0.22f, 0.25f, 0.35f);
    private static readonly Color s_badgeColour = new(0.90f, 0.25f, 0.25f);
    private static readonly Color s_infoColour = new(0.95f, 0.65f, 0.20f);
    private static readonly Color s_textColour = new(0.97f, 0.97f, 0.98f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(TextButtonAddress, BuildTextButton);
        catalog.AddTemplate(ToggleButtonAddress, BuildToggleButton);
        catalog.AddTemplate(MultiTapButtonAddress, BuildMultiTapButton);
        catalog.AddTemplate(TabButtonAddress, BuildTabButton);
        catalog.AddTemplate(ProgressBarAddress, BuildProgressBar);
        catalog.AddTemplate(StampAddress, BuildStamp);
        // Wrapped in a lambda because this builder takes an argument. The reference carries only
        // the stamp's address, so no stamp is built here.
        catalog.AddTemplate(StampTrackAddress, () => BuildStampTrack(stampReference: new ComponentReference<Stamp>(StampAddress)));
    }

    public static SceneObject BuildTextButton()
    {
        var (root, visual) = Frame("TextButton", ButtonColour);
        var button = root.SceneObject.AddComponent<UITextButton>();
        button.ScaledRoot = visual;
        button.SetText(Label(visual, s_textColour));
        // Created after the label and stretched over the visual, so it darkens face and text
        // alike, and as a child of the visual it scales with them. It starts inactive, leaving the
        // button undimmed until the overlay is switched on.
        var dim = RectTransform.Create("Dim", visual);
        UiRects.Stretch(dim);
        dim.SceneObject.AddComponent<Image>().Color = DimColour;
        dim.SceneObject.SetActive(false);
        button.DimmedOverlay = dim.SceneObject;
        return root.SceneObject;
    }

    public static SceneObject BuildToggleButton()
    {
        var (root, visual) = Frame("ToggleButton", OffColour);
        Label(visual, s_textColour);
        var button = root.SceneObject.AddComponent<UiDecoratorToggleButton>();
        button.ScaledRoot = visual;
        button.autoToggleOnClick = true;
        // The position in values is the state: 0 is off, 1 is on. Frame has already painted the
        // image in OffColour, so the look matches state 0 before the decorator is first applied.
        // GetComponent finds the image because Frame puts it on the visual, not on the root.
        button.decorator.items = [new ImageColoringDecorator { Target = visual.SceneObject.GetComponent<Image>(), values = [OffColour, OnColour] }];
        return root.SceneObject;
    }

    public static SceneObject BuildMultiTapButton()
    {
        var (root, visual) = Frame("MultiTapButton", ButtonColour);
        // The returned label isn't needed here, as the component is added with its defaults and is
        // given no reference to it.
        Label(visual, s_textColour);
        root.SceneObject.AddComponent<UIMultiTapButton>();
        return root.SceneObject;
    }

    public static SceneObject BuildTabButton()
    {
        var root = RectTransform.Create("TabButton");
        root.SizeDelta = new Vector2(120f, 60f);
        // A transparent image over the whole tab, so the area that takes taps doesn't depend on
        // which of the two looks is showing.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        // Both looks fill the tab and are left active here; the button gets them as its two toggle
        // groups. The label is created after them so that it shows over either one.
        var on = RectTransform.Create("On", root);
        UiRects.Stretch(on);
        on.SceneObject.AddComponent<Image>().Color = s_tabOn;
        var off = RectTransform.Create("Off", root);
        UiRects.Stretch(off);
        off.SceneObject.AddComponent<Image>().Color = s_tabOff;
        var label = Label(root, s_textColour);
        var button = root.SceneObject.AddComponent<UIGenericButton>();
        button.ToggleGroupOn = on.SceneObject;
        button.ToggleGroupOff = off.SceneObject;
        // The tab has no dimmed overlay, and its state shows through On and Off alone.
        button.DimIfNotInteractable = false;
        var tab = root.SceneObject.AddComponent<TabButton>();
        tab.button = button;
        // Added last so that the badge lies over the looks and the label.
        tab.newBadge = Badge(root);
        label.TextComponent.Color = s_textColour;
        return root.SceneObject;
    }

    public static SceneObject BuildProgressBar()
    {
        var root = RectTransform.Create("ProgressBar");
        root.SizeDelta = ProgressBarSize;
        root.SceneObject.AddComponent<Image>().Color = s_tabOff;
        var bar = root.SceneObject.AddComponent<UIProgressBar>();
        // Authored as a fill grows: anchored to the left edge, pivot on it, 3 units in from every side.
        var overlay = RectTransform.Create("Fill", root);
        overlay.AnchorMin = Vector2.Zero;
        overlay.AnchorMax = new Vector2(0f, 1f);
        overlay.Pivot = new Vector2(0f, 0.5f);
        // The width is absolute, since both anchors are on the left edge: 260 - 6 = 254, a full
        // bar. The height is relative to the stretched anchors: 30 - 6 = 24.
        overlay.SizeDelta = new Vector2(ProgressBarSize.X - 6f, -6f);
        overlay.AnchoredPosition = new Vector2(3f, 0f);
        overlay.SceneObject.AddComponent<Image>().Color = OnColour;
        var tracker = RectTransform.Create("Tracker", root);
        // A marker 6 wide and 30 + 10 = 40 high, so it stands out 5 units above and below the bar.
        // Like the fill it is anchored to the left edge, so both measure their position from the
        // same side.
        tracker.AnchorMin = tracker.AnchorMax = new Vector2(0f, 0.5f);
        tracker.SizeDelta = new Vector2(6f, ProgressBarSize.Y + 10f);
        tracker.SceneObject.AddComponent<Image>().Color = s_tabOn;
        var label = Label(root, s_textColour);
        // Smaller than Label's usual 26, to suit a bar only 30 units high.
        label.TextComponent.FontSize = 20f;
        // Hands the bar the parts it moves and writes to. The label format takes two values: 3 and
        // 10 give "3 / 10".
        bar.Tracks.Add(new UIProgressBar.Track
        {
            _overlay = overlay,
            _spriteDeadSpaceWhenNearlyEmpty = ProgressDeadSpace,
            _spriteDeadSpaceWhenNearlyFull = ProgressDeadSpace,
            trackerTransform = tracker,
            _label = label,
            _labelFormat = "{0} / {1}",
        });
        return root.SceneObject;
    }

    public static SceneObject BuildStamp()
    {
        var root = RectTransform.Create("Stamp");
        root.SizeDelta = new Vector2(StampSize, StampSize);
        var disc = root.SceneObject.AddComponent<Image>();
        // Whitened so that the picture brings no colour of its own and the decorator's colours
        // below show as given.
        disc.Sprite = Sprite.Whole("StampDisc", Tinted(PlaceholderShapes.SoftDisc("StampDisc", 48), Color.White));
        // The ring is inset by 4 on each side, 32 of the stamp's 40 units, so a rim of the disc
        // stays visible around it.
        var mark = RectTransform.Create("Completed", root);
        UiRects.Stretch(mark);
        mark.OffsetMin = new Vector2(4f, 4f);
        mark.OffsetMax = new Vector2(-4f, -4f);
        var markImage = mark.SceneObject.AddComponent<Image>();
        markImage.Sprite = Sprite.Whole("StampMark", PlaceholderShapes.Ring("StampMark", 48, 6f, 40f));
        markImage.Color = s_tabOn;
        var stamp = root.SceneObject.AddComponent<Stamp>();
        stamp.numberText = Label(root, s_textColour);
        stamp.numberText.TextComponent.FontSize = 20f;
        stamp.completionStamp = markImage;
        // Both lists are read by the same state index, so they need the same length and order.
        // States 0 and 1 look alike, a grey disc without the ring; state 2 turns the disc green
        // and shows the ring.
        stamp.decorators.items =
        [
            new ImageColoringDecorator { Target = disc, values = [OffColour, OffColour, OnColour] },
            new SceneObjectActivateDecorator { Target = mark.SceneObject, values = [false, false, true] },
        ];
        return root.SceneObject;
    }

    /// <summary>A dynamic stamp track whose stamps step right, and up and down in turn, from the left edge.</summary>
    public static SceneObject BuildStampTrack(ComponentReference<Stamp> stampReference)
    {
        var root = RectTransform.Create("StampTrack");
        root.SizeDelta = new Vector2(280f, 70f);
        var track = root.SceneObject.AddComponent<DynamicStampTrack>();
        var first = RectTransform.Create("First", root);
        // The track is 280 wide, so its left edge is at -140 from the centre. A stamp of 40
        // centred at -115 starts at -135, 5 units inside.
        first.AnchoredPosition = new Vector2(-115f, 0f);
        var connector = RectTransform.Create("Connector", root);
        // Neighbouring stamps are 46 across and 12 up or down apart, about 47.5 between centres.
        // That leaves about 7.5 between two discs of 40, which a connector of length 10 bridges.
        connector.SizeDelta = new Vector2(10f, 6f);
        connector.SceneObject.AddComponent<Image>();
        connector.SceneObject.SetActive(false);
        track.stampPrefabRef = stampReference;
        track.connector = connector;
        track.firstItemPosition = first;
        track.stampSize = StampSize;
        // Steps from one stamp to the next, used in turn. From x = -115 they lead to -69, -23, 23,
        // 69 and 115, with y going 0, 12, 0, 12, 0, 12, so six stamps fill the track evenly.
        track.offsetsPattern = [new Vector2(46f, 12f), new Vector2(46f, -12f)];
        return root.SceneObject;
    }

    // The kit's counter in the tab's top right corner, its face one of the two icons the badge switches between.
    private static Badge Badge(RectTransform parent)
    {
        // Vector2.One is the parent's top right corner, and the offset of -8 pulls the badge
        // inwards from it. The face is tinted white because the two icons carry their colours in
        // their own pixels, so changing the sprite is enough to change the colour.
        var badge = PanelParts.CountBadge(parent, Vector2.One, new Vector2(34f, 34f), new Vector2(-8f, -8f), Color.White, 22f, s_textColour);
        badge.NewIcon = Sprite.Whole("BadgeNew", Tinted(PlaceholderShapes.SoftDisc("BadgeNew", 34), s_badgeColour));
        badge.InfoIcon = Sprite.Whole("BadgeInfo", Tinted(PlaceholderShapes.SoftDisc("BadgeInfo", 34), s_infoColour));
        return badge;
    }

    /// <summary>The texture recoloured in place, keeping each pixel's alpha.</summary>
    public static Texture2D Tinted(Texture2D texture, Color colour)
    {
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                // Red, green and blue are replaced, not multiplied, and the alpha of the given
                // colour is ignored. A pixel of alpha 0.5 tinted with (0.9, 0.25, 0.25) becomes
                // (0.9, 0.25, 0.25, 0.5), so soft edges stay soft. The caller's texture itself
                // changes, along with anything else that uses it.
                texture.SetPixel(x, y, colour.WithAlpha(texture.GetPixel(x, y).A));
            }
        }
        // Once after the loops, so that all the written pixels take effect together.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The root keeps the fixed 200 by 56 size and is where callers add the button component. The
    /// visual holds the image and takes the label, so a button can scale its look without changing
    /// its own rect.
    /// </summary>
    private static (RectTransform Root, RectTransform Visual) Frame(string name, Color colour)
    {
        var root = RectTransform.Create(name);
        root.SizeDelta = new Vector2(200f, 56f);
        var visual = RectTransform.Create(VisualName, root);
        UiRects.Stretch(visual);
        visual.SceneObject.AddComponent<Image>().Color = colour;
        return (root, visual);
    }

    /// <summary>
    /// The TextBlock is added first because callers use the returned component's TextComponent
    /// straight away, for instance to set a smaller font. Stretched over its parent, the text would
    /// cover the widget's tap area, so it is no raycast target.
    /// </summary>
    private static LocalizedUiText Label(RectTransform parent, Color colour)
    {
        var rect = RectTransform.Create(LabelName, parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = 26f;
        block.Color = colour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        return rect.SceneObject.AddComponent<LocalizedUiText>();
    }
}
