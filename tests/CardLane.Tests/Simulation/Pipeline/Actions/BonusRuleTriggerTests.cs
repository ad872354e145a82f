/*
 * Checks the queued actions that run a bonus rule's actuation chains at set moments of a match:
 * which players a chain runs for, how the once chain and the per-player chain of one moment are
 * ordered, and that nothing happens when the match has no bonus rule. The tests build a simulation
 * through WithBonusRule, run a trigger action on it directly, and then read the effect from the
 * match score or from the outputs sent to player 1.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.BonusRules;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Space;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

public sealed class BonusRuleTriggerTests
{
    /// <summary>
    /// A null rule still leaves entry 77 in the game data, but the match is set up with bonus rule
    /// id 0, so the triggers find no rule to run.
    /// </summary>
    private static SimulationInstance WithBonusRule(BonusRuleSimulation? rule) => ActuationWorld.SetUp(
        data => data.BonusRules.Add(new BonusRuleData { Header = new Protomsg.Corvel.AssetHeader { Id = 77 }, Simulation = rule }),
        bonusRuleId: rule is null ? 0ul : 77ul);

    /// <summary>
    /// Reads both sides with Lane.Invalid, so the scores compared are the ones kept without naming
    /// a lane.
    /// </summary>
    private static (int A, int B) Scores(SimulationInstance simulation) =>
        (simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.A, Lane.Invalid), simulation.Registry.MatchInstance!.MatchScore.GetMatchScore(Side.B, Lane.Invalid));

    [Fact]
    public void A_per_player_chain_runs_once_for_each_player_and_a_dashed_half_lane_s_chain_only_for_its_side_s_players()
    {
        SimulationInstance turnEnd = WithBonusRule(new BonusRuleSimulation { OnTurnEndPerPlayer = Chains.Score(1) });
        SimulationInstance dashed = WithBonusRule(new BonusRuleSimulation { OnHalfLaneDashed = Chains.Score(2) });

        new TriggerBonusRuleOnTurnEnd().Run(turnEnd);
        new TriggerBonusRuleOnHalfLaneDashed(new HalfLane(new Lane(1), Side.B)).Run(dashed);

        // With 1 point a run, (1, 1) means one run for each side's player. The half lane belongs
        // to side B, so its 2 points go to B alone; a run for both players would give (2, 2).
        Assert.Equal((1, 1), Scores(turnEnd));
        Assert.Equal((0, 2), Scores(dashed));
    }

    // The once chain raises the match's cards added per half lane; the per-player chain scores a point for its player.
    [Theory]
    [InlineData("turn end")]
    [InlineData("match set-up")]
    public void The_once_chain_runs_before_the_per_player_chain_which_runs_for_each_player_in_registry_order(string moment)
    {
        ActuationChain once = ActuationWorld.Chain(
            new Actuation { ApplyMatchInstanceModifiers = new ApplyMatchInstanceModifiers { ModifierIdsToApply = { ActuationWorld.CardsAdded } } });
        SimulationInstance simulation = WithBonusRule(moment == "turn end"
            ? new BonusRuleSimulation { OnTurnEnd = once, OnTurnEndPerPlayer = Chains.Score(1) }
            : new BonusRuleSimulation { OnMatchSetup = once, OnMatchSetupPerPlayer = Chains.Score(1) });
        SimulationActionBase trigger = moment == "turn end" ? new TriggerBonusRuleOnTurnEnd() : new TriggerBonusRuleOnMatchSetup();

        trigger.Run(simulation);

        // Both kinds of output go into one list in the order they were written, so this checks
        // order and count together: a per-player chain that ran first would put a score ahead of
        // the modifier.
        Assert.Equal(
            ["modifier", "score A", "score B"],
            simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs
                .Where(o => o.ApplyModifier is not null || o.ScrimmageScoreChange is not null)
                .Select(o => o.ApplyModifier is not null ? "modifier" : "score " + o.ScrimmageScoreChange.SideGains));
    }

    [Fact]
    public void Without_a_bonus_rule_the_triggers_change_nothing()
    {
        SimulationInstance simulation = WithBonusRule(null);
        SimulationActionBase[] triggers =
        [
            new TriggerBonusRuleOnMatchSetup(), new TriggerBonusRuleAfterDrawInitialHands(), new TriggerBonusRuleAfterDrawCards(),
            new TriggerBonusRuleOnTurnEnd(), new TriggerBonusRuleOnHalfLaneDashed(new HalfLane(new Lane(1), Side.A)),
        ];

        foreach (SimulationActionBase trigger in triggers)
        {
            trigger.Run(simulation);
        }

        Assert.Equal((0, 0), Scores(simulation));
        // The score alone would miss a change made elsewhere in the match, so the dirty flag must
        // have stayed down too.
        Assert.False(simulation.MatchStateDirty);
    }
}
