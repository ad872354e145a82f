using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Protomsg.MatchCore.Time;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// The fixed action lists of the three cranks: match set-up, turn set-up and turn resolution. Their actions hold no
/// state between runs, so one set is made with the simulation and queued again on every crank.
/// </summary>
internal sealed class SimulationPipelines
{
    private readonly SimulationActionBase[] _matchSetup;
    private readonly SimulationActionBase[] _turnSetup;
    private readonly SimulationActionBase[] _turnResolution;
    private readonly SimulationActionBase[] _turnResolutionAfterLanes;
    private readonly DumpCardStatesToDebug _dumpCardStates = new();
    private readonly SetTurnPhase _turnSetupEnds = new(TurnPhase.Unspecified);
    private readonly List<SimulationActionBase> _laneDashes = [];

    public SimulationPipelines(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        _matchSetup =
        [
            new SetMatchPhase(MatchPhase.Setup),
            new ApplyScriptedMatchInitialState(),
            new ResolvePlayerInitiatives(),
            new RecalculateScoreOnMatchStart(),
            new CurtainsUp(),
            new TriggerBonusRuleOnMatchSetup(),
            new DrawInitialHands(),
            new TriggerBonusRuleAfterDrawInitialHands(),
            new SetMatchPhase(MatchPhase.Play),
        ];
        _turnSetup =
        [
            new SetTurnPhase(TurnPhase.IncrementTurnNumber),
            new IncrementTurnCounter(),
            new SetTurnPhase(TurnPhase.Setup),
            new AssignPlayerRingPools(),
            new DrawCardsForTurnSetup(),
            new TriggerBonusRuleAfterDrawCards(),
            new CleanUpCardsFromLimbo(),
        ];
        _turnResolution =
        [
            new SetTurnPhase(TurnPhase.PlayerInputs),
            new CheckForForfeits(),
            new ResolvePlayerCardInputs(),
            new SetTurnPhase(TurnPhase.RevealCards),
            new RevealCards(),
            new CleanUpCardsFromLimbo(),
            new SetTurnPhase(TurnPhase.DashCards),
            new ResolveDashTriggering(),
            new DisableRecalculationsOnMatchStateChanged(Recalculations.UpdateOngoingModifiers),
            new DashingBeginsMarker(),
            new StoreInitialLaneDashingResults(),
        ];
        _turnResolutionAfterLanes =
        [
            new DashingEndsMarker(),
            new EnableRecalculationsOnMatchStateChanged(Recalculations.Everything),
            new ResolveCardAfterDashes(),
            new CleanUpCardsFromLimbo(),
            new ApplyIntermediateScrimmageScore(),
            new SetTurnPhase(TurnPhase.Wrap),
            new TriggerBonusRuleOnTurnEnd(),
            new CheckForOnTurnEndAbilities(),
            new ApplyIntermediateScrimmageScore(),
            new RecalculateScoreOnTurnEnd(),
            new CleanUpCardsFromLimbo(),
            new CheckForMatchEnd(),
            new SetTurnPhase(TurnPhase.Unspecified),
            new SetMatchPhaseConditional(MatchPhase.Results, () => simulation.Registry.MatchInstance?.MatchResult is not null),
        ];
    }

    /// <summary>
    /// The match's set-up, with one match-start trigger per card holding that ability, chosen now: cards made while
    /// the pipeline runs (a scripted initial state's among them) get none.
    /// </summary>
    public void FillMatchSetup(ActionQueue queue, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(registry);
        queue.Enqueue(_matchSetup[0], SimulationActionPriority.BackOfQueue);
        queue.Enqueue(_matchSetup[1], SimulationActionPriority.BackOfQueue);
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.GetOnMatchStartAbility(true) is not null)
            {
                queue.Enqueue(new TriggerOnMatchStart(card), SimulationActionPriority.BackOfQueue);
            }
        }

        for (int i = 2; i < _matchSetup.Length; i++)
        {
            queue.Enqueue(_matchSetup[i], SimulationActionPriority.BackOfQueue);
        }
    }

    /// <summary>The turn's set-up; the card dump joins it only with verbose output.</summary>
    public void FillTurnSetup(ActionQueue queue, bool verboseDebugOutput)
    {
        EnqueueAll(queue, _turnSetup);
        if (verboseDebugOutput)
        {
            queue.Enqueue(_dumpCardStates, SimulationActionPriority.BackOfQueue);
        }

        queue.Enqueue(_turnSetupEnds, SimulationActionPriority.BackOfQueue);
    }

    /// <summary>
    /// The turn's resolution: inputs, reveal, then the dash phase with four actions per lane, made the first time a
    /// match of that many lanes is resolved and reused after.
    /// </summary>
    public void FillTurnResolution(ActionQueue queue, int numLanes)
    {
        EnqueueAll(queue, _turnResolution);
        for (int lane = 1; lane <= numLanes; lane++)
        {
            if (_laneDashes.Count < lane * 4)
            {
                var index = new Lane((uint)lane);
                _laneDashes.Add(new DashLaneStartMarker(index));
                _laneDashes.Add(new ResolveLaneDashing(index));
                _laneDashes.Add(new ExecuteLaneDashing(index));
                _laneDashes.Add(new DashLaneEndMarker(index));
            }

            for (int i = (lane - 1) * 4; i < lane * 4; i++)
            {
                queue.Enqueue(_laneDashes[i], SimulationActionPriority.BackOfQueue);
            }
        }

        EnqueueAll(queue, _turnResolutionAfterLanes);
    }

    private static void EnqueueAll(ActionQueue queue, SimulationActionBase[] actions)
    {
        ArgumentNullException.ThrowIfNull(queue);
        foreach (SimulationActionBase action in actions)
        {
            queue.Enqueue(action, SimulationActionPriority.BackOfQueue);
        }
    }
}
