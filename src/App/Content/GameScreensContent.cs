using Kestrune.Client.Level.Cardlane.Main.Settings;
using Kestrune.Engine.Loop;
using Kestrune.App.Startup;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Templates.Menus.Campaign;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.Templates.Menus.Collection;
using Kestrune.Client.Templates.Menus.Components.Inspection;
using Kestrune.Client.Templates.Menus.Components.Modals;
using Kestrune.Client.Templates.Menus.Components.Settings;
using Kestrune.Client.Templates.Menus.DailyGift;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Templates.Menus.Events;
using Kestrune.Client.Templates.Menus.Friendly;
using Kestrune.Client.Templates.Menus.Globe;
using Kestrune.Client.Templates.Menus.Inbox;
using Kestrune.Client.Templates.Menus.MainMenu;
using Kestrune.Client.Templates.Menus.MissingResources;
using Kestrune.Client.Templates.Menus.Play;
using Kestrune.Client.Templates.Menus.PlayerJourney;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.Templates.Menus.Result;
using Kestrune.Client.Templates.Menus.Rewards;
using Kestrune.Client.Templates.Menus.Rewards.Fanfare;
using Kestrune.Client.Templates.Menus.RingJourney;
using Kestrune.Client.Templates.Menus.SeasonPass;
using Kestrune.Client.Templates.Menus.Shop;
using Kestrune.Client.Templates.Menus.Surveys;
using Kestrune.Client.Templates.Menus.Trainer;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Windowed;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Kingdom.Windowed;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.App.Content;

/// <summary>
/// What the game's scenes after the boot show, registered in a catalog: the main menu with its Play tab, the level
/// scene with the Chess battle's content, and the interlude scene. The menu's Play screen is mapped into the game's
/// panel configuration and opens first.
/// </summary>
public static class GameScreensContent
{
    /// <summary>The sample world's campaign battle-mode slot, which the play screen's button plays.</summary>
    public const ulong CampaignSlotId = 103321;

    /// <summary>The menu's tabs: Play, the Shop once it is unlocked, and Cards once the collection is.</summary>
    public static readonly MainMenuTabBarPlaceholder.Tab[] MenuTabs =
    [
        new(MajorPageTabs.Play, "Play", FeatureId.Unspecified, LocalizationEntries.PLAY),
        new(MajorPageTabs.Shop, "Shop", FeatureId.ShopPanel, LocalizationEntries.TAB_TITLE_SHOP),
        new(MajorPageTabs.Cards, "Cards", FeatureId.Collection, LocalizationEntries.TAB_TITLE_CARDS),
    ];

    /// <summary>
    /// Registers the level, card-lane match and interlude scenes and the Chess battle's content; before the game data's placeholders,
    /// which then leave the battle's addresses alone.
    /// </summary>
    /// <param name="battleSeed">The seed of every battle's executor and every card-lane match's host and bots; null lets each battle seed itself.</param>
    /// <exception cref="InvalidDataException">A Chess configuration file of the content folder does not parse (the scenes are registered).</exception>
    /// <exception cref="IOException">A Chess configuration file cannot be read (the scenes are registered).</exception>
    /// <param name="chessConfig">The battle's configuration as read already; null reads it from the content folder here.</param>
    /// <param name="firstGenerationHud">The card-lane matches' HUD also shows the first-generation widgets the match panel has its own of.</param>
    public static void RegisterScenes(EngineHost host, string contentFolder, int? battleSeed = null, ChessConfigRead? chessConfig = null, bool firstGenerationHud = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        ContentCatalog catalog = host.Content;
        MainMenuSceneBuilder.Register(catalog, parent => MainMenuShellPlaceholder.Build(parent, MenuTabs));
        InterludeSceneBuilder.Register<Interlude>(catalog, FurnishInterlude);
        LevelSceneBuilder.Register<WindowedLevelScene>(catalog);
        CardLaneSceneBuilder.Register(catalog, host, battleSeed, () => TheaterSettingsFile.Load(TheaterSettingsFile.PathIn(contentFolder)), firstGenerationHud);
        // The play screen's and the ring journey's zone scenery and chapters, which the world names by address.
        ZoneBackgroundPlaceholder.Register(catalog);
        RingJourneyPlaceholders.RegisterWorldTemplates(catalog);
        // Last, so that the scenes are there when the battle's configuration cannot be read.
        var (settings, timings) = chessConfig?.Result ?? ChessConfigRead.Read(contentFolder);
        WindowedChessContent.Register(catalog, settings, timings, battleSeed);
        WindowedRunnerContent.Register(catalog, () => RunnerLevelLayout.Load(WindowedRunnerContent.LayoutPath(contentFolder)));
        WindowedKingdomContent.Register(catalog, () => KingdomLevelLayout.Load(WindowedKingdomContent.LayoutPath(contentFolder)), () => timings);
    }

