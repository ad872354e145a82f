/*
 * Tests how a dash in lane 1 is resolved: which dashers meet which defenders, how clashes end,
 * what is scored, where cards go and what is reported. A test places cards on a TestMatch and
 * calls Dash, which sets the side order, triggers the given half lanes, queues the store, resolve,
 * execute and end-marker actions and runs them. Assertions then read the outputs reported to P1
 * and the state left in the match, its registry counters and its DashHelper. Dash queues no limbo
 * clean-up, so cards that left the field are still found in limbo.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Dash;

public sealed class LaneDashTests
{
    /// <summary>
    /// Dash queues its resolve and execute actions for this lane, so cards that are to take part
    /// must be placed with lane 1.
    /// </summary>
    private static readonly Lane s_lane = new(1);
    private static readonly HalfLane s_a = new(s_lane, Side.A);
    private static readonly HalfLane s_b = new(s_lane, Side.B);

    /// <summary>
    /// Three dashers of power 3, 3 and 4 face two defenders of power 1. The first two pairs clash
    /// and side B's cards are knocked out; the third dasher finds no opponent left, completes and
    /// scores its 4.
    /// </summary>
    [Fact]
    public void Defenders_of_a_side_that_does_not_dash_meet_the_first_dashers_and_the_surplus_dasher_completes_and_scores()
    {
        var match = new TestMatch(Scored(), rules: DashFixture.EveryCardDefends);
        CardInstance[] dashers = [match.Card(match.P1, 1, 1, 3), match.Card(match.P1, 1, 2, 3), match.Card(match.P1, 1, 3, 4)];
        // Created in reverse slot order, slot 2 before slot 1. The assertions expect defenders[1]
        // to meet dashers[0], which holds only if pairing goes by slot and not by order of
        // creation.
        CardInstance[] defenders = [match.Card(match.P2, 1, 2, 1), match.Card(match.P2, 1, 1, 1)];

        IList<ProcessOutput> outputs = Dash(match, s_a);

        DashResult result = outputs.Single(o => o.DashResult is not null).DashResult;
        Assert.Equal(DashOppositionType.Opposed, result.OppositionType);
        Assert.Equal(dashers.Select(c => c.Identifier.Id), result.SideADashingCardInstances.Select(c => c.Id));
        Assert.Equal([defenders[1].Identifier.Id, defenders[0].Identifier.Id], result.SideBDefenderCardInstances.Select(c => c.Id));
        // Every card defends, so the dashing side reports its dashers among its defenders too.
        Assert.Equal(dashers.Select(c => c.Identifier.Id), result.SideADefenderCardInstances.Select(c => c.Id));
        ClashResult[] clashes = [.. outputs.Where(o => o.ClashResult is not null).Select(o => o.ClashResult)];
        // A completed dash is reported as a clash too, with id 0 for the side that has no card.
        Assert.Equal(
            [(dashers[0].Identifier.Id, defenders[1].Identifier.Id, ClashResultType.TieSideBKnockedOut), (dashers[1].Identifier.Id, defenders[0].Identifier.Id, ClashResultType.TieSideBKnockedOut), (dashers[2].Identifier.Id, 0u, ClashResultType.SideAWinsNoOpposition)],
            clashes.Select(c => (c.SideACardInstance.Id, c.SideBCardInstance.Id, c.ResultType)));
        // The two dashers that won a clash add nothing: the score is the surplus card's 4, not 3 +
        // 3 + 4 = 10.
        Assert.Equal(4, match.Match.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
        // Both outcomes end in limbo, so the pile type alone would not tell a completed dash from
        // a knock-out; the source stored with the card does.
        Assert.Equal(PileCardSourceType.PostDashLimbo, LimboSource(match.P1, dashers[2]));
        Assert.All(defenders, card => Assert.Equal(PileCardSourceType.KnockoutLimbo, LimboSource(match.P2, card)));
        // A dasher that met a defender and survived has not completed its dash, so it stays on the
        // field.
        Assert.Equal((CardPileType.Field, CardPileType.Field), (dashers[0].Position.CardPileType, dashers[1].Position.CardPileType));
        // Side B's half lane counts as dashed too, although it was not triggered and its cards
        // took part as defenders.
        Assert.Equal((1, 1), (match.Registry.Counters.GetNumTimesHalfLaneDashed(s_a), match.Registry.Counters.GetNumTimesHalfLaneDashed(s_b)));
        DashResultHeuristics summary = match.Simulation.DashHelper.GetLaneDashHeuristics(s_lane)!;
        Assert.Equal((3, 2, 4, 0), (summary.TotalSideACardInstancesInvolved, summary.TotalSideBCardInstancesInvolved, summary.SideAScoreChange, summary.SideBScoreChange));
        Assert.All(dashers, card => Assert.True(match.Simulation.DashHelper.CardInstanceExecutedDash(card)));
    }

    /// <summary>
    /// Two dashers face three possible defenders. The dash result lists all three, while two of
    /// them clash and enter the lane summary.
    /// </summary>
    [Fact]
    public void A_side_that_does_not_dash_calls_up_only_as_many_defenders_as_the_other_side_has_dashers_and_reports_them_all()
    {
        var match = new TestMatch(Scored(), rules: DashFixture.EveryCardDefends);
        CardInstance[] dashers = [match.Card(match.P1, 1, 1, 3), match.Card(match.P1, 1, 2, 3)];
        CardInstance[] defenders = [match.Card(match.P2, 1, 1, 1), match.Card(match.P2, 1, 2, 1), match.Card(match.P2, 1, 3, 1)];

        IList<ProcessOutput> outputs = Dash(match, s_a);

        DashResult result = outputs.Single(o => o.DashResult is not null).DashResult;
        Assert.Equal(DashOppositionType.Opposed, result.OppositionType);
        Assert.Equal(defenders.Select(c => c.Identifier.Id), result.SideBDefenderCardInstances.Select(c => c.Id));
        Assert.Equal(
            [(dashers[0].Identifier.Id, defenders[0].Identifier.Id), (dashers[1].Identifier.Id, defenders[1].Identifier.Id)],
            outputs.Where(o => o.ClashResult is not null).Select(o => (o.ClashResult.SideACardInstance.Id, o.ClashResult.SideBCardInstance.Id)));
        // The third defender had no dasher to meet, so it must not have moved.
        Assert.Equal(CardPileType.Field, defenders[2].Position.CardPileType);
        DashResultHeuristics summary = match.Simulation.DashHelper.GetLaneDashHeuristics(s_lane)!;
        // Side B's total is 2 and not 3: the summary counts the defenders called up, unlike the
        // defender list in the dash result.
        Assert.Equal((2, 2), (summary.TotalSideACardInstancesInvolved, summary.TotalSideBCardInstancesInvolved));
    }

    /// <summary>
    /// Two pairs form, min(2, 4), and side B loses both. Its cards in slots 3 and 4 have no
    /// opponent, complete and score 2 + 3 = 5.
    /// </summary>
    [Fact]
    public void When_both_sides_dash_two_against_four_the_last_two_of_side_b_complete_unopposed()
    {
        var match = new TestMatch(Scored(), rules: DashFixture.EveryCardDefends);
        match.Card(match.P1, 1, 1, 5);
        match.Card(match.P1, 1, 2, 5);
        CardInstance[] sideB = [match.Card(match.P2, 1, 1, 1), match.Card(match.P2, 1, 2, 1), match.Card(match.P2, 1, 3, 2), match.Card(match.P2, 1, 4, 3)];

        IList<ProcessOutput> outputs = Dash(match, s_a, s_b);

        Assert.Equal(
            [ClashResultType.TieSideBKnockedOut, ClashResultType.TieSideBKnockedOut, ClashResultType.SideBWinsNoOpposition, ClashResultType.SideBWinsNoOpposition],
            outputs.Where(o => o.ClashResult is not null).Select(o => o.ClashResult.ResultType));
        // Side A wins both clashes with power 5 and still scores 0, because points come from
        // completed dashes.
        Assert.Equal((0, 5), (match.Match.MatchScore.GetMatchScore(Side.A, Lane.Invalid), match.Match.MatchScore.GetMatchScore(Side.B, Lane.Invalid)));
        // All four cards of side B leave the field for different reasons: the first two are
        // knocked out, the last two completed their dash.
        Assert.Equal([CardPileType.Limbo, CardPileType.Limbo, CardPileType.Limbo, CardPileType.Limbo], sideB.Select(c => c.Position.CardPileType));
    }

    /// <summary>
    /// Three dashers face two cards of a frozen half lane. If frozen cards may not defend, all 3
    /// complete; if they may, two are stopped and 3 - 2 = 1 completes.
    /// </summary>
    [Theory]
    [InlineData(false, DashOppositionType.Unopposed, 3)]
    [InlineData(true, DashOppositionType.Opposed, 1)]
    public void A_frozen_half_lane_defends_only_when_the_rules_let_frozen_cards_defend(bool frozenCanDefend, DashOppositionType opposition, int completed)
    {
        var match = new TestMatch(Scored(), rules: rules =>
        {
            // The shared rule set is applied first, so that the frozen rule set after it is the
            // value that stands.
            DashFixture.EveryCardDefends(rules);
            rules.FrozenCardsCanDefend = frozenCanDefend;
        });
        match.Card(match.P1, 1, 1, 2);
        match.Card(match.P1, 1, 2, 2);
        match.Card(match.P1, 1, 3, 2);
        match.Card(match.P2, 1, 1, 1);
        match.Card(match.P2, 1, 2, 1);
        // This modifier is what makes side B's half lane frozen for the test: it may not dash, and
        // the rule above decides whether it may still defend.
        match.BoolModifier(s_b, BoolModifierType.HalfLaneCanDash, false);

        IList<ProcessOutput> outputs = Dash(match, s_a);

        Assert.Equal(opposition, match.Simulation.DashHelper.GetLaneDashOpposition(s_lane));
        // An output without a clash result yields null here, which equals no result type, so it is
        // not counted.
        Assert.Equal(completed, outputs.Count(o => o.ClashResult?.ResultType == ClashResultType.SideAWinsNoOpposition));
    }

    /// <summary>
    /// Both sides have a card but no half lane is triggered. The lane's dash result is still
    /// expected, with an unspecified opposition, while the helper must hold no summary, which shows
    /// as null.
    /// </summary>
    [Fact]
    public void A_lane_where_nobody_dashes_still_reports_its_dash_but_has_no_clash_summary_loot_or_count()
    {
        var match = new TestMatch(Scored(), rules: DashFixture.EveryCardDefends);
        match.Card(match.P1, 1, 1, 2);
        match.Card(match.P2, 1, 1, 2);

        IList<ProcessOutput> outputs = Dash(match);

        Assert.Equal(DashOppositionType.Unspecified, outputs.Single(o => o.DashResult is not null).DashResult.OppositionType);
        Assert.DoesNotContain(outputs, o => o.ClashResult is not null);
        Assert.Null(match.Simulation.DashHelper.GetLaneDashHeuristics(s_lane));
        Assert.Equal(0, match.Registry.Counters.GetNumTimesHalfLaneDashed(s_a) + match.Registry.Counters.GetNumTimesHalfLaneDashed(s_b));
    }

    /// <summary>
    /// Side A's half lane is triggered but holds no card; the lane's one card belongs to side B.
    /// The trigger alone must not count as a dash for the bonus rule.
    /// </summary>
    [Fact]
    public void A_triggered_half_lane_none_of_whose_cards_dashed_does_not_run_the_bonus_rule_s_dashed_chain()
    {
        // The chain would score 10 if it ran, so a score of 0 on both sides shows that it did not.
        var bonusRule = new Protomsg.GameData.BonusRules.BonusRuleData { Simulation = new() { OnHalfLaneDashed = Chains.Score(10) } };
        var match = new TestMatch(Scored(), rules: DashFixture.EveryCardDefends, bonusRule: bonusRule);
        match.Card(match.P2, 1, 1, 2);

        Dash(match, s_a);

        Assert.Equal((0, 0), (match.Match.MatchScore.GetMatchScore(Side.A, Lane.Invalid), match.Match.MatchScore.GetMatchScore(Side.B, Lane.Invalid)));
    }

    /// <summary>
    /// Staying on the field changes where the card ends, not what it earns: it still scores its
    /// power of 2, and no move is reported.
    /// </summary>
    [Fact]
    public void Cards_that_complete_their_dash_stay_on_the_field_when_the_rules_keep_them_there()
    {
        var match = new TestMatch(Scored(), rules: rules => rules.PostDashBehavior = CardPostDashBehavior.AlwaysStayOnField);
        CardInstance card = match.Card(match.P1, 1, 1, 2);

        IList<ProcessOutput> outputs = Dash(match, s_a);

        Assert.Equal(CardPileType.Field, card.Position.CardPileType);
        Assert.Equal(2, match.Match.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
        Assert.DoesNotContain(outputs, o => o.MoveCard is not null);
    }

    [Fact]
    public void A_score_change_reports_the_points_the_score_took_not_the_card_s_power()
    {
        VictoryConditions victory = TestRules.Points();
        // The constant of 3 differs from the card's power of 5, so the reported points show which
        // of the two was used.
        victory.ScoringRules = new ScoringRules { ScoringType = ScoringRules.Types.ScoringType.ConstantScorePerCard, ConstantScorePerCard = 3 };
        var match = new TestMatch(victory, rules: DashFixture.EveryCardDefends);
        match.Card(match.P1, 1, 1, 5);

        IntermediateScoreChange change = Dash(match, s_a).Single(o => o.ScrimmageScoreChange is not null).ScrimmageScoreChange;

        // The points must match the step from the previous to the new score: 0 + 3 = 3.
        Assert.Equal((3, 0, 3), (change.Points, change.PrevSideAScore, change.NewSideAScore));
    }

    [Fact]
    public void The_lane_s_summary_counts_only_what_each_side_gained_in_this_dash()
    {
        var match = new TestMatch(Scored(), rules: DashFixture.EveryCardDefends);
        // Gives side B 3 points before the dash. A summary built from the running total would then
        // show 5 for side B instead of the 2 gained here.
        match.Match.MatchScore.Attack(new Kestrune.CardLane.Simulation.Match.Scores.AttackParcel { FavorsSide = Side.B, CardPower = 3, InLane = s_lane }, match.Simulation);
        match.Card(match.P2, 1, 1, 2);

        Dash(match, s_b);

        DashResultHeuristics summary = match.Simulation.DashHelper.GetLaneDashHeuristics(s_lane)!;
        Assert.Equal((0, 2), (summary.SideAScoreChange, summary.SideBScoreChange));
    }

    [Fact]
    public void Each_dashing_card_draws_character_loot_for_its_player_before_the_lane_s_dash_loot()
    {
        var loot = new Protomsg.GameData.MatchLoot.MatchLootRulesData();
        foreach (Protomsg.GameData.MatchLoot.MatchLootSourceType type in new[] { Protomsg.GameData.MatchLoot.MatchLootSourceType.CharacterDashes, Protomsg.GameData.MatchLoot.MatchLootSourceType.DashALane })
        {
            // Probability 1 and an amount from 1 to 1 leave nothing to chance, so both sources
            // must give loot whenever their event occurs.
            var source = new Protomsg.GameData.MatchLoot.MatchLootSource { Type = type, Probability = 1f };
            source.CurrencyAmounts.Add(new Protomsg.GameData.MatchLoot.CurrencyAmounts { CurrencyEnumId = 11, AmountMin = 1, AmountMax = 1 });
            loot.Sources.Add(source);
        }

        var match = new TestMatch(Scored(), loot, DashFixture.EveryCardDefends);
        CardInstance[] dashers = [match.Card(match.P1, 1, 1, 2), match.Card(match.P1, 1, 2, 2)];

        IList<ProcessOutput> outputs = Dash(match, s_a);

        SpawnedLootSource[] sources = [.. outputs.Where(o => o.SpawnLoot is not null).Select(o => o.SpawnLoot.SpawnedLoots[0].Source)];
        // Two dashers give two character entries in slot order, followed by a single entry for the
        // lane. The lane's source has no card, so the null fallback turns its id into 0.
        Assert.Equal(
            [(SpawnedLootSource.MetaOneofCase.CharacterDashes, dashers[0].Identifier.Id), (SpawnedLootSource.MetaOneofCase.CharacterDashes, dashers[1].Identifier.Id), (SpawnedLootSource.MetaOneofCase.DashLane, 0u)],
            sources.Select(source => (source.MetaCase, source.CharacterDashes?.CardInstanceId.Id ?? 0u)));
    }

    /// <summary>
    /// Two cards of power 2 knock each other out, so both leave the lane in the same clash. Their
    /// moves are then expected in the order of the sides, whichever side goes first.
    /// </summary>
    [Theory]
    [InlineData(Side.A)]
    [InlineData(Side.B)]
    public void Knocked_out_cards_leave_the_lane_in_the_match_s_side_order(Side first)
    {
        var match = new TestMatch(Scored(), rules: DashFixture.EveryCardDefends);
        CardInstance a = match.Card(match.P1, 1, 1, 2);
        CardInstance b = match.Card(match.P2, 1, 1, 2);

        IList<ProcessOutput> outputs = Dash(match, first, s_a, s_b);

        Assert.Equal(
            first == Side.A ? [a.Identifier.Id, b.Identifier.Id] : [b.Identifier.Id, a.Identifier.Id],
            outputs.Where(o => o.MoveCard?.Type == CardMoveType.KnockedOut).Select(o => o.MoveCard.CardInstanceId.Id));
    }

    // Triggers the half lanes, then resolves and executes lane 1 with its markers; the outputs P1 saw.
    private static IList<ProcessOutput> Dash(TestMatch match, params HalfLane[] triggered) => Dash(match, Side.A, triggered);

    // As above, with the side that goes first in the match's side order.
    private static IList<ProcessOutput> Dash(TestMatch match, Side first, params HalfLane[] triggered)
    {
        SimulationInstance simulation = match.Simulation;
        Side second = first == Side.A ? Side.B : Side.A;
        // Players and sides are matched by index in the calls below, so both arrays must start
        // with the same side: P1 belongs to A and P2 to B.
        PlayerIdentifier[] players = first == Side.A ? [match.P1.Identifier, match.P2.Identifier] : [match.P2.Identifier, match.P1.Identifier];
        match.Match.SetPlayerOrder(players, [first, second]);
        match.Match.SetAlternatePlayerOrder(players, [first, second]);
        // Runs once the cards, modifiers and side order are in place and before a half lane is
        // triggered, so that what it recalculates takes them into account.
        simulation.RecalculateOnMatchStateChanged.Run(simulation);
        // Must come before the triggers, which belong to the dash about to run. Nothing resets the
        // helper afterwards, so tests can still read its summary and opposition.
        simulation.DashHelper.Reset();
        foreach (HalfLane halfLane in triggered)
        {
            simulation.DashHelper.TriggerLaneToDash(null, halfLane);
        }

        // The four actions share one priority and go to the back of the queue, so they run in the
        // order written here: initial results, resolving, executing, end marker. Queuing runs
        // nothing yet; RunQueuedActions does.
        simulation.EnqueueAction(new StoreInitialLaneDashingResults(), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new ResolveLaneDashing(s_lane), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new ExecuteLaneDashing(s_lane), SimulationActionPriority.BackOfQueue);
        simulation.EnqueueAction(new Kestrune.CardLane.Simulation.Pipeline.Actions.DashLaneEndMarker(s_lane), SimulationActionPriority.BackOfQueue);
        simulation.RunQueuedActions();
        return simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs;
    }

    // A points race in which a card scores its power.
    private static VictoryConditions Scored()
    {
        VictoryConditions victory = TestRules.Points();
        // Empty scoring rules replace those that Points() brought, so the default way of scoring
        // applies.
        victory.ScoringRules = new ScoringRules();
        return victory;
    }

    /// <summary>
    /// Gives null when the card is not in the player's limbo, so comparing the result with a source
    /// also checks that the card is there.
    /// </summary>
    private static PileCardSourceType? LimboSource(Player player, CardInstance card) =>
        player.Limbo.TryGetCardPileMeta(card, out PileCardMeta? meta) ? meta!.SourceType : null;
}
