/*
 * Checks what a bot reads from a match when it picks lanes and tests conditions. Every case starts
 * from one small field, built and recalculated by the Situation helper, which wraps it in a field
 * view together with turn, scores and a seeded generator. Filters narrow a list of lanes in place,
 * while conditions answer yes or no. Further cases add planned cards, read the view again after
 * the match has changed, or hide an opponent's card.
 */
using Kestrune.CardLane.Bots;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Bots;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Xunit;
using F = Protomsg.GameData.Bots.HalfLaneFilterType;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Bots;

/// <summary>
/// One case per filter and condition kind on one field, side A's view: lane 1 holds A's 2 against B's 5 and 1,
/// lane 2 holds A's 3 and 4 (frozen) against nothing, lane 3 holds nothing of A's against B's 3. Turn 3, scores
/// A 4 and B 9.
/// </summary>
public sealed class BotReadingTests
{
    /// <summary>
    /// The totals per lane behind the cases are 2, 7 and 0 for side A and 6, 0 and 3 for side B,
    /// with card counts 1, 2, 0 and 2, 0, 1. An empty lane counts as zero and can be the lowest:
    /// "less than 3" on A's side keeps lanes 1 and 3. Comparisons are strict, and frozen cards
    /// count here.
    /// </summary>
    [Theory]
    [InlineData(F.Unspecified, 0, new uint[] { 1, 2, 3 })]
    [InlineData(F.All, 0, new uint[] { 1, 2, 3 })]
    [InlineData(F.IndexIV, 2, new uint[] { 2 })]
    [InlineData(F.MostCardsSameSide, 0, new uint[] { 2 })]
    [InlineData(F.MostCardsOpponentSide, 0, new uint[] { 1 })]
    [InlineData(F.LeastCardsSameSide, 0, new uint[] { 3 })]
    [InlineData(F.LeastCardsOpponentSide, 0, new uint[] { 2 })]
    [InlineData(F.CardsCountLessSameSideIV, 1, new uint[] { 3 })]
    [InlineData(F.CardsCountEqualSameSideIV, 1, new uint[] { 1 })]
    [InlineData(F.CardsCountGreaterSameSideIV, 1, new uint[] { 2 })]
    [InlineData(F.CardsCountLessOpponentSideIV, 1, new uint[] { 2 })]
    [InlineData(F.CardsCountEqualOpponentSideIV, 1, new uint[] { 3 })]
    [InlineData(F.CardsCountGreaterOpponentSideIV, 1, new uint[] { 1 })]
    [InlineData(F.HighestAttackPowerSameSide, 0, new uint[] { 2 })]
    [InlineData(F.HighestAttackPowerOpponentSide, 0, new uint[] { 1 })]
    [InlineData(F.LowestAttackPowerSameSide, 0, new uint[] { 3 })]
    [InlineData(F.LowestAttackPowerOpponentSide, 0, new uint[] { 2 })]
    [InlineData(F.AttackPowerLessSameSideIV, 3, new uint[] { 1, 3 })]
    [InlineData(F.AttackPowerEqualSameSideIV, 7, new uint[] { 2 })]
    [InlineData(F.AttackPowerGreaterSameSideIV, 1, new uint[] { 1, 2 })]
    [InlineData(F.AttackPowerLessOpponentSideIV, 3, new uint[] { 2 })]
    [InlineData(F.AttackPowerEqualOpponentSideIV, 3, new uint[] { 3 })]
    [InlineData(F.AttackPowerGreaterOpponentSideIV, 3, new uint[] { 1 })]
    [InlineData(F.HighestSingleCardEntryAttackPowerSameSide, 0, new uint[] { 2 })]
    [InlineData(F.HighestSingleCardEntryAttackPowerOpponentSide, 0, new uint[] { 1 })]
    [InlineData(F.LowestDashLaneScore, 0, new uint[] { 1 })]
    [InlineData(F.HighestDashLaneScore, 0, new uint[] { 2 })]
    [InlineData(F.HighestCardPowerSameSide, 0, new uint[] { 2 })]
    [InlineData(F.HighestCardPowerOpponentSide, 0, new uint[] { 1 })]
    [InlineData(F.LowestCardPowerSameSide, 0, new uint[] { 3 })]
    [InlineData(F.LowestCardPowerOpponentSide, 0, new uint[] { 2 })]
    [InlineData(F.CardPowerLessSameSideIV, 3, new uint[] { 1, 3 })]
    [InlineData(F.CardPowerEqualSameSideIV, 2, new uint[] { 1 })]
    [InlineData(F.CardPowerGreaterSameSideIV, 2, new uint[] { 2 })]
    [InlineData(F.CardPowerLessOpponentSideIV, 1, new uint[] { 2 })]
    [InlineData(F.CardPowerEqualOpponentSideIV, 6, new uint[] { 1 })]
    [InlineData(F.CardPowerGreaterOpponentSideIV, 0, new uint[] { 1, 3 })]
    [InlineData(F.HighestSingleCardEntryCardPowerSameSide, 0, new uint[] { 2 })]
    [InlineData(F.HighestSingleCardEntryCardPowerOpponentSide, 0, new uint[] { 1 })]
    public void Each_half_lane_filter_keeps_the_lanes_its_kind_names(F type, int value, uint[] kept)
    {
        var lanes = new List<uint> { 1, 2, 3 };

        // The probability is left unset, and the filter must still take effect.
        BotHalfLaneFilters.Apply(new HalfLaneFilter { FilterType = type, FilterIntValue = value }, Situation(), lanes);

        Assert.Equal(kept, lanes);
    }

