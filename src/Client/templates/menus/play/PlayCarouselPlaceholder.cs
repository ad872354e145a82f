/*
 * Registers the carousel's page and quest row templates in a content catalog, and builds the
 * carousel that refers to them by address. Register has to run on the catalog that serves the
 * screen, because Build hands the controller page addresses and not built pages. BuildPage makes
 * the tile the three pages share; the missions page then adds a quest row list, and the other two
 * add a progress bar. Sizes are given in the carousel's own large units and shrunk together by the
 * root's scale.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Play.Carousel;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Carousels;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Templates.Menus.Play;

/// <summary>
/// The play screen's carousel of progress pages as shapes: the missions, ring-journey and season-pass pages, each a
/// labelled tile that opens its feature's screen (the journey's and the pass's with their progress bar), one at a time
/// in a view as wide as a slide (drawn at under a fifth of that), with a dot per page below.
/// </summary>
public static class PlayCarouselPlaceholder
{
    public const string MissionsPageAddress = "UI/Panels/MainMenu/Play/Carousel/Missions";
    public const string RingJourneyPageAddress = "UI/Panels/MainMenu/Play/Carousel/RingJourney";
    public const string SeasonPassPageAddress = "UI/Panels/MainMenu/Play/Carousel/SeasonPass";
    /// <summary>
    /// The pages share this one object name, so a lookup by name can't tell them apart; their
    /// component type and panelId do.
    /// </summary>
    public const string PageName = "CarouselPage";
    public const string QuestRowAddress = "UI/Panels/MainMenu/Play/Carousel/QuestRow";

    // The page's quest row, sized in the page's units: its words read at the carousel's scale.
    private static readonly Vector2 s_questRowSize = new(PlayPanelCarouselController.SlideSize - 160f, 170f);
    /// <summary>
    /// In the carousel's units: at the scale of 0.18 it reads as 80 * 0.18 = 14.4 on the panel.
    /// </summary>
    private const float QuestRowText = 80f;

    private const float SlideHeight = 420f;
    /// <summary>
    /// Applied once, to the carousel's root, so it shrinks everything below it: a slide 420 high is
    /// drawn 75.6 high, and a dot of 40 is drawn 7.2 wide.
    /// </summary>
    private const float Scale = 0.18f;
    private const float DotSize = 40f;

    private static readonly Color s_page = new(0.16f, 0.20f, 0.32f);
    private static readonly Color s_questRow = new(0.11f, 0.14f, 0.24f);
    private static readonly Color s_dot = new(1f, 1f, 1f, 0.45f);
    private static readonly Color s_indicator = new(1f, 0.86f, 0.5f);

    /// <summary>
    /// Adds builders, not built objects. The addresses have to match those Build puts in the
    /// controller's list and the one BuildMissionsPage passes on for its quest row.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(QuestRowAddress, BuildQuestRow);
        catalog.AddTemplate(MissionsPageAddress, BuildMissionsPage);
        catalog.AddTemplate(RingJourneyPageAddress, () =>
        {
            var page = BuildPage<RingJourneyCarouselPage>("Ring Journey", PanelId.RingJourney, FeatureId.RingJourney);
            page._progressBar = AddProgressBar(page);
            return page.SceneObject;
        });
        catalog.AddTemplate(SeasonPassPageAddress, () =>
        {
            var page = BuildPage<SeasonPassCarouselPage>("Season Pass", PanelId.SeasonPass, FeatureId.SeasonPass);
            page._progressBar = AddProgressBar(page);
            return page.SceneObject;
        });
    }

    /// <summary>
    /// The carousel and its controller, hosted by <paramref name="host"/>: its left edge <paramref name="leftMargin"/>
    /// from the left of <paramref name="parent"/>, its middle at <paramref name="heightFraction"/> of its height.
    /// </summary>
    public static PlayPanelCarouselController Build(RectTransform parent, MenuPanelBase host, float leftMargin, float heightFraction)
    {
        var root = RectTransform.Create("Carousel", parent);
        // Kept inactive until the last step, so the carousel and its controller have their
        // references set before they first become active.
        root.SceneObject.SetActive(false);
        // The offset is to the root's centre, so half the drawn width is added to the margin. The
        // scale has to be counted in, because the size given here is the unscaled one. The extra
        // 80 of height is the strip for the dots.
        UiRects.Place(root, new Vector2(0f, heightFraction), new Vector2(PlayPanelCarouselController.SlideSize, SlideHeight + 80f),
            new Vector2(leftMargin + PlayPanelCarouselController.SlideSize * Scale / 2f, 0f));
        root.LocalScale = new Vector3(Scale, Scale, 1f);
        var view = RectTransform.Create("View", root);
        // Hung from the root's top edge: the centre lies half a slide height, 210, below it, which
        // leaves the lowest 80 units free for the dots.
        UiRects.Place(view, new Vector2(0.5f, 1f), new Vector2(PlayPanelCarouselController.SlideSize, SlideHeight), new Vector2(0f, -SlideHeight / 2f));
        view.SceneObject.AddComponent<RectClip>();
        // The clear colour draws nothing. Unlike the dots made by Paint, this image keeps its
        // default raycast setting, which gives the view an area that can receive drags.
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var content = RectTransform.Create("Content", view);
        content.SizeDelta = new Vector2(PlayPanelCarouselController.SlideSize, SlideHeight);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        // A dot per page, as wide together as the row, over which the indicator slides to the page in view.
        var dots = RectTransform.Create("Dots", root);
        // Centred 30 above the root's bottom edge, the 40 high row covers 10 to 50 of the 80 units
        // under the view.
        UiRects.Place(dots, new Vector2(0.5f, 0f), new Vector2(DotSize, DotSize), new Vector2(0f, 30f));
        var row = dots.SceneObject.AddComponent<HorizontalLayout>();
        row.Spacing = DotSize;
        row.ChildAlignment = Alignment.MiddleLeft;
        // The layout sets positions but leaves sizes alone, so the dots stay square at DotSize.
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // The row takes the width of its dots: three pages give 3 * 40 + 2 * 40 = 200 units, which
        // stays centred under the view.
        dots.SceneObject.AddComponent<SizeFitter>().Horizontal = FitMode.PreferredSize;
        var indicator = RectTransform.Create("Indicator", dots);
        indicator.AnchorMin = indicator.AnchorMax = new Vector2(0f, 0.5f);
        indicator.SizeDelta = new Vector2(DotSize, DotSize);
        // Left out of the layout, the indicator can move freely and takes no place in the row.
        // Counted as a fourth item it would widen the row from 200 to 280 and push the dots aside.
        indicator.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Paint(indicator, s_indicator);
        // The dot's template waits in a hidden holder: its copies under the row are shown.
        var templates = RectTransform.Create("Templates", root);
        templates.SceneObject.SetActive(false);
        var dot = RectTransform.Create("Dot", templates);
        dot.SizeDelta = new Vector2(DotSize, DotSize);
        Paint(dot, s_dot);

        var carousel = root.SceneObject.AddComponent<UIKestruneCarousel>();
        carousel.MainScroll = scroll;
        carousel.BottomPanel = dots;
        carousel.SelectorIndicator = indicator;
        carousel.IsDraggable = true;
        carousel.changeFocusSfx = AudioEvents.UI_GEN_ITEM_SWIPE;
        var controller = root.SceneObject.AddComponent<PlayPanelCarouselController>();
        controller.menuPanel = host;
        controller.carousel = carousel;
        controller.carouselDotPrefab = dot.SceneObject;
        controller.carouselPagesRoot = content;
        // The pages are listed as missions, ring journey, season pass. A new page needs both an
        // entry here and a template in Register.
        controller._carouselPagesPrefabsReferences.Add(new ComponentReference<PlayPanelCarouselPageBase>(MissionsPageAddress));
        controller._carouselPagesPrefabsReferences.Add(new ComponentReference<PlayPanelCarouselPageBase>(RingJourneyPageAddress));
        controller._carouselPagesPrefabsReferences.Add(new ComponentReference<PlayPanelCarouselPageBase>(SeasonPassPageAddress));
        root.SceneObject.SetActive(true);
        return controller;
    }

    // The title over the main quest group's first quest: its goal, progress and reward.
    private static SceneObject BuildMissionsPage()
    {
        // Starts from the common tile and makes room for a quest row. In a page 420 high the title
        // would reach down to 177, into the row, which ends at about 203; moved up and cut to 160
        // high, it stops at about 239.
        var page = BuildPage<MissionsCarouselPage>("Missions", PanelId.Missions, FeatureId.Missions);
        // Found by the object name BuildPage gives the label; renaming it there makes this lookup
        // return null and the next line fail.
        var title = (RectTransform)page.Transform.FindDescendant("Title")!;
        UiRects.Place(title, new Vector2(0.5f, 0.76f), title.SizeDelta with { Y = 160f });
        var rows = RectTransform.Create("QuestRows", (RectTransform)page.Transform);
        UiRects.Place(rows, new Vector2(0.5f, 0.28f), s_questRowSize);
        PanelParts.PackedLayout<VerticalLayout>(rows, 0f, Alignment.UpperCenter);
        (QuestGroupDisplay display, SimpleQuestsList list) = QuestPlaceholders.CompletedFirstRows(rows, 1, QuestRowAddress);
        page.questGroupDisplay = display;
        page.layout = list.layout;
        return page.SceneObject;
    }

    // One quest as its goal and its count ("0/3"): a tap opens the missions like the page's.
    private static SceneObject BuildQuestRow()
    {
        var root = RectTransform.Create("QuestRow");
        // Inactive until the display has its button and texts, then switched on before the row is
        // returned.
        root.SceneObject.SetActive(false);
        root.SizeDelta = s_questRowSize;
        // The list's layout reads the row's height from here; 170 is also the height of the rows'
        // holder, so one row fills it.
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = s_questRowSize.Y;
        root.SceneObject.AddComponent<Image>().Color = s_questRow;
        var display = root.SceneObject.AddComponent<QuestDisplay>();
        display.disableHeight = (int)s_questRowSize.Y;
        display.button = root.SceneObject.AddComponent<UIGenericButton>();
        // Centred at 0.4 and 0.75 wide, the goal spans 0.025 to 0.775 of the row. The count,
        // centred at 0.88 and 0.2 wide, spans 0.78 to 0.98, so the two don't overlap.
        var goal = PanelParts.Text(root, "Goal", new Vector2(0.4f, 0.5f), new Vector2(s_questRowSize.X * 0.75f, 120f), QuestRowText);
        goal.TextComponent.Alignment = Alignment.MiddleLeft;
        display.goalText = goal;
        var count = RectTransform.Create("Progress", root);
        UiRects.Place(count, new Vector2(0.88f, 0.5f), new Vector2(s_questRowSize.X * 0.2f, 120f));
        var countText = count.SceneObject.AddComponent<TextBlock>();
        (countText.FontSize, countText.Color, countText.Alignment, countText.RaycastTarget) = (QuestRowText, PanelParts.TextColour, Alignment.MiddleCenter, false);
        display.progressText = countText;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Makes the tile shared by the pages: as high as its parent, through the vertical anchors 0 to
    /// 1, and 96 narrower than a slide, which leaves 48 free on either side. The page component is
    /// added last and given its button, the panel to open and the feature it requires.
    /// </summary>
    private static T BuildPage<T>(string title, PanelId panel, FeatureId feature) where T : PlayPanelCarouselPageBase, new()
    {
        var rect = RectTransform.Create(PageName);
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(PlayPanelCarouselController.SlideSize - 96f, 0f);
        rect.SceneObject.AddComponent<Image>().Color = s_page;
        var button = rect.SceneObject.AddComponent<UIGenericButton>();
        var label = PanelParts.Text(rect, "Title", new Vector2(0.5f, 0.66f), new Vector2(PlayPanelCarouselController.SlideSize - 160f, 200f), 120f);
        label.SetNonLocalizedText(title);
        var page = rect.SceneObject.AddComponent<T>();
        page.panelId = panel;
        page.requiredFeatureId = feature;
        page.button = button;
        return page;
    }

    // The progress towards the page's next step, under its title, drawn four times the widget's size to match the page's scale.
    private static UIProgressBar AddProgressBar(PlayPanelCarouselPageBase page)
    {
        var bar = (RectTransform)WidgetPlaceholders.BuildProgressBar().Transform;
        // The bar is built without a parent; dropping its world placement lets the carousel's
        // scale apply to it. Its place and scale are set afterwards, relative to the page.
        bar.SetParent(page.Transform, keepWorldPlacement: false);
        UiRects.Place(bar, new Vector2(0.5f, 0.28f), bar.SizeDelta);
        // Together with the carousel's 0.18 this draws the bar at 0.72 of its own size.
        bar.LocalScale = new Vector3(4f, 4f, 1f);
        return bar.SceneObject.GetComponent<UIProgressBar>()!;
    }

    /// <summary>
    /// Fills a rect with a colour that takes no pointer input, so dots and indicator don't catch
    /// taps or drags.
    /// </summary>
    private static void Paint(RectTransform rect, Color colour)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
