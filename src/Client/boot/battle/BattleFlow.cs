/*
 * Gives concrete battle flows the steps they share, with services resolved through references that
 * ProvideServicesUsing must fill first. DoStartBattleMode turns the server's answer into either a
 * filled configuration or a cancelled flow. GoToLevelScene then loads, activates and starts the
 * scene of the battle service's running configuration, not of one passed in. Its failures go
 * through KickBackToMenuForError, while refusals of the start go through ShowValidationErrorModal.
 * Cancellation is checked again after most awaits, because the flow may have been cancelled while
 * it was suspended.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Reports;
using Kestrune.Client.State.AbTest;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Gameserver.Api.BattleMode;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.LoadingScreens;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Client.Boot.Battle;

/// <summary>
/// What the battle flows share: their services, the game-server start call, the level-scene load and the two error
/// exits (a refusal dialog that cancels the flow, and the kick-back to the menu through a restart).
/// </summary>
public abstract class BattleFlow : FlowTask<BattleConfiguration>
{
    public const string StartBattleModeApiBusyRequest = "start-battle-mode-api";
    /// <summary>
    /// The scene address used when the running battle names none.
    /// </summary>
    public const string DefaultLevelScene = EngineConfiguration.LevelSceneGuid;
    public const string KickBackRestartReason = "level scene init failed";
    /// <summary>
    /// The placeholder takes the init result; the one place that formats it does so on failure,
    /// giving 'Failed'.
    /// </summary>
    public const string LevelResultWarning = "Loading level scene result was '{0}' - kicking back to main menu";

    private ServiceRef<LoadingScreenService>? _loadingScreen;
    private IServiceRef<GlobalAudioEvents>? _globalAudio;
    private ServiceRef<CardsService>? _cards;
    private ServiceRef<PlayerStateService>? _playerState;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<GameServerApiClient>? _apiClient;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<TavroUIModalService>? _modalService;
    private IServiceRef<BusySpinner>? _busySpinner;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<BattleModeService>? _battleMode;
    private ServiceRef<TavroOsprinService>? _osprin;
    // Through the game manager's own surface: the kick-back needs only its restart.
    private IServiceRef<IGameManager>? _gameManager;
    private ServiceRef<DeckService>? _decks;
    private IServiceRef<IBattleService>? _battle;
    private IServiceRef<DialogueService>? _dialogue;
    private IServiceRef<AbTestService>? _abTest;
    private IServiceRef<PerformanceReporter>? _perfReporter;

    /// <summary>
    /// Starts as an empty collection and is replaced by ProvideServicesUsing; GoToLevelScene hands
    /// it on to the scene-loading task it creates.
    /// </summary>
    protected ServiceCollection Services { get; private set; } = new();

    /// <summary>
    /// Like the accessors below, this asks its reference again on each read and gives null while
    /// the reference is unset, so code that needs one stable instance across several steps should
    /// keep it in a local.
    /// </summary>
    protected LoadingScreenService? LoadingScreen => _loadingScreen?.Get();

    protected GlobalAudioEvents? GlobalAudio => _globalAudio?.Get();

    protected ProfileService? Profile => _profile?.Get();

    protected GameServerApiClient? ApiClient => _apiClient?.Get();

    protected BusySpinner? BusySpinner => _busySpinner?.Get();

    protected WorldService? World => _world?.Get();

    protected BattleModeService? BattleMode => _battleMode?.Get();

    protected IGameManager? GameManager => _gameManager?.Get();

    protected IBattleService? Battle => _battle?.Get();

    protected DialogueService? Dialogue => _dialogue?.Get();

    protected AbTestService? AbTest => _abTest?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        // A null collection is rejected before any reference is filled, so a failed call leaves
        // the earlier services in place.
        Services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _loadingScreen);
        sc.FulfillService(ref _globalAudio);
        sc.FulfillService(ref _cards);
        sc.FulfillService(ref _playerState);
        sc.FulfillService(ref _profile);
        sc.FulfillService(ref _apiClient);
        sc.FulfillService(ref _saveGame);
        sc.FulfillService(ref _modalService);
        sc.FulfillService(ref _busySpinner);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _battleMode);
        sc.FulfillService(ref _osprin);
        sc.FulfillService(ref _gameManager);
        sc.FulfillService(ref _decks);
        sc.FulfillService(ref _battle);
        sc.FulfillService(ref _dialogue);
        sc.FulfillService(ref _abTest);
        // The reporter is requested with false where the others use the default, and its only use
        // accepts that it may be missing.
        sc.FulfillService(ref _perfReporter, false);
    }

    /// <summary>Asks the game server for the battle; a refusal shows its dialog and cancels the flow, a success fills the configuration.</summary>
    protected async Task DoStartBattleMode(BattleConfiguration configuration)
    {
        // Disposed on every way out of the method, including a thrown cancellation, so the busy
        // request does not outlast the call.
        using var busy = BusySpinner?.ShowScoped(StartBattleModeApiBusyRequest, immediately: false, showVisuals: true, asSystem: false);
        var request = configuration.StartRequest.CreateApiRequest();
        var client = ApiClient ?? throw new InvalidOperationException("the battle start needs the game-server client");
        var response = await client.StartBattleMode(request, CancellationToken);
        // An answer that arrives after cancellation is dropped here, before it can change the
        // configuration or open a dialog.
        CancellationToken.ThrowIfCancellationRequested();
        // Success alone writes the response into the configuration; every other status leaves it
        // as it was.
        switch (response.Status)
        {
            case StartStatus.Success:
                configuration.SetDataFromApiResponse(response);
                break;
            case StartStatus.InvalidDeck:
                // The specific deck message needs the deck service, a recognised validation error,
                // and both a title and a body. If any of these is missing, the player gets the
                // general client error instead, so an invalid deck is never refused silently.
                if (_decks?.Get() is { } decks && decks.GetMessageForValidationErrors(response.DeckValidationResult, out var title, out var body, out var arguments)
                    && title is not null && body is not null)
                {
                    ShowValidationErrorModal(title, body, arguments);
                }
                else
                {
                    ShowValidationErrorModal(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, null);
                }
                break;
            case StartStatus.NotActive:
                ShowValidationErrorModal(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.GAME_MODE_NOT_ACTIVE, null);
                break;
            case StartStatus.CannotAfford:
                ShowValidationErrorModal(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CANNOT_AFFORD_STATUS, null);
                break;
            case StartStatus.Unspecified:
                // Recorded as cancelled so the battle service does not take the flow for running for ever.
                Canceled();
                // Thrown so that the caller cannot carry on as though the battle had been started.
                throw new OperationCanceledException("the start answer has no status");
            default:
                // Statuses without a case of their own, such as ones added to the protocol later,
                // are refused with the general error.
                ShowValidationErrorModal(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, null);
                break;
        }
    }

    /// <summary>
    /// Names the engine for the performance report: a RunnerEngineConfiguration is reported as
    /// "Level:Runner", and a missing one as "Level:Unknown". The null arm also protects the last
    /// arm, which calls ToString on the value.
    /// </summary>
    private static string LoadLabel(IEngineConfiguration? engine) => engine switch
    {
        null => "Unknown",
        RunnerEngineConfiguration => "Runner",
        ChessEngineConfiguration => "Chess",
        _ => engine.ToString() ?? "Unknown",
    };

    /// <summary>Loads and activates the battle's level scene behind the loading screen, then starts it; a failed level kicks back to the menu.</summary>
    protected async Task GoToLevelScene()
    {
        GlobalAudio?.StopMusicAndAmbience();
        var configuration = Battle?.RunningBattleConfiguration;
        var engine = configuration?.EngineConfiguration;
        // The default applies when there is no running battle, no engine configuration, or an
        // engine configuration without a scene of its own.
        string address = engine?.LevelControllerSceneGuid ?? DefaultLevelScene;
        _perfReporter?.Get()?.StartSceneLoad("Level:" + LoadLabel(engine));
        var loader = Create<LoadLevelSceneTask>(Services);
        // The address has to be set before Run, which starts the load.
        loader.SetLevelScene(address);
        var handle = await loader.Run();
        CancellationToken.ThrowIfCancellationRequested();
        // Activation is the synchronous part of the load, so it waits for the loading screen's
        // go-ahead and is followed by the matching completion signal. Keep the activation between
        // these two calls.
        await LoadingScreen.WaitUntilReadyToStartSynchronousLoad(CancellationToken);
        var root = await loader.ActivateSceneWithoutWaitingForInitComplete(handle);
        CancellationToken.ThrowIfCancellationRequested();
        LoadingScreen.SignalSynchronousLoadComplete();
        // A null root counts as failed without waiting. The failure branch returns, which is why
        // the root can be used without a null check further down.
        var result = root is null ? InitCompleteResult.Failed : await loader.WaitForInitComplete(root);
        if (result == InitCompleteResult.Failed)
        {
            Logger.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelResultWarning, result));
            string? developerMessage = null;
            string? errorCode = null;
            // Only a root that is a level scene can explain its failure; otherwise both texts stay
            // null and are stored as empty strings.
            if (root is ILevelScene level)
            {
                level.GetErrorMessagesFromLevel(out developerMessage, out errorCode);
            }
            KickBackToMenuForError(developerMessage, errorCode, null);
            // Reached only if the kick-back did not throw for cancellation. The flow is recorded
            // as succeeded even though the level failed, since the error has been handed over to
            // the menu.
            Succeeded();
            return;
        }

        // Audio is told about the level before the scene starts; the configuration may be null
        // here.
        GlobalAudio?.GoToLevelSceneTriggered(configuration);
        root!.StartScene();
        // The negated pattern also matches a null configuration, so the screen is hidden unless
        // the configuration explicitly says the level cannot be activated. In that case the
        // loading screen stays up when this method ends.
        if (configuration is not { CanActivateLevelScene: false } && LoadingScreen is { } screens)
        {
            await screens.HideScreenAsync(CancellationToken);
        }
        CancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>Hides the loading screen, starts the refusal dialog without waiting for it and cancels the flow.</summary>
    protected void ShowValidationErrorModal(LocalizedKey title, LocalizedKey message, object?[]? arguments)
    {
        LoadingScreen?.HideImmediate();
        // Arguments may be null, as they are for every refusal except a deck message that supplies
        // its own.
        var body = message.CopyWithArguments(arguments);
        Dialogs.ConfirmAsync(title, body, Dialogs.ConfirmOptions.Default, CancellationToken).Forget();
        Cancel();
    }

    /// <summary>Leaves the error for the main menu to show after the restart, and restarts at once.</summary>
    protected void KickBackToMenuForError(string? developerMessage, string? errorCode, string? matchId)
    {
        Logger.Warning($"Kicking back to the main menu: {developerMessage} (code {errorCode}, match {matchId})");
        // The error must be stored before the restart is requested, because the menu reads it
        // afterwards. Missing texts become empty strings.
        ErrorBroker.SetDelayedError(new DelayedNetworkError(developerMessage ?? "", errorCode ?? "", matchId ?? ""));
        GameManager?.Restart(KickBackRestartReason);
        // If the flow is cancelled by now, this throws and the caller's remaining steps are
        // skipped; otherwise control returns and the caller has to finish the flow itself.
        CancellationToken.ThrowIfCancellationRequested();
    }
}
