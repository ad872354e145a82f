/*
 * Builds the templates of two login-gift screens and of the three kinds of day item they show.
 * Register makes the shared reward configuration first and binds it into the item builders. The
 * panels hold references to the items by address and do not build them. Both panel builders go
 * through Frame, for the scaled coordinate space, and Common, for the parts they share, and then
 * add or move their own. The item builders start from Day, which returns an inactive object with
 * its state decorators, and activate it once its fields are filled.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.DailyGift;

/// <summary>
/// Both login-gift screens as shapes, drawn at the screens' own sizes inside a frame scaled down to the window: the
/// title and info, the countdown, a grid of day boxes coloured by state, the larger last day, and (first variant) a
/// carousel of day pages with a sliding day label and step buttons. The first variant is the play screen's. The frame
/// stands in the space above the main menu's tab bar, which stays on screen over it.
/// </summary>
public static class LoginGiftPlaceholders
{
    public const string PanelAddress = "UI/Panels/LoginGift";
    public const string PanelV2Address = "UI/Panels/LoginGiftV2";
    public const string DayBoxAddress = "UI/Panels/LoginGift/DayBox";
    public const string LastDayAddress = "UI/Panels/LoginGift/LastDay";
    public const string PreviewAddress = "UI/Panels/LoginGift/Preview";
    /// <summary>
    /// Everything under the content is laid out in the large units and shrunk by this: 2500 by 2100
    /// becomes 712.5 by 598.5.
    /// </summary>
    public const float ContentScale = 0.285f;

    // The reward tiles' own scale inside the screen: enough for a tile's name to stay readable at the frame's size.
    public const float TileScale = 2.85f;
    public static readonly Vector2 ContentSize = new(2500f, 2100f);
    /// <summary>
    /// Adds a margin of 10 on each side, giving 732.5 by 618.5. Static fields are initialised in
    /// the order they are written, so ContentSize must stay above this one; below it, it would
    /// still be zero here and the frame would be 20 by 20.
    /// </summary>
    public static readonly Vector2 FrameSize = ContentSize * ContentScale + new Vector2(20f, 20f);

    /// <summary>
    /// Two tiles of 110 and one gap of 8. Times TileScale this is 649.8, which just fits the last
    /// day's width of 660.
    /// </summary>
    private const float LastDayGridSide = 228f;

    // Idle, can collect, collected, tomorrow, collecting.
    private static readonly Color[] s_stateColours =
    [
        new(0.24f, 0.28f, 0.40f), new(0.30f, 0.70f, 0.40f), new(0.30f, 0.32f, 0.38f), new(0.85f, 0.68f, 0.25f), new(0.45f, 0.80f, 0.50f),
    ];
    private static readonly Color s_dayBox = new(0.10f, 0.12f, 0.18f, 0.85f);
    private static readonly Color s_check = new(0.45f, 0.90f, 0.45f);
    private static readonly Color s_clock = new(0.98f, 0.80f, 0.30f);
    private static readonly Color s_dim = new(0.05f, 0.06f, 0.09f, 0.6f);

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        // The item builders need the reward configuration, so they are wrapped in lambdas that
        // capture it; the panel builders take nothing and are passed directly.
        catalog.AddTemplate(DayBoxAddress, () => BuildDayBox(goodies));
        catalog.AddTemplate(LastDayAddress, () => BuildLastDay(goodies));
        catalog.AddTemplate(PreviewAddress, () => BuildPreview(goodies));
        catalog.AddTemplate(PanelAddress, BuildPanel);
        catalog.AddTemplate(PanelV2Address, BuildPanelV2);
        // Maps the panel id to the first variant alone. The second is in the catalog under its own
        // address but gets no id here.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.First7DaysLoginGift, panelAsset = new PanelAssetReference(PanelAddress) });
    }

    public static SceneObject BuildPanel()
    {
        var (root, panel) = PanelParts.PanelRoot<LoginGiftPanel>("LoginGift");
        var content = Frame(root, panel);
        Common(content, panel);
        // Centred 370 above the bottom edge with a height of 640, so it runs from 50 to 690 and
        // leaves room for the day label above.
        var area = Rect(content, "PreviewArea", new Vector2(0.5f, 0f), new Vector2(1536f, 640f), new Vector2(0f, 370f));
        // Off while the carousel is put together, so that it has its scroll view before it first
        // becomes active.
        area.SceneObject.SetActive(false);
        var view = Rect(area, "View", new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiRects.Stretch(view);
        view.SceneObject.AddComponent<RectClip>();
        view.SceneObject.AddComponent<Image>().Color = s_dayBox;
        var pages = RectTransform.Create("Pages", view);
        // Both anchors share x 0.5 and differ in y, so the strip takes the view's full height and
        // a fixed width of one page. The zero in the size below means no change to that height.
        pages.AnchorMin = new Vector2(0.5f, 0f);
        pages.AnchorMax = new Vector2(0.5f, 1f);
        pages.SizeDelta = new Vector2(1536f, 0f);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = pages;
        scroll.Vertical = false;
        var carousel = area.SceneObject.AddComponent<UIKestruneCarousel>();
        carousel.MainScroll = scroll;
        // The days slide as the play screen's pages do, with their sound: the focus moves to the next day at a collect.
        carousel.changeFocusSfx = AudioEvents.UI_GEN_ITEM_SWIPE;
        panel.previewCurousel = carousel;
        panel.previewItemsRoot = pages;
        area.SceneObject.SetActive(true);

        // The offset lines the strip's left edge up with the pages: -768 + 350 is its centre, and
        // half its width of 700 back is -768 again. Its clip hides the label wherever it slides
        // outside.
        var strip = Rect(content, "DayLabelStrip", new Vector2(0.5f, 0f), new Vector2(700f, 130f), new Vector2(-1536f / 2f + 350f, 760f));
        strip.SceneObject.AddComponent<RectClip>();
        var holder = Rect(strip, "DayLabel", new Vector2(1f, 0.5f), new Vector2(560f, 120f), new Vector2(LoginGiftPanel.LabelInX, 0f));
        // The pivot moves to the right edge after placing, so the label's x is the distance of its
        // right edge from the strip's right edge, which is what LabelInX is measured in.
        holder.Pivot = new Vector2(1f, 0.5f);
        holder.SceneObject.AddComponent<Image>().Color = s_stateColours[3];
        panel.previewDayText = PanelParts.Text(holder, "Text", new Vector2(0.5f, 0.5f), new Vector2(540f, 110f), 80f);
        panel.previewDayText.SetLocalizationReference(LocalizationEntries.DAY_NR, [1]);

        // 768 is half a page and 140 the distance beyond it. With buttons 180 wide, 50 units stay
        // free between the page and the button on each side.
        panel.prevGiftButton = Step(content, "PrevGift", -1536f / 2f - 140f, "<");
        panel.nextGiftButton = Step(content, "NextGift", 1536f / 2f + 140f, ">");
        panel.previewItemPrefabRef = new AssetReference(PreviewAddress);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildPanelV2()
    {
        var (root, panel) = PanelParts.PanelRoot<LoginGiftPanelV2>("LoginGiftV2");
        var content = Frame(root, panel);
        panel.panelRoot = content;
        Common(content, panel);
        // The last day spans the lower part in this variant.
        var last = panel.lastDayRoot!;
        UiRects.Place(last, new Vector2(0.5f, 0f), new Vector2(1500f, 720f), new Vector2(0f, 420f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildDayBox(GoodieConfigCollection goodies)
    {
        var (rect, item) = Day<LoginGiftItemSmallBox>("LoginGiftDay", new Vector2(400f, 440f));
        var box = DayLabel(rect, new Vector2(0.5f, 0.9f), LoginGiftItemSmallBox.BoxWidth);
        item.dayBox = box;
        item.dayText = DayText(box);
        var bag = Rect(rect, "Reward", new Vector2(0.5f, 0.4f), new Vector2(110f, 110f));
        // Scaled up against the shrunk content: 110 becomes 313.5 in the screen's units and about
        // 89 in the frame's. In a box of 440 the reward ends near 333, below the label that starts
        // at 351.
        bag.LocalScale = new Vector3(TileScale, TileScale, 1f);
        item.goodieBag = bag.SceneObject.AddComponent<GoodieBag>();
        item.goodieConfig = goodies;
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    /// <summary>
    /// Like the small day box, but with a grid of rewards in place of a single one. The grid is
    /// handed to the item twice, inside the reward view and directly, so both must stay the same
    /// object.
    /// </summary>
    public static SceneObject BuildLastDay(GoodieConfigCollection goodies)
    {
        var (rect, item) = Day<LoginGiftItemLastDay>("LoginGiftLastDay", new Vector2(660f, 840f));
        var box = DayLabel(rect, new Vector2(0.5f, 0.93f), LoginGiftItemLastDay.BoxWidth);
        item.dayBox = box;
        item.dayText = DayText(box);
        var rewards = Rect(rect, "Rewards", new Vector2(0.5f, 0.45f), new Vector2(LastDayGridSide, LastDayGridSide));
        rewards.LocalScale = new Vector3(TileScale, TileScale, 1f);
        var smorgasbord = rewards.SceneObject.AddComponent<GoodieSmorgasbord>();
        var row = GoodiePlaceholders.AddRow(rewards, "Row", new Vector2(0.5f, 0.5f), new Vector2(LastDayGridSide, LastDayGridSide));
        // Two by two tiles at the days' scale; more are shrunk to the square they fit, in as many rows as suit it.
        row.grid!.cellSize = new Vector2(110f, 110f);
        row.grid.cellSpacing = new Vector2(8f, 8f);
        row.grid.TooMany = CheapGridLayout.TooManyItemsHandling.ScaleDown;
        row.grid.Dimensions = CheapGridLayout.GridDimensions.FitParentAspect;
        smorgasbord.customLayout = row;
        item.goodieSmorgasbord = smorgasbord;
        item.goodiesGrid = row.grid;
        item.goodieConfig = goodies;
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    /// <summary>
    /// Builds one carousel page, as large as the preview area. Unlike the other day items it has a
    /// collect button of its own, so the page itself is not one.
    /// </summary>
    public static SceneObject BuildPreview(GoodieConfigCollection goodies)
    {
        var (rect, item) = Day<LoginGiftItemPreview>("LoginGiftPreview", new Vector2(1536f, 640f));
        // At TileScale the 400 by 150 row covers 1140 by 427.5. Centred at 0.58 of 640 it ends
        // about 157 above the bottom, just over the collect button's top at about 155.
        var rewards = Rect(rect, "Rewards", new Vector2(0.5f, 0.58f), new Vector2(400f, 150f));
        rewards.LocalScale = new Vector3(TileScale, TileScale, 1f);
        var smorgasbord = rewards.SceneObject.AddComponent<GoodieSmorgasbord>();
        var row = GoodiePlaceholders.AddRow(rewards, "Row", new Vector2(0.5f, 0.5f), new Vector2(400f, 150f));
        smorgasbord.customLayout = row;
        item.goodieSmorgasbord = smorgasbord;
        item.goodiesGrid = row.grid;
        item.goodieConfig = goodies;
        var check = Rect(rect, "CheckMark", new Vector2(0.85f, 0.8f), new Vector2(110f, 110f));
        check.SceneObject.AddComponent<Image>().Color = s_check;
        item.checkMark = check.SceneObject;
        // Not the due page's green, so it shows on it; greyed over on pages that cannot be claimed.
        var collect = PanelParts.Button<UITextButton>(rect, "CollectDay", new Vector2(0.5f, 0.14f), new Vector2(520f, 130f), PanelParts.ButtonColour, 70f);
        collect.Text!.SetLocalizationReference(LocalizationEntries.COLLECT, null);
        // Lies under the button's scaled part so that it shrinks and grows with it. The zero size
        // is a placeholder that Stretch replaces.
        var dim = Rect(collect.ScaledRoot!, "Dimmed", new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiRects.Stretch(dim);
        var shade = dim.SceneObject.AddComponent<Image>();
        shade.Color = s_dim;
        // The shade covers the whole button, so it must let taps through for the button to get
        // them.
        shade.RaycastTarget = false;
        dim.SceneObject.SetActive(false);
        collect.DimmedOverlay = dim.SceneObject;
        item._collectButton = collect;
        // The endpoint sits on the collect button, the object that starts the claim, and not on
        // the page.
        item._transactionEndpoint = PanelParts.InteractionEndpoint(collect.SceneObject);
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    // The window-sized frame and, inside it, the screens' own coordinates scaled down.
    private static RectTransform Frame(RectTransform root, LoginGiftPanelBase panel)
    {
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), FrameSize);
        // The tab bar takes its height off the bottom of the window, so the middle of what remains
        // is half that height further up.
        box.AnchoredPosition = new Vector2(0f, MainMenuTabBarPlaceholder.Height / 2f);
        var content = Rect(box, "Content", new Vector2(0.5f, 0.5f), ContentSize);
        content.LocalScale = new Vector3(ContentScale, ContentScale, 1f);
        panel.rootCanvasGroup = root.SceneObject.GetComponent<CanvasGroup>();
        // Hung on the box and not on the content, so it keeps its normal size and is not shrunk by
        // ContentScale.
        panel.NavigateBackButton = ProfilePlaceholders.CornerBack(box);
        return content;
    }

    /// <summary>
    /// Fills in what both variants share. It expects the content made by Frame, since the sizes
    /// here are in its large units, and it sets lastDayRoot, which the second variant moves
    /// afterwards.
    /// </summary>
    private static void Common(RectTransform content, LoginGiftPanelBase panel)
    {
        panel.title = PanelParts.Text(content, "Title", new Vector2(0.5f, 1f), new Vector2(2400f, 150f), 110f);
        ((RectTransform)panel.title.Transform).AnchoredPosition = new Vector2(0f, -110f);
        panel.info = PanelParts.Text(content, "Info", new Vector2(0.5f, 1f), new Vector2(2400f, 90f), 64f);
        ((RectTransform)panel.info.Transform).AnchoredPosition = new Vector2(0f, -230f);
        var clockRoot = Rect(content, "ClockRoot", new Vector2(1f, 1f), new Vector2(700f, 120f), new Vector2(-420f, -110f));
        clockRoot.SceneObject.AddComponent<Image>().Color = s_dayBox;
        panel.clockTimerRoot = clockRoot.SceneObject;
        panel.nextRewardTimer = Clock(clockRoot);
        var fetching = PanelParts.Text(content, "FetchingNewContent", new Vector2(1f, 1f), new Vector2(700f, 90f), 60f);
        ((RectTransform)fetching.Transform).AnchoredPosition = new Vector2(-420f, -230f);
        fetching.SetLocalizationReference(LocalizationEntries.LOADING, null);
        // Hidden from the start; the panel has the object and can show it while it waits for new
        // content.
        fetching.SceneObject.SetActive(false);
        panel.fetchingNewContentRoot = fetching.SceneObject;

        // Three columns of two rows hold the six ordinary days; the last day stands beside them.
        var grid = Rect(content, "Grid", new Vector2(0f, 1f), new Vector2(1300f, 940f), new Vector2(100f + 650f, -330f - 470f));
        var layout = grid.SceneObject.AddComponent<CheapGridLayout>();
        // Must agree with the size of the day box template. Boxes of 400 by 440 fill the grid: 3 *
        // 400 + 2 * 50 = 1300 across and 2 * 440 + 40 = 920 of the 940 down.
        layout.cellSize = LoginGiftPanelBase.DayBoxSize;
        layout.cellSpacing = new Vector2(50f, 40f);
        layout.Dimensions = CheapGridLayout.GridDimensions.FixedColumnCount;
        layout.NominalColumnCount = 3;
        panel.gridRoot = layout;
        // Starts 100 to the right of the grid, at 1500, and ends at 2400, which leaves the same
        // margin of 100 on the right.
        panel.lastDayRoot = Rect(content, "LastDay", new Vector2(0f, 1f), new Vector2(900f, 940f), new Vector2(1500f + 450f, -330f - 470f));
        panel.giftItemPrefabRef = new AssetReference(DayBoxAddress);
        panel.giftLastItemPrefabRef = new AssetReference(LastDayAddress);
    }

    /// <summary>
    /// Makes the part common to the day items and returns it still inactive. The caller fills in
    /// the rest and must then activate it, or the item stays hidden.
    /// </summary>
    private static (RectTransform Rect, T Item) Day<T>(string name, Vector2 size) where T : LoginGiftItemAbstract, new()
    {
        var rect = RectTransform.Create(name);
        rect.SizeDelta = size;
        rect.SceneObject.SetActive(false);
        var face = rect.SceneObject.AddComponent<Image>();
        face.Color = s_stateColours[0];
        var item = rect.SceneObject.AddComponent<T>();
        var check = Rect(rect, "Done", new Vector2(0.9f, 0.08f), new Vector2(60f, 60f));
        var mark = check.SceneObject.AddComponent<Image>();
        mark.Color = s_check;
        mark.RaycastTarget = false;
        // Both value lists are indexed by the day's state and must keep the same length and order
        // as s_stateColours. State 2, collected, for example, gives the face its third colour and
        // is the single state that shows the check mark.
        item.decorators = new DecoratorsGroup
        {
            items =
            [
                new ImageColoringDecorator { Target = face, values = s_stateColours },
                new SceneObjectActivateDecorator { Target = check.SceneObject, values = [false, false, true, false, false] },
            ],
        };
        // For the boxes the whole face is the button. A preview page is skipped, because its
        // builder assigns a separate button and endpoint.
        if (item is not LoginGiftItemPreview)
        {
            item._collectButton = rect.SceneObject.AddComponent<UIGenericButton>();
            item._transactionEndpoint = PanelParts.InteractionEndpoint(rect.SceneObject);
        }
        return (rect, item);
    }

    private static RectTransform DayLabel(RectTransform parent, Vector2 anchor, float width)
    {
        var box = Rect(parent, "DayBox", anchor, new Vector2(width, 90f));
        var image = box.SceneObject.AddComponent<Image>();
        image.Color = s_dayBox;
        // A tap on the label has to reach the box behind it, which is the button.
        image.RaycastTarget = false;
        return box;
    }

    private static LocalizedUiText DayText(RectTransform box)
    {
        // Created with no size and then stretched, so the text follows the box's width, which
        // differs between the day items.
        var text = PanelParts.Text(box, "DayText", new Vector2(0.5f, 0.5f), Vector2.Zero, 60f);
        UiRects.Stretch((RectTransform)text.Transform);
        return text;
    }

    /// <summary>
    /// The height of 370 is the preview area's own centre, so the arrows stand level with the
    /// middle of the page. x counts from the middle of the content.
    /// </summary>
    private static UITextButton Step(RectTransform content, string name, float x, string label)
    {
        var button = PanelParts.Button<UITextButton>(content, name, new Vector2(0.5f, 0f), new Vector2(180f, 360f), PanelParts.ButtonColour, 120f);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(x, 370f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }

    private static ClockTimer Clock(RectTransform parent)
    {
        var rect = RectTransform.Create("NextRewardTimer", parent);
        UiRects.Stretch(rect);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 70f;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizedUiText>();
        var clock = rect.SceneObject.AddComponent<ClockTimer>();
        clock._timerText = text;
        // The colour comes from the clock's style and is not set on the text block, so change it
        // here.
        clock._style = new ClockTimerStyle { TimerTextColor = s_clock };
        return clock;
    }

    /// <summary>
    /// Creates a child and places its centre at the anchor plus the offset. With the offset left
    /// out it sits right on the anchor.
    /// </summary>
    private static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size, offset);
        return rect;
    }
}
