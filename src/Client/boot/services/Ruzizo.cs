using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Boot.Assets;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Boot.Analytics;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Pooling;
using Kestrune.Client.Boot.Quality;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.Landing;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.AbTest;
using Kestrune.Client.State.Collection;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.GameSettings;
using Kestrune.Client.State.Guide;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.State.PlayerState;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Snapshots;
using Kestrune.Client.State.Stash;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The game's static service slots and the four collections that hand groups of them to flows, screens
/// and services. The slots live for the whole process: a restart empties them (<see cref="DestroyAll"/>)
/// and the next game manager fills them again. The collections hold slots, not services, so they stay
/// valid across restarts. <see cref="Panels"/> holds the panel service of the scene now shown.
/// </summary>
public static class Ruzizo
{
    public static ServiceDefinition<ConsoleService> Console { get; } = new();

    public static ServiceDefinition<PerformanceTrackerService, SaveGameService, PlayerStateService> PerformanceTracker { get; } = new();

    public static ServiceDefinition<PerformanceReporter, TavroAnalyticsService, SaveGameService, GameServerApiClient, QualityService> PerformanceReporter { get; } = new();

    public static ServiceDefinition<DebugDrawService> DebugDraw { get; } = new();

    public static ServiceDefinition<DebugInputManager, DebugDrawService> DebugInput { get; } = new();

    public static TavroGameTimeServiceDefinition GameTime { get; } = new();

    public static ServiceDefinition<PoolService> Pooling { get; } = new();

    public static ServiceDefinition<AmortizedPoolingService, PoolService> AmortizedPooling { get; } = new();

    public static TavroAudioServiceDefinition Audio { get; } = new();

    public static ServiceDefinition<SpriteLoaderService> SpriteLoader { get; } = new();

    public static QualityServiceDefinition Quality { get; } = new();

    public static ServiceDefinition<UiCameraService> UiCamera { get; } = new();

    public static ServiceDefinitionAs<IGameManager, GameManager> GameManager { get; } = new();

    public static ServiceDefinition<SceneLoaderService, SpriteLoaderService> SceneLoader { get; } = new();

    public static ServiceDefinition<GlobalAssetsService> GlobalAssets { get; } = new();

    public static ServiceDefinitionByCollection<LoadingScreenService> LoadingScreen { get; } = new();

    public static ServiceDefinition<BusySpinner, UiCameraService> BusySpinner { get; } = new();

    public static ServiceDefinitionByCollection<SaveGameService> SaveGame { get; } = new();

    public static WorldServiceDefinition WorldData { get; } = new();

    public static ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> Player { get; } = new();

    public static TavroDebuggerServiceDefinition Debugger { get; } = new();

    public static ServiceDefinition<SnapshotService, PlayerStateService, WorldService> Snapshots { get; } = new();

    public static ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> GameServerApiClient { get; } = new();

    public static ServiceDefinitionByCollection<TransactionService> Transactions { get; } = new();

    public static ServiceDefinitionByCollection<DevMatchService> DevMatchSetup { get; } = new();

    public static TavroTopBarServiceDefinition TopBar { get; } = new();

    public static TavroUIModalServiceDefinition Modals { get; } = new();

    public static ServiceDefinition<GameSettingsService, WorldService> GameSettings { get; } = new();

    public static ServiceDefinition<CardsService> Cards { get; } = new();

    public static ServiceDefinitionByCollection<TavroOsprinService> Osprin { get; } = new();

    public static ServiceDefinitionByCollection<TavroAnalyticsService> Analytics { get; } = new();

    public static ServiceDefinition<TavroAttributionService, TavroAnalyticsService> Attribution { get; } = new();

    public static ServiceDefinitionByCollection<GameAccountService> GameAccount { get; } = new();

    public static ServiceDefinition<DooberService, UiCameraService, PoolService> Doobers { get; } = new();

    public static ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> FloatingText { get; } = new();

    public static ServiceDefinitionByCollection<DialogueService> Dialogue { get; } = new();

    public static ServiceDefinition<GoodieService, PoolService> Goodies { get; } = new();

    public static ServiceDefinitionByCollection<TavroGoodieService> TavroGoodies { get; } = new();

    public static GlobalAudioEventsDefinition GlobalAudioEvents { get; } = new();

    public static ServiceDefinition<HapticsService, SaveGameService> Haptics { get; } = new();

