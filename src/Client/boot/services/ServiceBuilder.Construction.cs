/*
 * Makes the services that need more than a plain constructor call, and carries out the set-up
 * steps that belong to certain points of the build. The Make methods turn the host, settings,
 * preferences and run token into a service, while the After hooks and the remaining steps connect
 * services already in their slots. Components and scene objects go under the shared root, and
 * release callbacks for loaded content collect in _releases. Steps that read a slot check for
 * null, because a build may leave slots empty.
 */
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Reports;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Services;

// The construction of the services the slot table marks "make" or "load", the order's own steps and the hooks
// run after a registration; the order itself, the tiers and the wiring come from RuzizoSlots.table.
public sealed partial class ServiceBuilder
{
    // Errors and questions go to the scene's panels once they are ready, natively until then.
    private partial void RouteErrorsToPanels(CancellationToken token)
    {
        // Both receivers get slots rather than services, so this can run before the panels exist.
        // Panels reaches them through the essentials nested in MainMenuCollection.
        ErrorBroker.SetDeps(Restarter, Ruzizo.MainMenuCollection);
        Dialogs.SetDeps(Restarter, Ruzizo.MainMenuCollection);
    }

    private partial void InstantiateObsoleteTemplate(CancellationToken token)
    {
        // A missing reference or an invalid key skips the step without logging, unlike the global
        // assets below.
        if (_preferences.ObsoleteInitTemplate is { } obsolete && obsolete.RuntimeKeyIsValid())
        {
            // The handle is not awaited, so the build goes on without waiting for the instance;
            // its release is stored at once.
            var handle = obsolete.InstantiateAsync(_root.Transform);
            _releases.Add(handle.Release);
        }
    }

    private partial ConsoleService MakeConsole(CancellationToken token) => new(_host.Log);

    private partial DebugDrawService MakeDebugDraw(CancellationToken token) => new(_host);

    /// <summary>
    /// The two callbacks are set by the object initializer, after the constructor has run, so the
    /// constructor itself cannot use them.
    /// </summary>
    private partial TavroDebuggerService MakeDebugger(CancellationToken token) =>
        new(_host, _settings.DevTools) { PauseGame = PauseForDebugger, RegisterMorePages = DeveloperPage.Register };

    // The debugger's panel pauses the game under its own requester, so closing it gives back only its own pause.
    private static void PauseForDebugger(bool paused)
    {
        // The slot is read on each call instead of being captured, so the callback follows
        // whatever service is there now. With an empty slot the pause request is dropped.
        if (Ruzizo.GameTime.Get() is not { } time)
        {
            return;
        }
        if (paused)
        {
            time.SetTimeScale(IGameTimeService.SystemRequester.DebugPanel, 0f);
        }
        else
        {
            time.CancelTimeScale(IGameTimeService.SystemRequester.DebugPanel);
        }
    }

    private partial PoolService MakePooling(CancellationToken token) => new(_host, _settings.ContentGuids);

    private partial LoadingScreenService MakeLoadingScreen(CancellationToken token) => new(_preferences);

    /// <summary>
    /// The fallback keeps the argument non-null when the preferences name no audio asset.
    /// </summary>
    private partial TavroAudioService MakeAudio(CancellationToken token) =>
        new(token, _preferences.AudioServicePreferences ?? new AssetReference(""));

    private partial SaveGameService MakeSaveGame(CancellationToken token) => new(_settings.DataFolder);

    private partial WorldService MakeWorldData(CancellationToken token) => new(RequireChannel(Log.World));

    /// <summary>
    /// The service receives a linked source, not just a token: cancelling the run cancels it too,
    /// while cancelling it alone leaves the run going. No reference is kept here, so disposing of
    /// the source is up to the service.
    /// </summary>
    private partial ZizazEdedoService MakeZizazEdedo(CancellationToken token) => new(_host, CancellationTokenSource.CreateLinkedTokenSource(token));

    private partial GameServerApiClient MakeGameServerApiClient(CancellationToken token) => new(_host, new EngineLogger(), _settings.GameServer);

