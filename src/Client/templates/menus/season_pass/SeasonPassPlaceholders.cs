/*
 * Builds the season pass's main screen in code and puts it into a content catalog, along with the
 * rows, reward widgets and side screens it relies on. Register is the way in: it runs
 * RegisterWidgets, lets the sibling classes add their screens, then stores Build under
 * PanelAddress and maps the panel id to that address. Build creates the panel component first and
 * hands it to the header and list builders, which fill its fields with the objects they make. The
 * list holds no rows; it only names row templates by address, so those must be in the catalog
 * before rows are made.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using PrefabRef = Protomsg.Corvel.PrefabRef;

namespace Kestrune.Client.Templates.Menus.SeasonPass;

/// <summary>
/// The season pass as shapes: a header with the title, countdown and the progress to the next level, the collect-all
/// and get-pass buttons, and the level list with its progress line; the reward menu floats above the list. The
/// message and content-summary screens are framed boxes.
/// </summary>
public static class SeasonPassPlaceholders
{
    /// <summary>
    /// Used twice in Register, as the template's key and in the panel mapping; the two must stay
    /// the same string or the panel id leads to an address without a template.
    /// </summary>
    public const string PanelAddress = "UI/Panels/SeasonPass";

    /// <summary>The reward menu's "See Rewards" button: wide enough for its words.</summary>
    public const float InfoButtonWidth = 160f;
    /// <summary>
    /// These addresses reach SeasonPassRowPlaceholders.Register in separate lists, and the list an
    /// address is in decides which widget is built for it. Free and paid share one builder and
    /// differ only in a flag that picks the tile's colour.
    /// </summary>
    public const string FreeRewardAddress = "season_pass/free_reward";
    public const string PaidRewardAddress = "season_pass/paid_reward";
    public const string FirstRewardAddress = "season_pass/first_reward";
    public const string EndRewardAddress = "season_pass/end_reward";

    /// <summary>
    /// As wide as a row, so rows are not cut at the sides. The height of 400 shows exactly the
    /// first row and one level row from the top, since 220 + 180 = 400.
    /// </summary>
    public static readonly Vector2 ListSize = new(SeasonPassRowPlaceholders.RowWidth, 400f);

    /// <summary>The levels' move, in list units, for one notch of the wheel.</summary>
    public const float WheelStep = 40f;

    private static readonly Color s_backdrop = new(0.10f, 0.12f, 0.20f);
    /// <summary>
    /// Colour of the whole progress line; the reached part is a second image laid over it.
    /// </summary>
    private static readonly Color s_line = new(0.30f, 0.32f, 0.40f);

    /// <summary>Adds the season pass's screens, rows and widgets and maps the panels to them.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // Both checks come before anything is added, so a null argument leaves the catalog and the
        // configuration as they were.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // Does nothing if RegisterWidgets was already called on this catalog. The steps after it
        // have no such check and add their templates and mappings on each call.
        RegisterWidgets(catalog);
        SeasonPassScreenPlaceholders.Register(catalog, configuration);
        SeasonPassPurchasePlaceholders.Register(catalog, configuration);
        catalog.AddTemplate(PanelAddress, Build);
        // The mapping holds the address rather than the builder, so opening the panel goes through
        // the catalog and ends in Build.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.SeasonPass, panelAsset = new PanelAssetReference(PanelAddress) });
    }

    /// <summary>
    /// The rows and the reward widgets at the addresses the sample pass names, once per catalog; registered before
    /// the game data's generic placeholders, which would take those addresses with no widget on them.
    /// </summary>
    public static void RegisterWidgets(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The level row's address stands for the whole set: if it is present, the goodie
        // registration and the GachaPack entry are skipped too. Anything added to this method
        // falls under the same check.
        if (catalog.Contains(SeasonPassRowPlaceholders.LevelRowAddress))
        {
            return;
        }
        // This one collection is extended below and then captured by the reward builders, so each
        // reward widget's goodieConfig is the same instance and includes the GachaPack entry.
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        GoodiePlaceholders.Register(catalog);
        // Gives gacha packs a view by pointing them at the template for unspecified goodies
        // instead of one of their own.
        goodies.configs.Add(new GoodieConfig
        {
            Name = "GachaPack",
            appliesTo = new(ContentType.GachaPack),
            viewTemplate = new AssetReference(MenuGoodiePlaceholders.UnspecifiedAddress),
        });
        // The flag beside each level address means paid: false gives the free colour, true the
        // paid one. Addresses the catalog already holds are left as they are.
        SeasonPassRowPlaceholders.Register(catalog, goodies, [(FreeRewardAddress, false), (PaidRewardAddress, true)], [FirstRewardAddress], [EndRewardAddress]);
    }

    /// <summary>
    /// Returns an active tree with two alternative halves under one root: Content for a running
    /// pass and NoActivePass for none. The backdrop and back button hang on the root itself, so
    /// they stay whichever half is shown.
    /// </summary>
    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<SeasonPassPanel>("SeasonPass");
        PanelParts.Backdrop(root, s_backdrop);
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.08f, 0.94f), new Vector2(140f, 56f));
        var content = RectTransform.Create("Content", root);
        UiRects.Stretch(content);
        panel.contentRoot = content.SceneObject;
        BuildHeader(content, panel);
        BuildList(content, panel);
        // Created after the list so that, as a later sibling, the menu lies over the rows.
        panel.rewardContextMenu = BuildContextMenu(content);
        var empty = RectTransform.Create("NoActivePass", root);
        UiRects.Stretch(empty);
        panel.noContentRoot = empty.SceneObject;
        panel.noActivePassTitleText = PanelParts.Text(empty, "Title", new Vector2(0.5f, 0.6f), new Vector2(800f, 60f), 40f);
        panel.noActivePassDescriptionText = PanelParts.Text(empty, "Description", new Vector2(0.5f, 0.5f), new Vector2(800f, 40f), 26f);
        // Only Content shows at first; the panel holds both roots and can swap them.
        empty.SceneObject.SetActive(false);
        // Comes last, when the fields set by this method and its helpers are filled, so code that
        // runs on activation finds its parts.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Anchors are fractions of the parent with y counted from the bottom, so 0.935 is near the top
    /// edge; sizes are in layout units.
    /// </summary>
    private static void BuildHeader(RectTransform content, SeasonPassPanel panel)
    {
        // Shares its anchor with the title, which is created afterwards and so is drawn on top of
        // the picture.
        var banner = RectTransform.Create("Banner", content);
        UiRects.Place(banner, new Vector2(0.5f, 0.935f), new Vector2(520f, 70f));
        banner.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        panel.bannerImage = banner.SceneObject.AddComponent<AsyncImageLoader>();
        panel.title = PanelParts.Text(content, "Title", new Vector2(0.5f, 0.935f), new Vector2(500f, 56f), 40f);
        var clockRoot = RectTransform.Create("Countdown", content);
        UiRects.Place(clockRoot, new Vector2(0.88f, 0.94f), new Vector2(200f, 40f));
        // The panel gets the holder as well as the timer, so hiding the holder takes the clock
        // with it.
        panel.clockTimerRoot = clockRoot.SceneObject;
        panel.remainingTimeTimer = Clock(clockRoot);
        // The words are fixed here and the panel receives only the object, so it can show or hide
        // this line but gets no handle on its text.
        var leadOut = PanelParts.Text(content, "LeadOut", new Vector2(0.88f, 0.88f), new Vector2(240f, 30f), 20f);
        leadOut.SetNonLocalizedText("Ending soon");
        panel.eventLeadOutRoot = leadOut.SceneObject;
        // Anchors inside this strip count from its own 520 by 50 box. The bar spans 70 to 450, the
        // currency picture ends near 53 and the disc starts near 461, so a wider bar soon runs
        // into its neighbours.
        var next = RectTransform.Create("NextLevel", content);
        UiRects.Place(next, new Vector2(0.5f, 0.835f), new Vector2(520f, 50f));
        panel.nextLevelRoot = next.SceneObject;
        var visual = next.SceneObject.AddComponent<SeasonPassNextVisual>();
        // The same object goes to the panel and to the visual, so either of them can hide the
        // whole strip.
        visual.nextLevelRoot = next.SceneObject;
        visual.progressBar = SeasonPassRowPlaceholders.Bar(next, new Vector2(0.5f, 0.5f), new Vector2(380f, 26f));
        var disc = RectTransform.Create("NextLevelDisc", next);
        UiRects.Place(disc, new Vector2(0.94f, 0.5f), new Vector2(56f, 56f));
        disc.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
        var number = PanelParts.Text(disc, "NextLevelNumber", new Vector2(0.5f, 0.5f), new Vector2(56f, 40f), 26f);
        number.TextComponent.Color = new Color(0.10f, 0.10f, 0.16f);
        visual.nextLevelText = number;
        panel.nextVisual = visual;
        var currency = RectTransform.Create("TrackedCurrency", next);
        UiRects.Place(currency, new Vector2(0.06f, 0.5f), new Vector2(44f, 44f));
        currency.SceneObject.AddComponent<Image>().RaycastTarget = false;
        panel.trackedCurrencyImage = currency.SceneObject.AddComponent<AsyncImageLoader>();
        var collectAll = PanelParts.Button<UITextButton>(content, "CollectAll", new Vector2(0.14f, 0.835f), new Vector2(200f, 56f), PanelParts.BuyColour, 24f);
        // The null-forgiving mark relies on PanelParts.Button having given the UITextButton its
        // text; the other labelled buttons here rest on the same condition.
        collectAll.Text!.SetNonLocalizedText("Collect all");
        panel.collectAllButton = collectAll;
        var getPass = PanelParts.Button<UITextButton>(content, "GetPass", new Vector2(0.86f, 0.835f), new Vector2(200f, 56f), PanelParts.ButtonColour, 24f);
        getPass.Text!.SetNonLocalizedText("Get the pass");
        panel.getPassButton = getPass;
    }

    /// <summary>
    /// Puts the text, its localisation component and the timer on one object stretched over the
    /// parent, so the parent's size alone decides the room for the digits.
    /// </summary>
    private static ClockTimer Clock(RectTransform parent)
    {
        var rect = RectTransform.Create("Clock", parent);
        UiRects.Stretch(rect);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 24f;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizedUiText>();
        var clock = rect.SceneObject.AddComponent<ClockTimer>();
        clock._timerText = text;
        clock._style = new ClockTimerStyle { TimerTextColor = PanelParts.Frame };
        return clock;
    }

    private static void BuildList(RectTransform content, SeasonPassPanel panel)
    {
        var viewport = RectTransform.Create("Levels", content);
        // Kept inactive while the scroller and the panel's row references are set, and activated
        // in the last line, so that the scroller does not start with half its settings.
        viewport.SceneObject.SetActive(false);
        // Above the menu's tab bar, which covers the screen's bottom.
        UiRects.Place(viewport, new Vector2(0.5f, 0.45f), ListSize);
        viewport.SceneObject.AddComponent<RectClip>();
        // Catches the drags and the wheel over the rows' gaps and labels, which take no taps of their own.
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        // Pinned to the viewport's top edge at full width and zero height. With the pivot also at
        // the top, any height given later extends downwards and the first row stays in place.
        var list = RectTransform.Create("Content", viewport);
        list.AnchorMin = new Vector2(0f, 1f);
        list.AnchorMax = Vector2.One;
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = Vector2.Zero;
        // Anchored from the bottom to the top of the list, so it is 10 wide and as long as the
        // list is tall: a list of 2000 gives a line of 2000. As a child of the list it scrolls
        // with the rows.
        var line = RectTransform.Create("ProgressLine", list);
        line.AnchorMin = new Vector2(0.5f, 0f);
        line.AnchorMax = new Vector2(0.5f, 1f);
        line.SizeDelta = new Vector2(10f, 0f);
        var lineImage = line.SceneObject.AddComponent<Image>();
        lineImage.Color = s_line;
        lineImage.RaycastTarget = false;
        // Starts at the line's full length. How far the player has come is not set here; the panel
        // gets both rectangles.
        var overlay = RectTransform.Create("Reached", line);
        UiRects.Stretch(overlay);
        var overlayImage = overlay.SceneObject.AddComponent<Image>();
        overlayImage.Color = PanelParts.Frame;
        overlayImage.RaycastTarget = false;
        panel.levelsVerticalLine = line;
        panel.levelsVerticalLineOverlay = overlay;
        // A wheel notch moves the levels as far as it moves the shop's offers.
        PanelParts.VerticalScroll(viewport, list, WheelStep, clamped: true);
        var rows = viewport.SceneObject.AddComponent<SeasonPassInfiniteScroll>();
        rows.Type = ScrollerType.Vertical;
        // Rows touch each other because the visible gap is already part of each row, whose band is
        // drawn 6 units short at the top and bottom.
        rows.TopPadding = 0;
        rows.BottomPadding = 0;
        rows.ItemSpacing = 0;
        panel.infiniteScroll = rows;
        // The panel tells the three kinds of row apart by these addresses, which RegisterWidgets
        // fills through SeasonPassRowPlaceholders.
        panel.firstLevelEntry = new PrefabRef { Address = SeasonPassRowPlaceholders.FirstLevelRowAddress };
        panel.normalLevelEntry = new PrefabRef { Address = SeasonPassRowPlaceholders.LevelRowAddress };
        panel.endRewardEntry = new PrefabRef { Address = SeasonPassRowPlaceholders.EndRewardRowAddress };
        viewport.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Returns the menu with its object still inactive, unlike the list, so nothing of it shows
    /// until it is opened.
    /// </summary>
    private static SeasonPassRewardContextMenu BuildContextMenu(RectTransform content)
    {
        var rect = RectTransform.Create("RewardMenu", content);
        rect.SceneObject.SetActive(false);
        UiRects.Stretch(rect);
        var menu = rect.SceneObject.AddComponent<SeasonPassRewardContextMenu>();
        // The menu component sits on the very object it holds here, so hiding that parent also
        // deactivates the menu itself.
        menu.contextMenuObjectParent = rect.SceneObject;
        var reach = Box(rect, "ReachBox", out var reachText);
        menu.contextMenuReachObject = reach;
        menu.reachInfoText = reachText;
        var purchase = Box(rect, "PurchaseBox", out var purchaseText);
        menu.contextMenuPurchaseObject = purchase;
        menu.purchaseInfoText = purchaseText;
        // Only the purchase box has this second button. In the 340 wide box the info button spans
        // about 8 to 168 and this one 173 to 323, so raising InfoButtonWidth by 10 or more makes
        // them overlap.
        var getPass = PanelParts.Button<UITextButton>((RectTransform)purchase.Transform, "MenuGetPass", new Vector2(0.73f, 0.22f), new Vector2(150f, 40f), PanelParts.BuyColour, 20f);
        getPass.Text!.SetNonLocalizedText("Get the pass");
        menu.getPassButton = getPass;
        var background = RectTransform.Create("PaidTrackBackground", (RectTransform)purchase.Transform);
        UiRects.Place(background, new Vector2(0.5f, 1f), new Vector2(320f, 8f));
        background.SceneObject.AddComponent<Image>().Color = new Color(0.85f, 0.60f, 0.20f);
        menu.paidTrackBoxBackgroundList.Add(background.SceneObject);
        return menu;
    }

    /// <summary>
    /// Makes what both boxes share: the text, the info button and the arrow. The text comes back
    /// through the out parameter because the menu, not the box object, keeps it.
    /// </summary>
    private static SeasonPassRewardContextMenuBoxObject Box(RectTransform parent, string name, out LocalizedUiText text)
    {
        var box = PanelParts.FramedBox(parent, name, new Vector2(0.5f, 0.5f), new Vector2(340f, 130f));
        // Puts the box's origin at the middle of its bottom edge, so placing the box at a point
        // makes it stand on that point.
        box.Pivot = new Vector2(0.5f, 0f);
        text = PanelParts.Text(box, "Info", new Vector2(0.5f, 0.66f), new Vector2(320f, 60f), 20f);
        text.TextComponent.WordWrap = true;
        var info = PanelParts.Button<UITextButton>(box, "MenuInfo", new Vector2(0.26f, 0.22f), new Vector2(InfoButtonWidth, 40f), PanelParts.ButtonColour, 20f);
        info.Text!.SetLocalizationReference(LocalizationEntries.SEASON_PASS_REWARD_SEE_CONTENT, null);
        var arrow = RectTransform.Create("Arrow", box);
        // Centred 8 below the bottom edge and 16 high, the arrow fills the space from 0 to 16
        // under the box.
        UiRects.Place(arrow, new Vector2(0.5f, 0f), new Vector2(24f, 16f), new Vector2(0f, -8f));
        arrow.SceneObject.AddComponent<Image>().Color = PanelParts.Frame;
        var boxObject = box.SceneObject.AddComponent<SeasonPassRewardContextMenuBoxObject>();
        boxObject.InfoButton = info;
        boxObject.BottomArrow = arrow;
        return boxObject;
    }
}
