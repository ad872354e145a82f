/*
 * Exercises how each kind of match score decides whether a match has ended, who won, by what win
 * type and with which tie-break figures. A test builds a match from victory conditions, sets
 * scores, cards or base damage directly, and then asks the score for its verdict through Check.
 * The last-turn flag passed to Check matters: without it only a score at its limit ends the match,
 * while with it level or unfinished scores are settled by the configured tie breakers in list
 * order. Expected numbers therefore come from the setup lines of each test, not from playing
 * turns.
 */
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using BonusDamage = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.BonusDamage;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using HealthTieBreaker = Protomsg.GameData.MatchRules.HealthVictoryConditionData.Types.TieBreaker;
using LaneScrimmageTieBreaker = Protomsg.GameData.MatchRules.LaneScrimmageVictoryConditionData.Types.TieBreaker;
using BasesTieBreaker = Protomsg.GameData.MatchRules.LaneScoringBasesVictoryConditionData.Types.TieBreaker;

namespace Kestrune.CardLane.Tests.Simulation.Match.Scores;

public sealed class VictoryCheckTests
{
    /// <summary>
    /// Gathers the out values of one victory check, so that a test can compare several of them as a
    /// single tuple. TieBreak stays null when the match ends without tie-break figures, as when
    /// health reaches zero.
    /// </summary>
    private readonly record struct Outcome(bool Ended, MatchResultType Result, Side Winner, MatchWinType WinType, TieBreakerResult? TieBreak);

    /// <summary>
    /// Both sides hold 5 health, so RemainingHealth is level and the second tie breaker decides.
    /// Side A then counts 5 + 3 + 0 = 8 against 5. The hidden card of power 9 must add nothing, or
    /// side A would show 17. The result also has to say that field power is part of the scores, and
    /// it lists two entries for side A although three cards were fielded.
    /// </summary>
    [Fact]
    public void Equal_healths_at_the_end_go_to_the_first_tie_breaker_that_differs_with_the_power_flag()
    {
        var match = new TestMatch(MatchScoreTests.Health(5, BonusDamage.None, h => h.TieBreakers.Add([HealthTieBreaker.RemainingHealth, HealthTieBreaker.RemainingHealthPlusTotalPowerOnField])));
        match.FieldCard(match.P1, 1, 1, 3);
        match.FieldCard(match.P1, 2, 1, 0);
        match.FieldCard(match.P1, 3, 1, 9, Protomsg.MatchCore.Objects.CardRevealState.Hidden);

        Outcome outcome = Check(match, true);

        Assert.Equal((true, MatchResultType.OneSideWins, Side.A, MatchWinType.TieBreaker), (outcome.Ended, outcome.Result, outcome.Winner, outcome.WinType));
        Assert.Equal((8, 5, true), (outcome.TieBreak!.SideAScore!.CurrentValue, outcome.TieBreak.SideBScore!.CurrentValue, outcome.TieBreak.ScoresIncludeTotalPowerOnTheField));
        Assert.Equal(2, outcome.TieBreak.SideAScore.NumEntries);
    }

    /// <summary>
    /// The bonus setting decides whether health below zero still counts. With
    /// ShownAsNegativeNumber, -3 against -1 is a win for side B, the side less far below zero. With
    /// None the same pair is a draw, because both sides are simply out of health. One side at zero
    /// while the other has 4 left loses under None too.
    /// </summary>
    [Theory]
    [InlineData(BonusDamage.None, 0, 0, MatchResultType.Draw, Side.Unspecified)]
    [InlineData(BonusDamage.ShownAsNegativeNumber, -3, -1, MatchResultType.OneSideWins, Side.B)]
    [InlineData(BonusDamage.ShownAsNegativeNumber, -2, -2, MatchResultType.Draw, Side.Unspecified)]
    [InlineData(BonusDamage.None, 0, 4, MatchResultType.OneSideWins, Side.B)]
    [InlineData(BonusDamage.None, -3, -1, MatchResultType.Draw, Side.Unspecified)] // set below zero, as a script's initial scores may
    public void Health_at_zero_ends_the_match_at_once(BonusDamage bonus, int healthA, int healthB, MatchResultType result, Side winner)
    {
        var match = new TestMatch(MatchScoreTests.Health(20, bonus));
        match.Match.MatchScore.SetMatchScore(healthA, Side.A, Lane.Invalid);
        match.Match.MatchScore.SetMatchScore(healthB, Side.B, Lane.Invalid);

        // The last-turn flag is false, so the end can only come from health having run out; this
        // is also why no tie-break result is expected.
        Outcome outcome = Check(match, false);

        Assert.Equal((true, result, winner, MatchWinType.ReachEndZone, (TieBreakerResult?)null), (outcome.Ended, outcome.Result, outcome.Winner, outcome.WinType, outcome.TieBreak));
    }

