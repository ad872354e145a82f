/*
 * Builds small widget object trees in code and registers the button builders in the content
 * catalogue under fixed addresses. Register hands over the build methods themselves, and each of
 * them creates a new tree and returns its root scene object. The text, toggle and multi-tap
 * buttons start from Frame, which supplies a root and a stretched visual child, and get their text
 * from Label. The tab button makes its own root with two backgrounds, and takes its count badge
 * from Badge, which colours its two icons through Tinted.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Content;

/// <summary>
/// Placeholder templates of the reusable widgets, drawn from shapes and colours: a text button, a toggle
/// button that shows its state through a decorator group, a multi-tap button, a tab button with its
/// selected and unselected looks and a badge. Labels are localized texts their users set.
/// </summary>
public static class WidgetPlaceholders
{
    public const string TextButtonAddress = "UI/Widgets/TextButton";
    public const string ToggleButtonAddress = "UI/Widgets/ToggleButton";
    public const string MultiTapButtonAddress = "UI/Widgets/MultiTapButton";
    public const string TabButtonAddress = "UI/Widgets/TabButton";

    /// <summary>
    /// The label is a child of the visual in the framed buttons but sits directly under the root in
    /// the tab button, so a lookup by path differs between them.
    /// </summary>
    public const string LabelName = "Label";
    public const string VisualName = "Visual";

    public static readonly Color ButtonColour = new(0.30f, 0.55f, 0.85f);
    public static readonly Color OffColour = new(0.35f, 0.37f, 0.45f);
    public static readonly Color OnColour = new(0.35f, 0.75f, 0.45f);
    /// <summary>
    /// Black at 45% opacity, so the button's face still shows through the overlay.
    /// </summary>
    public static readonly Color DimColour = new(0f, 0f, 0f, 0.45f);
    private static readonly Color TabOn = new(0.95f, 0.86f, 0.62f);
    private static readonly Color TabOff = new(0.22f, 0.25f, 0.35f);
    private static readonly Color BadgeColour = new(0.90f, 0.25f, 0.25f);
    private static readonly Color InfoColour = new(0.95f, 0.65f, 0.20f);
    private static readonly Color TextColour = new(0.97f, 0.97f, 0.98f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(TextButtonAddress, BuildTextButton);
        catalog.AddTemplate(ToggleButtonAddress, BuildToggleButton);
        catalog.AddTemplate(MultiTapButtonAddress, BuildMultiTapButton);
        catalog.AddTemplate(TabButtonAddress, BuildTabButton);
    }

    public static SceneObject BuildTextButton()
    {
        var (root, visual) = Frame("TextButton", ButtonColour);
        var button = root.SceneObject.AddComponent<UITextButton>();
        // Only the visual child is scaled, so the root keeps its own rectangle for layout while
        // the face changes size.
        button.ScaledRoot = visual;
        button.SetText(Label(visual, TextColour));
        // Created after the label, so it comes later among the visual's children, and parented to
        // the visual so that it scales with the face. It starts inactive.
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
        Label(visual, TextColour);
        var button = root.SceneObject.AddComponent<UiDecoratorToggleButton>();
        button.ScaledRoot = visual;
        button.autoToggleOnClick = true;
        // The decorator needs the Image that Frame put on the visual. The first value is the
        // colour Frame already painted, so the untouched button has its off look.
        button.decorator.items = [new ImageColoringDecorator { Target = visual.SceneObject.GetComponent<Image>(), values = [OffColour, OnColour] }];
        return root.SceneObject;
    }

    public static SceneObject BuildMultiTapButton()
    {
        var (root, visual) = Frame("MultiTapButton", ButtonColour);
        Label(visual, TextColour);
        root.SceneObject.AddComponent<UIMultiTapButton>();
        return root.SceneObject;
    }

    public static SceneObject BuildTabButton()
    {
        var root = RectTransform.Create("TabButton");
        root.SizeDelta = new Vector2(120f, 60f);
        // A fully transparent image gives the root a graphic of its own, separate from the On and
        // Off backgrounds.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var on = RectTransform.Create("On", root);
        UiRects.Stretch(on);
        on.SceneObject.AddComponent<Image>().Color = TabOn;
        var off = RectTransform.Create("Off", root);
        UiRects.Stretch(off);
        off.SceneObject.AddComponent<Image>().Color = TabOff;
        var label = Label(root, TextColour);
        var button = root.SceneObject.AddComponent<UIGenericButton>();
        button.ToggleGroupOn = on.SceneObject;
        button.ToggleGroupOff = off.SceneObject;
        // This template has no dimmed overlay to show, unlike the text button.
        button.DimIfNotInteractable = false;
        var tab = root.SceneObject.AddComponent<TabButton>();
        tab.button = button;
        tab.newBadge = Badge(root);
        label.TextComponent.Color = TextColour;
        return root.SceneObject;
    }

    private static Badge Badge(RectTransform parent)
    {
        var rect = RectTransform.Create("Badge", parent);
        // Both anchors sit on the parent's top right corner, so the badge follows that corner at
        // any size. On the 120 by 60 tab the corner is at (120, 60) from the bottom left, which
        // puts the badge's pivot at (112, 52).
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(34f, 34f);
        rect.AnchoredPosition = new Vector2(-8f, -8f);
        rect.SceneObject.AddComponent<CanvasGroup>();
        var badge = rect.SceneObject.AddComponent<Badge>();
        var image = RectTransform.Create("Image", rect);
        UiRects.Stretch(image);
        var disc = image.SceneObject.AddComponent<Image>();
        // The disc and its count ignore raycasts, so the badge does not take taps meant for the
        // tab under it.
        disc.RaycastTarget = false;
        var text = RectTransform.Create("Count", image);
        UiRects.Stretch(text);
        var block = text.SceneObject.AddComponent<TextBlock>();
        block.FontSize = 22f;
        block.Color = TextColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        badge.BadgeImage = disc;
        badge.BadgeText = block;
        badge.CanvasGroup = rect.SceneObject.GetComponent<CanvasGroup>();
        // The icons are 34 pixels wide, matching the 34 unit badge rectangle. They differ only in
        // name and tint, and the disc image itself is given no sprite here.
        badge.NewIcon = Sprite.Whole("BadgeNew", Tinted(PlaceholderShapes.SoftDisc("BadgeNew", 34), BadgeColour));
        badge.InfoIcon = Sprite.Whole("BadgeInfo", Tinted(PlaceholderShapes.SoftDisc("BadgeInfo", 34), InfoColour));
        badge.ShowCountInBadge = true;
        badge.CheckConditionsAutomatically = true;
        return badge;
    }

    /// <summary>
    /// Overwrites the given texture in place and returns that same instance. Each pixel takes the
    /// tint's red, green and blue but keeps its own alpha, so the soft edge survives: a pixel with
    /// alpha 0.5 under BadgeColour becomes (0.90, 0.25, 0.25, 0.5). The tint's own alpha is
    /// ignored.
    /// </summary>
    private static Texture2D Tinted(Texture2D texture, Color colour)
    {
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, colour.WithAlpha(texture.GetPixel(x, y).A));
            }
        }
        // Applied once after the loops, when every pixel has its new colour.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The root carries the size and the callers' button component, while the visual carries the
    /// coloured image. The visual stretches with the root, so resizing an instance's root resizes
    /// its face too.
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
    /// Returns the localizing component, through which callers reach the text. The text block is
    /// added first, so it is already on the object when the localizing component arrives.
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
