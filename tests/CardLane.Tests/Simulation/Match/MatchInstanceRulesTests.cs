/*
 * Checks how a MatchInstance exposes the rules it was created with: bonus rule abilities, lane
 * openings and the variables of each lane and half lane. Every match is made through the registry
 * of a fresh SimulationInstance, so the cases share no state. The getters answer null where the
 * rules hold nothing for the request, and the tests pin that down beside the values that do exist.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.System;
using Protomsg.MatchCore.Time;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class MatchInstanceRulesTests
{
    [Fact]
    public void Every_bonus_rule_ability_comes_from_its_own_field_and_none_without_a_bonus_rule()
    {
        var simulation = new BonusRuleSimulation { OngoingModifierSet = new OngoingModifierSet() };
        // Each row pairs the setter of one field with the getter that must read it, so a new bonus
        // rule ability is covered by adding a row.
        var chains = new (Action<ActuationChain> Set, Func<MatchInstance, ActuationChain?> Get)[]
        {
            (c => simulation.OnMatchSetup = c, m => m.GetOnMatchSetupBonusRule()),
            (c => simulation.OnMatchSetupPerPlayer = c, m => m.GetOnMatchSetupPerPlayerBonusRule()),
            (c => simulation.AfterDrawInitialHands = c, m => m.GetAfterDrawInitialHandsBonusRule()),
            (c => simulation.AfterDrawInitialHandsPerPlayer = c, m => m.GetAfterDrawInitialHandsPerPlayerBonusRule()),
            (c => simulation.OnHalfLaneDashed = c, m => m.GetOnHalfLaneDashedBonusRule()),
            (c => simulation.OnCardRevealed = c, m => m.GetOnCardRevealedBonusRule()),
            (c => simulation.OnTurnEnd = c, m => m.GetOnTurnEndBonusRule()),
            (c => simulation.OnTurnEndPerPlayer = c, m => m.GetOnTurnEndPerPlayerBonusRule()),
            (c => simulation.AfterDrawCards = c, m => m.GetAfterDrawCardsBonusRule()),
            (c => simulation.OnCardAddedToField = c, m => m.GetOnCardAddedToFieldBonusRule()),
        };
        var expected = new List<ActuationChain>();
        foreach (var chain in chains)
        {
            // Each field gets its own instance because all these chains are empty and so equal by
            // value. Only a comparison by reference can show a getter that reads its neighbour's
            // field.
            var own = new ActuationChain();
            chain.Set(own);
            expected.Add(own);
        }

        // The match is created after the loop has filled every field, so it sees the complete
        // rule.
        MatchInstance withRule = NewMatch(new BonusRuleData { Simulation = simulation });
        MatchInstance withoutRule = NewMatch(null);

        for (int i = 0; i < chains.Length; i++)
        {
            Assert.Same(expected[i], chains[i].Get(withRule));
            Assert.Null(chains[i].Get(withoutRule));
        }

        Assert.Same(simulation.OngoingModifierSet, withRule.GetOngoingModifierSet());
        Assert.Null(withoutRule.GetOngoingModifierSet());
    }

    [Fact]
    public void A_new_match_has_its_curtains_down_and_gives_the_first_opening_of_a_lane()
    {
        var rules = new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 3 };
        rules.LaneOpenings.Add(new LaneOpening { LaneIdx = 2, OpensAtTurn = 3 });
        // A second opening for the same lane must be ignored: lane 2 opens at turn 3, not 5.
        rules.LaneOpenings.Add(new LaneOpening { LaneIdx = 2, OpensAtTurn = 5 });
        var sim = new SimulationInstance();
        MatchInstance match = sim.Registry.CreateMatchInstance(sim, rules, null, null, null);

        Assert.Equal((CurtainsState.Down, MatchPhase.Unspecified, TurnPhase.Unspecified), (match.Curtains, match.MatchPhase, match.TurnPhase));
        Assert.Equal(3, match.GetLaneOpeningData(2)!.OpensAtTurn);
        // Lane 1 is on the field but has no opening listed, which reads as null and not as a
        // default entry.
        Assert.Null(match.GetLaneOpeningData(1));
    }

    [Theory]
    [InlineData(1u, Side.A, true)]
    [InlineData(3u, Side.B, true)]
    [InlineData(4u, Side.A, false)]
    [InlineData(0u, Side.A, false)]
    [InlineData(2u, Side.Unspecified, false)]
    public void Each_half_lane_and_lane_of_the_field_has_its_own_rule_variables(uint lane, Side side, bool exists)
    {
        // Lanes are numbered from 1, so with three lanes 1 and 3 are the edges that exist, while 0
        // and 4 fall outside.
        var sim = new SimulationInstance();
        MatchInstance match = sim.Registry.CreateMatchInstance(sim, new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 3 }, null, null, null);
        var halfLane = new HalfLane(new Lane(lane), side);

        Assert.Equal(exists, match.GetHalfLaneCanDash(halfLane) is not null);
        Assert.Equal(exists, match.GetHalfLaneCanBeFrozen(halfLane) is not null);
        // Whether a lane is open does not depend on a side. Lane 2 with an unspecified side
        // therefore has no half lane variables but still has this one, while lanes 0 and 4 have
        // neither.
        Assert.Equal(exists || (side == Side.Unspecified && lane == 2), match.GetLaneIsOpen(new Lane(lane)) is not null);
        // The two sides of a lane must not share a variable, or a modifier on one would stop the
        // other from dashing too. Two nulls would count as the same and fail as well.
        Assert.NotSame(match.GetHalfLaneCanDash(new HalfLane(new Lane(1), Side.A)), match.GetHalfLaneCanDash(new HalfLane(new Lane(1), Side.B)));
    }

    private static MatchInstance NewMatch(BonusRuleData? bonusRule)
    {
        // The number of lanes is left unset, which is enough for reading bonus rules but not for
        // tests that ask for lanes.
        var sim = new SimulationInstance();
        return sim.Registry.CreateMatchInstance(sim, new MatchRulesData { VictoryConditions = TestRules.Points() }, null, bonusRule, null);
    }
}
