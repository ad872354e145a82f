using Google.Protobuf.Collections;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.System;
using Protomsg.MatchCore.Time;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Simulation.Match;

// The match's phases, curtains and result, and what its rules and bonus rule hold for the pipelines to run.
public sealed partial class MatchInstance
{
    /// <summary>Set by the simulation when it stores a result that ends the match.</summary>
    public bool ReachedMatchResult { get; set; }

    public MatchPhase MatchPhase { get; private set; }

    public TurnPhase TurnPhase { get; private set; }

    /// <summary>The curtains are down until the match raises them.</summary>
    public CurtainsState Curtains { get; private set; } = CurtainsState.Down;

    public MatchResult? MatchResult { get; private set; }

    public void SetMatchPhase(MatchPhase phase) => MatchPhase = phase;

    public void SetTurnPhase(TurnPhase phase) => TurnPhase = phase;

    public void SetCurtainsState(CurtainsState state) => Curtains = state;

    public void SetMatchResult(MatchResult? result) => MatchResult = result;

    /// <summary>The first opening the rules give for the lane; none without one.</summary>
    public LaneOpening? GetLaneOpeningData(uint laneIndex)
    {
        // By index: the repeated field's enumerator is an object.
        RepeatedField<LaneOpening> openings = MatchRules.LaneOpenings;
        for (int i = 0; i < openings.Count; i++)
        {
            if (openings[i].LaneIdx == laneIndex)
            {
                return openings[i];
            }
        }

        return null;
    }

    /// <summary>None without a bonus rule.</summary>
    public OngoingModifierSet? GetOngoingModifierSet() => BonusRule?.Simulation?.OngoingModifierSet;

    public ActuationChain? GetOnMatchSetupBonusRule() => BonusRule?.Simulation?.OnMatchSetup;

    public ActuationChain? GetOnMatchSetupPerPlayerBonusRule() => BonusRule?.Simulation?.OnMatchSetupPerPlayer;

    public ActuationChain? GetAfterDrawInitialHandsBonusRule() => BonusRule?.Simulation?.AfterDrawInitialHands;

    public ActuationChain? GetAfterDrawInitialHandsPerPlayerBonusRule() => BonusRule?.Simulation?.AfterDrawInitialHandsPerPlayer;

    public ActuationChain? GetOnHalfLaneDashedBonusRule() => BonusRule?.Simulation?.OnHalfLaneDashed;

    public ActuationChain? GetOnCardRevealedBonusRule() => BonusRule?.Simulation?.OnCardRevealed;

    public ActuationChain? GetOnTurnEndBonusRule() => BonusRule?.Simulation?.OnTurnEnd;

    public ActuationChain? GetOnTurnEndPerPlayerBonusRule() => BonusRule?.Simulation?.OnTurnEndPerPlayer;

    public ActuationChain? GetAfterDrawCardsBonusRule() => BonusRule?.Simulation?.AfterDrawCards;

    public ActuationChain? GetOnCardAddedToFieldBonusRule() => BonusRule?.Simulation?.OnCardAddedToField;
}
