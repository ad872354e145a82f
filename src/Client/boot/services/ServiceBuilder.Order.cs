using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Devtools.Debugger;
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
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform.Errors;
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
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;
using Kestrune.Core.Services;
using Kestrune.Core.World;

using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Boot.Services;

public sealed partial class ServiceBuilder
{
    // The one creation order. Each step names its tier; a build of a lower tier skips the steps above it.
    private async Task CreateInOrder(CancellationToken token)
    {
        var prefs = _preferences;
        var root = _root.Transform;

        // Errors and questions go to the scene's panels once they are ready, natively until then.
        ErrorBroker.SetDeps(Restarter, Ruzizo.MainMenuCollection);
        // Neither SetDeps call is a slot's step, so no tier, Leave or Only skips them: a Core
        // build sets both as well.
        Dialogs.SetDeps(Restarter, Ruzizo.MainMenuCollection);

        // This template fills no slot and asks no tier, so a build of any tier instantiates it
        // when its key is valid. It is not awaited: the order goes on while it loads.
        if (prefs.ObsoleteInitTemplate is { } obsolete && obsolete.RuntimeKeyIsValid())
        {
            var handle = obsolete.InstantiateAsync(root);
            // The release joins the list at once, without waiting for the load, so the root's
            // owner has it however the load ends.
            _releases.Add(handle.Release);
        }
        // Load gives null when the tier is not built, when the slot was left out, and when the
        // template is missing or failed, which Instantiate logs. The pattern then leaves the slot
        // as it is and the order goes on; a cancel throws out of the method instead.
        if (await Load(ServiceTier.Core, Ruzizo.UiCamera, prefs.UiCameraService, nameof(prefs.UiCameraService), token) is { } uiCamera)
        {
            Ruzizo.UiCamera.SetService(uiCamera, Log.Init);
        }

        Add(ServiceTier.Core, Ruzizo.Console, () => new ConsoleService(), static (slot, s) => slot.SetService(s, null));
        Add(ServiceTier.Core, Ruzizo.DebugDraw, () => new DebugDrawService(), static (slot, s) => slot.SetService(s, Log.Init));
        Add(ServiceTier.Core, Ruzizo.DebugInput, () => new DebugInputManager(), static (slot, s) => slot.SetService(s, Log.Init, Ruzizo.DebugDraw));
        Add(ServiceTier.Core, Ruzizo.GameTime, () => new TavroGameTimeService(), static (slot, s) => slot.SetService(s, Log.GameTime, Ruzizo.DebugInput, Ruzizo.DebugDraw));
        Add(ServiceTier.Core, Ruzizo.Pooling, () => new PoolService(_settings.ContentGuids), static (slot, s) => slot.SetService(s, Log.System));
        Add(ServiceTier.Core, Ruzizo.AmortizedPooling, () => new AmortizedPoolingService(), static (slot, s) => slot.SetService(s, Log.System, Ruzizo.Pooling));
        // SpriteLoader is filled four steps further down. The wiring can name its slot already,
        // but the service behind it is not there until that step has run.
        Add(ServiceTier.Core, Ruzizo.SceneLoader, () => new SceneLoaderService(), static (slot, s) => slot.SetService(s, Log.Init, Ruzizo.SpriteLoader));
        Add(ServiceTier.Core, Ruzizo.LoadingScreen, () => new LoadingScreenService(prefs), static (slot, s) => slot.SetService(s, Log.Init, Ruzizo.EssentialCollection));
        // When the preferences hold no audio reference, the constructor still gets an
        // AssetReference object instead of null.
        Add(ServiceTier.Core, Ruzizo.Audio, () => new TavroAudioService(token, prefs.AudioServicePreferences ?? new AssetReference("")), static (slot, s) => slot.SetService(s, Log.Audio));
        Add(ServiceTier.Core, Ruzizo.GlobalAudioEvents, () => new GlobalAudioEvents(), static (slot, s) => slot.SetService(s, Log.Audio, Ruzizo.MainMenuCollection));
        Add(ServiceTier.Core, Ruzizo.SpriteLoader, () => new SpriteLoaderService(), static (slot, s) => slot.SetService(s, Log.Resources));
        // A Core service wired to two Login slots: a Core build fills neither of them, and the
        // saved quality level is applied further down, from the Login tier on.
        Add(ServiceTier.Core, Ruzizo.Quality, () => new QualityService(), static (slot, s) => slot.SetService(s, Log.System, Ruzizo.SaveGame, Ruzizo.GameServerApiClient));

        if (await Load(ServiceTier.Core, Ruzizo.BusySpinner, prefs.BusySpinner, nameof(prefs.BusySpinner), token) is { } spinner)
        {
            Ruzizo.BusySpinner.SetService(spinner, Log.BusySpinner, Ruzizo.UiCamera);
        }

        // A save game that other code registered earlier stays.
        if (!Ruzizo.SaveGame.IsRefValid())
        {
            Add(ServiceTier.Login, Ruzizo.SaveGame, () => new SaveGameService(_settings.DataFolder), static (slot, s) => slot.SetService(s, Log.SaveGame, Ruzizo.EssentialCollection));
        }

        // RequireChannel runs inside the factory, so a missing World channel throws when this
        // service is really made, not in a Core build.
        Add(ServiceTier.Login, Ruzizo.WorldData, () => new WorldService(RequireChannel(Log.World)), static (slot, s) => slot.SetService(s, Log.World));
        Add(ServiceTier.Login, Ruzizo.GameSettings, () => new GameSettingsService(), static (slot, s) => slot.SetService(s, Log.GameSettings, Ruzizo.WorldData));
        Add(ServiceTier.Login, Ruzizo.Player, () => new PlayerStateService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.SaveGame, Ruzizo.WorldData, Ruzizo.GameSettings));
        // The linked source is cancelled along with the build's token, while cancelling the source
        // alone leaves that token untouched.
        Add(ServiceTier.Menu, Ruzizo.ZizazEdedo, () => new ZizazEdedoService(CancellationTokenSource.CreateLinkedTokenSource(token)), static (slot, s) => slot.SetService(s, Log.FancyCard, Ruzizo.EssentialCollection));
        Add(ServiceTier.Menu, Ruzizo.Debugger, () => new TavroDebuggerService(), static (slot, s) => slot.SetService(s, null, Ruzizo.DebuggerCollection));
        // Cards has to come before Chess, whose step reads this slot's service at once to hook in
        // its stat calculation.
        Add(ServiceTier.Menu, Ruzizo.Cards, () => new CardsService(),
            static (slot, s) => slot.SetService(s, Log.Cards, new ServiceCollection(Ruzizo.SaveGame, Ruzizo.WorldData, Ruzizo.GameSettings, Ruzizo.Player)));
        // The sequence of steps does not follow the tiers: a Login build passes over the Menu step
        // for Cards and still makes the client here. Snapshots, Osprin and Analytics are filled
        // later, so the client is wired to slots that may still be empty.
        Add(ServiceTier.Login, Ruzizo.GameServerApiClient, () => new GameServerApiClient(new EngineLogger(), _settings.GameServer),
            static (slot, s) => slot.SetService(s, Log.Api, Ruzizo.Snapshots, Ruzizo.Player, Ruzizo.Osprin, Ruzizo.Analytics));
        Add(ServiceTier.Menu, Ruzizo.Currency, () => new CurrencyService(), static (slot, s) => slot.SetService(s, Log.Transactions, Ruzizo.Player, Ruzizo.WorldData, Ruzizo.Snapshots));
        Add(ServiceTier.Menu, Ruzizo.Profile, () => new ProfileService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.SaveGame, Ruzizo.WorldData));
        Add(ServiceTier.Menu, Ruzizo.ProfileCustomizations, () => new ProfileCustomizationsService(), static (slot, s) => slot.SetService(s, Log.Player));
        Add(ServiceTier.Menu, Ruzizo.Decks, () => new DeckService(),
            static (slot, s) => slot.SetService(s, Log.Player, new ServiceCollection(Ruzizo.SaveGame, Ruzizo.WorldData)));
        Add(ServiceTier.Menu, Ruzizo.Requirement, () => new RequirementService(), static (slot, s) => slot.SetService(s, Log.Requirements));
        Add(ServiceTier.Level, Ruzizo.Chess, () => new ChessService(), static (slot, s) =>
        {
            // Registered first, so that the delegate below is handed out by a service whose wiring
            // is in place.
            slot.SetService(s, Log.LevelServices, Ruzizo.WorldData, Ruzizo.GlobalAssets);
            // The menus' card orders and stat displays read stats through the battle's own arithmetic.
            if (Ruzizo.Cards.Get() is { } cards)
            {
                // The delegate captures this chess service, so the card service keeps using it
                // after the build. A Menu build skips the whole step and leaves CardChessStat
                // untouched.
                cards.CardChessStat = (card, stat, levels) => s.GetCardChessStat(card, stat, levels, true).FinalStat;
            }
        });

        if (Wants(ServiceTier.Login, Ruzizo.GameServerApiClient) && Ruzizo.GameServerApiClient.Get() is { } client)
        {
            SetUpClient(client, token);
        }

        Add(ServiceTier.Login, Ruzizo.Osprin, () => new TavroOsprinService(), (slot, s) =>
        {
            slot.SetService(s, Log.Osprin, Ruzizo.EssentialCollection);
            // Restarter belongs to the builder, which is why this lambda is not static. A build
            // that sets none hands over the do-nothing default.
            s.SetGameRestarter(Restarter);
        });
        Add(ServiceTier.Login, Ruzizo.Analytics, () => new TavroAnalyticsService(), static (slot, s) => slot.SetService(s, Log.Osprin, Ruzizo.EssentialCollection));
        Add(ServiceTier.Login, Ruzizo.Attribution, () => new TavroAttributionService(), static (slot, s) => slot.SetService(s, Log.Osprin, Ruzizo.Analytics));
        Add(ServiceTier.Login, Ruzizo.GameAccount, () => new GameAccountService(), static (slot, s) => slot.SetService(s, Log.Osprin, Ruzizo.EssentialCollection));
        // Totalizer is filled after the template stage, so this wiring can name the slot but not
        // count on its service yet. The same holds for TopBar in the next step.
        Add(ServiceTier.Menu, Ruzizo.Collection, () => new CollectionService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.Totalizer));
        Add(ServiceTier.Menu, Ruzizo.Modals, () => new TavroUIModalService(), static (slot, s) => slot.SetService(s, Log.Init, Ruzizo.UiCamera, Ruzizo.BusySpinner, Ruzizo.TopBar, Ruzizo.Pooling));

        // The pattern checks the type as well as null: anything that is not a BattleService leaves
        // the slot as it was. UseAs for the battle also ends up here with null, because it marks
        // the slot as left out.
        if (await Load(ServiceTier.Level, Ruzizo.Battle, prefs.BattleService, nameof(prefs.BattleService), token) is BattleService battle)
        {
            Ruzizo.Battle.SetService(battle, Log.Init, Ruzizo.EssentialCollection);
        }

        // The last wait of the order. The steps below run without a pause, so a cancel that comes
        // after it no longer stops this method.
        await CreateTemplateServices(prefs, token);

        Add(ServiceTier.Menu, Ruzizo.Dialogue, () => new DialogueService(), static (slot, s) => slot.SetService(s, Log.DialogSystem, Ruzizo.EssentialCollection));
        Add(ServiceTier.Menu, Ruzizo.Guide, () => new GuideService(), static (slot, s) => slot.SetService(s, Log.Guide, Ruzizo.EssentialCollection));
        Add(ServiceTier.Menu, Ruzizo.Campaign, () => new CampaignService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.BattleMode, Ruzizo.GameSettings, Ruzizo.WorldData,
            Ruzizo.Totalizer, Ruzizo.Snapshots));
        Add(ServiceTier.Menu, Ruzizo.FTUE, () => new FtueService(), static (slot, s) => slot.SetService(s, Log.FTUE, Ruzizo.MainMenuCollection));
        Add(ServiceTier.Menu, Ruzizo.Quests, () => new QuestsService(), static (slot, s) => slot.SetService(s, Log.Quests, Ruzizo.Totalizer, Ruzizo.WorldData));
        Add(ServiceTier.Menu, Ruzizo.Haptics, () => new HapticsService(), static (slot, s) => slot.SetService(s, Log.Haptics, Ruzizo.SaveGame));
        Add(ServiceTier.Menu, Ruzizo.Transactions, () => new TransactionService(), static (slot, s) => slot.SetService(s, Log.Transactions, Ruzizo.MainMenuCollection));
        // A component needs a scene object to sit on. The object is made inside the factory, so a
        // skipped step leaves no empty object under the root.
        Add(ServiceTier.Menu, Ruzizo.PerformanceTracker, () => new SceneObject("PerformanceTracker", root).AddComponent<PerformanceTrackerService>(),
            static (slot, s) => slot.SetService(s, null, Ruzizo.SaveGame, Ruzizo.Player));
        Add(ServiceTier.Menu, Ruzizo.PerformanceReporter, () => new SceneObject("PerformanceReporter", root).AddComponent<PerformanceReporter>(),
            static (slot, s) => slot.SetService(s, null, Ruzizo.Analytics, Ruzizo.SaveGame, Ruzizo.GameServerApiClient, Ruzizo.Quality));

        // The tier alone is checked, not Wants, so a save game that other code registered, or that
        // was left out of this build, still supplies the level.
        if (ServiceTier.Login <= _tier && Ruzizo.SaveGame.Get() is { } saveGame)
        {
            // This cannot move up to the Quality step: on a fresh set of slots the save game is
            // not there yet at that point. An empty Quality slot is passed over.
            Ruzizo.Quality.Get()?.SetQualityLevel(saveGame.Load().QualityLevel);
        }

        Add(ServiceTier.Menu, Ruzizo.LoginGift, () => new LoginGiftService(), static (slot, s) => slot.SetService(s, Log.Player));
        Add(ServiceTier.Menu, Ruzizo.RingJourney, () => new RingJourneyService(), static (slot, s) => slot.SetService(s, Log.Player));
        Add(ServiceTier.Menu, Ruzizo.Totalizer, () => new TotalizerService(), static (slot, s) => slot.SetService(s, Log.Player));
        // BattleEvents is filled seven steps down, by which time Quests and Totalizer, which it is
        // wired to, have had their steps.
        Add(ServiceTier.Menu, Ruzizo.BattleMode, () => new BattleModeService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.WorldData, Ruzizo.BattleEvents));
        Add(ServiceTier.Menu, Ruzizo.SeasonPass, () => new SeasonPassService(), static (slot, s) => slot.SetService(s, Log.Player));
        Add(ServiceTier.Menu, Ruzizo.Globe, () => new GlobeService(), static (slot, s) => slot.SetService(s, Log.Player));
        // FloatingText belongs to the template stage above; if its template gave nothing, this
        // wiring names a slot that the build left unfilled.
        Add(ServiceTier.Menu, Ruzizo.Features, () => new FeaturesService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.Player, Ruzizo.WorldData, Ruzizo.FloatingText));
        // The constructor gets the build's token, as the inbox's does further down, so a cancel
        // after the order has ended can still reach these two.
        Add(ServiceTier.Menu, Ruzizo.Shop, () => new ShopService(token), static (slot, s) => slot.SetService(s, Log.Shop, Ruzizo.MainMenuCollection));
        Add(ServiceTier.Menu, Ruzizo.Calendar, () => new CalendarService(), static (slot, s) => slot.SetService(s, Log.Calendar, Ruzizo.Player, Ruzizo.WorldData));
        Add(ServiceTier.Menu, Ruzizo.TreasureHunt, () => new TreasureHuntService(), static (slot, s) => slot.SetService(s, Log.Events, Ruzizo.Player, Ruzizo.WorldData));
        Add(ServiceTier.Menu, Ruzizo.BattleEvents, () => new BattleEventsService(), static (slot, s) => slot.SetService(s, Log.Events, Ruzizo.Player, Ruzizo.WorldData, Ruzizo.Quests, Ruzizo.Totalizer));
        Add(ServiceTier.Menu, Ruzizo.Reminders, () => new ReminderService(), static (slot, s) => slot.SetService(s, Log.Reminders, Ruzizo.WorldData));
        Add(ServiceTier.Menu, Ruzizo.HelpShift, () => new HelpShiftService(), static (slot, s) => slot.SetService(s, Log.Reminders, Ruzizo.Osprin));
        Add(ServiceTier.Menu, Ruzizo.Stash, () => new StashService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.EssentialCollection));
        Add(ServiceTier.Menu, Ruzizo.OnboardingFunnel, () => new OnboardingFunnelService(),
            static (slot, s) => slot.SetService(s, Log.Funnel, Ruzizo.Analytics, Ruzizo.DebugDraw, Ruzizo.WorldData, Ruzizo.SaveGame));
        Add(ServiceTier.Menu, Ruzizo.Landing, () => new LandingService(), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.EssentialCollection));
        Add(ServiceTier.Menu, Ruzizo.Inbox, () => new InboxService(token), static (slot, s) => slot.SetService(s, Log.Player, Ruzizo.Player, Ruzizo.Osprin, Ruzizo.Features, Ruzizo.WorldData));
        Add(ServiceTier.Menu, Ruzizo.Surveys, () => new SurveysService(), static (slot, s) => slot.SetService(s, null, Ruzizo.Osprin, Ruzizo.WorldData, Ruzizo.Player));
        Add(ServiceTier.Menu, Ruzizo.DevMatchSetup, () => new DevMatchService(), static (slot, s) => slot.SetService(s, Log.Init, Ruzizo.DebuggerCollection));
        Add(ServiceTier.Menu, Ruzizo.Notification, () => new NotificationService(_settings.NotificationDevice), static (slot, s) => slot.SetService(s, Log.Notification, Ruzizo.EssentialCollection));
        Add(ServiceTier.Menu, Ruzizo.AbTest, () => new AbTestService(), static (slot, s) => slot.SetService(s, Log.World, Ruzizo.EssentialCollection));
    }

    // The game-server client's set-up: the run's token and fatal-error handler, ready at once, a wait indicator.
    private void SetUpClient(GameServerApiClient client, CancellationToken token)
    {
        // Token and handler are set before SignalReady, so that code waiting for the client finds
        // both in place. Without a FatalNetworkErrorHandler the client's handler becomes null.
        client.DefaultCancellationToken = token;
        client.OnFatalNetworkError = FatalNetworkErrorHandler;
        client.SignalReady();
        // Each call adds another indicator object under the root, so the set-up should run once
        // per client.
        var waitIndicator = new SceneObject("ServerCallWaitIndicator", _root.Transform).AddComponent<ServerCallWaitIndicator>();
        waitIndicator.Client = client;
        // This takes the service itself, not the slot, and takes it once. The spinner's step
        // therefore has to come earlier in the order; if its slot is empty now, Spinner is null
        // and a later registration does not reach it.
        waitIndicator.Spinner = Ruzizo.BusySpinner.Get();
        CrashlyticsWrapper.SetServerValue(client.GameServerUrl);
    }

    // The parallel stage: the templates load together, then register one after another in a fixed order. The
    // product goodies and the global assets are plain services here, not components, so they are made in their
    // places of that order rather than loaded.
    private async Task CreateTemplateServices(GameManagerPreferences prefs, CancellationToken token)
    {
        // Calling Load starts the work straight away, and the tasks are awaited together below, so
        // the loads overlap. They get CancellationToken.None so that a cancel of the run does not
        // make single loads throw; the run's token is checked once they have all ended.
        var topBar = Load(ServiceTier.Menu, Ruzizo.TopBar, prefs.TopBarService, nameof(prefs.TopBarService), CancellationToken.None);
        var floatingText = Load(ServiceTier.Menu, Ruzizo.FloatingText, prefs.FloatingTextService, nameof(prefs.FloatingTextService), CancellationToken.None);
        var doobers = Load(ServiceTier.Menu, Ruzizo.Doobers, prefs.DooberService, nameof(prefs.DooberService), CancellationToken.None);
        var goodies = Load(ServiceTier.Menu, Ruzizo.Goodies, prefs.GoodieService, nameof(prefs.GoodieService), CancellationToken.None);
        // The one Login slot of this stage. In a Login build the other tasks are finished at once
        // with null, and the stage waits for this template alone.
        var snapshots = Load(ServiceTier.Login, Ruzizo.Snapshots, prefs.SnapshotService, nameof(prefs.SnapshotService), CancellationToken.None);
        // LoadGlobalAssets does not look at the tier, so it is checked here. The finished null
        // task lets the code below treat a skipped slot like a failed load.
        var globalAssets = Wants(ServiceTier.Menu, Ruzizo.GlobalAssets) ? LoadGlobalAssets(prefs.GlobalAssetService) : Task.FromResult<GlobalAssetsService?>(null);
        // A template that fails does not throw here: its loader has logged the error and returned
        // null, so one failure does not cost the other slots their services.
        await Task.WhenAll(topBar, floatingText, doobers, goodies, snapshots, globalAssets);
        // A cancel during the loads stops here, before this stage fills a slot. The releases are
        // in the list already, so what was loaded can still be let go.
        token.ThrowIfCancellationRequested();

        // The tasks have ended, so Result does not block. Null stands for skipped, not set or
        // failed alike, and leaves the slot as it was.
        if (topBar.Result is { } bar)
        {
            Ruzizo.TopBar.SetService(bar, Log.Init, Ruzizo.MainMenuCollection);
        }
        if (floatingText.Result is { } texts)
        {
            Ruzizo.FloatingText.SetService(texts, Log.Init, Ruzizo.UiCamera, Ruzizo.Pooling);
        }
        if (doobers.Result is { } dooberService)
        {
            Ruzizo.Doobers.SetService(dooberService, Log.Init, Ruzizo.UiCamera, Ruzizo.Pooling);
        }
        if (goodies.Result is { } goodieService)
        {
            Ruzizo.Goodies.SetService(goodieService, Log.Goodies, Ruzizo.Pooling);
        }
        // Does not depend on the goodies template: this step runs even when goodies.Result is
        // null.
        Add(ServiceTier.Menu, Ruzizo.TavroGoodies, () => new TavroGoodieService(), static (slot, s) => slot.SetService(s, Log.Goodies, Ruzizo.EssentialCollection));
        if (snapshots.Result is { } snapshotService)
        {
            // The game-server client was wired to this slot and signalled ready before this point,
            // so until now it could find the slot empty.
            Ruzizo.Snapshots.SetService(snapshotService, Log.Init, Ruzizo.Player, Ruzizo.WorldData);
        }
        if (globalAssets.Result is { } assets)
        {
            Ruzizo.GlobalAssets.SetService(assets, Log.Init);
        }
        // A cancel that came while the slots were being filled ends the order here, before
        // Dialogue and the steps after it. The slots filled above keep their services.
        token.ThrowIfCancellationRequested();
    }

    // The global assets are a content asset rather than a template: a copy of the loaded one serves this run.
    private async Task<GlobalAssetsService?> LoadGlobalAssets(AssetReference? reference)
    {
        if (_standIns.TryGetValue(Ruzizo.GlobalAssets, out var standIn))
        {
            return (GlobalAssetsService)standIn();
        }
        const string name = nameof(GameManagerPreferences.GlobalAssetService);
        if (reference is null || !reference.RuntimeKeyIsValid())
        {
            LogError($"The template {name} is not set: its service stays empty.");
            return null;
        }
        var handle = _host.Content.Load<GlobalAssetsService>(reference.RuntimeKey);
        // Added before the wait, so that a load that fails or is cancelled has its release in the
        // list too.
        _releases.Add(handle.Release);
        try
        {
            // Copying keeps changes made to the service's own fields during a run off the loaded
            // asset. Copy runs inside the try, so an exception from it is logged and gives null
            // just like a failed load.
            return (await handle)?.Copy();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation is filtered out above and travels on to the caller; any other failure
            // ends as a log line and an empty slot.
            LogError($"The template {name} (\"{reference.RuntimeKey}\") failed to load: its service stays empty. {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Turns a null channel into an exception that names the cause, so that WorldService is not
    /// constructed with null. The channels have to be initialised before a build that makes it.
    /// </summary>
    private static Kestrune.Core.Logging.LogChannel RequireChannel(Kestrune.Core.Logging.LogChannel? channel) =>
        channel ?? throw new InvalidOperationException("The log channels are not initialised.");
}