    [Fact]
    public void A_filter_whose_chance_fails_keeps_every_lane()
    {
        var lanes = new List<uint> { 1, 2, 3 };

        // The generator's seed is fixed, so a chance this small fails on every run. Had the filter
        // applied, lane 2 alone would be left.
        BotHalfLaneFilters.Apply(new HalfLaneFilter { FilterType = F.IndexIV, FilterIntValue = 2, FilterProbability = 1e-6f }, Situation(), lanes);

        Assert.Equal([1u, 2u, 3u], lanes);
    }

    /// <summary>
    /// Minimums include the value itself: B leads by 9 - 4 = 5, which meets BehindMinYds 5. The
    /// less and greater kinds are strict, so TurnLess 3 fails on turn 3 and 9 is not less than 9. A
    /// minimum in a lane needs one lane that reaches it, not the sum over the field.
    /// </summary>
    [Theory]
    [InlineData(ConditionType.Unspecified, 0, true)]
    [InlineData(ConditionType.MinNumberOfCardsOnFieldSameSide, 3, true)]
    [InlineData(ConditionType.MinNumberOfCardsOnFieldOpponentSide, 4, false)]
    [InlineData(ConditionType.MinAttackPowerInALaneSameSide, 7, true)]
    [InlineData(ConditionType.MinAttackPowerInALaneOpponentSide, 7, false)]
    [InlineData(ConditionType.BehindMinYds, 5, true)]
    [InlineData(ConditionType.MinNumberOfLanesWithCardsSameSide, 3, false)]
    [InlineData(ConditionType.MinNumberOfLanesWithCardsOpponentSide, 2, true)]
    [InlineData(ConditionType.TurnLess, 3, false)]
    [InlineData(ConditionType.TurnEqual, 3, true)]
    [InlineData(ConditionType.TurnGreater, 2, true)]
    [InlineData(ConditionType.MinNumberOfCardsInALaneSameSideIncludingFrozen, 2, true)]
    [InlineData(ConditionType.MinNumberOfCardsInALaneSameSideExcludingFrozen, 2, false)]
    [InlineData(ConditionType.HealthLess, 5, true)]
    [InlineData(ConditionType.HealthLessOpponentSide, 9, false)]
    [InlineData(ConditionType.MinCardPowerInALaneSameSide, 8, false)]
    [InlineData(ConditionType.MinCardPowerInALaneOpponentSide, 6, true)]
    public void Each_condition_kind_reads_what_the_bots_player_can_see(ConditionType type, int value, bool holds)
    {
        Assert.Equal(holds, BotConditions.Holds(new Condition { Type = type, IntValue = value }, Situation()));
    }

    // 0 and 1 take no roll; a chance strictly between is rolled on the bot's generator after the measure holds.
    [Theory]
    [InlineData(ConditionType.TurnEqual, 0f, true)]
    [InlineData(ConditionType.TurnEqual, 1f, true)]
    [InlineData(ConditionType.TurnEqual, 1e-6f, false)]
    [InlineData(ConditionType.TurnEqual, 0.999999f, true)]
    [InlineData(ConditionType.TurnLess, 0.999999f, false)]
    public void A_conditions_chance_is_rolled_only_strictly_between_zero_and_one(ConditionType type, float probability, bool holds)
    {
        // On turn 3 TurnEqual 3 holds and TurnLess 3 does not, so the last case fails on its
        // measure however good the chance.
        Assert.Equal(holds, BotConditions.Holds(new Condition { Type = type, IntValue = 3, Probability = probability }, Situation()));
    }