    private partial PerformanceTrackerService MakePerformanceTracker(CancellationToken token) =>
        new SceneObject("PerformanceTracker", _root.Transform).AddComponent<PerformanceTrackerService>();

    private partial PerformanceReporter MakePerformanceReporter(CancellationToken token) =>
        new SceneObject("PerformanceReporter", _root.Transform).AddComponent<PerformanceReporter>();

    private partial ShopService MakeShop(CancellationToken token) => new(token, _settings.BillingStore);

    private partial InboxService MakeInbox(CancellationToken token) => new(_host, token);

    private partial DialogueService MakeDialogue(CancellationToken token) => new(_host, token);

    private partial NotificationService MakeNotification(CancellationToken token) => new(_settings.NotificationDevice);

    // The menus' card orders and stat displays read stats through the battle's own arithmetic.
    partial void AfterChess(ChessService service)
    {
        // Cards has to be in its slot before chess is registered. If it is empty at that moment
        // the stats are not provided, and this hook does not try again.
        if (Ruzizo.Cards.Get() is { } cards)
        {
            service.ProvideCardStats(cards);
        }
    }

    partial void AfterOsprin(TavroOsprinService service) => service.SetGameRestarter(Restarter);

    // The game-server client's set-up: the run's token and fatal-error handler, ready at once, a wait indicator.
    private partial void SetUpGameServerClient(CancellationToken token)
    {
        // Leaves when the build does not want the client at the login tier, or when its slot is
        // empty.
        if (!Wants(ServiceTier.Login, Ruzizo.GameServerApiClient) || Ruzizo.GameServerApiClient.Get() is not { } client)
        {
            return;
        }
        client.DefaultCancellationToken = token;
        client.OnFatalNetworkError = FatalNetworkErrorHandler;
        // Readiness is signalled after the token and the error handler are set, so code waiting
        // for it finds both in place.
        client.SignalReady();
        var waitIndicator = new SceneObject("ServerCallWaitIndicator", _root.Transform).AddComponent<ServerCallWaitIndicator>();
        waitIndicator.Client = client;
        // The spinner may be null here; the indicator then returns early on each frame and shows
        // nothing.
        waitIndicator.Spinner = Ruzizo.BusySpinner.Get();
        CrashlyticsWrapper.SetServerValue(client.GameServerUrl);
    }

    private partial void ApplySavedQualityLevel(CancellationToken token)
    {
        if (ServiceTier.Login <= _tier && Ruzizo.SaveGame.Get() is { } saveGame)
        {
            // With no quality service, the null-conditional call skips its argument as well, so
            // the save game is not loaded for nothing.
            Ruzizo.Quality.Get()?.SetQualityLevel(saveGame.Load().QualityLevel);
        }
    }

    // The global assets are a content asset rather than a template: a copy of the loaded one serves this run.
    private partial async Task<GlobalAssetsService?> LoadGlobalAssets()
    {
        var reference = _preferences.GlobalAssetService;
        const string name = nameof(GameManagerPreferences.GlobalAssetService);
        if (reference is null || !reference.RuntimeKeyIsValid())
        {
            LogError($"The template {name} is not set: its service stays empty.");
            return null;
        }
        var handle = _host.Content.Load<GlobalAssetsService>(reference.RuntimeKey);
        // Registered before the await, so the handle is also released when the load fails.
        _releases.Add(handle.Release);
        try
        {
            // A load that yields null gives null, and the slot stays empty.
            return (await handle)?.Copy();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The filter lets OperationCanceledException through to the caller, so a cancelled run
            // is not reported as a broken template. Other failures cost only this service.
            LogError($"The template {name} (\"{reference.RuntimeKey}\") failed to load: its service stays empty. {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Stops the build at once with a clear message if a service is made before the log channels
    /// are set up, instead of passing null on to it.
    /// </summary>
    private static LogChannel RequireChannel(LogChannel? channel) =>
        channel ?? throw new InvalidOperationException("The log channels are not initialised.");
}
