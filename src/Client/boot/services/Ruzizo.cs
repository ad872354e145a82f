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
using Kestrune.Engine.Loop;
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
/// The game's static service slots and the four collections that hand groups of them to flows, screens
/// and services. The slots live for the whole process: a restart empties them (<see cref="DestroyAll"/>)
/// and the next game manager fills them again. The collections hold slots, not services, so they stay
/// valid across restarts. <see cref="Panels"/> holds the panel service of the scene now shown.
/// Each engine host has slots of its own (<see cref="RuzizoSlots"/>): the game runs one host, so these are
/// its slots; tests that run several hosts side by side share none. Code that runs with no host current
/// uses one more set, kept for the process.
/// </summary>
public static class Ruzizo
{
    private static readonly HostLocal<RuzizoSlots> s_slots = new(static () => new RuzizoSlots());

    /// <summary>The current host's slots.</summary>
    public static RuzizoSlots Slots => s_slots.Value;

    public static ServiceDefinition<ConsoleService> Console => Slots.Console;

    public static ServiceDefinition<PerformanceTrackerService, SaveGameService, PlayerStateService> PerformanceTracker => Slots.PerformanceTracker;

    public static ServiceDefinition<PerformanceReporter, TavroAnalyticsService, SaveGameService, GameServerApiClient, QualityService> PerformanceReporter => Slots.PerformanceReporter;

    public static ServiceDefinition<DebugDrawService> DebugDraw => Slots.DebugDraw;

    public static ServiceDefinition<DebugInputManager, DebugDrawService> DebugInput => Slots.DebugInput;

    public static TavroGameTimeServiceDefinition GameTime => Slots.GameTime;

    public static ServiceDefinition<PoolService> Pooling => Slots.Pooling;

    public static ServiceDefinition<AmortizedPoolingService, PoolService> AmortizedPooling => Slots.AmortizedPooling;

    public static TavroAudioServiceDefinition Audio => Slots.Audio;

    public static ServiceDefinition<SpriteLoaderService> SpriteLoader => Slots.SpriteLoader;

    public static QualityServiceDefinition Quality => Slots.Quality;

    public static ServiceDefinition<UiCameraService> UiCamera => Slots.UiCamera;

    public static ServiceDefinitionAs<IGameManager, GameManager> GameManager => Slots.GameManager;

    public static ServiceDefinition<SceneLoaderService, SpriteLoaderService> SceneLoader => Slots.SceneLoader;

    public static ServiceDefinition<GlobalAssetsService> GlobalAssets => Slots.GlobalAssets;

    public static ServiceDefinitionByCollection<LoadingScreenService> LoadingScreen => Slots.LoadingScreen;

    public static ServiceDefinition<BusySpinner, UiCameraService> BusySpinner => Slots.BusySpinner;

    public static ServiceDefinitionByCollection<SaveGameService> SaveGame => Slots.SaveGame;

    public static WorldServiceDefinition WorldData => Slots.WorldData;

    public static ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> Player => Slots.Player;

    public static TavroDebuggerServiceDefinition Debugger => Slots.Debugger;

    public static ServiceDefinition<SnapshotService, PlayerStateService, WorldService> Snapshots => Slots.Snapshots;

    public static ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> GameServerApiClient => Slots.GameServerApiClient;

    public static ServiceDefinitionByCollection<TransactionService> Transactions => Slots.Transactions;

    public static ServiceDefinitionByCollection<DevMatchService> DevMatchSetup => Slots.DevMatchSetup;

    public static TavroTopBarServiceDefinition TopBar => Slots.TopBar;

    public static TavroUIModalServiceDefinition Modals => Slots.Modals;

    public static ServiceDefinition<GameSettingsService, WorldService> GameSettings => Slots.GameSettings;

    public static ServiceDefinitionByCollection<CardsService> Cards => Slots.Cards;

    public static ServiceDefinitionByCollection<TavroOsprinService> Osprin => Slots.Osprin;

    public static ServiceDefinitionByCollection<TavroAnalyticsService> Analytics => Slots.Analytics;

    public static ServiceDefinition<TavroAttributionService, TavroAnalyticsService> Attribution => Slots.Attribution;

    public static ServiceDefinitionByCollection<GameAccountService> GameAccount => Slots.GameAccount;

    public static ServiceDefinition<DooberService, UiCameraService, PoolService> Doobers => Slots.Doobers;

    public static ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> FloatingText => Slots.FloatingText;

    public static ServiceDefinitionByCollection<DialogueService> Dialogue => Slots.Dialogue;

    public static ServiceDefinition<GoodieService, PoolService> Goodies => Slots.Goodies;