    // Lane 2 of side A is frozen, lane 1 is not and already holds one card.
    [Theory]
    [InlineData(2u, 0, false)]
    [InlineData(1u, 3, true)]
    public void Cards_planned_into_a_frozen_half_lane_stay_out_of_the_excluding_frozen_count(uint lane, int countNotFrozen, bool twoInALane)
    {
        BotSituation situation = Situation();

        // Planned cards live in the view alone; the match itself is not touched.
        situation.Field.AddPlanned(lane, Side.A, 1, 1);
        situation.Field.AddPlanned(lane, Side.A, 1, 1);

        // The frozen lane stays at 0 although it holds two cards and gains two. The open one goes
        // from 1 to 1 + 2 = 3, which also satisfies the condition's minimum of 2.
        Assert.Equal(countNotFrozen, situation.Field.CountNotFrozen(lane, Side.A));
        Assert.Equal(twoInALane, BotConditions.Holds(new Condition { Type = ConditionType.MinNumberOfCardsInALaneSameSideExcludingFrozen, IntValue = 2 }, situation));
    }

    // A bot reads its one view again for every choice: the last choice's planned cards and the old field must be gone.
    [Fact]
    public void A_view_read_again_shows_the_field_as_it_is_now_without_the_cards_planned_before()
    {
        // Situation runs the callback before it returns, so the match is assigned by the time it
        // is used below.
        TestMatch match = null!;
        BotSituation situation = Situation(m => match = m);
        BotFieldView field = situation.Field;
        field.AddPlanned(3, Side.A, 6, 6);
        // A's second card in lane 1 brings the lane to 2 + 7 = 9 with a best single power of 7.
        match.Card(match.P1, 1, 2, 7);
        // Takes away the modifier that froze lane 2, whose two cards must then count as not
        // frozen.
        match.Registry.MatchModifiers.RemoveModifier(1);
        // The match is recalculated before the view reads it, in the same order as in Situation.
        match.Simulation.RecalculateOnMatchStateChanged.Run(match.Simulation);

        field.Read(match.Registry);

        // Lane 3 had just the planned card on A's side, so everything there falls back to zero.
        Assert.Equal((0, 0, 0), (field.Count(3, Side.A), field.AttackPower(3, Side.A), field.BestSingleCardPower(3, Side.A)));
        Assert.Equal((2, 9, 7), (field.Count(1, Side.A), field.AttackPower(1, Side.A), field.BestSingleAttackPower(1, Side.A)));
        Assert.Equal(2, field.CountNotFrozen(2, Side.A));
        // B's side did not change; reading again must replace the old totals, not add to them.
        Assert.Equal((2, 6), (field.Count(1, Side.B), field.AttackPower(1, Side.B)));
    }

    // A face-down card of B's joins lane 3: its place counts, its numbers never do, whatever they are.
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void A_face_down_opponent_card_counts_in_its_lane_but_shows_no_power(int hiddenPower)
    {
        BotSituation situation = Situation(match => match.Card(match.P2, 3, 2, hiddenPower, reveal: CardRevealState.Hidden));
        var lanes = new List<uint> { 1, 2, 3 };

        // The threshold is chosen so that a leak would show: lane 3 displays 3, and even a hidden
        // power of 1 would lift it to 4 and keep the lane.
        BotHalfLaneFilters.Apply(new HalfLaneFilter { FilterType = F.CardPowerGreaterOpponentSideIV, FilterIntValue = 3 }, situation, lanes);

        BotFieldView field = situation.Field;
        // The count of 2 includes the hidden card, while the four power readings stay at the
        // visible card's 3.
        Assert.Equal((2, 3, 3, 3, 3), (field.Count(3, Side.B), field.AttackPower(3, Side.B), field.CardPower(3, Side.B), field.BestSingleAttackPower(3, Side.B), field.BestSingleCardPower(3, Side.B)));
        Assert.Equal([1u], lanes);
    }

    /// <summary>
    /// Builds the common field; cards are given by player, lane, place and power. The callback runs
    /// before the recalculation, so whatever it adds is part of the state that the view reads.
    /// </summary>
    private static BotSituation Situation(Action<TestMatch>? more = null)
    {
        var match = new TestMatch(TestRules.Points());
        match.Card(match.P1, 1, 1, 2);
        match.Card(match.P1, 2, 1, 3);
        match.Card(match.P1, 2, 2, 4);
        match.Card(match.P2, 1, 1, 5);
        match.Card(match.P2, 1, 2, 1);
        match.Card(match.P2, 3, 1, 3);
        // This modifier is the freeze on A's half of lane 2.
        match.BoolModifier(new HalfLane(new Lane(2), Side.A), BoolModifierType.HalfLaneCanDash, false);
        more?.Invoke(match);
        match.Simulation.RecalculateOnMatchStateChanged.Run(match.Simulation);
        // The fixed seed makes chance rolls repeat from run to run.
        return new BotSituation(new BotFieldView(match.Registry), Side.A, 3, 4, 9, new SimulationRng(1));
    }
}
