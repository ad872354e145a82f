using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Reason = Kestrune.CardLane.Simulation.Pipeline.Clash.ClashReason;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Dash;

public sealed class ClashTests
{
    [Theory]
    [InlineData(CardClashRule.SubtractOpponentPower, 5, 3, ClashResultType.TieSideBKnockedOut, 2, 0, 2)]
    [InlineData(CardClashRule.KeepPower, 5, 3, ClashResultType.TieSideBKnockedOut, 5, 0, 2)]
    [InlineData(CardClashRule.Unspecified, 3, 5, ClashResultType.TieSideAKnockedOut, 0, 2, 0)]
    [InlineData(CardClashRule.SubtractOpponentPower, 4, 4, ClashResultType.TieBothKnockedOut, 0, 0, 0)]
    [InlineData(CardClashRule.KeepPower, 4, 4, ClashResultType.TieBothKnockedOut, 0, 0, 0)]
    [InlineData(CardClashRule.SubtractOpponentPower, 6, 2, ClashResultType.TieSideBKnockedOut, 4, 0, 4)]
    [InlineData(CardClashRule.KeepPower, 7, 2, ClashResultType.TieSideBKnockedOut, 7, 0, 5)]
    public void A_clash_damages_by_the_clash_rule_side_a_first_and_a_trampling_dasher_carries_its_surplus(
        CardClashRule rule, int powerA, int powerB, ClashResultType expected, int afterA, int afterB, int trampleA)
    {
        var match = new TestMatch(TestRules.Points(), rules: rules => (rules.ClashRule, rules.WhichCardsUseTrample) = (rule, TramplingCardsSelection.AllCards));
        CardInstance a = match.Card(match.P1, 1, 1, powerA);
        CardInstance b = match.Card(match.P2, 1, 1, powerB);
        var clash = new Clash(a, Reason.Dashing, b, Reason.Defender);

        clash.Resolve(match.Simulation);

        Assert.Equal((expected, afterA, afterB), (clash.Result, a.CardPower.CurrentValue, b.CardPower.CurrentValue));
        Assert.Equal((trampleA, 0), (clash.SideATramplePower, clash.SideBTramplePower));
        Assert.Equal(trampleA == 0 ? [] : [new Clash.ScoreChange(Side.A, trampleA, a.Identifier, a.Identifier)], Changes(match, clash));
    }

    [Fact]
    public void A_one_hit_knock_out_card_of_power_one_meets_a_power_six_card_with_six_and_knocks_it_out()
    {
        var match = new TestMatch(TestRules.Points(), rules: rules => rules.WhichCardsGetOneHitKos = OneHitKoCardsSelection.CardsWithOneHitKoRule);
        CardInstance a = match.Card(match.P1, 1, 1, 1, star => star.SpecialRules.Add(Protomsg.MatchCore.Cards.CardSpecialRules.OneHitKo));
        CardInstance b = match.Card(match.P2, 1, 1, 6);
        var clash = new Clash(a, Reason.Dashing, b, Reason.Dashing);

        clash.Resolve(match.Simulation);

        Assert.True(clash.SideAGetsOneHitKo);
        Assert.False(clash.SideBGetsOneHitKo);
        Assert.True(clash.WasCardKnockedOut(Side.B));
        Assert.Equal(ClashResultType.TieBothKnockedOut, clash.Result);
    }

    // The defender's power is held by a final override, so the damage leaves it standing though the trampler's dash
    // power passes its power.
    [Fact]
    public void A_trampler_whose_opponent_survives_scores_no_trample()
    {
        var match = new TestMatch(TestRules.Points(), rules: rules => rules.WhichCardsUseTrample = TramplingCardsSelection.AllCards);
        CardInstance a = match.Card(match.P1, 1, 1, 9);
        CardInstance b = match.Card(match.P2, 1, 1, 5);
        match.IntModifier(b, IntModifierType.CardPower, 5, VariableModificationCategory.FinalModifier, VariableModificationType.Override);
        var clash = new Clash(a, Reason.Dashing, b, Reason.Defender);

        clash.Resolve(match.Simulation);

        Assert.Equal((ClashResultType.TieNoneKnockedOut, 4, 5), (clash.Result, a.CardPower.CurrentValue, b.CardPower.CurrentValue));
        Assert.Empty(Changes(match, clash));
    }

