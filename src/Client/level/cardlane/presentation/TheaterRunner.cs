using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Utils.Runtime;
using Simulation.Utils;
using Theater.Main;
using Protomsg.GameData;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.Gameserver.Matchmaking;
using Simulation.Simulationmsg.Config;
using Sysmsg = Simulation.Simulationmsg;
using Verbosity = Kestrune.Core.Logging.ISimpleLogger.Verbosity;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// The service that owns one card-lane match as the local player sees it. Once the configuration is in and its
/// services are met it sets up the mirror simulation, resolves the match's script, zone and rules, fills the
/// registry and starts building the board; beside it the state machine holds one state per phase of the match. A
/// concrete runner names the match type, takes the game configuration and drives the states.
/// </summary>
public abstract partial class TheaterRunner : ServiceByCollection
{
    public const string RunnerChannel = "Theater FSM";
    public const string StatesChannel = "Theater";
    public const string FailedScriptedMatch = "Failed to get scripted match with id ";
    public const string FailedZone = "Failed to get zone with id ";
    public const string FailedMatchRules = "Failed to get match rules with id ";
    public const string NotLoadingState = "Current state is not loading state";
    public const string FailedSetup = "Failed to setup with match config: ";
    public const string MissingLocalPlayer = "The local player is not among the match's players: ";
    public const string RejoinBusyRequest = "rejoin";

    // The runner keeps only the state its operations use: no match-message queue, close reason, last connection
    // close status, socket error code or connection status is held until a match connection drives them.
    private readonly ISimpleLogger _logMechanism;
    private readonly string _playerGuid;
    private readonly List<Sysmsg.MatchMakingStatus.Types.Player> _players;
    private readonly BoolAndGate<Dependencies> _dependencyTracker = new();
    private readonly PlayerGuidMapping _playerGuidMapping = new();
    private StateMachine<TheaterStateBase>? _stateMachine;
    private StateHelper? _stateHelper;
    private LogChannel? _logFsm;
    private LogChannel? _logTheater;
    private bool _started;
    private SimulationConfig? _lastReceivedConfig;
    private bool _encounteredInternalErrorOnStartup;
    private bool _hasBeenInNormalLoopYet;
    private Task<string?>? _boardSetup;

    private ServiceRef<TavroUIModalService>? _modalService;
    private ServiceRef<TavroGameTimeService>? _gameTimeService;
    private ServiceRef<BusySpinner>? _busySpinner;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private ServiceRef<WorldService>? _worldService;
    private ServiceRef<TheaterVfxService>? _vfx;
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<TheaterAudioEvents>? _theaterAudio;
    private ServiceRef<OnboardingFunnelService>? _onboardingFunnel;

    protected TheaterRunner(ISimpleLogger logMechanism, string playerGuid, IEnumerable<Sysmsg.MatchMakingStatus.Types.Player> players, bool isReplay)
    {
        ArgumentNullException.ThrowIfNull(logMechanism);
        ArgumentNullException.ThrowIfNull(playerGuid);
        ArgumentNullException.ThrowIfNull(players);
        _logMechanism = logMechanism;
        _playerGuid = playerGuid;
        _players = [.. players];
        IsReplay = isReplay;
    }

    /// <summary>The match type the analytics name.</summary>
    public abstract string DebugMatchType { get; }

    public bool IsReplay { get; }

    public FTUEConfig? FtueConfig { get; init; }

    public string EventId { get; init; } = string.Empty;

    public RawAssetId EventAssetId { get; init; } = RawAssetId.Invalid;

    /// <summary>The save's developer switches the states read; none reads as every switch off.</summary>
    public TheaterCheats? Cheats { get; init; }

    public IReadOnlyList<Sysmsg.MatchMakingStatus.Types.Player> Players => _players;

    public StateMachine<TheaterStateBase>? StateMachine => _stateMachine;

    public StateHelper? StateHelper => _stateHelper;

    public bool Started => _started;

    /// <summary>Set when the match set-up failed; the state machine then stays in loading.</summary>
    public bool EncounteredInternalErrorOnStartup => _encounteredInternalErrorOnStartup;

