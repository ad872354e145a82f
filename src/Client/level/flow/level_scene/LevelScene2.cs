using System.Globalization;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Player.Gameresult;
using Protomsg.Utils;
using Simulation.Simulationmsg.MatchResult;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Spinner;
using DeveloperInput = Kestrune.Core.DebugInput.Manager;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Level.Flow.LevelScene;

/// <summary>
/// The root of the level scene: it wires the level's services, loads each phase's executor and zone
/// scene in turn, drives the level once per rendered frame, and when the phases are done returns the
/// player to the menu or to a retry.
/// </summary>
public class LevelScene2 : SceneRoot, ILevelScene
{
    /// <summary>The executor template used by a phase that names none.</summary>
    public const string FallbackExecutorGuid = "25ddf5b2cc88ca046adbe55ee17899a2";

    public const int EvaluatePerformanceAtFrame = 100;

    private const float SlowFrameSeconds = 0.05f;
    private const int SlowFramesForLowestQuality = 91;

    private readonly ServiceDefinitionByCollection<LevelExecutor> _executor = new();
    private readonly ServiceDefinition<LevelVfxService, PoolService> _levelVfxSlot = new();
    private readonly ServiceDefinition<RumbleService, SaveGameService> _rumbleSlot = new();
    private readonly ServiceDefinitionByCollection<LevelCamera> _levelCameraSlot = new();
    private readonly ServiceDefinitionByCollection<LevelPanelService> _panelSlot = new();
    private readonly LevelRegistryDefinition _registryService = new();
    private IServiceRef<ILevelSceneController>? _controllerSlot;
    private readonly CancellationTokenSource _menuLoadCancelToken = new();
    private readonly CancellationTokenSource _resourceLoadingCancelToken;
    private ServiceCollection _levelServices = new();
    private ServiceCollection _sceneServices = new();
    private LevelPhaseSequence? _levelPhaseSequence;
    private Scene? _zoneScene;
    private InitCompleteResult _initCompleteResult;
    private LevelPreparationResult? _finishedPreparation;
    private bool _initialized;
    private bool _triggeredMenuLoad;
    private int _frameCount;
    private int _slowFrameCount;
    private LogChannel? _log;
    private LogChannel? _registryLog;
    private EngineLogger? _logger;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<DialogueService>? _dialogue;
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<PoolService>? _pool;
    private IServiceRef<IBattleService>? _battle;
    private ServiceRef<LoadingScreenService>? _loadingScreens;
    private IServiceRef<IGameManager>? _gameManager;
    private IServiceRef<IQualityService>? _quality;
    private IServiceRef<TavroUIModalService>? _modals;
    private IServiceRef<DooberService>? _doobers;
    private IServiceRef<TavroDebuggerService>? _debugger;

    public LevelScene2()
    {
        _resourceLoadingCancelToken = CancellationTokenSource.CreateLinkedTokenSource(_menuLoadCancelToken.Token, DestroyToken);
    }

    // The scene's lines go to the log of the host its object is in.
    private EngineLogger Logger => _logger ??= new EngineLogger(Host.Log);

    private LogChannel Log => _log ??= new LogChannel("LevelScene", Logger);

    /// <summary>The level's rumble service component.</summary>
    [field: Authored]
    public RumbleService? RumbleService { get; set; }

    /// <summary>The level's effect service component.</summary>
    [field: Authored]
    public LevelVfxService? LevelVfxService { get; set; }

    /// <summary>The level camera of the scene.</summary>
    [field: Authored]
    public LevelCamera? LevelCamera { get; set; }

    /// <summary>The level's own panel service.</summary>
    [field: Authored]
    public LevelPanelService? LevelPanelService { get; set; }

    /// <summary>The parent of executors.</summary>
    [field: Authored]
    public Transform? ExecutorRoot { get; set; }

    public LevelState SystemState { get; private set; } = LevelState.Invalid;

    public ServiceDefinitionByCollection<LevelExecutor> ExecutorSlot => _executor;

    public LevelRegistryDefinition RegistrySlot => _registryService;

    public ServiceDefinitionByCollection<LevelPanelService> PanelSlot => _panelSlot;

    public bool IsAsyncInitASuccess => _initCompleteResult == InitCompleteResult.Ready;

    public bool AllowCheatsByGameState => _initialized && !_triggeredMenuLoad && SystemState == LevelState.Running;

    /// <summary>Whether the client holds a game configuration.</summary>
    protected virtual bool HasGameConfiguration => GameConfigHelper.HasGameData;