    public static ServiceDefinition<HelpShiftService, TavroOsprinService> HelpShift { get; } = new();

    public static ServiceDefinitionByCollection<ShopService> Shop { get; } = new();

    public static ServiceDefinition<CalendarService, PlayerStateService, WorldService> Calendar { get; } = new();

    public static ServiceDefinitionByCollection<StashService> Stash { get; } = new();

    public static ServiceDefinition<OnboardingFunnelService, TavroAnalyticsService, DebugDrawService, WorldService, SaveGameService> OnboardingFunnel { get; } = new();

    public static ServiceDefinitionByCollection<TavroPanelService> Panels { get; } = new();

    public static ServiceDefinitionByCollection<LandingService> Landing { get; } = new();

    public static ServiceDefinitionByCollection<GuideService> Guide { get; } = new();

    public static BattleServiceDefinition Battle { get; } = new();

    public static LevelSceneControllerServiceDefinition LevelSceneController { get; } = new();

    public static ServiceDefinition<ChessService, WorldService, GlobalAssetsService> Chess { get; } = new();

    public static ServiceDefinition<InboxService, PlayerStateService, TavroOsprinService, FeaturesService, WorldService> Inbox { get; } = new();

    public static ServiceDefinition<SurveysService, TavroOsprinService, WorldService, PlayerStateService> Surveys { get; } = new();

    public static ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> Currency { get; } = new();

    public static ServiceDefinition<ProfileService, SaveGameService, WorldService> Profile { get; } = new();

    public static ServiceDefinition<ProfileCustomizationsService> ProfileCustomizations { get; } = new();

    public static ServiceDefinition<RequirementService> Requirement { get; } = new();

    public static ServiceDefinitionByCollection<AbTestService> AbTest { get; } = new();

    public static ServiceDefinition<CollectionService> Collection { get; } = new();

    public static ServiceDefinition<CampaignService, BattleModeService, GameSettingsService, WorldService> Campaign { get; } = new();

    public static ServiceDefinition<DeckService> Decks { get; } = new();

    public static ServiceDefinition<TotalizerService> Totalizer { get; } = new();

    public static ServiceDefinition<LoginGiftService> LoginGift { get; } = new();

    public static ServiceDefinition<RingJourneyService> RingJourney { get; } = new();

    public static ServiceDefinitionByCollection<FtueService> FTUE { get; } = new();

    public static ServiceDefinition<QuestsService, TotalizerService, WorldService> Quests { get; } = new();

    public static ServiceDefinition<BattleModeService, WorldService, BattleEventsService> BattleMode { get; } = new();

    public static ServiceDefinition<SeasonPassService> SeasonPass { get; } = new();

    public static ServiceDefinition<GlobeService> Globe { get; } = new();

    public static ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> Features { get; } = new();

    public static ServiceDefinition<ReminderService, WorldService> Reminders { get; } = new();

    public static ServiceDefinition<TreasureHuntService, PlayerStateService, WorldService> TreasureHunt { get; } = new();

    public static ServiceDefinition<BattleEventsService, PlayerStateService, WorldService, QuestsService, TotalizerService> BattleEvents { get; } = new();

    public static ServiceDefinitionByCollection<NotificationService> Notification { get; } = new();

    public static ServiceDefinitionByCollection<ZizazEdedoService> ZizazEdedo { get; } = new();

    // The collections come last: they are built from the slots above when the class is first used.

    /// <summary>What every flow and most services need.</summary>
    public static ServiceCollection EssentialCollection { get; } = new(
        GameManager,
        WorldData,
        Player,
        Osprin,
        Attribution,
        SaveGame,
        GameServerApiClient,
        SceneLoader,
        LoadingScreen,
        Audio,
        SpriteLoader,
        Modals,
        GlobalAssets,
        Transactions,
        Pooling,
        AmortizedPooling,
        Inbox,
        Currency,
        Profile,
        ProfileCustomizations,
        FTUE,
        GlobalAudioEvents,
        Dialogue,
        BusySpinner,
        Analytics,
        PerformanceReporter,
        Panels,
        GameTime,
        DevMatchSetup,
        UiCamera,
        Notification,
        Debugger,
        HelpShift,
        Cards,
        ZizazEdedo,
        Stash,
        GameAccount,
        Shop,
        Surveys,
        OnboardingFunnel,
        Landing,
        Guide,
        Battle,
        AbTest,
        Quality,
        BattleMode,
        Campaign,
        Doobers);

