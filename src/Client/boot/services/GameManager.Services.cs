using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Boot.Analytics;
using Kestrune.Client.Boot.Assets;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Pooling;
using Kestrune.Client.Boot.Quality;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Landing;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Haptics;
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
using Kestrune.Client.State.Stash;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    /// <summary>
    /// Creates and registers every service the run owns, in one fixed order, registers the snapshot caches and
    /// signals the game manager ready. Only the template loads wait; the seven of the parallel stage load together.
    /// A cancelled root token ends it at its next wait.
    /// </summary>
    private async Task CreateServices(CancellationToken token)
    {
        var prefs = Preferences;
        var root = _root!.Transform;

        // Errors and questions go to the scene's panels once they are ready, natively until then.
        ErrorBroker.SetDeps(Restart, Ruzizo.MainMenuCollection);
        Dialogs.SetDeps(Restart, Ruzizo.MainMenuCollection);

        if (prefs.ObsoleteInitTemplate is { } obsolete && obsolete.RuntimeKeyIsValid())
        {
            var handle = obsolete.InstantiateAsync(root);
            _templateReleases.Add(handle.Release);
        }
        if (await Instantiate(prefs.UiCameraService, nameof(prefs.UiCameraService), token) is { } uiCamera)
        {
            Ruzizo.UiCamera.SetService(uiCamera, Log.Init);
        }

        Ruzizo.Console.SetService(new ConsoleService(), null);
        Ruzizo.DebugDraw.SetService(new DebugDrawService(), Log.Init);
        Ruzizo.DebugInput.SetService(new DebugInputManager(), Log.Init, Ruzizo.DebugDraw);
        Ruzizo.GameTime.SetService(new TavroGameTimeService(), Log.GameTime, Ruzizo.DebugInput, Ruzizo.DebugDraw);
        Ruzizo.Pooling.SetService(new PoolService(_settings.ContentGuids), Log.System);
        Ruzizo.AmortizedPooling.SetService(new AmortizedPoolingService(), Log.System, Ruzizo.Pooling);
        Ruzizo.SceneLoader.SetService(new SceneLoaderService(), Log.Init, Ruzizo.SpriteLoader);
        Ruzizo.LoadingScreen.SetService(new LoadingScreenService(prefs), Log.Init, Ruzizo.EssentialCollection);
        Ruzizo.Audio.SetService(new TavroAudioService(token, prefs.AudioServicePreferences ?? new AssetReference("")), Log.Audio);
        Ruzizo.GlobalAudioEvents.SetService(new GlobalAudioEvents(), Log.Audio, Ruzizo.MainMenuCollection);
        Ruzizo.SpriteLoader.SetService(new SpriteLoaderService(), Log.Resources);
        Ruzizo.Quality.SetService(new QualityService(), Log.System, Ruzizo.SaveGame, Ruzizo.GameServerApiClient);

        if (await Instantiate(prefs.BusySpinner, nameof(prefs.BusySpinner), token) is { } spinner)
        {
            Ruzizo.BusySpinner.SetService(spinner, Log.BusySpinner, Ruzizo.UiCamera);
        }

        if (await Instantiate(prefs.BattleService, nameof(prefs.BattleService), token) is BattleService battle)
        {
            Ruzizo.Battle.SetService(battle, Log.Init, Ruzizo.EssentialCollection);
        }

        // A save game that other code registered earlier stays.
        if (!Ruzizo.SaveGame.IsRefValid())
        {
            Ruzizo.SaveGame.SetService(new SaveGameService(_settings.DataFolder), Log.SaveGame, Ruzizo.EssentialCollection);
        }

        Ruzizo.WorldData.SetService(new WorldService(RequireChannel(Log.World)), Log.World);
        Ruzizo.GameSettings.SetService(new GameSettingsService(), Log.GameSettings, Ruzizo.WorldData);
        Ruzizo.Player.SetService(new PlayerStateService(), Log.Player, Ruzizo.SaveGame, Ruzizo.WorldData, Ruzizo.GameSettings);
        Ruzizo.ZizazEdedo.SetService(new ZizazEdedoService(CancellationTokenSource.CreateLinkedTokenSource(token)), Log.FancyCard, Ruzizo.EssentialCollection);
        Ruzizo.Debugger.SetService(new TavroDebuggerService(), null, Ruzizo.DebuggerCollection);
        Ruzizo.Cards.SetService(new CardsService(), Log.Cards);
        var client = new GameServerApiClient(new EngineLogger(), _settings.GameServer);
        Ruzizo.GameServerApiClient.SetService(client, Log.Api, Ruzizo.Snapshots, Ruzizo.Player, Ruzizo.Osprin, Ruzizo.Analytics);
        Ruzizo.Currency.SetService(new CurrencyService(), Log.Transactions, Ruzizo.Player, Ruzizo.WorldData, Ruzizo.Snapshots);
        Ruzizo.Profile.SetService(new ProfileService(), Log.Player, Ruzizo.SaveGame, Ruzizo.WorldData);
        Ruzizo.ProfileCustomizations.SetService(new ProfileCustomizationsService(), Log.Player);
        Ruzizo.Decks.SetService(new DeckService(), Log.Player);
        Ruzizo.Requirement.SetService(new RequirementService(), Log.Requirements);
        Ruzizo.Chess.SetService(new ChessService(), Log.LevelServices, Ruzizo.WorldData, Ruzizo.GlobalAssets);

        client.DefaultCancellationToken = token;
        client.OnFatalNetworkError = OnFatalNetworkError;
        client.SignalReady();
        var waitIndicator = new SceneObject("ServerCallWaitIndicator", root).AddComponent<ServerCallWaitIndicator>();
        waitIndicator.Client = client;
        waitIndicator.Spinner = Ruzizo.BusySpinner.Get();
        CrashlyticsWrapper.SetServerValue(client.GameServerUrl);

        var osprin = new TavroOsprinService();
        Ruzizo.Osprin.SetService(osprin, Log.Osprin, Ruzizo.EssentialCollection);
        osprin.SetGameRestarter(Restart);
        Ruzizo.Analytics.SetService(new TavroAnalyticsService(), Log.Osprin, Ruzizo.EssentialCollection);
        Ruzizo.Attribution.SetService(new TavroAttributionService(), Log.Osprin, Ruzizo.Analytics);
        Ruzizo.GameAccount.SetService(new GameAccountService(), Log.Osprin, Ruzizo.EssentialCollection);
        Ruzizo.Collection.SetService(new CollectionService(), Log.Player);
        Ruzizo.Modals.SetService(new TavroUIModalService(), Log.Init, Ruzizo.UiCamera, Ruzizo.BusySpinner, Ruzizo.TopBar, Ruzizo.Pooling);

        await CreateTemplateServices(prefs, token);

        Ruzizo.Dialogue.SetService(new DialogueService(), Log.DialogSystem, Ruzizo.EssentialCollection);
        Ruzizo.Guide.SetService(new GuideService(), Log.Guide, Ruzizo.EssentialCollection);
        Ruzizo.Campaign.SetService(new CampaignService(), Log.Player, Ruzizo.BattleMode, Ruzizo.GameSettings, Ruzizo.WorldData);
        Ruzizo.FTUE.SetService(new FtueService(), Log.FTUE, Ruzizo.MainMenuCollection);
        Ruzizo.Quests.SetService(new QuestsService(), Log.Quests, Ruzizo.Totalizer, Ruzizo.WorldData);
        Ruzizo.Haptics.SetService(new HapticsService(), Log.Haptics, Ruzizo.SaveGame);
        Ruzizo.Transactions.SetService(new TransactionService(), Log.Transactions, Ruzizo.MainMenuCollection);
        Ruzizo.PerformanceTracker.SetService(new SceneObject("PerformanceTracker", root).AddComponent<PerformanceTrackerService>(), null, Ruzizo.SaveGame, Ruzizo.Player);
        Ruzizo.PerformanceReporter.SetService(new SceneObject("PerformanceReporter", root).AddComponent<PerformanceReporter>(), null,
            Ruzizo.Analytics, Ruzizo.SaveGame, Ruzizo.GameServerApiClient, Ruzizo.Quality);

        if (Ruzizo.SaveGame.Get() is { } saveGame)
        {
            Ruzizo.Quality.Get()?.SetQualityLevel(saveGame.Load().QualityLevel);
        }

        Ruzizo.LoginGift.SetService(new LoginGiftService(), Log.Player);
        Ruzizo.RingJourney.SetService(new RingJourneyService(), Log.Player);
        Ruzizo.Totalizer.SetService(new TotalizerService(), Log.Player);
        Ruzizo.BattleMode.SetService(new BattleModeService(), Log.Player, Ruzizo.WorldData, Ruzizo.BattleEvents);
        Ruzizo.SeasonPass.SetService(new SeasonPassService(), Log.Player);
        Ruzizo.Globe.SetService(new GlobeService(), Log.Player);
        Ruzizo.Features.SetService(new FeaturesService(), Log.Player, Ruzizo.Player, Ruzizo.WorldData, Ruzizo.FloatingText);
        Ruzizo.Shop.SetService(new ShopService(token), Log.Shop, Ruzizo.MainMenuCollection);
        Ruzizo.Calendar.SetService(new CalendarService(), Log.Calendar, Ruzizo.Player, Ruzizo.WorldData);
        Ruzizo.TreasureHunt.SetService(new TreasureHuntService(), Log.Events, Ruzizo.Player, Ruzizo.WorldData);
        Ruzizo.BattleEvents.SetService(new BattleEventsService(), Log.Events, Ruzizo.Player, Ruzizo.WorldData, Ruzizo.Quests, Ruzizo.Totalizer);
        Ruzizo.Reminders.SetService(new ReminderService(), Log.Reminders, Ruzizo.WorldData);
        Ruzizo.HelpShift.SetService(new HelpShiftService(), Log.Reminders, Ruzizo.Osprin);
        Ruzizo.Stash.SetService(new StashService(), Log.Player, Ruzizo.EssentialCollection);
        Ruzizo.OnboardingFunnel.SetService(new OnboardingFunnelService(), Log.Funnel, Ruzizo.Analytics, Ruzizo.DebugDraw, Ruzizo.WorldData, Ruzizo.SaveGame);
        Ruzizo.Landing.SetService(new LandingService(), Log.Player, Ruzizo.EssentialCollection);
        Ruzizo.Inbox.SetService(new InboxService(token), Log.Player, Ruzizo.Player, Ruzizo.Osprin, Ruzizo.Features, Ruzizo.WorldData);
        Ruzizo.Surveys.SetService(new SurveysService(), null, Ruzizo.Osprin, Ruzizo.WorldData, Ruzizo.Player);
        Ruzizo.DevMatchSetup.SetService(new DevMatchService(), Log.Init, Ruzizo.DebuggerCollection);
        Ruzizo.Notification.SetService(new NotificationService(_settings.NotificationDevice), Log.Notification, Ruzizo.EssentialCollection);
        Ruzizo.AbTest.SetService(new AbTestService(), Log.World, Ruzizo.EssentialCollection);

        RegisterSnapshotCaches();
        SignalReady();
    }

    // The parallel stage: the templates load together, then register one after another in a fixed order. The
    // product goodies and the global assets are plain services here, not components, so they are made in their
    // places of that order rather than loaded.
    private async Task CreateTemplateServices(Scenes.GameManagerPreferences prefs, CancellationToken token)
    {
        var topBar = Instantiate(prefs.TopBarService, nameof(prefs.TopBarService), CancellationToken.None);
        var floatingText = Instantiate(prefs.FloatingTextService, nameof(prefs.FloatingTextService), CancellationToken.None);
        var doobers = Instantiate(prefs.DooberService, nameof(prefs.DooberService), CancellationToken.None);
        var goodies = Instantiate(prefs.GoodieService, nameof(prefs.GoodieService), CancellationToken.None);
        var snapshots = Instantiate(prefs.SnapshotService, nameof(prefs.SnapshotService), CancellationToken.None);
        var globalAssets = LoadGlobalAssets(prefs.GlobalAssetService);
        await Task.WhenAll(topBar, floatingText, doobers, goodies, snapshots, globalAssets);
        token.ThrowIfCancellationRequested();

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
        Ruzizo.TavroGoodies.SetService(new TavroGoodieService(), Log.Goodies, Ruzizo.EssentialCollection);
        if (snapshots.Result is { } snapshotService)
        {
            Ruzizo.Snapshots.SetService(snapshotService, Log.Init, Ruzizo.Player, Ruzizo.WorldData);
        }
        if (globalAssets.Result is { } assets)
        {
            Ruzizo.GlobalAssets.SetService(assets.Copy(), Log.Init);
        }
        token.ThrowIfCancellationRequested();
    }

    // The global assets are a content asset rather than a template: a copy of the loaded one serves this run.
    private async Task<GlobalAssetsService?> LoadGlobalAssets(AssetReference? reference)
    {
        const string name = nameof(Scenes.GameManagerPreferences.GlobalAssetService);
        if (reference is null || !reference.RuntimeKeyIsValid())
        {
            LogError($"The template {name} is not set: its service stays empty.");
            return null;
        }
        var handle = _host!.Content.Load<GlobalAssetsService>(reference.RuntimeKey);
        _templateReleases.Add(handle.Release);
        try
        {
            return await handle;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogError($"The template {name} (\"{reference.RuntimeKey}\") failed to load: its service stays empty. {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Instantiates one template under the root and waits for it. A template that is not set or does not load is
    /// logged with its name and gives null: its slot stays empty and the order goes on.
    /// </summary>
    private async Task<T?> Instantiate<T>(ComponentReference<T>? reference, string name, CancellationToken token)
        where T : class
    {
        if (reference is null || !reference.RuntimeKeyIsValid())
        {
            LogError($"The template {name} is not set: its service stays empty.");
            return null;
        }
        var handle = reference.InstantiateAsync(_root!.Transform);
        _templateReleases.Add(handle.Release);
        T? component = null;
        try
        {
            component = await handle;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogError($"The template {name} (\"{reference.RuntimeKey}\") failed to load: its service stays empty. {e.Message}");
            return null;
        }
        token.ThrowIfCancellationRequested();
        if (component is null)
        {
            LogError($"The template {name} (\"{reference.RuntimeKey}\") has no {typeof(T).Name}: its service stays empty.");
        }
        return component;
    }

    private void LogError(string line)
    {
        if (Log.GameManager is { } channel)
        {
            channel.Error(line);
        }
        else
        {
            _host?.Log.Write(LogKind.Error, line);
        }
    }

    private static Kestrune.Core.Logging.LogChannel RequireChannel(Kestrune.Core.Logging.LogChannel? channel) =>
        channel ?? throw new InvalidOperationException("The log channels are not initialised.");
}
