using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Phases;

/// <summary>
/// The Kingdom battle's phases: it waits 1.5 s once the level runs, then runs until one side has no fighter left and
/// cannot summon one: no enemy alive is a win; no hero standing while the energy pays for no card of the hand is a
/// loss. The end is reported to the server at once; 1.0 s later, once the server has answered, the result screen
/// (won) or the lost screen opens, and the level may end when it closes (at once where no panel service is).
/// The loss, the clock, the report and the panels go beyond a battle that ends only when no enemy is left: without a
/// loss a battle whose heroes have all fallen never ends, and the player must be able to lose and see it ended.
/// </summary>
public sealed class PhaseManager : PhaseManagerBase
{
    public const float WAIT_TIME_BEFORE_STARTING = 1.5f;
    public const float WAIT_TIME_BEFORE_ENDING = 1.0f;
    public const string FinishedReason = "no enemy left";
    public const string LostReason = "no hero left and none to summon";

    private static readonly Func<Character, bool> s_livingEnemy = static character => character.IsCharacterAlive && character.Allegiance == Team.Enemies;
    private ServiceRef<TavroPanelService>? _panels;
    private PhaseState _currentPhase = PhaseState.Init;
    private float _timeInCurrentPhase;
    private float _battleSeconds;
    private bool _resultShown;

    public PhaseState CurrentPhase => _currentPhase;

    public float TimeInCurrentPhase => _timeInCurrentPhase;

    public bool LevelIsRunning => _currentPhase == PhaseState.Running;

    /// <summary>Seconds the battle has run, the clock the HUD shows; it stops when the battle is decided.</summary>
    public float BattleSeconds => _battleSeconds;

    /// <summary>How the battle ended: unspecified until it is decided.</summary>
    public SimulationPlayerMatchResult.Types.Outcome Outcome { get; private set; }

    private KingdomRegistry? Registry => LevelRegistry as KingdomRegistry;

    public bool VictoryConditionsComplete => Registry?.CharacterManager is not { } manager || !manager.Any(s_livingEnemy, static (character, living) => living(character));

    /// <summary>
    /// No hero stands (a summoned one counts from its summon, before its first tick) and the energy pays for no card
    /// of the hand.
    /// </summary>
    public bool DefeatConditionsComplete
    {
        get
        {
            if (Registry is not { CharacterManager: { } manager } registry)
            {
                return false;
            }

            var characters = manager.GetCharacters();
            for (int i = 0; i < characters.Count; i++)
            {
                if (characters[i].Allegiance == Team.Heroes && characters[i].Health is not { Dead: true })
                {
                    return false;
                }
            }

            return !CanSummon(registry);
        }
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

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
                TickResult();
                break;
            case PhaseState.Running when VictoryConditionsComplete:
                Finish(SimulationPlayerMatchResult.Types.Outcome.Won);
                break;
            case PhaseState.Running when DefeatConditionsComplete:
                Finish(SimulationPlayerMatchResult.Types.Outcome.Lost);
                break;
            case PhaseState.Running:
                _battleSeconds += dt.Fixed;
                Registry?.LevelUi?.ShowClock(_battleSeconds);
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

    /// <summary>The battle's statistics for the server: its time and the heroes that fell (which the rank counts).</summary>
    public RewardStatsResult GenerateStatsResult()
    {
        int fallen = 0;
        foreach (var character in Registry?.CharacterManager?.GetCharacters() ?? [])
        {
            fallen += character.Allegiance == Team.Heroes && character.Health is { Dead: true } ? 1 : 0;
        }

        return new RewardStatsResult { TimePassed = (int)(_battleSeconds * 1000f), Knockouts = fallen };
    }

    private static bool CanSummon(KingdomRegistry registry)
    {
        if (registry.Player is not { } player)
        {
            return false;
        }

        foreach (ulong card in KingdomUi.DebugHand)
        {
            if (player.TryGetCost(card, out int cost) && player.Energy >= cost)
            {
                return true;
            }
        }

        return false;
    }

    // The phase is set directly, with no grid fade; the server hears of the end at once.
    private void Finish(SimulationPlayerMatchResult.Types.Outcome outcome)
    {
        _currentPhase = PhaseState.Finished;
        _timeInCurrentPhase = 0f;
        Outcome = outcome;
        Registry?.SendMatchEndApiCall(outcome, null, null, GenerateStatsResult());
    }

    private void TickResult()
    {
        string reason = Outcome == SimulationPlayerMatchResult.Types.Outcome.Won ? FinishedReason : LostReason;
        if (_panels?.Get() is not { } panels)
        {
            SetExecutorReadyToEnd(reason);
            return;
        }

        if (!_resultShown && Registry is { BattleEndApiCallFinished: true } registry)
        {
            _resultShown = true;
            if (Outcome == SimulationPlayerMatchResult.Types.Outcome.Won)
            {
                panels.TryOpenPanel(PanelId.MatchResult, new MatchResultContext(registry.ResolvedGameResult, BattleModeData.ModeOneofCase.Kingdom, false));
            }
            else
            {
                panels.TryOpenPanel(PanelId.MatchLost, null);
            }
        }

        if (Registry?.ResultsPanelClosed == true)
        {
            SetExecutorReadyToEnd(reason);
        }
    }
}