    /// <summary>
    /// Maps the menu's Play screen, which opens first, the fanfare panel and the reward-sequence panel into the game's
    /// panel configuration; the Play and Shop screens and the purchase confirmation show the gold and gems
    /// on the top bar.
    /// </summary>
    public static void RegisterPanels(ContentCatalog catalog, TavroPanelConfiguration panels)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(panels);
        panels.DefaultPanel = PanelId.Play;
        PlayPanelPlaceholder.Register(catalog, panels, CampaignSlotId, MainMenuTopBarPlaceholder.CurrencyLayout);
        FanfareSequencePlaceholders.Register(catalog, panels);
        RewardSequencePlaceholders.Register(catalog, panels);
        SettingsPanelPlaceholder.Register(catalog, panels);
        QaInfoPanelPlaceholder.Register(catalog, panels);
        SimplifiedInspectCardPlaceholder.Register(catalog, panels);
        CollectionPlaceholders.Register(catalog, panels);
        InspectCardStarsPlaceholder.Register(catalog, panels);
        InspectSpecialAbilityPlaceholder.Register(catalog, panels);
        // The game's card inspection is the second version.
        InspectCardPanelV2Placeholder.Register(catalog, panels);
        DeckPanelsPlaceholders.Register(catalog, panels);
        // No menu button opens these: a landing entry the server sends, or a card-lane result, does by their ids.
        GlobePanelPlaceholder.Register(catalog, panels);
        TrainerSummaryPlaceholder.Register(catalog, panels);
        FriendlyMatchPlaceholders.Register(catalog, panels);
        // The battle's own panel service opens these over the level, from this configuration.
        MatchResultPlaceholders.Register(catalog, panels);
        CampaignPlaceholders.Register(catalog, panels);
        InboxPlaceholders.Register(catalog, panels);
        ProfilePlaceholders.Register(catalog, panels);
        SurveysPlaceholder.Register(catalog, panels);
        LoginGiftPlaceholders.Register(catalog, panels);
        SeasonPassPlaceholders.Register(catalog, panels);
        InspectionPlaceholders.Register(catalog, panels);
        RingJourneyPlaceholders.Register(catalog, panels);
        EventPlaceholders.Register(catalog, panels);
        PlayerJourneyPlaceholders.Register(catalog, panels);
        MainQuestsPanelPlaceholder.Register(catalog, panels);
        ShopPlaceholders.Register(catalog, panels, MainMenuTopBarPlaceholder.CurrencyLayout);
        // Over whichever screen's price cannot be paid: the play button's, a card upgrade's, the lost battle's retry.
        MissingResourcesPlaceholder.Register(catalog, panels);
    }

    public static string ChessConfigFolder(string contentFolder) => Path.Combine(contentFolder, "LocalConfigs", "Chess");

    // The interlude's panels open on a one-stack service of its own, as the boot's do.
    private static void FurnishInterlude(Interlude interlude)
    {
        var panels = BootstrapPanelsPlaceholder.Build();
        panels.Transform.SetParent(interlude.Transform, false);
        interlude.panelService = panels.GetComponent<BootstrapPanelService>();
    }
}