    /// <summary>The essential slots and those of the main-menu screens.</summary>
    public static ServiceCollection MainMenuCollection { get; } = new(
        EssentialCollection,
        DebugInput,
        Cards,
        TopBar,
        Goodies,
        TavroGoodies,
        FloatingText,
        Snapshots,
        LoginGift,
        RingJourney,
        Decks,
        GameSettings,
        Totalizer,
        Quests,
        Haptics,
        SeasonPass,
        Globe,
        Features,
        Calendar,
        TreasureHunt,
        BattleEvents,
        Reminders,
        Collection,
        Chess,
        LevelSceneController,
        GameServerApiClient);

    /// <summary>The essential slots and those a level needs.</summary>
    public static ServiceCollection LevelCollection { get; } = new(
        EssentialCollection,
        Audio,
        FloatingText,
        TopBar,
        DebugInput,
        DevMatchSetup,
        Cards,
        Snapshots,
        Haptics,
        Doobers,
        Goodies,
        TavroGoodies,
        Features,
        Reminders,
        Chess,
        LevelSceneController,
        GameServerApiClient,
        Decks);

    /// <summary>The essential slots and those the in-game debugger's pages read.</summary>
    public static ServiceCollection DebuggerCollection { get; } = new(
        EssentialCollection,
        Cards,
        Decks,
        Quests,
        GameSettings,
        PerformanceTracker,
        Haptics,
        SeasonPass,
        Features,
        Calendar,
        TreasureHunt,
        BattleEvents,
        Reminders,
        BattleMode,
        LevelSceneController,
        Console);

    /// <summary>Empties every slot in the teardown order; an empty slot is skipped.</summary>
    public static void DestroyAll()
    {
        BusySpinner.DestroyService();
        SaveGame.DestroyService();
        WorldData.DestroyService();
        Player.DestroyService();
        Debugger.DestroyService();
        Attribution.DestroyService();
        Snapshots.DestroyService();
        GameServerApiClient.DestroyService();
        Transactions.DestroyService();
        TopBar.DestroyService();
        Modals.DestroyService();
        DevMatchSetup.DestroyService();
        GameSettings.DestroyService();
        Cards.DestroyService();
        Osprin.DestroyService();
        Doobers.DestroyService();
        FloatingText.DestroyService();
        Dialogue.DestroyService();
        AmortizedPooling.DestroyService();
        Pooling.DestroyService();
        Console.DestroyService();
        PerformanceReporter.DestroyService();
        PerformanceTracker.DestroyService();
        DebugDraw.DestroyService();
        DebugInput.DestroyService();
        GameTime.DestroyService();
        Audio.DestroyService();
        SpriteLoader.DestroyService();
        UiCamera.DestroyService();
        Goodies.DestroyService();
        TavroGoodies.DestroyService();
        SceneLoader.DestroyService();
        LoadingScreen.DestroyService();
        GameManager.DestroyService();
        Inbox.DestroyService();
        Surveys.DestroyService();
        Currency.DestroyService();
        Profile.DestroyService();
        ProfileCustomizations.DestroyService();
        LoginGift.DestroyService();
        RingJourney.DestroyService();
        Campaign.DestroyService();
        FTUE.DestroyService();
        Decks.DestroyService();
        Totalizer.DestroyService();
        Quests.DestroyService();
        GlobalAudioEvents.DestroyService();
        Haptics.DestroyService();
        BattleMode.DestroyService();
        SeasonPass.DestroyService();
        Panels.DestroyService();
        Globe.DestroyService();
        Features.DestroyService();
        Shop.DestroyService();
        TreasureHunt.DestroyService();
        BattleEvents.DestroyService();
        Analytics.DestroyService();
        Calendar.DestroyService();
        Requirement.DestroyService();
        Collection.DestroyService();
        Reminders.DestroyService();
        Notification.DestroyService();
        HelpShift.DestroyService();
        ZizazEdedo.DestroyService();
        Stash.DestroyService();
        GameAccount.DestroyService();
        OnboardingFunnel.DestroyService();
        Landing.DestroyService();
        Guide.DestroyService();
        Battle.DestroyService();
        LevelSceneController.DestroyService();
        Chess.DestroyService();
        AbTest.DestroyService();
        Quality.DestroyService();
    }
}
