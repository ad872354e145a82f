/*
 * Drives a chess battle through its phases and turns the current phase and pause state into
 * gameplay flags, such as the one that lets energy pools fill. Setup creates the pause gate and
 * registers the phase states; entering the Running level state then starts the intro, and entering
 * Ended sets the Invalid phase. Update advances the real clocks, Tick the simulated ones. Pause
 * requests go through the gate, and a changed pause state or phase ends in UpdateGameplayFlags.
 * Services must be provided before Setup, or its first flag update finds no registry and is
 * skipped.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Utils.Runtime;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>
/// The battle's phase machine: one state per phase, ticked once per step, with a simulated and a real
/// clock per phase and the battle's pause state, arbitrated between requesters (the highest requester wins).
/// </summary>
public sealed class PhaseManager : PhaseManagerFsmBase<ChessGamePhase>
{
    private const string DialogueRunning = "Dialogue running when entering running level state. Pausing the game";

    private readonly EngineHost _host;
    private readonly LogChannel _log;
    private IServiceRef<LevelRegistryBase>? _registry;
    private float _timeInCurrentPauseState;
    private float _realTimeInCurrentPauseState;
    private OperatorPriorityGate<Requester, PauseState>? _pauseStateGate;

    public PhaseManager(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _log = new LogChannel("LevelPhases", new EngineLogger(_host.Log));
    }

    public float TimeInCurrentPauseState => _timeInCurrentPauseState;

    public float RealTimeInCurrentPauseState => _realTimeInCurrentPauseState;

    public bool HasPauseGate => _pauseStateGate is not null;

    /// <summary>SoftPause until the gate exists, so nothing plays before the set-up.</summary>
    public PauseState PauseState => _pauseStateGate?.Value ?? PauseState.SoftPause;

    /// <summary>
    /// Null until a service is provided, and also when the level's registry is not the chess one;
    /// the flag and UI updates then do nothing.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public override void Setup()
    {
        base.Setup();
        // The gate has to exist before the flags are worked out: without it PauseState reads
        // SoftPause, and ModifiersCountDown would start as false.
        _pauseStateGate = new OperatorPriorityGate<Requester, PauseState>(PauseState.Playing);
        UpdateGameplayFlags(CurrentGamePhase);
        RegisterPhaseState(new IntroSequencePhase());
        RegisterPhaseState(new CharacterPlacementPhase());
        RegisterPhaseState(new PlacementToBattleSequencePhase());
        RegisterPhaseState(new BattleStartPhase());
        RegisterPhaseState(new BattlePhase());
        RegisterPhaseState(new BattleToBattleSequencePhase());
        RegisterPhaseState(new BattleToResultSequencePhase());
        RegisterPhaseState(new ResultPhase());
        RegisterPhaseState(new PostResultSequencePhase());
        RegisterPhaseState(new PreBattleSequencePhase());
    }

    public override void OnEnterLevelState(LevelState state)
    {
        switch (state)
        {
            case LevelState.Running:
                if (BattleService?.RunningBattleConfiguration is { InGameDialogueTicket.IsValid: true })
                {
                    _log.Msg(DialogueRunning);
                    // Paused before the intro is set, so the flags worked out for the intro
                    // already see the pause. Nothing here lifts it; that takes a ClearPauseState
                    // call for the same requester.
                    SetPauseState(Requester.DialogueSoftPause, PauseState.SoftPause);
                }

                SetPhaseState(ChessGamePhase.IntroSequence, false);
                break;
            case LevelState.Ended:
                SetPhaseState(ChessGamePhase.Invalid, false);
                break;
        }
    }

    public override void Update()
    {
        float unscaled = _host.Time.UnscaledDeltaTime;
        AdvanceRealTime(unscaled);
        _realTimeInCurrentPauseState += unscaled;
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        _timeInCurrentPauseState += dt.Fixed;
    }

    /// <summary>
    /// A request made before Setup is dropped, not remembered for when the gate exists.
    /// </summary>
    public void SetPauseState(Requester requester, PauseState state)
    {
        if (_pauseStateGate is not { } gate)
        {
            return;
        }

        // The gate's winning value is kept for comparison, since a request that loses to a higher
        // requester must leave the clocks and flags alone.
        var before = gate.Value;
        gate.Open(requester, state);
        ResetPauseClocksIfChanged(before);
    }

    public void ClearPauseState(Requester requester)
    {
        if (_pauseStateGate is not { } gate)
        {
            return;
        }

        var before = gate.Value;
        gate.Close(requester);
        ResetPauseClocksIfChanged(before);
    }

    protected override void OnChangePhaseState(ChessGamePhase previous, ChessGamePhase next)
    {
        UpdateGameplayFlags(next);
        (Registry?.LevelUiBase as ChessUi)?.SetupForGamePhase(next);
    }

    // The flags depend only on the phase, the pause state and the current encounter, which changes only
    // right before a phase change; so they are worked out at each change of phase or pause state.
    private void UpdateGameplayFlags(ChessGamePhase phase)
    {
        if (Registry is not { GameplayFlags: { } flags } registry)
        {
            return;
        }

        // In Battle while playing, every flag is on, movement subject to the encounter.
        // BattleStart differs only in keeping the character logic off. A pause during Battle
        // leaves CombatEnabled as the only flag on.
        bool playing = PauseState == PauseState.Playing;
        bool combat = phase is ChessGamePhase.Battle or ChessGamePhase.BattleStart;
        flags.CombatEnabled = combat;
        flags.CharacterBattleLogicEnabled = combat && phase == ChessGamePhase.Battle && playing;
        flags.EnergyChargeEnabled = combat && playing;
        flags.SynchroEnabled = combat && playing;
        // Comparing with true keeps movement enabled when any link to the encounter's simulation
        // data is null; only an explicit DisableMovement turns it off.
        flags.MovementEnabled = combat && playing && registry.Encounters?.CurrentEncounterData?.Simulation?.DisableMovement != true;
        flags.ModifiersCountDown = playing;
    }

    private void ResetPauseClocksIfChanged(PauseState before)
    {
        // Both callers return early without a gate, so it is not null here. A second SoftPause
        // request during a SoftPause changes nothing, and the clocks run on.
        if (_pauseStateGate!.Value != before)
        {
            _timeInCurrentPauseState = 0f;
            _realTimeInCurrentPauseState = 0f;
            UpdateGameplayFlags(CurrentGamePhase);
        }
    }
}
