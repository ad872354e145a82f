/*
 * Builds the shop's screens, sections and product tiles in code as trees of scene objects, and
 * adds their builders to a content catalog under fixed addresses. RegisterTemplates covers the
 * tile and the sections; Register covers the two screens and also maps their panel ids to those
 * addresses. The shop screen is built with an empty list and a section with an empty row, linked
 * only through the components' fields, while the confirmation screen calls BuildTile directly and
 * embeds the result. Each builder fills in its components' fields first and activates its root
 * last, an order to keep when adding parts.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using Kestrune.Client.Ui.Services.TopBar;

namespace Kestrune.Client.Templates.Menus.Shop;

/// <summary>
/// The shop as shapes. The screen: a title with the store's refresh countdown over a scrolling list of sections. A
/// section: a heading over a row of product tiles, with the countdown and a "new offers soon" marker. A tile: title,
/// picture with its count, remaining stock, price button and a red badge dot. The confirmation screen: one tile in a
/// framed box with a back button.
/// </summary>
public static class ShopPlaceholders
{
    /// <summary>
    /// BuildConfirmation gives this name to its tile's price button in place of BuildTile's
    /// "BuyButton", so a lookup by name can tell the two apart.
    /// </summary>
    public const string ConfirmButtonName = "ConfirmBuy";
    /// <summary>
    /// Used twice in Register: as the key the template is added under and as the address in the
    /// panel mapping. The two must stay equal, or the panel id leads to no template.
    /// </summary>
    public const string PanelAddress = "UI/Panels/Shop";
    public const string ConfirmationAddress = "UI/Panels/ShopPurchaseConfirmation";
    public const string ProductTileAddress = "shop/product_tile";
    public const string SeasonPassSectionAddress = "shop/section_season_pass";
    /// <summary>
    /// Has to leave room for a tile below the heading: BuildSection keeps 56 free at the top and 12
    /// at the bottom, so 330 gives a row 262 high for tiles of 250.
    /// </summary>
    public const float SectionHeight = 330f;
    /// <summary>The season pass's section holds its pass offers' tiles, as tall as a product list's.</summary>
    public const float SeasonPassSectionHeight = SectionHeight;
    /// <summary>
    /// The title and price button take their widths from X (230 - 16 = 214 and 230 - 40 = 190), but
    /// heights and font sizes in BuildTile are fixed, so a smaller Y makes the parts collide.
    /// </summary>
    public static readonly Vector2 TileSize = new(230f, 250f);

    /// <summary>The product-list section templates and their headings.</summary>
    public static readonly (string Address, string Heading)[] ProductSections =
    [
        ("shop/section_products", "Daily offers"),
        ("shop/section_gems", "Gems"),
        ("shop/section_gold", "Gold"),
    ];

    private static readonly Color s_background = new(0.10f, 0.12f, 0.19f);
    private static readonly Color s_section = new(0.14f, 0.17f, 0.27f);
    private static readonly Color s_tile = new(0.22f, 0.26f, 0.38f);
    /// <summary>
    /// Second entry of the price button's face colours in Affordability; s_disabledFace is the
    /// third. The position in that list, not the name, ties a colour to its state.
    /// </summary>
    private static readonly Color s_unaffordableFace = new(0.30f, 0.33f, 0.38f);
    private static readonly Color s_disabledFace = new(0.25f, 0.27f, 0.30f);
    private static readonly Color s_unaffordablePrice = new(1f, 0.55f, 0.50f);
    private static readonly Color s_clock = new(0.98f, 0.80f, 0.30f);
    private static readonly Color s_stock = new(0.75f, 0.85f, 0.95f);

    /// <summary>The section and tile templates, at the addresses the sample store names: before the game data's own placeholders.</summary>
    public static void RegisterTemplates(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(ProductTileAddress, BuildTile);
        foreach (var (address, heading) in ProductSections)
        {
            // The foreach variables are new in each round, so each lambda keeps its own heading.
            // The section itself is built only when the catalog runs the lambda.
            catalog.AddTemplate(address, () => BuildSection(heading, SectionHeight));
        }
        catalog.AddTemplate(SeasonPassSectionAddress, () => BuildSection("Season pass", SeasonPassSectionHeight));
    }

    /// <summary>
    /// The shop screen and the confirmation screen, mapped to their panel ids; both give the top bar
    /// <paramref name="topBarLayout"/>, or the bar's default without one.
    /// </summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration, TopBarLayoutConfig? topBarLayout = null)
    {
        // Both arguments are checked before either is changed, so a null configuration leaves the
        // catalog without half of the registration.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // The lambda holds on to topBarLayout, so what is passed at registration applies to each
        // screen built later from this template.
        catalog.AddTemplate(PanelAddress, () => BuildPanel(topBarLayout));
        catalog.AddTemplate(ConfirmationAddress, () => BuildConfirmation(topBarLayout));
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Shop, panelAsset = new PanelAssetReference(PanelAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry
        {
            lookup = (int)PanelId.ShopPurchaseConfirmation, panelAsset = new PanelAssetReference(ConfirmationAddress),
        });
    }

    public static SceneObject BuildPanel(TopBarLayoutConfig? topBarLayout = null)
    {
        var (root, panel) = PanelParts.PanelRoot<ShopPanel>("Shop");
        panel.SetTopBarLayout(topBarLayout);
        // Set for the shop only. The confirmation screen makes no such call, and it counts on the
        // shop staying visible beneath it.
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.Opaque);
        panel.FooterConfig.style = Footer.Style.MainNavigationBar;
        PanelParts.Backdrop(root, s_background);
        // With its middle 120 below the top edge and a height of 56, the title ends at 148, just
        // above the section list, which begins at 160.
        var title = PanelParts.Text(root, "Title", new Vector2(0.5f, 1f), new Vector2(400f, 56f), 40f);
        ((RectTransform)title.Transform).AnchoredPosition = new Vector2(0f, -120f);
        title.SetLocalizationReference(LocalizationEntries.TAB_TITLE_SHOP, null);
        var container = root.SceneObject.AddComponent<StoreContainer>();
        // This clock belongs to the whole store and stands level with the title. Each section gets
        // a separate one in BuildSection.
        container.storeRefreshTimer = Clock(root, new Vector2(1f, 1f), new Vector2(-170f, -120f), 24f);

        var view = PanelParts.ClippedView(root, "Sections", new Vector2(40f, 110f), new Vector2(-40f, -160f));
        var content = RectTransform.Create("Content", view);
        PanelParts.VerticalScroll(view, content, 40f, clamped: false);
        // No section is added here: the list starts empty and reaches the panel through
        // container.infiniteScroll and panel.storeContainer. Both links are made before the root
        // is activated.
        var list = view.SceneObject.AddComponent<StoreInfiniteScroll>();
        list.ItemSpacing = 16;
        view.SceneObject.SetActive(true);
        container.infiniteScroll = list;
        panel.storeContainer = container;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildSection(string heading, float height)
    {
        var rect = RectTransform.Create("StoreSection");
        rect.SizeDelta = new Vector2(1100f, height);
        // Kept inactive until the clock, marker and layout are assigned, so StoreSection does not
        // become active with those fields still null.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = s_section;
        var section = rect.SceneObject.AddComponent<StoreSection>();
        // The box is 400 wide with its middle 220 from the left edge, so the left-aligned words
        // start 20 in. The drop of 28 centres them in the 56 high strip above the products.
        var label = PanelParts.Text(rect, "Heading", new Vector2(0f, 1f), new Vector2(400f, 40f), 28f);
        ((RectTransform)label.Transform).AnchoredPosition = new Vector2(220f, -28f);
        label.TextComponent.Alignment = Alignment.MiddleLeft;
        label.SetNonLocalizedText(heading);
        // Mirrors the heading: a 200 wide clock with its middle 120 from the right edge ends 20
        // short of it.
        section.clockTimer = Clock(rect, new Vector2(1f, 1f), new Vector2(-120f, -28f), 20f);
        var marker = PanelParts.Text(rect, "WaitingForNewContent", new Vector2(0.5f, 1f), new Vector2(360f, 36f), 22f);
        ((RectTransform)marker.Transform).AnchoredPosition = new Vector2(0f, -28f);
        marker.SetNonLocalizedText("New offers are coming");
        // Hidden as built. The section receives the scene object rather than the text, so the
        // marker is shown or hidden as a whole.
        marker.SceneObject.SetActive(false);
        section.waitingForNewContent = marker.SceneObject;
        var row = RectTransform.Create("Products", rect);
        // Anchored to all four edges, so the row follows the section's size less the insets. At
        // 1100 wide it gets 1100 - 32 = 1068, enough for four tiles of 230 (920) but not for five
        // (1150).
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = Vector2.One;
        row.OffsetMin = new Vector2(16f, 12f);
        row.OffsetMax = new Vector2(-16f, -56f);
        PanelParts.PackedLayout<HorizontalLayout>(row, 20f, Alignment.MiddleLeft);
        section.layout = row.SceneObject.AddComponent<CheapEngineLayout>();
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    public static SceneObject BuildTile()
    {
        var rect = RectTransform.Create("ProductTile");
        rect.SizeDelta = TileSize;
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = s_tile;
        var tile = rect.SceneObject.AddComponent<ShopProductContainer>();
        tile.titleText = PanelParts.Text(rect, "Title", new Vector2(0.5f, 1f), new Vector2(TileSize.X - 16f, 34f), 22f);
        ((RectTransform)tile.titleText.Transform).AnchoredPosition = new Vector2(0f, -24f);
        // Measured up from the bottom of a 250 high tile, the parts stack as button 11 to 65,
        // count 74 to 106, picture 103 to 187 and title 209 to 243. Moving one means checking its
        // neighbours.
        var icon = RectTransform.Create("Icon", rect);
        UiRects.Place(icon, new Vector2(0.5f, 0.58f), new Vector2(84f, 84f));
        icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
        // The loader goes on the same object as the Image added just before it, so the picture can
        // be filled in later.
        tile.iconImage = icon.SceneObject.AddComponent<AsyncImageLoader>();
        tile.countText = Plain(rect, "Count", new Vector2(0.5f, 0.36f), 24f, PanelParts.TextColour);
        tile.stockText = Plain(rect, "Stock", new Vector2(0.82f, 0.78f), 20f, s_stock);
        tile.currencyCostButton = PanelParts.Button<RichTextCostButton>(rect, "BuyButton", new Vector2(0.5f, 0f), new Vector2(TileSize.X - 40f, 54f),
            PanelParts.BuyColour, 24f);
        ((RectTransform)tile.currencyCostButton.Transform).AnchoredPosition = new Vector2(0f, 38f);
        // The overlay is a child of ScaledRoot, while Affordability recolours the Image on
        // ScaledRoot itself. The two effects therefore do not overwrite each other's colour.
        tile.currencyCostButton.DimmedOverlay = Dimmed(tile.currencyCostButton.ScaledRoot!);
        tile.currencyCostButton.affordabilityDecorator = Affordability(tile.currencyCostButton);
        tile.dooberSpawnPoint = PanelParts.InteractionEndpoint(icon.SceneObject);
        // The badge is 26 across and its middle lies 8 inside the corner, so it juts out 13 - 8 =
        // 5 past the tile's top and right edges.
        tile.badge = PanelParts.CountBadge(rect, new Vector2(1f, 1f), new Vector2(26f, 26f), new Vector2(-8f, -8f), PanelParts.BadgeColour, 0f, default, checkConditionsAutomatically: false);
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    // The price button's looks by the cost button's affordability (normal, cannot afford, disabled): a price the balance
    // falls short of leaves the buy green for a dull face and a red price, so it never looks as buyable as one that is.
    private static DecoratorsGroup Affordability(RichTextCostButton button) => new()
    {
        items =
        [
            new ImageColoringDecorator { Target = button.ScaledRoot!.SceneObject.GetComponent<Image>(), values = [PanelParts.BuyColour, s_unaffordableFace, s_disabledFace] },
            new UiTextColorDecorator { Target = button.Text?.TextComponent, values = [PanelParts.TextColour, s_unaffordablePrice, PanelParts.TextColour] },
        ],
    };

    // Greys the button over while its offer cannot be bought (sold out, or the shop locked).
    private static SceneObject Dimmed(RectTransform visual)
    {
        // Left at its place among the button's children instead of being moved first, so it covers
        // the price as well as the face. At 0.6 opacity, 40% of what lies beneath still shows.
        var overlay = RectTransform.Create("Dimmed", visual);
        UiRects.Stretch(overlay);
        var image = overlay.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.08f, 0.09f, 0.12f, 0.6f);
        // The overlay only changes the look: pointer hits pass through it to the button.
        image.RaycastTarget = false;
        overlay.SceneObject.SetActive(false);
        return overlay.SceneObject;
    }

    public static SceneObject BuildConfirmation(TopBarLayoutConfig? topBarLayout = null)
    {
        var (root, panel) = PanelParts.PanelRoot<ShopPurchaseConfirmationPanel>("ShopPurchaseConfirmation");
        // The player weighs the price against the balance the bar shows above.
        panel.SetTopBarLayout(topBarLayout);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(420f, 420f));
        // The question sits below the corner's back button, the tile below the question.
        var title = PanelParts.Text(box, "Question", new Vector2(0.5f, 1f), new Vector2(380f, 44f), 28f);
        ((RectTransform)title.Transform).AnchoredPosition = new Vector2(0f, -86f);
        title.SetNonLocalizedText("Buy this offer?");
        // The tile arrives complete and active. It is parented before it is placed, because its
        // anchor is a fraction of the parent: 0.38 of the 420 high box puts its middle near 160
        // and its top near 285, below the question, which ends at 312.
        var tile = BuildTile();
        var tileRect = (RectTransform)tile.Transform;
        tileRect.SetParent(box, keepWorldPlacement: false);
        UiRects.Place(tileRect, new Vector2(0.5f, 0.38f), TileSize);
        // Found on the returned object itself, since BuildTile puts the container on the tile's
        // root.
        panel.productContainer = tile.GetComponent<ShopProductContainer>();
        // Named apart from the shop's own buy buttons, which stay on screen beneath.
        panel.productContainer!.currencyCostButton!.SceneObject.Name = ConfirmButtonName;
        panel.NavigateBackButton = ProfilePlaceholders.CornerBack(box);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Makes a bare TextBlock with no localization component, for values such as counts. The box is
    /// 8 taller than the font size, so the 24 point count gets a height of 32.
    /// </summary>
    private static TextBlock Plain(RectTransform parent, string name, Vector2 anchor, float size, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, new Vector2(120f, size + 8f));
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Puts the text, its localization component and the timer on one object, then hands the text
    /// to the timer. The text gets no colour of its own here; s_clock travels in the timer's style.
    /// </summary>
    private static ClockTimer Clock(RectTransform parent, Vector2 anchor, Vector2 offset, float size)
    {
        var rect = RectTransform.Create("RefreshClock", parent);
        UiRects.Place(rect, anchor, new Vector2(200f, size + 8f), offset);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = size;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizedUiText>();
        var clock = rect.SceneObject.AddComponent<ClockTimer>();
        clock._timerText = text;
        clock._style = new ClockTimerStyle { TimerTextColor = s_clock };
        return clock;
    }
}
