/*
 * Builds the panel demo's screens in code and registers them in the content catalog, together with
 * a configuration that maps panel ids to template addresses. Register runs before the demo's
 * services are created, because those take the returned configuration and instantiate the top bar
 * from TopBarAddress. A screen builder makes its frame through Screen, fills the content rect and
 * hands the widgets to the screen component. The Play builder also instantiates other templates by
 * address, so those must be in the catalog by the time it runs.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Templates.Menus.HowToUnlock;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Templates.Menus.MissingResources;
using Kestrune.Client.Templates.Menus.RateTheGame;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Templates.Ui.Panels;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.GameUi.Widgets.MatchSpinners;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Menus.CostButtons;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.App.Screens.Panels;

/// <summary>
/// The panel demo's templates, drawn from shapes and colours: the game's top bar with the gold and gems items, the
/// Play screen, placeholder Shop, Collection and Cards screens, the missing-resources panel, the close-button footer,
/// the backdrop of see-through panels, and the tabs of the bottom tab bar.
/// </summary>
public static class PanelsDemoTemplates
{
    public const string TopBarAddress = "Demo/Panels/TopBar";
    public const string FooterAddress = "Demo/Panels/Footer";
    public const string BackdropAddress = "Demo/Panels/Backdrop";
    /// <summary>
    /// Name of the child rect that Screen puts under a screen's root and gives to the safe area;
    /// the widgets go below it, not on the root.
    /// </summary>
    public const string ContentName = "Content";

    private static readonly Color s_barColour = new(0.08f, 0.09f, 0.14f);

    /// <summary>
    /// Register turns each row into a screen template and a mapping entry. The title is both the
    /// heading and the start of the root's name, so "Shop" gives "ShopScreen". Play is left out
    /// because it has its own builder, and Collection has a screen here but no entry in Tabs.
    /// </summary>
    private static readonly (PanelId Id, string Title, Color Colour)[] s_placeholders =
    [
        (PanelId.Shop, "Shop", new Color(0.20f, 0.13f, 0.22f)),
        (PanelId.Collection, "Collection", new Color(0.12f, 0.20f, 0.17f)),
        (PanelId.Cards, "Cards", new Color(0.13f, 0.17f, 0.24f)),
    ];

    /// <summary>
    /// The address contains the enum member's name, so PanelId.Play gives
    /// "Demo/Panels/Screens/Play", and renaming a member changes its address. Map uses this for
    /// both the catalog and the mapping entry, which keeps the two in step.
    /// </summary>
    public static string ScreenAddress(PanelId id) => $"Demo/Panels/Screens/{id}";

    /// <summary>Registers the templates; the configuration maps the demo's screens and opens Play first.</summary>
    public static TavroPanelConfiguration Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(TopBarAddress, TopBarPlaceholders.BuildTopBar<TavroTopBarService>);
        MainMenuTopBarPlaceholder.Register(catalog);
        catalog.AddTemplate(FooterAddress, BuildFooter);
        catalog.AddTemplate(BackdropAddress, PanelFramesPlaceholder.BuildBackdrop);
        TotalizerPlaceholders.Register(catalog);
        PlayerIconPlaceholders.Register(catalog);
        DemoWidgetTemplates.Register(catalog);
        GoodiePlaceholders.Register(catalog);
        var configuration = new TavroPanelConfiguration { DefaultPanel = PanelId.Play };
        HowToUnlockPlaceholder.Register(catalog);
        RateTheGamePlaceholder.Register(catalog);
        // These two panels are registered under their placeholders' own addresses, so their
        // entries are added by hand; Map would tie them to a ScreenAddress instead. The lookup is
        // the panel id as an int.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.HowToUnlock, panelAsset = new PanelAssetReference(HowToUnlockPlaceholder.Address) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.RateTheGame, panelAsset = new PanelAssetReference(RateTheGamePlaceholder.Address) });
        MissingResourcesPlaceholder.Register(catalog, configuration);
        Map(catalog, configuration, PanelId.Play, BuildPlayScreen);
        foreach (var (id, title, colour) in s_placeholders)
        {
            // The lambda captures the title and colour of its own pass through the loop, so a
            // template built later still gets the values of its row.
            Map(catalog, configuration, id, () => BuildPlaceholderScreen(title, colour));
        }
        return configuration;
    }

    /// <summary>Adds a screen template under its panel id.</summary>
    public static void Map(ContentCatalog catalog, TavroPanelConfiguration configuration, PanelId id, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // The list is appended to without a search for an earlier entry, so callers must give each
        // panel id once per configuration.
        catalog.AddTemplate(ScreenAddress(id), build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)id, panelAsset = new PanelAssetReference(ScreenAddress(id)) });
    }

    /// <summary>The demo's three tabs, Shop, Play and Cards, from left to right.</summary>
    public static readonly MainMenuTabBarPlaceholder.Tab[] Tabs =
    [
        new(MajorPageTabs.Shop, "Shop", FeatureId.ShopPanel),
        new(MajorPageTabs.Play, "Play", FeatureId.Unspecified),
        new(MajorPageTabs.Cards, "Cards", FeatureId.Collection),
    ];

    /// <summary>
    /// Makes the frame shared by the Play and placeholder screens: a stretched root with canvas,
    /// raycaster, background and the panel component T, and a content rect inside it. Callers add
    /// widgets under Content, set T's references through Screen, and return the root's object as
    /// the template.
    /// </summary>
    private static (RectTransform Root, RectTransform Content, T Screen) Screen<T>(string name, Color background, HierarchyBehaviourType kind, Footer.Style footer)
        where T : TavroPanelBase, new()
    {
        var root = RectTransform.Create(name);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.AddComponent<Image>().Color = background;
        var screen = root.SceneObject.AddComponent<T>();
        screen.SetHierarchyBehaviour(kind);
        screen.SetTopBarLayout(MainMenuTopBarPlaceholder.CurrencyLayout);
        screen.FooterConfig.style = footer;
        // The background image stays on the root while the safe area gets this child, so adjusting
        // the content for the screen's edges does not shrink the background.
        var content = RectTransform.Create(ContentName, root);
        UiRects.Stretch(content);
        screen.SetSafeArea(content.SceneObject.AddComponent<SafeArea>());
        return (root, content, screen);
    }

    private static SceneObject BuildPlaceholderScreen(string title, Color colour)
    {
        var (root, content, screen) = Screen<DemoMenuScreen>(title + "Screen", colour, HierarchyBehaviourType.Opaque, Footer.Style.MainNavigationBar);
        PanelParts.Label(content, "Title", title, new Vector2(0.5f, 0.62f), new Vector2(800f, 90f), 64f, PanelParts.TextColour);
        // Starts empty; the screen component receives the label so that it can fill in the text
        // itself.
        screen.ContextText = PanelParts.Label(content, "Context", string.Empty, new Vector2(0.5f, 0.48f), new Vector2(800f, 50f), 30f, PanelParts.NoteColour);
        return root.SceneObject;
    }

    /// <summary>
    /// Lays out the widgets by fractions of the content rect and assigns them to DemoPlayScreen.
    /// The totalizer, player icon and level badge are instantiated during the build, while the
    /// spinners and emote slots are passed on only as references to their templates.
    /// </summary>
    private static SceneObject BuildPlayScreen()
    {
        var (root, content, screen) = Screen<DemoPlayScreen>("PlayScreen", new Color(0.10f, 0.12f, 0.19f), HierarchyBehaviourType.Opaque, Footer.Style.MainNavigationBar);
        PanelParts.Label(content, "Title", "Play", new Vector2(0.12f, 0.86f), new Vector2(260f, 70f), 54f, PanelParts.TextColour);
        screen.HowToUnlockButton = PanelParts.PlainButton(content, "HowToUnlock", "How to unlock", new Vector2(0.86f, 0.74f), new Vector2(280f, 64f));
        screen.RateButton = PanelParts.PlainButton(content, "Rate", "Rate the game", new Vector2(0.86f, 0.60f), new Vector2(280f, 64f));
        screen.UnmappedButton = PanelParts.PlainButton(content, "Unmapped", "Unmapped panel", new Vector2(0.86f, 0.46f), new Vector2(280f, 64f));
        screen.GemsButton = PanelParts.PlainButton(content, "Gems", "Gems in the shop", new Vector2(0.86f, 0.32f), new Vector2(280f, 64f));

        var track = RectTransform.Create("Totalizer", content);
        UiRects.Place(track, new Vector2(0.36f, 0.74f), new Vector2(560f, 110f));
        screen.Totalizer = Instantiate<ProgressBarTotalizer>(TotalizerPlaceholders.ProgressBarTotalizerAddress, track);
        var cost = PanelParts.Button<RichTextCostButton>(content, "Cost", new Vector2(0.36f, 0.50f), new Vector2(300f, 84f), PanelParts.BuyColour, 26f);
        cost.allowDirectBuy = true;
        // The caption moves up to make room for the cost text below it. Taking the parent from the
        // caption puts both texts in the same rect, with centres 0.72 - 0.3 = 0.42 of its height
        // apart.
        var caption = (RectTransform)cost.Text!.Transform;
        UiRects.Place(caption, new Vector2(0.5f, 0.72f), new Vector2(280f, 36f));
        cost.costText = PanelParts.Text((RectTransform)caption.Parent!, "CostText", new Vector2(0.5f, 0.3f), new Vector2(280f, 40f), 26f);
        screen.CostButton = cost;

        var player = RectTransform.Create("Player", content);
        UiRects.Place(player, new Vector2(0.08f, 0.52f), new Vector2(PlayerIconPlaceholders.IconSize, PlayerIconPlaceholders.IconSize));
        screen.PlayerIcon = Instantiate<PlayerIcon>(PlayerIconPlaceholders.PlayerIconAddress, player);
        var badge = Instantiate<PlayerLevelBadge>(PlayerIconPlaceholders.LevelBadgeAddress, player);
        // Fractions of the icon-sized player rect, so the badge's centre lands near the icon's
        // bottom right corner.
        UiRects.Place((RectTransform)badge.Transform, new Vector2(0.85f, 0.15f), new Vector2(PlayerIconPlaceholders.BadgeSize, PlayerIconPlaceholders.BadgeSize));
        screen.LevelBadge = badge;

        var spinnerRow = DemoWidgetTemplates.Row(content, "Spinners", new Vector2(0.36f, 0.30f), new Vector2(600f, 52f));
        screen.Spinners = spinnerRow.SceneObject.AddComponent<MatchSpinnersUi>();
        screen.Spinners.spinnerPrefab = new ComponentReference<MatchSpinner>(DemoWidgetTemplates.SpinnerAddress);
        // The row serves both as the object that carries the component and as the root given to it
        // for its spinners; the emote rows below follow the same pattern.
        screen.Spinners.spinnersRoot = spinnerRow;

        var equipped = DemoWidgetTemplates.Row(content, "Emotes", new Vector2(0.27f, 0.14f), new Vector2(420f, 52f));
        screen.Emotes = equipped.SceneObject.AddComponent<EmoteCollectionUi>();
        screen.Emotes.emoteSlotPrefab = new ComponentReference<EmoteSlot>(DemoWidgetTemplates.EmoteSlotAddress);
        screen.Emotes.emoteSlotsHolder = equipped;
        // Shares its height with the equipped emotes, so the widths must leave room for both. At a
        // content width of 1280, that row ends at 0.27 × 1280 + 210 = 555.6 and this one starts at
        // 0.66 × 1280 - 285 = 559.8, which leaves about 4 units between them.
        var board = DemoWidgetTemplates.Row(content, "EmoteBoard", new Vector2(0.66f, 0.14f), new Vector2(570f, 52f));
        screen.EmoteBoard = board.SceneObject.AddComponent<EmoteSelectorBoard>();
        screen.EmoteBoard.textsHolder = board;
        var template = DemoWidgetTemplates.BuildEmoteButton(content);
        // The button is a pattern for the board, so it is switched off to keep it from being drawn
        // or tapped itself.
        template.SceneObject.SetActive(false);
        screen.EmoteBoard.textTemplateButton = template;
        return root.SceneObject;
    }

    /// <summary>
    /// Blocks until the instantiation has finished, so the builder can place and assign the
    /// component in its next statement. A null result becomes an exception that names the address
    /// and the expected type, instead of a null reference later on.
    /// </summary>
    private static T Instantiate<T>(string address, RectTransform parent)
        where T : class =>
        new ComponentReference<T>(address).InstantiateAsync(parent).WaitForCompletion()
        ?? throw new InvalidOperationException($"The template \"{address}\" gave no {typeof(T).Name}.");

    /// <summary>
    /// PanelsDemo hands this template to the menu through FooterAddress. Its anchors span the
    /// bottom edge and its offsets are zero, so the rect starts at full width with no height; the
    /// bottom pivot makes any height it is given grow upwards.
    /// </summary>
    private static SceneObject BuildFooter()
    {
        var root = RectTransform.Create("Footer");
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        root.SceneObject.AddComponent<Image>().Color = s_barColour;
        var footer = root.SceneObject.AddComponent<DynamicFooter>();
        // The close button is 56 high, so it fits within both minimums, 80 and 60; a taller button
        // needs these raised with it.
        footer.minHeight = 80f;
        footer.minHeightInSafeArea = 60f;
        PanelParts.PlainButton(root, "Close", "Close", new Vector2(0.5f, 0.5f), new Vector2(240f, 56f));
        return root.SceneObject;
    }
}