    /// <summary>
    /// With a target of 10, scores of 10 and 12 draw: passing the target by more does not win once
    /// both sides have reached it. On the last turn 7 against 4 goes to side A below the target,
    /// through the Score tie breaker. The pair 3 and 4 before the last turn leaves the match
    /// running.
    /// </summary>
    [Theory]
    [InlineData(10, 12, false, MatchResultType.Draw, Side.Unspecified)]
    [InlineData(7, 4, true, MatchResultType.OneSideWins, Side.A)]
    [InlineData(3, 4, false, MatchResultType.StillPlaying, Side.Unspecified)]
    public void Points_both_reaching_the_target_draw_and_the_last_turn_is_settled_as_reaching_the_end_zone(int scoreA, int scoreB, bool lastTurn, MatchResultType result, Side winner)
    {
        var points = new ScoreVictoryConditionData { MaxScore = 10 };
        points.TieBreakers.Add(ScoreVictoryConditionData.Types.TieBreaker.Score);
        var match = new TestMatch(new VictoryConditions { Score = points });
        match.Match.MatchScore.SetMatchScore(scoreA, Side.A, Lane.Invalid);
        match.Match.MatchScore.SetMatchScore(scoreB, Side.B, Lane.Invalid);

        Outcome outcome = Check(match, lastTurn);

        Assert.Equal((result, winner), (outcome.Result, outcome.Winner));
        // A last-turn win on points is reported as ReachEndZone and not as TieBreaker, unlike the
        // health tie break. A match still in play has no win type at all.
        Assert.Equal(result == MatchResultType.StillPlaying ? MatchWinType.Unspecified : MatchWinType.ReachEndZone, outcome.WinType);
    }

    /// <summary>
    /// Runs once for each victory kind that MatchScoreTests.Kinds supplies, on a fresh match with
    /// no scores set. Even with nothing to compare, the tie-break object itself must exist; only
    /// its two side scores are null, so a reader of the result has to check them separately.
    /// </summary>
    [Theory]
    [MemberData(nameof(MatchScoreTests.Kinds), MemberType = typeof(MatchScoreTests))]
    public void An_empty_tie_breaker_list_at_the_end_is_a_draw_without_side_scores(string kind)
    {
        var match = new TestMatch(MatchScoreTests.Victory(kind));

        Outcome outcome = Check(match, true);

        Assert.Equal((true, MatchResultType.Draw, Side.Unspecified), (outcome.Ended, outcome.Result, outcome.Winner));
        Assert.Null(outcome.TieBreak!.SideAScore);
        Assert.Null(outcome.TieBreak.SideBScore);
    }

    /// <summary>
    /// A score of 10 given to side B must end the match without the last turn, showing that the
    /// limit is checked in side B's direction as well as side A's.
    /// </summary>
    [Fact]
    public void A_scrimmage_at_minus_the_maximum_is_won_by_side_b_at_once()
    {
        var match = new TestMatch(MatchScoreTests.Victory("scrimmage"));
        match.Match.MatchScore.SetMatchScore(10, Side.B, Lane.Invalid);

        Outcome outcome = Check(match, false);

        Assert.Equal((MatchResultType.OneSideWins, Side.B, MatchWinType.ReachEndZone), (outcome.Result, outcome.Winner, outcome.WinType));
    }

