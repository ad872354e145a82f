/*
 * Builds the top bar and its count items in code and registers them in the content catalog. The
 * bar is a scaled canvas holding a strip that grows with its lines, plus one inactive line kept as
 * a template; its service component receives the references to these once they exist. The items
 * come from one table, from which Register makes a build function per row. Items and lines are
 * sized to fit each other, so their measures have to change together.
 */
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Ui.Widgets.Input;
using System.Numerics;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Content;

/// <summary>
/// Placeholder templates of the top bar: the bar (a strip across the top whose lines stack downwards,
/// with an empty default layout) and one item per kind of count it shows, a coloured disc and a number.
/// </summary>
public static class TopBarPlaceholders
{
    public const string TopBarAddress = "UI/TopBar/TopBar";
    public const string CoinsAddress = "UI/TopBar/Items/Coins";
    public const string GemsAddress = "UI/TopBar/Items/Gems";
    public const string CardsAddress = "UI/TopBar/Items/Cards";
    public const string EnergyAddress = "UI/TopBar/Items/Energy";

    /// <summary>
    /// A line's height, given both to its rect and to its layout element. Less the row's padding of
    /// 6 above and below, it leaves 56 - 12 = 44, exactly an item's height.
    /// </summary>
    public const float LineHeight = 56f;

    private static readonly Color s_strip = new(0.05f, 0.06f, 0.10f, 0.85f);
    private static readonly Color s_pill = new(0.12f, 0.14f, 0.22f);
    private static readonly Color s_text = new(0.95f, 0.95f, 0.97f);

    /// <summary>
    /// One row per item template; Register turns each into a catalog entry, so a new kind of count
    /// needs only an address and a row here. The amounts are fixed sample strings, shown as they
    /// stand.
    /// </summary>
    private static readonly (string Address, string Name, Color Colour, string Amount)[] s_items =
    [
        (CoinsAddress, "Coins", new Color(0.98f, 0.80f, 0.25f), "12,450"),
        (GemsAddress, "Gems", new Color(0.45f, 0.85f, 0.95f), "320"),
        (CardsAddress, "Cards", new Color(0.85f, 0.45f, 0.90f), "87"),
        (EnergyAddress, "Energy", new Color(0.45f, 0.90f, 0.45f), "18/20"),
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(TopBarAddress, BuildTopBar);
        foreach (var (address, name, colour, amount) in s_items)
        {
            // The loop variables are new in each pass, so every lambda keeps its own row's values
            // until the catalog calls it.
            catalog.AddTemplate(address, () => BuildItem(name, colour, amount));
        }
    }

    public static SceneObject BuildTopBar() => BuildTopBar<TopBarService>();

    /// <summary>The bar with the given top-bar service (the framework's, or a game's derived from it).</summary>
    public static SceneObject BuildTopBar<TService>()
        where TService : TopBarService, new()
    {
        var rootRect = RectTransform.Create("TopBar");
        rootRect.SceneObject.AddComponent<Canvas>();
        rootRect.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        rootRect.SceneObject.AddComponent<CanvasGroup>();
        var scaler = rootRect.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        // Weighs width and height equally against the 1280 by 720 reference. A 2560 by 1440 screen
        // is twice as large both ways, so it scales by 2.
        scaler.MatchWidthOrHeight = 0.5f;
        // The service is added before the objects it refers to exist. Its references are set at
        // the end of the method, so they are not yet there while the component is being added.
        var service = rootRect.SceneObject.AddComponent<TService>();

        var root = RectTransform.Create("Root", rootRect);
        // Anchored to both top corners with the pivot on the top edge, the strip follows the
        // canvas's width and grows downwards. Its height starts at zero and is left to the fitter.
        root.AnchorMin = new Vector2(0f, 1f);
        root.AnchorMax = new Vector2(1f, 1f);
        root.Pivot = new Vector2(0.5f, 1f);
        root.SizeDelta = Vector2.Zero;
        root.AnchoredPosition = Vector2.Zero;
        root.SceneObject.AddComponent<Image>().Color = s_strip;
        var column = root.SceneObject.AddComponent<VerticalLayout>();
        // The column stacks lines without resizing them; each keeps its own height, and the fitter
        // below sums them up through the preferred size.
        column.ControlChildHeight = false;
        column.ChildForceExpandHeight = false;
        var fitter = root.SceneObject.AddComponent<SizeFitter>();
        fitter.Vertical = FitMode.PreferredSize;

        // The line hangs under the canvas root, not under the strip, so the column doesn't count
        // it as one of its lines.
        var line = RectTransform.Create("Line", rootRect);
        line.SizeDelta = new Vector2(0f, LineHeight);
        var row = line.SceneObject.AddComponent<HorizontalLayout>();
        row.Spacing = 16f;
        row.Padding = new Padding(16f, 16f, 6f, 6f);
        // Items gather at the right and keep their own size. All four need 4 * 180 + 3 * 16 for
        // spacing + 32 for padding = 800 units, well within the reference width of 1280.
        row.ChildAlignment = Alignment.MiddleRight;
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        line.SceneObject.AddComponent<LayoutElement>().PreferredHeight = LineHeight;
        // Inactive, as this line serves only as the service's template and must not show itself.
        line.SceneObject.SetActive(false);

        service.DefaultLayoutConfig = new TopBarLayoutConfig();
        service.RootCanvas = rootRect.SceneObject.GetComponent<Canvas>();
        service.Root = root;
        service.LineTemplate = line;
        return rootRect.SceneObject;
    }

    public static SceneObject BuildItem(string name, Color colour, string amount)
    {
        var rect = RectTransform.Create(name);
        rect.SizeDelta = new Vector2(180f, 44f);
        rect.SceneObject.AddComponent<Image>().Color = s_pill;
        rect.SceneObject.AddComponent<EmptyTopBarItem>();
        var icon = RectTransform.Create("Icon", rect);
        // Anchored to the middle of the left edge. Centred at 24 and 36 wide, the disc spans 6 to
        // 42, and the label's inset of 48 leaves a gap of 6 after it.
        icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.SizeDelta = new Vector2(36f, 36f);
        icon.AnchoredPosition = new Vector2(24f, 0f);
        icon.SceneObject.AddComponent<Image>().Sprite = Sprite.Whole(name, PlaceholderShapes.SoftDisc(name, 36));
        icon.SceneObject.GetComponent<Image>()!.Color = colour;
        var label = RectTransform.Create("Amount", rect);
        UiRects.Stretch(label);
        label.OffsetMin = new Vector2(48f, 0f);
        var text = label.SceneObject.AddComponent<TextBlock>();
        text.Text = amount;
        text.FontSize = 26f;
        text.Color = s_text;
        text.Alignment = Alignment.MiddleLeft;
        text.RaycastTarget = false;
        return rect.SceneObject;
    }
}
