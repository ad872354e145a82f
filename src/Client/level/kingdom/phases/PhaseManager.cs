using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Tick;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Phases;

/// <summary>
/// The Kingdom battle's phases: it waits 1.5 s once the level runs, runs until no enemy is alive, and is ready to end
/// 1.0 s after that. Nothing leads back and nothing else ends the level: losing every hero is no defeat.
/// </summary>
public sealed class PhaseManager : PhaseManagerBase
{
    public const float WAIT_TIME_BEFORE_STARTING = 1.5f;
    public const float WAIT_TIME_BEFORE_ENDING = 1.0f;
    public const string FinishedReason = "no enemy left";

    private static readonly Func<Character, bool> s_livingEnemy = static character => character.IsCharacterAlive && character.Allegiance == Team.Enemies;
    private PhaseState _currentPhase = PhaseState.Init;
    private float _timeInCurrentPhase;

    public PhaseState CurrentPhase => _currentPhase;

    public float TimeInCurrentPhase => _timeInCurrentPhase;

    public bool LevelIsRunning => _currentPhase == PhaseState.Running;

    private KingdomRegistry? Registry => LevelRegistry as KingdomRegistry;

    public bool VictoryConditionsComplete => Registry?.CharacterManager is not { } manager || !manager.Any(s_livingEnemy, static (character, living) => living(character));

    // The phase starts as Init when the manager is made, not at its first tick: the level state turns Running before
    // the first step, and a reset there would undo the wait it started.
    public override void OnEnterLevelState(LevelState state)
    {
        base.OnEnterLevelState(state);
        if (state == LevelState.Running && _currentPhase != PhaseState.WaitingToStart)
        {
            _currentPhase = PhaseState.WaitingToStart;
            _timeInCurrentPhase = 0f;
        }
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        _timeInCurrentPhase += dt.Fixed;
        switch (_currentPhase)
        {
            case PhaseState.Finished when _timeInCurrentPhase >= WAIT_TIME_BEFORE_ENDING:
                SetExecutorReadyToEnd(FinishedReason);
                break;
            case PhaseState.Running when VictoryConditionsComplete:
                _currentPhase = PhaseState.Finished;
                _timeInCurrentPhase = 0f;
                break;
            case PhaseState.WaitingToStart when _timeInCurrentPhase >= WAIT_TIME_BEFORE_STARTING:
                ChangePhase(PhaseState.Running);
                break;
        }
    }

    public void ChangePhase(PhaseState phase)
    {
        if (phase == _currentPhase)
        {
            return;
        }

        _currentPhase = phase;
        _timeInCurrentPhase = 0f;
        if (phase == PhaseState.Running)
        {
            Registry?.Grid?.FadeOut();
        }
    }
}
