/*
 * Checks the decisions around a dash: whether a half lane dashes, whether a card goes with it,
 * what power the card brings and whether two cards clash. The tests share one course: build a
 * match, add the modifiers of the case, ask a calculator for a variable and read its CurrentValue.
 * Two of them also search the result's entries, to see that the value came about through the
 * expected rule. Modifiers must be in place before the question they are meant to affect.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Match.MatchMath;

public sealed class DashCalculatorTests
{
    /// <summary>
    /// Serves both as the target of the modifiers and as the half lane asked about, so the two
    /// cannot drift apart.
    /// </summary>
    private static readonly HalfLane s_laneOneA = new(new Lane(1), Side.A);

    [Theory]
    [InlineData(true, false, false, false, true)]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, true, false, false, false)]
    [InlineData(false, false, true, false, true)]
    // A half lane that cannot be frozen can always dash.
    [InlineData(true, true, false, true, true)]
    public void A_half_lane_dashes_when_triggered_unless_it_cannot_dash_and_a_will_dash_modifier_decides_last(
        bool triggered, bool cannotDash, bool willDash, bool cannotBeFrozen, bool dashes)
    {
        var match = new TestMatch(TestRules.Points());
        if (cannotDash)
        {
            match.BoolModifier(s_laneOneA, BoolModifierType.HalfLaneCanDash, false);
        }

        if (cannotBeFrozen)
        {
            match.BoolModifier(s_laneOneA, BoolModifierType.HalfLaneCanBeFrozen, false);
        }

        if (willDash)
        {
            match.BoolModifier(s_laneOneA, BoolModifierType.HalfLaneWillDash, true);
        }

        // Recalculates the match with the half lane's modifiers in place, so it stands after them
        // and before the question. The other tests here ask without this step.
        match.Simulation.RecalculateOnMatchStateChanged.Run(match.Simulation);

        match.Simulation.Calculator.DashCalculator.CalculateHalfLaneIsDashing(match.Registry, s_laneOneA, triggered, out GenericBoolVariable result);

        Assert.Equal(dashes, result.CurrentValue);
        // The refusal leaves an entry just where it takes effect. In the last row the half lane
        // cannot be frozen, so the modifier against dashing is there but no such entry may appear.
        Assert.Equal(cannotDash && !cannotBeFrozen, result.Entries.ToArray().Any(e => e.Source.Type == EntrySourceType.HalfLaneCannotDash));
    }

    /// <summary>
    /// The card's answer starts from that of its half lane, passed in as a plain bool, so no half
    /// lane has to be set up as dashing. The card's modifier can then turn a true into false.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_card_dashes_with_its_half_lane_unless_its_own_modifier_says_no(bool halfLaneDashes, bool cardRefuses, bool dashes)
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.Card(match.P1, 1, 1, 3);
        if (cardRefuses)
        {
            match.BoolModifier(card, BoolModifierType.CardWillDash, false);
        }

        match.Simulation.Calculator.DashCalculator.CalculateCardInstanceIsDashing(card, halfLaneDashes, out GenericBoolVariable result);

        Assert.Equal(dashes, result.CurrentValue);
    }

    /// <summary>
    /// With power 4 and a modifier of -6 the sum of -2 is held at 0, and a card at 0 gets no
    /// one-hit knock-out even where the rules give it to all cards. With power 2 against 7 the
    /// knock-out raises the power to 7; against 1 it is granted but the power stays 2. Without an
    /// opponent it is not granted.
    /// </summary>
    [Theory]
    [InlineData(4, -6, false, 3, 0, false)]
    [InlineData(4, -6, true, 7, 0, false)]
    [InlineData(2, 0, true, 7, 7, true)]
    [InlineData(2, 0, true, 1, 2, true)]
    [InlineData(2, 0, true, null, 2, false)]
    [InlineData(5, 2, false, 9, 7, false)]
    public void The_dash_power_starts_from_the_card_power_never_drops_below_zero_and_a_one_hit_knock_out_meets_a_stronger_opponent(
        int power, int dashModifier, bool oneHitKo, int? opponentPower, int expected, bool expectedOneHitKo)
    {
        var match = new TestMatch(TestRules.Points(), rules: rules => rules.WhichCardsGetOneHitKos = oneHitKo ? OneHitKoCardsSelection.AllCards : OneHitKoCardsSelection.NoCards);
        CardInstance card = match.Card(match.P1, 1, 1, power);
        if (dashModifier != 0)
        {
            match.IntModifier(card, IntModifierType.DashCardPower, dashModifier);
        }

        // A null in the row means that no opposing card is created, and the calculator gets null
        // for the opponent.
        CardInstance? opponent = opponentPower is int p ? match.Card(match.P2, 1, 1, p) : null;

        match.Simulation.Calculator.CardPowerCalculator.CalculateCardInstanceCardPowerForDash(card, opponent, out GenericIntVariable result, out bool getsOneHitKo);

        Assert.Equal((expected, expectedOneHitKo), (result.CurrentValue, getsOneHitKo));
        // A comparison with a null opponentPower is false, so the row without an opponent expects
        // no raise. Of the rows here, 2 against 7 is the one that does.
        bool raised = expectedOneHitKo && opponentPower > power;
        Assert.Equal(raised, result.Entries.ToArray().Any(e => e.Source.Type == EntrySourceType.OneHitKo && e.ModificationCategory == VariableModificationCategory.FinalModifier));
    }

    [Fact]
    public void Two_cards_clash_unless_either_ones_modifier_says_no_and_no_cards_at_all_still_clash()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance a = match.Card(match.P1, 1, 1, 3);
        CardInstance b = match.Card(match.P2, 1, 1, 3);
        DashCalculator calculator = match.Simulation.Calculator.DashCalculator;

        calculator.CalculateCardInstancesShouldClash(null, null, out GenericBoolVariable none);
        calculator.CalculateCardInstancesShouldClash(a, b, out GenericBoolVariable plain);
        // Added between the two questions about the same pair, so the modifier is the one
        // difference between plain and refused. It sits on the second card, which shows that one
        // refusing card is enough.
        match.BoolModifier(b, BoolModifierType.CardShouldClash, false);
        calculator.CalculateCardInstancesShouldClash(a, b, out GenericBoolVariable refused);

        Assert.Equal((true, true, false), (none.CurrentValue, plain.CurrentValue, refused.CurrentValue));
    }
}