    /// <summary>
    /// A lane holds one signed score, so -1 for side A in lane 2 means side B leads there by 1.
    /// Each side leads one lane, which leaves NumberHighestScores level at 1 to 1. HighestScore
    /// then compares the best lanes, 3 for side A and 1 for side B, and those are the figures
    /// reported.
    /// </summary>
    [Fact]
    public void Lane_scrimmage_counts_the_lanes_led_then_the_highest_lane_score_and_leads_the_same_way()
    {
        var data = new LaneScrimmageVictoryConditionData { MaxScrimmageScore = 10 };
        data.TieBreakers.Add([LaneScrimmageTieBreaker.NumberHighestScores, LaneScrimmageTieBreaker.HighestScore]);
        var match = new TestMatch(new VictoryConditions { LaneScrimmage = data });
        match.Match.MatchScore.SetMatchScore(3, Side.A, new Lane(1));
        match.Match.MatchScore.SetMatchScore(-1, Side.A, new Lane(2));

        Outcome outcome = Check(match, true);

        Assert.Equal((MatchResultType.OneSideWins, Side.A, MatchWinType.ReachEndZone), (outcome.Result, outcome.Winner, outcome.WinType));
        Assert.Equal((3, 1), (outcome.TieBreak!.SideAScore!.CurrentValue, outcome.TieBreak.SideBScore!.CurrentValue));
        Assert.Equal(Side.A, match.Match.MatchScore.CalculateSideCurrentlyInTheLead());
        // The same scores before the last turn must not end the match, as neither 3 nor 1 reaches
        // the maximum of 10.
        Assert.False(Check(match, false).Ended);
    }

    /// <summary>
    /// Side A leads lane 1 only, giving it a count of 1 from one entry. Side B still gets a score
    /// object, with value 0 and no entries, which differs from the null side scores of an empty
    /// tie-breaker list.
    /// </summary>
    [Fact]
    public void A_side_leading_no_lane_has_no_count_of_lanes_led()
    {
        var data = new LaneScrimmageVictoryConditionData { MaxScrimmageScore = 10 };
        data.TieBreakers.Add(LaneScrimmageTieBreaker.NumberHighestScores);
        var match = new TestMatch(new VictoryConditions { LaneScrimmage = data });
        match.Match.MatchScore.SetMatchScore(3, Side.A, new Lane(1));

        Outcome outcome = Check(match, true);

        Assert.Equal((MatchResultType.OneSideWins, Side.A), (outcome.Result, outcome.Winner));
        Assert.Equal((1, 1), (outcome.TieBreak!.SideAScore!.CurrentValue, outcome.TieBreak.SideAScore.NumEntries));
        Assert.Equal((0, 0), (outcome.TieBreak.SideBScore!.CurrentValue, outcome.TieBreak.SideBScore.NumEntries));
    }

    // Level scrimmage scores at the end, with a card of power 3 on side A's field.
    [Theory]
    [InlineData(ScrimmageVictoryConditionData.Types.TieBreaker.ScrimmageScore, MatchResultType.Draw, false)]
    [InlineData(ScrimmageVictoryConditionData.Types.TieBreaker.TotalPowerOnField, MatchResultType.OneSideWins, true)]
    [InlineData(ScrimmageVictoryConditionData.Types.TieBreaker.PositiveScrimmageScorePlusTotalPowerOnField, MatchResultType.OneSideWins, true)]
    public void A_scrimmage_tie_break_says_whether_its_scores_count_the_power_on_the_field(
        ScrimmageVictoryConditionData.Types.TieBreaker tieBreaker, MatchResultType result, bool withPower)
    {
        // ScrimmageScore ignores the card, so the level scores stay a draw and the flag is false.
        // The other two tie breakers add its power of 3 for side A, which wins with the flag set.
        // The flag follows the tie breaker used, and is read here even when the result is a draw.
        var data = new ScrimmageVictoryConditionData { MaxScrimmageScore = 10 };
        data.TieBreakers.Add(tieBreaker);
        var match = new TestMatch(new VictoryConditions { Scrimmage = data });
        match.FieldCard(match.P1, 1, 1, 3);

        Outcome outcome = Check(match, true);

        Assert.Equal((result, withPower), (outcome.Result, outcome.TieBreak!.ScoresIncludeTotalPowerOnTheField));
    }

    /// <summary>
    /// Side B trails in every lane, so its best lane score is negative. A search for the maximum
    /// that started from zero would report 0 here in place of -2.
    /// </summary>
    [Fact]
    public void A_side_behind_in_every_lane_counts_its_best_lane_score_however_far_below_zero()
    {
        var data = new LaneScrimmageVictoryConditionData { MaxScrimmageScore = 10 };
        data.TieBreakers.Add(LaneScrimmageTieBreaker.HighestScore);
        var match = new TestMatch(new VictoryConditions { LaneScrimmage = data });
        int lanes = 0;
        foreach (Lane lane in match.Registry.GetAllLanes())
        {
            lanes++;
            // The counter is raised before use, so the lanes get 2, 3, 4 and so on. With three
            // lanes side A's best is 4, which is lanes + 1, and side B's lane scores are -2, -3
            // and -4, of which -2 is the highest.
            match.Match.MatchScore.SetMatchScore(lanes + 1, Side.A, lane);
        }

        Outcome outcome = Check(match, true);

        Assert.Equal((lanes + 1, -2), (outcome.TieBreak!.SideAScore!.CurrentValue, outcome.TieBreak.SideBScore!.CurrentValue));
    }