    public static ServiceDefinitionByCollection<TavroGoodieService> TavroGoodies => Slots.TavroGoodies;

    public static GlobalAudioEventsDefinition GlobalAudioEvents => Slots.GlobalAudioEvents;

    public static ServiceDefinition<HapticsService, SaveGameService> Haptics => Slots.Haptics;

    public static ServiceDefinition<HelpShiftService, TavroOsprinService> HelpShift => Slots.HelpShift;

    public static ServiceDefinitionByCollection<ShopService> Shop => Slots.Shop;

    public static ServiceDefinition<CalendarService, PlayerStateService, WorldService> Calendar => Slots.Calendar;

    public static ServiceDefinitionByCollection<StashService> Stash => Slots.Stash;

    public static ServiceDefinition<OnboardingFunnelService, TavroAnalyticsService, DebugDrawService, WorldService, SaveGameService> OnboardingFunnel => Slots.OnboardingFunnel;

    public static ServiceDefinitionByCollection<TavroPanelService> Panels => Slots.Panels;

    public static ServiceDefinitionByCollection<LandingService> Landing => Slots.Landing;

    public static ServiceDefinitionByCollection<GuideService> Guide => Slots.Guide;

    public static BattleServiceDefinition Battle => Slots.Battle;

    public static LevelSceneControllerServiceDefinition LevelSceneController => Slots.LevelSceneController;

    public static ServiceDefinition<ChessService, WorldService, GlobalAssetsService> Chess => Slots.Chess;

    public static ServiceDefinition<InboxService, PlayerStateService, TavroOsprinService, FeaturesService, WorldService> Inbox => Slots.Inbox;

    public static ServiceDefinition<SurveysService, TavroOsprinService, WorldService, PlayerStateService> Surveys => Slots.Surveys;

    public static ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> Currency => Slots.Currency;

    public static ServiceDefinition<ProfileService, SaveGameService, WorldService> Profile => Slots.Profile;

    public static ServiceDefinition<ProfileCustomizationsService> ProfileCustomizations => Slots.ProfileCustomizations;

    public static ServiceDefinition<RequirementService> Requirement => Slots.Requirement;

    public static ServiceDefinitionByCollection<AbTestService> AbTest => Slots.AbTest;

    public static ServiceDefinition<CollectionService, TotalizerService> Collection => Slots.Collection;

    public static ServiceDefinition<CampaignService, BattleModeService, GameSettingsService, WorldService, TotalizerService, SnapshotService> Campaign => Slots.Campaign;

    public static ServiceDefinitionByCollection<DeckService> Decks => Slots.Decks;

    public static ServiceDefinition<TotalizerService> Totalizer => Slots.Totalizer;

    public static ServiceDefinition<LoginGiftService> LoginGift => Slots.LoginGift;

    public static ServiceDefinition<RingJourneyService> RingJourney => Slots.RingJourney;

    public static ServiceDefinitionByCollection<FtueService> FTUE => Slots.FTUE;

    public static ServiceDefinition<QuestsService, TotalizerService, WorldService> Quests => Slots.Quests;

    public static ServiceDefinition<BattleModeService, WorldService, BattleEventsService> BattleMode => Slots.BattleMode;

    public static ServiceDefinition<SeasonPassService> SeasonPass => Slots.SeasonPass;

    public static ServiceDefinition<GlobeService> Globe => Slots.Globe;

    public static ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> Features => Slots.Features;

    public static ServiceDefinition<ReminderService, WorldService> Reminders => Slots.Reminders;

    public static ServiceDefinition<TreasureHuntService, PlayerStateService, WorldService> TreasureHunt => Slots.TreasureHunt;

    public static ServiceDefinition<BattleEventsService, PlayerStateService, WorldService, QuestsService, TotalizerService> BattleEvents => Slots.BattleEvents;

    public static ServiceDefinitionByCollection<NotificationService> Notification => Slots.Notification;

    public static ServiceDefinitionByCollection<ZizazEdedoService> ZizazEdedo => Slots.ZizazEdedo;

    /// <summary>What every flow and most services need.</summary>
    public static ServiceCollection EssentialCollection => Slots.EssentialCollection;

    /// <summary>The essential slots and those of the main-menu screens.</summary>
    public static ServiceCollection MainMenuCollection => Slots.MainMenuCollection;

    /// <summary>The essential slots and those a level needs.</summary>
    public static ServiceCollection LevelCollection => Slots.LevelCollection;

    /// <summary>The essential slots and those the in-game debugger's pages read.</summary>
    public static ServiceCollection DebuggerCollection => Slots.DebuggerCollection;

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
