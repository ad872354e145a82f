/*
 * Checks how KoHelper turns a knock-out into score, through two OnCardKod overloads. The first
 * theory calls the overload that hands its verdict back: a bool for whether the knock-out scores,
 * and power, favoured side and strength card as out values. The second calls the one that takes a
 * lane, and reads the effect from the match score and from the score changes in one player's
 * outputs. Each case builds its own TestMatch, with the scoring rules set on the victory
 * conditions before the match is constructed from them.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Mechanics;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using OnKoScoring = Protomsg.GameData.MatchRules.ScoringRules.Types.OnKoScoring;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class KoHelperTests
{
    /// <summary>
    /// Attribute arguments must be constants, so a row cannot hold a CardInstance; it names the
    /// expected card here and the test looks it up once the cards exist.
    /// </summary>
    public enum Strength
    {
        None,
        KnockedOutCard,
        SourceCard,
    }

    // Side A's card of power 4 is knocked out, by side B's card of power 6 when there is a source card.
    [Theory]
    [InlineData(OnKoScoring.KodCardAttacksOwnSide, KoSource.Clash, new[] { KoSource.ActuatedDamage }, true, true, false, 0, Side.Unspecified, Strength.None)]
    [InlineData(OnKoScoring.KodCardAttacksOwnSide, KoSource.ActuatedDamage, new[] { KoSource.ActuatedDamage }, true, true, true, 4, Side.B, Strength.KnockedOutCard)]
    [InlineData(OnKoScoring.KodCardAttacksOwnSide, KoSource.Unspecified, new[] { KoSource.ActuatedDamage }, true, true, true, 4, Side.B, Strength.KnockedOutCard)]
    [InlineData(OnKoScoring.KoingCardAttacksOpponent, KoSource.Clash, new KoSource[0], true, true, true, 6, Side.B, Strength.SourceCard)]
    [InlineData(OnKoScoring.KoingCardAttacksOpponent, KoSource.Clash, new KoSource[0], false, true, true, 0, Side.B, Strength.None)]
    [InlineData(OnKoScoring.KoingCardAttacksOpponent, KoSource.ActuatedDamage, new[] { KoSource.Clash, KoSource.ActuatedDamage }, true, false, true, 6, Side.Unspecified, Strength.SourceCard)]
    [InlineData(OnKoScoring.None, KoSource.Clash, new KoSource[0], true, true, false, 0, Side.Unspecified, Strength.None)]
    [InlineData(OnKoScoring.Unspecified, KoSource.Unspecified, new KoSource[0], true, true, false, 0, Side.Unspecified, Strength.None)]
    public void A_knock_out_scores_by_the_rules_kind_for_the_allowed_sources_and_an_unspecified_source_is_always_considered(
        OnKoScoring scoring, KoSource source, KoSource[] allowed, bool withSourceCard, bool withSourcePlayer,
        bool scores, int power, Side favoured, Strength strength)
    {
        var victory = TestRules.Points();
        // An empty allowed list does not shut Clash out: the KoingCardAttacksOpponent rows with an
        // empty list still score, while the first row lists ActuatedDamage alone and its Clash
        // knock-out does not.
        victory.ScoringRules = new ScoringRules { OnKoScoring = scoring, KoSourcesAllowed = { allowed } };
        var match = new TestMatch(victory);
        CardInstance kod = match.Card(match.P1, 1, 1, 4);
        CardInstance? by = withSourceCard ? match.Card(match.P2, 1, 1, 6) : null;

        // Under KoingCardAttacksOpponent a missing source card still scores, with power 0 for side
        // B, and a missing source player still scores 6 but leaves the side Unspecified.
        bool scored = match.Simulation.KoHelper.OnCardKod(kod, by, withSourcePlayer ? match.P2 : null, source, out int forScoring, out Side side, out CardInstance? forStrength);

        CardInstance? expectedStrength = strength switch
        {
            Strength.KnockedOutCard => kod,
            Strength.SourceCard => by,
            _ => null,
        };
        Assert.Equal((scores, power, favoured), (scored, forScoring, side));
        Assert.Same(expectedStrength, forStrength);
    }

    [Theory]
    [InlineData(KoSource.ActuatedDamage, true)]
    [InlineData(KoSource.Clash, false)]
    public void A_scoring_knock_out_in_a_lane_attacks_the_score_and_reports_both_sides_before_and_after(KoSource source, bool scores)
    {
        var victory = TestRules.Points();
        victory.ScoringRules = new ScoringRules { OnKoScoring = OnKoScoring.KodCardAttacksOwnSide, KoSourcesAllowed = { KoSource.ActuatedDamage } };
        var match = new TestMatch(victory);
        // Unequal starting scores, 2 and 3, let the final tuple show a report that swaps the
        // sides.
        match.Match.MatchScore.SetMatchScore(2, Side.A, Lane.Invalid);
        match.Match.MatchScore.SetMatchScore(3, Side.B, Lane.Invalid);
        CardInstance kod = match.Card(match.P1, 1, 1, 4);
        CardInstance by = match.Card(match.P2, 1, 1, 6);

        match.Simulation.KoHelper.OnCardKod(kod, by, match.P2, new Lane(1), source);

        IntermediateScoreChange[] changes = [.. match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs
            .Where(o => o.ScrimmageScoreChange is not null).Select(o => o.ScrimmageScoreChange)];
        if (!scores)
        {
            Assert.Empty(changes);
            Assert.Equal(3, match.Match.MatchScore.GetMatchScore(Side.B, Lane.Invalid));
            return;
        }

        IntermediateScoreChange change = Assert.Single(changes);
        // The knocked-out card's own power counts, not the 6 of the card that beat it: side B goes
        // from 3 to 3 + 4 = 7 and side A stays at 2.
        Assert.Equal((Side.B, 4, 2, 2, 3, 7), (change.SideGains, change.Points, change.PrevSideAScore, change.NewSideAScore, change.PrevSideBScore, change.NewSideBScore));
    }
}