    /// <summary>The board's set-up once started: its error text, or none on success.</summary>
    public Task<string?>? BoardSetup => _boardSetup;

    protected LogChannel? RunnerLog => _logFsm;

    protected ServiceRef<TheaterRegistry>? TheaterRegistryRef => _theaterRegistry;

    protected bool HasBeenInNormalLoopYet
    {
        get => _hasBeenInNormalLoopYet;
        set => _hasBeenInNormalLoopYet = value;
    }

    public PlayerIdentifier GetPlayerId() => _playerGuidMapping.GetPlayerId(_playerGuid);

    public string GetPlayerGuid() => _playerGuid;

    public override void OnInitService()
    {
        var sc = GetKnownServices();
        sc.FulfillService(ref _modalService, true);
        sc.FulfillService(ref _gameTimeService, true);
        sc.FulfillService(ref _busySpinner, true);
        sc.FulfillService(ref _theaterRegistry, true);
        sc.FulfillService(ref _worldService, true);
        sc.FulfillService(ref _vfx, true);
        sc.FulfillService(ref _saveGame, true);
        sc.FulfillService(ref _theaterAudio, true);
        sc.FulfillService(ref _onboardingFunnel, true);
        _dependencyTracker.Open(Dependencies.ServiceDependencies, true);
        _logTheater = new LogChannel(StatesChannel, _logMechanism, Verbosity.Spam);
        _stateHelper = new StateHelper(this, _vfx, _logTheater, IsReplay)
        {
            Registry = _theaterRegistry,
            World = _worldService,
            SaveGame = _saveGame,
            TheaterAudio = _theaterAudio,
            OnboardingFunnel = _onboardingFunnel,
            Cheats = Cheats ?? new TheaterCheats(null),
        };
        _logFsm = new LogChannel(RunnerChannel, _logMechanism, Verbosity.Spam);
        SetupStateMachine();
        SignalReady();
        CheckForAndHandleDependencyTracker();
    }

    public override void OnDestroyService() => _busySpinner?.Get()?.Hide(RejoinBusyRequest);

    /// <summary>Called once with the game configuration the match carries.</summary>
    protected abstract void OnReceiveGameConfig(GameConfiguration? gameConfig);

    public virtual void SendMatchStartAnalytics()
    {
    }

    public virtual void SendMatchEndAnalytics()
    {
    }

    /// <summary>Keeps the configuration the set-up will use and reports it in.</summary>
    protected void ReceiveConfig(SimulationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        _lastReceivedConfig = config;
        ReportDependency(Dependencies.ConfigMsg);
    }

    protected void ReportDependency(Dependencies dependency)
    {
        _dependencyTracker.Open(dependency, true);
        CheckForAndHandleDependencyTracker();
    }

    protected TState GetState<TState>(StateId id)
        where TState : TheaterStateBase => (TState)_statesById[id];

    private readonly Dictionary<StateId, TheaterStateBase> _statesById = [];

    private void SetupStateMachine()
    {
        StateHelper helper = _stateHelper!;
        _stateMachine = new StateMachine<TheaterStateBase>(helper.Log);
        TheaterStateBase[] states =
        [
            new InvalidState(helper), new LoadingState(helper), new Interaction(helper), new States.MatchResult(helper),
            new JoinMatch(helper), new PlaybackState(helper), new IdleState(helper),
        ];
        foreach (TheaterStateBase state in states)
        {
            _stateMachine.AddState(state);
            _statesById[state.GetStateId()] = state;
        }

        _stateMachine.SetCurrentState(StateId.Loading);
    }

