/*
 * Drives the runner's phases from the level's state. Setup registers the phase objects, the
 * level's Running state starts the intro, and from there each phase's Tick names its successor.
 * Update feeds the real clock while Tick carries the fixed step, and Tick also reports the level
 * ready to end after the tail. Each change of phase passes through OnChangePhaseState, which
 * adapts the level UI.
 */
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>
/// The runner level's phase machine: intro, placement, spawn, the run, the result and a short tail, with a tick
/// clock and a real clock per phase. Gameplay runs only in the running phase.
/// </summary>
public sealed class PhaseManager : PhaseManagerFsmBase<RunnerGamePhase>
{
    public const float PostResultDelay = 0.1f;
    public const string PostResultReason = "post result sequence";

    private readonly EngineTime _time;
    private bool _startedRunning;

    public PhaseManager(EngineTime time)
    {
        _time = time;
    }

    /// <summary>Set once the run has begun; never cleared.</summary>
    public bool StartedRunning => _startedRunning;

    /// <summary>
    /// AnyPhaseStateSet is tested first, so CurrentPhase is not read before a phase has been set.
    /// </summary>
    public bool GameplayEnabled => AnyPhaseStateSet && CurrentPhase == RunnerGamePhase.Running;

    /// <summary>
    /// The base's registry seen as the runner's own kind; null if it is missing or of another kind.
    /// </summary>
    private LevelRegistry? Registry => LevelRegistry as LevelRegistry;

    public override void Setup()
    {
        // The order of registration is not the order of play: PreCharacterPlacementPhase comes
        // last here but runs between the intro and the placement. Invalid gets no state object
        // here.
        base.Setup();
        RegisterPhaseState(new IntroSequencePhase());
        RegisterPhaseState(new CharacterPlacementPhase());
        RegisterPhaseState(new PlacementToRunningSequencePhase());
        RegisterPhaseState(new RunningPhase());
        RegisterPhaseState(new RunningToResultSequencePhase());
        RegisterPhaseState(new ResultPhase());
        RegisterPhaseState(new PostResultSequencePhase());
        RegisterPhaseState(new PreCharacterPlacementPhase());
    }

    public override void OnEnterLevelState(LevelState state)
    {
        base.OnEnterLevelState(state);
        switch (state)
        {
            case LevelState.Running:
                SetPhaseState(RunnerGamePhase.IntroSequence, false);
                break;
            // Invalid takes the machine out of the running phase, so GameplayEnabled turns false
            // when the level ends.
            case LevelState.Ended:
                SetPhaseState(RunnerGamePhase.Invalid, false);
                break;
        }
    }

    public override void Update()
    {
        base.Update();
        // Unscaled time keeps the real clock independent of any slowing of game time.
        AdvanceRealTime(_time.UnscaledDeltaTime);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        // The tail phase has no Tick of its own, so the wait is done here. The request repeats on
        // each tick past 0.1 s for as long as the phase lasts.
        if (CurrentGamePhase == RunnerGamePhase.PostResultSequence && TimeInCurrentGamePhase >= PostResultDelay)
        {
            SetExecutorReadyToEnd(PostResultReason);
        }
    }

    protected override void OnChangePhaseState(RunnerGamePhase previous, RunnerGamePhase next)
    {
        Registry?.LevelUi?.SetupForGamePhase(next);
        if (next == RunnerGamePhase.Running)
        {
            _startedRunning = true;
        }
    }
}