    private LevelRegistryBase? Registry => _registryService.IsReady() ? _registryService.Get() : null;

    // A battle is watched, not touched, for long stretches: the screen stays on while the level lives.
    protected override void OnCreated()
    {
        base.OnCreated();
        Host.SleepTimeout = SleepTimeouts.NeverSleep;
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _sceneServices = sc;
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _dialogue);
        sc.FulfillService(ref _saveGame);
        sc.FulfillService(ref _pool);
        sc.FulfillService(ref _battle);
        sc.FulfillService(ref _loadingScreens);
        sc.FulfillService(ref _gameManager);
        sc.FulfillService(ref _quality);
        // A level started without the menus has neither; nothing of theirs can then outlive it.
        sc.FulfillService(ref _modals, throwOnMissing: false);
        sc.FulfillService(ref _doobers, throwOnMissing: false);
        sc.FulfillService(ref _debugger, throwOnMissing: false);
        RequireApplicationSlots(sc);
        // The application's slot of the running level's controller, which the settings panel and the error report read.
        sc.FulfillService(ref _controllerSlot, throwOnMissing: false);
    }

    // The level reads none of these itself, yet it is a level of the application: handed a collection without
    // their slots (empty ones are enough), it fails here at its wiring rather than in a part that looks one up later.
    // The developer match set-up is not among them: it belongs to the composition root, a floor above the level,
    // which the level may not name, and the level reads nothing of it.
    private static void RequireApplicationSlots(ServiceCollection sc)
    {
        sc.GetRef<TavroAudioService>(throwOnMissing: true);
        sc.GetRef<TavroGameTimeService>(throwOnMissing: true);
        sc.GetRef<TavroOsprinService>(throwOnMissing: true);
        sc.GetRef<ProfileService>(throwOnMissing: true);
        sc.GetRef<DeveloperInput>(throwOnMissing: true);
        sc.GetRef<GlobalAssetsService>(throwOnMissing: true);
        sc.GetRef<FtueService>(throwOnMissing: true);
        sc.GetRef<PlayerStateService>(throwOnMissing: true);
        sc.GetRef<TavroPanelService>(throwOnMissing: true);
        sc.GetRef<BusySpinner>(throwOnMissing: true);
    }

    public override void InitScene()
    {
        _initCompleteResult = InitCompleteResult.NotReady;
        _finishedPreparation = null;
        _logger = new EngineLogger(Host.Log);
        if (!HasGameConfiguration)
        {
            Fail("game configuration is null");
            return;
        }

        (_controllerSlot as LevelSceneControllerServiceDefinition)?.SetService(new LevelScene2Controller(this), Log);
        if (RumbleService is not null && _saveGame is not null)
        {
            _rumbleSlot.SetService(RumbleService, Log, _saveGame);
        }

        SetLevelState(LevelState.Initializing);
        _levelServices = new ServiceCollection(_levelVfxSlot, _rumbleSlot, _levelCameraSlot, _panelSlot, _dialogue, _registryService);
        _levelServices.CombineWith(_sceneServices);
        if (LevelVfxService is not null && _pool is not null)
        {
            _levelVfxSlot.SetService(LevelVfxService, new LogChannel("VfxService", Logger), _pool);
            LevelVfxService.SetServicesForVfx(_levelServices);
        }

        if (LevelCamera is not null)
        {
            _levelCameraSlot.SetService(LevelCamera, new LogChannel("LevelCamera", Logger), _levelServices);
            _dialogue?.Get()?.SetGamePlayCamera(LevelCamera);
        }

        if (LevelPanelService is not null)
        {
            // A level started without the menus has none of their services: its panels see empty slots. The level's
            // parts look the panel service up by its level type, which the application's slot of the general panel
            // type cannot answer, so the level keeps its own slot. Its channel writes to the level's logger, as the
            // level's other channels do.
            _panelSlot.SetService(LevelPanelService, new LogChannel("Panels", Logger),
                LevelPanelServiceSlots.AddMissingMenuSlots(_levelServices.Clone()));
            LevelPanelService.Setup();
            LevelPanelService.LevelPanel?.SetEndLevelCallback(static () => { });
        }

        var setup = _battle?.Get()?.RunningBattleConfiguration?.EngineConfiguration?.GetLevelPhaseSequenceSetup(_world?.Get());
        if (setup is null || !setup.IsValid)
        {
            Fail("no level phases found in possibly non existing level config");
            return;
        }

        _levelPhaseSequence = new LevelPhaseSequence(setup);
        LevelCamera?.ConfigureUICamera();
        _registryLog = new LogChannel("LevelRegistry", Logger);
        _levelPhaseSequence.Reset();
        var executorResult = LoadLevelExecutor();
        if (!executorResult.LoadSucceeded)
        {
            Fail(executorResult.DevMessage);
            return;
        }

        ContinueWithPreparation(LoadZoneSceneAndPrepare(_resourceLoadingCancelToken.Token));
        _initialized = true;
    }

    public override InitCompleteResult IsAsyncInitComplete()
    {
        if (_initCompleteResult == InitCompleteResult.Failed)
        {
            return InitCompleteResult.Failed;
        }

        if (!_initialized || !_executor.IsReady())
        {
            return InitCompleteResult.NotReady;
        }

        return _initCompleteResult;
    }

    public override void StartScene()
    {
    }

    public void SetLevelState(LevelState state)
    {
        if (state == SystemState)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Current level state requested again {0}", state));
            return;
        }

        Log.Msg(string.Format(CultureInfo.InvariantCulture, "Setting level state {0} -> {1}", SystemState, state));
        SystemState = state;
        if (_registryService.Get() is { } registry)
        {
            registry.PhaseManagerBase?.OnEnterLevelState(state);
        }
    }

    /// <summary>Sends a won match with the registry's reward statistics.</summary>
    public void TriggerMatchEndApiCall() =>
        SendMatchEndApiCall(SimulationPlayerMatchResult.Types.Outcome.Won, null, null, Registry?.MatchStatsBase?.GenerateStatsResult(), null);

    public void SendMatchEndApiCall(
        SimulationPlayerMatchResult.Types.Outcome outcome,
        SimulationPlayerMatchLoot? loot,
        SimulationPlayerMatchStats? stats,
        RewardStatsResult? rewardStats,
        Action? callback)
    {
        if (!_initialized || _triggeredMenuLoad)
        {
            Log.Warning("Not sending battle end api call as the level has already triggered end (or not initialized)");
            return;
        }

        if (Registry is { IsResolvedGameResultValid: true })
        {
            Log.Warning("Not sending battle end api call as the result has already been received");
            return;
        }

        if (_battle?.Get() is not { } battle)
        {
            return;
        }

        var result = LevelRegistryBase.BuildGameResult(battle, outcome, loot, stats, rewardStats);
        battle.HandleEndRequest(result, (resolved, _) =>
        {
            if (Registry is { } registry)
            {
                registry.SetResolvedGameResult(resolved, resolved is not null);
            }
            else
            {
                Log.Msg("Ignoring game result as the level registry service has been destroyed");
            }

            // This runs at the end of the battle service's end flow, after the result is filed: a faulty caller
            // callback is logged here rather than failing that flow.
            try
            {
                callback?.Invoke();
            }
            catch (Exception exception)
            {
                Log.Error(exception);
            }
        });
    }

    // The scene reports no opponent name itself; its controller service is the one the screens ask.
    public bool ReportedOpponentPlayerName
    {
        get => false;
        set { }
    }

    public bool ReportingOpponentPlayerName
    {
        get => false;
        set { }
    }

    public string OpponentPlayerDisplayName => string.Empty;

    public string MaskedOpponentPlayerId => string.Empty;

    public bool CanReportOpponentPlayerName => false;

    /// <summary>Ending a match by cheat is not offered by this scene.</summary>
    public void CheatEndMatch(SimulationPlayerMatchResult.Types.Outcome outcome)
    {
    }

    /// <summary>The debugger, opened over a level, opens on its in-game page.</summary>
    public TavroDebuggerContext CreateDebuggerPanelContext() => new() { OpenOnPage = (int)TavroDebuggerOptionPage.InGame };

    /// <summary>The tick manager's step and tickable counts of this frame; both 0 without a ready registry.</summary>
    public void CollectPerfStatsForTickManager(out int steps, out int tickables)
    {
        var registry = Registry;
        steps = registry?.TickManager.GetNumberOfStepsThisFrame() ?? 0;
        tickables = registry?.TickManager.GetNumberOfTickablesThisFrame() ?? 0;
    }

    protected override void OnFrame()
    {
        ApplyFinishedPreparation();
        if (!_initialized || _triggeredMenuLoad)
        {
            return;
        }

        if (_panelSlot.IsReady())
        {
            _panelSlot.Get()!.Tick(Host.Time.DeltaTime);
        }

        if (SystemState == LevelState.Return)
        {
            ReturnFromLevel();
            return;
        }

        if (_initCompleteResult != InitCompleteResult.Ready)
        {
            return;
        }

        if (_executor.IsReady() && Registry is { } registry)
        {
            var phases = registry.PhaseManagerBase;
            phases?.Update();
            _executor.Get()!.DoTicking();
            if (phases is { ExecutorReadyToEnd: true } && SystemState == LevelState.Running)
            {
                AdvanceLevelPhase(reloadSamePhase: false, _resourceLoadingCancelToken.Token).Forget();
            }
        }

        EvaluateFramePerformance();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var debugger = _debugger?.Get();
        if (debugger is { IsDebugPanelActive: true })
        {
            debugger.CloseDebugPanel();
        }

        Host.SleepTimeout = SleepTimeouts.SystemSetting;
        LevelCamera?.RevertUICamera();
        _levelVfxSlot.DestroyService();
        _rumbleSlot.DestroyService();
        _executor.DestroyService();
        _levelCameraSlot.DestroyService();
        _registryService.DestroyService();
        // What the level handed the debugger goes with the level.
        debugger?.ClearContext();
        debugger?.RemovePage(TavroDebuggerOptionPage.InGame);
        _panelSlot.DestroyService();
        // Nothing the level started may go on over the next scene: its tweens, its flying rewards, its modals.
        Log.Msg(string.Format(CultureInfo.InvariantCulture, "Tweens running at level scene destroy: {0}", Host.Tweens.PlayingCount));
        Host.Tweens.KillAll();
        _doobers?.Get()?.CancelAllEffects();
        // The system modals (errors, retries, restarts) belong to the application, which may be showing one now:
        // closing it with the level would drop the player's only way to retry or restart.
        _modals?.Get()?.CloseAllModal(instantClose: true, includeSystem: false, []);
        (_controllerSlot as LevelSceneControllerServiceDefinition)?.DestroyService();
        _dialogue?.Get()?.CancelAllRunningDialogues();
        _menuLoadCancelToken.Cancel();
        _resourceLoadingCancelToken.Dispose();
        _menuLoadCancelToken.Dispose();
    }

    private void Fail(string message)
    {
        Log.Error(message);
        _initCompleteResult = InitCompleteResult.Failed;
    }

    private void ReturnFromLevel()
    {
        var configuration = _battle?.Get()?.RunningBattleConfiguration;
        if (configuration is { InGameDialogueTicket.IsValid: true })
        {
            _dialogue?.Get()?.CancelRunningDialogue(configuration.InGameDialogueTicket);
        }

        _menuLoadCancelToken.Cancel();
        if (configuration is { TryAgain: true })
        {
            _gameManager?.Get()?.TryAgainBattle();
        }
        else
        {
            _gameManager?.Get()?.GoToMainMenu(comingFromLevel: true);
        }

        _triggeredMenuLoad = true;
    }

    private LevelPreparationResult LoadLevelExecutor()
    {
        Log.Msg("Load level executor");
        var phase = _levelPhaseSequence!.CurrentPhase;
        string guid = phase.LevelExecutor.RuntimeKeyIsValid() ? phase.LevelExecutor.RuntimeKey : FallbackExecutorGuid;
        LevelExecutor? executor;
        try
        {
            executor = _pool?.Get()?.GetInstance<LevelExecutor>(guid, ExecutorRoot, _levelServices);
        }
        catch (Kestrune.Engine.Content.ContentLoadException)
        {
            executor = null;
        }

        if (executor is null)
        {
            return new LevelPreparationResult("level executor creation failed");
        }

        _executor.SetService(executor, new LogChannel("Level", Logger, Verbosity.Spam), _levelServices);
        _registryService.DestroyService();
        if (executor.RegistryServiceInstance is { } registry)
        {
            _registryService.SetService(registry, _registryLog, _levelServices);
        }

        executor.SetCheats(_saveGame?.Get()?.Load().Dev);
        executor.SceneObject.SetActive(true);
        return LevelPreparationResult.Success;
    }

    private async Task<LevelPreparationResult> LoadZoneSceneAndPrepare(CancellationToken token)
    {
        Log.Msg("Loading zone scene");
        var phase = _levelPhaseSequence!.CurrentPhase;
        var host = Host;
        var load = host.Scenes.Load(phase.ZoneScene.RuntimeKey, LoadMode.Additive, activateOnLoad: true, priority: 100);
        try
        {
            await load;
        }
        catch (Kestrune.Engine.Content.ContentLoadException)
        {
            // Reported below as the failed load.
        }

        token.ThrowIfCancellationRequested();
        if (load.Status != Kestrune.Engine.Content.OperationStatus.Succeeded || load.Scene is null)
        {
            return new LevelPreparationResult("zone scene load failed");
        }

        host.Scenes.SetActive(load.Scene);
        _zoneScene = load.Scene;
        Log.Msg("Preparing executor after scene load");
        var result = await _executor.Get()!.PrepareLevel(token, load.Scene, phase.LevelAssetId);
        Log.Msg(string.Format(CultureInfo.InvariantCulture, "Level Executor Prepare Level result: success={0}, msg={1}", result.LoadSucceeded, result.DevMessage));
        return result;
    }

    // A faulted preparation fails the start-up too, so the scene loader stops waiting; a cancelled one
    // means the level is being left and changes nothing.
    private void ContinueWithPreparation(Task<LevelPreparationResult> preparation)
    {
        Continue().Forget();

        async Task Continue()
        {
            LevelPreparationResult result;
            try
            {
                result = await preparation;
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception exception)
            {
                result = new LevelPreparationResult(exception.Message);
            }

            if (!result.LoadSucceeded)
            {
                Log.Error(result.DevMessage);
            }

            _finishedPreparation = result;
        }
    }

    // The preparation ends wherever its last load resumes, early or late in a frame; the level starts
    // running at the top of the scene's next frame update, so its first tick never depends on that.
    private void ApplyFinishedPreparation()
    {
        if (_finishedPreparation is not { } result)
        {
            return;
        }

        _finishedPreparation = null;
        _initCompleteResult = result.LoadSucceeded ? InitCompleteResult.Ready : InitCompleteResult.Failed;
        SetLevelState(LevelState.Running);
    }

    private async Task AdvanceLevelPhase(bool reloadSamePhase, CancellationToken token)
    {
        Log.Msg("About to advance level phase");
        SetLevelState(LevelState.Initializing);
        var screens = _loadingScreens?.Get();
        if (screens is { AnyScreensShowing: false })
        {
            await screens.ShowScreenAsync(new LoadingScreenService.Config(LoadingScreenService.ScreenType.Plain), token);
        }

        Log.Msg("Destroying executor");
        var executorObject = _executor.Get()?.SceneObject;
        _executor.DestroyService();
        token.ThrowIfCancellationRequested();
        if (executorObject is not null)
        {
            EngineObject.Destroy(executorObject);
        }

        Log.Msg("Unloading zone scene");
        if (_zoneScene is { IsLoaded: true } zone)
        {
            await Host.Scenes.Unload(zone);
            token.ThrowIfCancellationRequested();
        }

        if (!reloadSamePhase && !_levelPhaseSequence!.Advance())
        {
            Log.Msg("level phase sequence done");
            SetLevelState(LevelState.Return);
            return;
        }

        var executorResult = LoadLevelExecutor();
        if (!executorResult.LoadSucceeded)
        {
            Log.Error(executorResult.DevMessage);
            SetLevelState(LevelState.Return);
            return;
        }

        var result = await LoadZoneSceneAndPrepare(token);
        if (!result.LoadSucceeded)
        {
            Log.Error(result.DevMessage);
            SetLevelState(LevelState.Return);
            return;
        }

        Log.Msg("Done advancing level phase");
        SetLevelState(LevelState.Running);
        if (screens is not null)
        {
            await screens.HideScreenAsync(token);
        }
    }

    private void EvaluateFramePerformance()
    {
        var saveGame = _saveGame?.Get();
        if (saveGame is null || saveGame.Load().QualityLevel != QualityLevel.Unspecified
            || _frameCount >= EvaluatePerformanceAtFrame || _loadingScreens?.Get()?.AnyScreensShowing == true)
        {
            return;
        }

        _frameCount++;
        if (Host.Time.UnscaledDeltaTime > SlowFrameSeconds)
        {
            _slowFrameCount++;
        }

        if (_frameCount == EvaluatePerformanceAtFrame)
        {
            Log.Msg(string.Format(CultureInfo.InvariantCulture, "Slow frames: ({0}/{1})", _slowFrameCount, _frameCount));
            if (_slowFrameCount >= SlowFramesForLowestQuality)
            {
                saveGame.Load().QualityLevel = QualityLevel.Lowest;
                saveGame.Save();
                _quality?.Get()?.SetQualityLevel(QualityLevel.Lowest);
            }
        }
    }

    /// <summary>The level gives no messages for a failed preparation.</summary>
    public bool GetErrorMessagesFromLevel(out string? developerMessage, out string? errorCode)
    {
        developerMessage = null;
        errorCode = null;
        return false;
    }
}