    private void CheckForAndHandleDependencyTracker()
    {
        if (_started || !_dependencyTracker.Value || _lastReceivedConfig is not { } config)
        {
            return;
        }

        _started = true;
        OnReceiveGameConfig(config.GameConfig);
        _playerGuidMapping.SetupMapping(config);
        PlayerIdentifier playerId = GetPlayerId();
        LogChannel runnerLog = _logFsm!;
        StateHelper helper = _stateHelper!;
        // A local player the configuration does not list cannot be set up: it is a start-up error, not a crash.
        if (!playerId.IsValid)
        {
            Fail(MissingLocalPlayer + _playerGuid);
            return;
        }

        helper.Log.ChangeChannelName(string.Format(CultureInfo.InvariantCulture, "Theater States {0}", playerId));
        runnerLog.ChangeChannelName(string.Format(CultureInfo.InvariantCulture, "Theater Runner {0}", playerId));
        helper.Init(playerId);
        TheaterRegistry registry = _theaterRegistry?.Get() ?? throw new InvalidOperationException("The runner starts with its registry.");
        WorldService world = _worldService?.Get() ?? throw new InvalidOperationException("The runner starts with the world.");
        try
        {
            registry.SimulationInstance.Setup(config, _playerGuidMapping, world, true);
        }
        catch (Exception exception) when (exception is Kestrune.CardLane.Simulation.Pipeline.SimulationSetupException or ArgumentException or InvalidOperationException)
        {
            Fail(exception.Message);
            return;
        }

        if (registry.SimulationInstance.Registry.ResolvePlayer(playerId) is { } localPlayer)
        {
            registry.SetLocalPlayer(localPlayer);
        }

        MatchConfiguration assets = config.MatchConfiguration ?? new MatchConfiguration();
        ScriptedMatchData? scripted = null;
        if (assets.ScriptedMatchId != (ulong)RawAssetId.Invalid)
        {
            scripted = world.AssetOrNull<ScriptedMatchData>((RawAssetId)assets.ScriptedMatchId);
            if (scripted is null)
            {
                Fail(FailedScriptedMatch + world.GetDebugName((RawAssetId)assets.ScriptedMatchId));
                return;
            }
        }

        // Every match has a director (the system set requires one): a registry without one is a wiring error.
        (registry.Director ?? throw new InvalidOperationException(TheaterRegistry.NoDirector)).Start(scripted, playerId);
        ulong zoneId = scripted?.ZoneId ?? assets.ZoneDataId;
        if (world.AssetOrNull<ZoneData>((RawAssetId)zoneId) is not { } zone)
        {
            Fail(FailedZone + world.GetDebugName((RawAssetId)zoneId));
            return;
        }

        ulong rulesId = scripted?.MatchRulesId ?? assets.MatchRulesId;
        if (world.AssetOrNull<MatchRulesData>((RawAssetId)rulesId) is not { } rules)
        {
            Fail(FailedMatchRules + world.GetDebugName((RawAssetId)rulesId));
            return;
        }

        registry.SetGameData(rules, zone);
        OnMatchConfigApplied(config, playerId);
        registry.PlaybackSystem?.SetLocalPlayer(playerId);
        registry.TheaterFeatureFlags?.SetFeatureDisabled(TheaterFeature.ConnectionStatus, FeatureFlagsOperator.DefaultValue, false);
        if (_stateMachine!.CurrentState is not LoadingState loading)
        {
            _encounteredInternalErrorOnStartup = true;
            runnerLog.Warning(NotLoadingState);
            return;
        }

        loading.HandleConfig(config);
        _boardSetup = registry.SetupTheaterWithMatchConfig(registry.CancellationToken);
        _ = FinishBoardSetup(_boardSetup, loading);
        registry.OnReceivedSimulationConfig(config);
        _hasBeenInNormalLoopYet = false;
        _lastReceivedConfig = null;
    }

    /// <summary>The header's part of the match set-up (players, scores, scrimmage gauge): the HUD's owner implements it.</summary>
    partial void OnMatchConfigApplied(SimulationConfig config, PlayerIdentifier localPlayerId);

    // A board that fails to build (its zone scene, a missing setting) is a start-up error with its text, never a
    // fault left unobserved.
    private async Task FinishBoardSetup(Task<string?> setup, LoadingState loading)
    {
        string? error;
        try
        {
            error = await setup;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or KeyNotFoundException or NullReferenceException)
        {
            error = exception.Message;
        }

        if (!string.IsNullOrEmpty(error))
        {
            Fail(FailedSetup + error);
            return;
        }

        loading.SetLoadingCompleted();
    }

    private void Fail(string message)
    {
        _encounteredInternalErrorOnStartup = true;
        _logFsm?.Warning(message);
    }
}