    /// <summary>
    /// Each pair is hitpoints, then points. Damage of 3 leaves A1 and B2 at 2 hitpoints, lower than
    /// every other base, so they form the next group to fall. A base adds its points to the side of
    /// its own half lane: side A gets 4 + 3 = 7 and side B gets 4 + 1 = 5. The Score tie breaker
    /// comes first but is level at 4 to 4.
    /// </summary>
    [Fact]
    public void Equal_base_scores_are_settled_by_the_weakest_bases_falling_next()
    {
        var victory = MatchScoreTests.Bases((1, [(5, 3)]), (2, [(5, 1)]), (3, [(9, 9)]));
        victory.LaneScoringBases.TieBreakers.Add([BasesTieBreaker.Score, BasesTieBreaker.NextBaseScores]);
        var match = new TestMatch(victory);
        var score = (MatchScoreLaneScoringBases)match.Match.MatchScore;
        // Starting the score comes before the base lookups, whose results are used at once without
        // a null check.
        score.OnMatchStart(match.Simulation);
        score.GetScoringBase(new HalfLane(new Lane(1), Side.A))!.ApplyDamage(3);
        score.GetScoringBase(new HalfLane(new Lane(2), Side.B))!.ApplyDamage(3);
        score.SetMatchScore(4, Side.A, Lane.Invalid);
        score.SetMatchScore(4, Side.B, Lane.Invalid);

        Outcome outcome = Check(match, true);

        Assert.Equal((MatchResultType.OneSideWins, Side.A), (outcome.Result, outcome.Winner));
        Assert.Equal((7, 5), (outcome.TieBreak!.SideAScore!.CurrentValue, outcome.TieBreak.SideBScore!.CurrentValue));
    }

    /// <summary>
    /// Groups are taken by remaining hitpoints, lowest first, until the totals differ. Lane 1 at 2
    /// hitpoints keeps them level, and the group at 5 decides. B3 at 8 is never added; if it were,
    /// side B would also reach 4 and the match would look drawn.
    /// </summary>
    [Fact]
    public void A_next_base_group_that_keeps_the_totals_equal_brings_in_the_next_lowest_group()
    {
        var victory = MatchScoreTests.Bases((1, [(2, 3)]), (2, [(5, 1)]), (3, [(8, 1)]));
        victory.LaneScoringBases.TieBreakers.Add(BasesTieBreaker.NextBaseScores);
        var match = new TestMatch(victory);
        var score = (MatchScoreLaneScoringBases)match.Match.MatchScore;
        score.OnMatchStart(match.Simulation);
        // Damage of 9 exceeds the 5 and 8 hitpoints of these two bases, so both are destroyed and
        // must drop out of the groups. With B2 still standing, the group at 5 would be level too.
        score.GetScoringBase(new HalfLane(new Lane(2), Side.B))!.ApplyDamage(9);
        score.GetScoringBase(new HalfLane(new Lane(3), Side.A))!.ApplyDamage(9);

        Outcome outcome = Check(match, true);

        // Lane 1 gives both sides 3; then A2 alone at 5 gives A one more.
        Assert.Equal((Side.A, 4, 3), (outcome.Winner, outcome.TieBreak!.SideAScore!.CurrentValue, outcome.TieBreak.SideBScore!.CurrentValue));
    }

    /// <summary>
    /// Asks the match's score for its verdict and packs the answer, dropping two out values that
    /// these tests do not look at. The flag is passed straight through, so one match can be checked
    /// both as on its last turn and before it.
    /// </summary>
    private static Outcome Check(TestMatch match, bool lastTurn)
    {
        bool ended = match.Match.MatchScore.CheckForVictory(
            match.Simulation, lastTurn, out _, out _, out MatchResultType result, out Side winner, out MatchWinType winType, out TieBreakerResult? tieBreak);
        return new Outcome(ended, result, winner, winType, tieBreak);
    }
}
