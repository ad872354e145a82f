using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Tests.Simulation.Match.Scores;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

/// <summary>The turn's victory check: the match score's verdict becomes the match result and its report.</summary>
public sealed class MatchEndTests
{
    [Theory]
    [InlineData("health", 0, 0, MatchResultType.Draw, Side.Unspecified, "tie breaker")]
    [InlineData("scrimmage", 10, 6, MatchResultType.OneSideWins, Side.B, "end zone")]
    [InlineData("scrimmage", 3, 6, MatchResultType.StillPlaying, Side.Unspecified, "")]
    public void A_decided_match_reports_its_tie_breaker_or_end_zone_and_an_undecided_one_reports_nothing(
        string kind, int scoreB, int numberOfTurns, MatchResultType type, Side winner, string report)
    {
        // No tie-breakers are listed, and a match of no turns is at its final turn.
        var match = new TestMatch(MatchScoreTests.Victory(kind), rules: r => r.NumberOfTurns = numberOfTurns);
        if (scoreB != 0)
        {
            match.Match.MatchScore.SetMatchScore(scoreB, Side.B, Lane.Invalid);
        }

        new CheckForMatchEnd().Run(match.Simulation);

        IList<ProcessOutput> outputs = match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs;
        MatchResult? result = match.Match.MatchResult;
        Assert.Equal((type, winner), (result?.Type ?? MatchResultType.StillPlaying, result?.WinningSide ?? Side.Unspecified));
        TieBreaker? tieBreaker = outputs.SingleOrDefault(o => o.TieBreaker is not null)?.TieBreaker;
        ReachEndZone? endZone = outputs.SingleOrDefault(o => o.ReachEndZone is not null)?.ReachEndZone;
        Assert.Equal((report == "tie breaker", report == "end zone"), (tieBreaker is not null, endZone is not null));
        if (tieBreaker is not null)
        {
            // Nothing to break the tie with: no side scores, no winner.
            Assert.Equal((null, null, Side.Unspecified, false), (tieBreaker.SideAScore, tieBreaker.SideBScore, tieBreaker.WinningSide, tieBreaker.ScoresIncludeTotalPowerOnTheField));
        }

        Assert.Equal(winner, endZone?.WinningSide ?? winner);
        // The result is set before its report goes out, so the report's state shows the match decided.
        if (outputs.SingleOrDefault(o => o.TieBreaker is not null || o.ReachEndZone is not null) is { } decided)
        {
            Assert.True(decided.PartialMatchState.MatchInstance.ReachedMatchResult);
        }
    }
}