    [Theory]
    [InlineData(TramplingConditions.OnlyIfSourceCardSurvives, 0)]
    [InlineData(TramplingConditions.Unspecified, 3)]
    public void A_trampler_that_will_not_survive_tramples_nothing_when_the_rules_ask_it_to_survive(TramplingConditions when, int trample)
    {
        var match = new TestMatch(TestRules.Points(), rules: rules => (rules.WhichCardsUseTrample, rules.WhenCardsCanTrample) = (TramplingCardsSelection.AllCards, when));
        CardInstance a = match.Card(match.P1, 1, 1, 5);
        match.IntModifier(a, IntModifierType.DashCardPower, 3);
        CardInstance b = match.Card(match.P2, 1, 1, 5);
        var clash = new Clash(a, Reason.Dashing, b, Reason.Dashing);

        clash.Resolve(match.Simulation);

        Assert.Equal((ClashResultType.TieBothKnockedOut, trample, 0), (clash.Result, clash.SideATramplePower, clash.SideBTramplePower));
    }

    [Theory]
    [InlineData(Reason.Dashing)]
    [InlineData(Reason.Defender)]
    public void Cards_told_not_to_clash_take_no_damage_score_nothing_and_both_dashers_may_fire_after_dash_but_no_defender(Reason reasonB)
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance a = match.Card(match.P1, 1, 1, 4);
        CardInstance b = match.Card(match.P2, 1, 1, 4);
        match.BoolModifier(a, BoolModifierType.CardShouldClash, false);
        var clash = new Clash(a, Reason.Dashing, b, reasonB);

        clash.Resolve(match.Simulation);

        Assert.Equal((ClashResultType.NoClash, 4, 4), (clash.Result, a.CardPower.CurrentValue, b.CardPower.CurrentValue));
        Assert.Empty(Changes(match, clash));
        var after = new List<CardInstance>();
        clash.GetCardsShouldExecuteAfterDash(after);
        Assert.Equal(reasonB == Reason.Dashing ? [a, b] : [a], after);
        Assert.Equal((CardPileType.Field, CardPileType.Field), (clash.DetermineSideAPile().PileType, clash.DetermineSideBPile().PileType));
    }

    [Fact]
    public void A_dasher_meeting_nobody_scores_its_full_dash_power_never_tramples_and_is_reported_to_its_discard_pile()
    {
        var match = new TestMatch(TestRules.Points(), rules: rules => rules.WhichCardsUseTrample = TramplingCardsSelection.AllCards);
        CardInstance b = match.Card(match.P2, 2, 1, 6);
        var clash = new Clash(null, Reason.Dashing, b, Reason.Dashing);

        clash.Resolve(match.Simulation);

        Assert.Equal(ClashResultType.SideBWinsNoOpposition, clash.Result);
        Assert.Equal([new Clash.ScoreChange(Side.B, 6, b.Identifier, b.Identifier)], Changes(match, clash));
        Assert.Equal(0, clash.SideBTramplePower);
        Assert.True(clash.CardCompletedDash(Side.B));
        Assert.Equal((CardPileType.Discard, match.P2.Identifier), (clash.DetermineSideBPile().PileType, clash.DetermineSideBPile().OwnerPlayer));
        Assert.Equal(CardPileType.Unspecified, clash.DetermineSideAPile().PileType);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Both_cards_knocked_out_score_for_each_other_unless_a_clashing_card_must_survive_to_score(bool mustSurvive, int entries)
    {
        var victory = TestRules.Points();
        victory.ScoringRules = new ScoringRules { OnKoScoring = ScoringRules.Types.OnKoScoring.KoingCardAttacksOpponent, ClashingCardMustSurviveToScoreOnKo = mustSurvive };
        var match = new TestMatch(victory);
        CardInstance a = match.Card(match.P1, 1, 1, 3);
        CardInstance b = match.Card(match.P2, 1, 1, 3);
        var clash = new Clash(a, Reason.Dashing, b, Reason.Dashing);

        clash.Resolve(match.Simulation);

        Clash.ScoreChange[] changes = Changes(match, clash);
        Assert.Equal(entries, changes.Length);
        if (entries == 2)
        {
            // Side A's card knocked out by side B's first: it scores for side B with B's card.
            Assert.Equal([(Side.B, b.Identifier), (Side.A, a.Identifier)], changes.Select(c => (c.Side, c.SourceCard)));
        }

        Assert.Equal((CardPileType.KnockedOut, CardPileType.KnockedOut), (clash.DetermineSideAPile().PileType, clash.DetermineSideBPile().PileType));
        Assert.Null(clash.GetCardPerformedKo(out CardInstance? kod));
        Assert.Null(kod);
    }

    private static Clash.ScoreChange[] Changes(TestMatch match, Clash clash)
    {
        var changes = new List<Clash.ScoreChange>();
        foreach (Clash.ScoreChange change in clash.GetScoreChanges(match.Simulation))
        {
            changes.Add(change);
        }

        return [.. changes];
    }
}
