/*
 * Creates the service slots of one engine host and groups them into the collections that flows,
 * screens and services receive. Ruzizo makes an instance for each host through a HostLocal factory
 * and hands out the current one. Slots are get-only properties filled by initializers, so a slot
 * object stays the same while the service in it comes and goes. ServiceBuilder makes services for
 * the slots and reads them back through Get, which can give null. Code can therefore hold a
 * collection before its services exist, and has to allow for an empty slot.
 */
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.Landing;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Quality;
using Kestrune.Client.Reports;
using Kestrune.Client.State.AbTest;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Collection;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.State.SaveGames;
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
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Battle;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Client.Ui.Services.LoadingScreens;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// One engine host's service slots and collections, in the order <see cref="Ruzizo"/> declares them. The game
/// runs one host, so it has one; tests run several hosts side by side, each with slots of its own.
/// </summary>
public sealed class RuzizoSlots
{
    /// <summary>
    /// C# runs the property initializers before this body, so the slots named here already exist
    /// although they are declared further down. The order of the four assignments matters: the
    /// other three collections take EssentialCollection as their first argument and would be handed
    /// null if it were assigned after them. A new slot belongs to no collection until it is added
    /// to one here.
    /// </summary>
    public RuzizoSlots()
    {
        // Some slots here have types that name services whose own slots are outside this list:
        // Campaign names TotalizerService, Inbox names FeaturesService, Player names
        // GameSettingsService and BattleMode names BattleEventsService. Being listed here thus
        // says nothing about those: Campaign is an essential slot, Totalizer is not.
        EssentialCollection = new(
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
        // ServiceBuilder hands this collection to the error broker and the dialogs; it carries
        // Panels for them through the nested essentials, so taking Panels out of the essentials
        // would affect both. Cards and GameServerApiClient come in twice, directly and through the
        // essentials. Totalizer, LoginGift, RingJourney, Globe and Collection are listed here and
        // in no other collection.
        MainMenuCollection = new(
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
        // Membership does not mean that a slot is filled. HeadlessLevelTier gives a level this
        // same collection with TopBar, Goodies and others left empty, so level code must cope with
        // null from them. Audio, DevMatchSetup, Cards, Doobers and GameServerApiClient are also
        // essential slots; removing one of them from this list alone does not take it away from a
        // level.
        LevelCollection = new(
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
        // Console and PerformanceTracker are listed in this collection only. TopBar, Goodies,
        // Snapshots and Chess are in the main-menu and level collections but not here, so a
        // debugger page that comes to need one has to have it added to this list or read it
        // through Ruzizo.
        DebuggerCollection = new(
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
    }

    public ServiceDefinition<ConsoleService> Console { get; } = new();

    /// <summary>
    /// The first type argument is the service the slot holds. The later ones name other services
    /// with slots of their own in this class, here SaveGame and Player.
    /// </summary>
    public ServiceDefinition<PerformanceTrackerService, SaveGameService, PlayerStateService> PerformanceTracker { get; } = new();

    /// <summary>
    /// The property has the general type while the instance is of a special definition class, so
    /// callers see the general members and the special behaviour stays behind them. A plain new()
    /// in its place would still fit the property type and silently drop that behaviour.
    /// GlobalAssets, LoadingScreen, Analytics and Stash are declared the same way.
    /// </summary>
    public ServiceDefinition<PerformanceReporter, TavroAnalyticsService, SaveGameService, GameServerApiClient, QualityService> PerformanceReporter { get; } = new PerformanceReporterDefinition();

    /// <summary>
    /// This slot and Requirement are in none of the four collections, so code reaches them as
    /// single slots. DebugInput and OnboardingFunnel name its service in their types.
    /// </summary>
    public ServiceDefinition<DebugDrawService> DebugDraw { get; } = new();

    public ServiceDefinition<DebugInputManager, DebugDrawService> DebugInput { get; } = new();

    public TavroGameTimeServiceDefinition GameTime { get; } = new();

    public ServiceDefinition<PoolService> Pooling { get; } = new();

    public ServiceDefinition<AmortizedPoolingService, PoolService> AmortizedPooling { get; } = new();

    public TavroAudioServiceDefinition Audio { get; } = new();

    public ServiceDefinition<SpriteLoaderService> SpriteLoader { get; } = new();

    /// <summary>
    /// A headless level run puts a FixedQuality here through IQualityService, so code shared with
    /// such runs can rely on the interface but not on the concrete QualityService.
    /// </summary>
    public QualityServiceDefinition Quality { get; } = new();

    public ServiceDefinition<UiCameraService> UiCamera { get; } = new();

    /// <summary>
    /// Readers get an IGameManager, which lets a headless run register StandInGameManager in place
    /// of GameManager. Inside the constructor the bare name GameManager means this property, not
    /// the class of the same name.
    /// </summary>
    public ServiceDefinitionAs<IGameManager, GameManager> GameManager { get; } = new();

    public ServiceDefinition<SceneLoaderService, SpriteLoaderService> SceneLoader { get; } = new();

    public ServiceDefinition<GlobalAssetsService> GlobalAssets { get; } = new GlobalAssetsServiceDefinition();

    public ServiceDefinitionByCollection<LoadingScreenService> LoadingScreen { get; } = new LoadingScreenServiceDefinition();

    public ServiceDefinition<BusySpinner, UiCameraService> BusySpinner { get; } = new();

    /// <summary>
    /// This kind of slot names its own service alone, so the other services it works with cannot be
    /// read from the declaration, as they can for Snapshots or Currency.
    /// </summary>
    public ServiceDefinitionByCollection<SaveGameService> SaveGame { get; } = new();

    /// <summary>
    /// The property and service names differ: where another slot's type lists WorldService, this is
    /// the slot meant. In the same way PlayerStateService means Player.
    /// </summary>
    public WorldServiceDefinition WorldData { get; } = new();

    public ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> Player { get; } = new();

    public TavroDebuggerServiceDefinition Debugger { get; } = new();

    public ServiceDefinition<SnapshotService, PlayerStateService, WorldService> Snapshots { get; } = new();

    /// <summary>
    /// The named services form a chain: this client names SnapshotService, which names
    /// PlayerStateService, which in turn names SaveGameService, WorldService and
    /// GameSettingsService. Changes to the player state can therefore reach the client by two
    /// paths, directly and through the snapshots.
    /// </summary>
    public ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> GameServerApiClient { get; } = new GameServerApiClientDefinition();

    public ServiceDefinitionByCollection<TransactionService> Transactions { get; } = new();

    public ServiceDefinitionByCollection<DevMatchService> DevMatchSetup { get; } = new();

    public TavroTopBarServiceDefinition TopBar { get; } = new();

    public TavroUIModalServiceDefinition Modals { get; } = new();

    public ServiceDefinition<GameSettingsService, WorldService> GameSettings { get; } = new();

    public ServiceDefinitionByCollection<CardsService> Cards { get; } = new();

    public ServiceDefinitionByCollection<TavroOsprinService> Osprin { get; } = new();

    public ServiceDefinitionByCollection<TavroAnalyticsService> Analytics { get; } = new TavroAnalyticsServiceDefinition();

    public ServiceDefinition<TavroAttributionService, TavroAnalyticsService> Attribution { get; } = new();

    public ServiceDefinitionByCollection<GameAccountService> GameAccount { get; } = new();

    public ServiceDefinition<DooberService, UiCameraService, PoolService> Doobers { get; } = new();

    public ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> FloatingText { get; } = new();

    public ServiceDefinitionByCollection<DialogueService> Dialogue { get; } = new();

    /// <summary>
    /// Goodies and TavroGoodies are separate slots, filled from separate templates, and one does
    /// not stand in for the other.
    /// </summary>
    public ServiceDefinition<GoodieService, PoolService> Goodies { get; } = new();

    public ServiceDefinitionByCollection<TavroGoodieService> TavroGoodies { get; } = new();

    /// <summary>
    /// The declared type is the definition class itself, so the slot can be passed as an
    /// IServiceRef&lt;ISoundFxHandler&gt; without a cast. Both views go through the same Get, so
    /// the buttons and the global events share one service.
    /// </summary>
    public GlobalAudioEventsDefinition GlobalAudioEvents { get; } = new();

    public ServiceDefinition<HapticsService, SaveGameService> Haptics { get; } = new();

    public ServiceDefinition<HelpShiftService, TavroOsprinService> HelpShift { get; } = new();

    public ServiceDefinitionByCollection<ShopService> Shop { get; } = new();

    public ServiceDefinition<CalendarService, PlayerStateService, WorldService> Calendar { get; } = new();

    public ServiceDefinitionByCollection<StashService> Stash { get; } = new StashServiceDefinition();

    public ServiceDefinition<OnboardingFunnelService, TavroAnalyticsService, DebugDrawService, WorldService, SaveGameService> OnboardingFunnel { get; } = new OnboardingFunnelServiceDefinition();

    public ServiceDefinitionByCollection<TavroPanelService> Panels { get; } = new();

    public ServiceDefinitionByCollection<LandingService> Landing { get; } = new();

    public ServiceDefinitionByCollection<GuideService> Guide { get; } = new();

    /// <summary>
    /// The preferences reference this service as IBattleService, and a headless run registers
    /// StandInBattleService, so readers should keep to the interface.
    /// </summary>
    public BattleServiceDefinition Battle { get; } = new();

    public LevelSceneControllerServiceDefinition LevelSceneController { get; } = new();

    public ServiceDefinition<ChessService, WorldService, GlobalAssetsService> Chess { get; } = new();

    public ServiceDefinition<InboxService, PlayerStateService, TavroOsprinService, FeaturesService, WorldService> Inbox { get; } = new();

    public ServiceDefinition<SurveysService, TavroOsprinService, WorldService, PlayerStateService> Surveys { get; } = new();

    public ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> Currency { get; } = new();

    public ServiceDefinition<ProfileService, SaveGameService, WorldService> Profile { get; } = new();

    public ServiceDefinition<ProfileCustomizationsService> ProfileCustomizations { get; } = new();

    public ServiceDefinition<RequirementService> Requirement { get; } = new();

    public ServiceDefinitionByCollection<AbTestService> AbTest { get; } = new();

    public ServiceDefinition<CollectionService, TotalizerService> Collection { get; } = new();

    /// <summary>
    /// Reading the type names back shows how far a change travels: Campaign names
    /// BattleModeService, which names BattleEventsService, which names QuestsService, which names
    /// TotalizerService, which names none. Campaign also names TotalizerService directly.
    /// </summary>
    public ServiceDefinition<CampaignService, BattleModeService, GameSettingsService, WorldService, TotalizerService, SnapshotService> Campaign { get; } = new();

    public ServiceDefinitionByCollection<DeckService> Decks { get; } = new();

    public ServiceDefinition<TotalizerService> Totalizer { get; } = new();

    public ServiceDefinition<LoginGiftService> LoginGift { get; } = new();

    public ServiceDefinition<RingJourneyService> RingJourney { get; } = new();

    public ServiceDefinitionByCollection<FtueService> FTUE { get; } = new();

    public ServiceDefinition<QuestsService, TotalizerService, WorldService> Quests { get; } = new();

    public ServiceDefinition<BattleModeService, WorldService, BattleEventsService> BattleMode { get; } = new BattleModeServiceDefinition();

    public ServiceDefinition<SeasonPassService> SeasonPass { get; } = new();

    public ServiceDefinition<GlobeService> Globe { get; } = new();

    /// <summary>
    /// DebuggerCollection holds this slot but not FloatingText, although TavroFloatingTextService
    /// is named here.
    /// </summary>
    public ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> Features { get; } = new FeaturesServiceDefinition();

    public ServiceDefinition<ReminderService, WorldService> Reminders { get; } = new();

    public ServiceDefinition<TreasureHuntService, PlayerStateService, WorldService> TreasureHunt { get; } = new();

    public ServiceDefinition<BattleEventsService, PlayerStateService, WorldService, QuestsService, TotalizerService> BattleEvents { get; } = new();

    public ServiceDefinitionByCollection<NotificationService> Notification { get; } = new();

    /// <summary>
    /// Headless level runs build this service for real, as they do Pooling, Dialogue and GameTime,
    /// so making it must not depend on a window or a data folder.
    /// </summary>
    public ServiceDefinitionByCollection<ZizazEdedoService> ZizazEdedo { get; } = new();

    /// <summary>What every flow and most services need.</summary>
    public ServiceCollection EssentialCollection { get; }

    /// <summary>The essential slots and those of the main-menu screens.</summary>
    public ServiceCollection MainMenuCollection { get; }

    /// <summary>The essential slots and those a level needs.</summary>
    public ServiceCollection LevelCollection { get; }

    /// <summary>The essential slots and those the in-game debugger's pages read.</summary>
    public ServiceCollection DebuggerCollection { get; }
}
