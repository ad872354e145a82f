/*
 * Decides whether the match is over at this point of the turn and, if so, sets its result. Run
 * brings the scores up to date, asks MatchScore for a verdict and stops there when none is given,
 * with no stamp taken and no result set. A verdict is stored first and then reported under the
 * same stamp, through ReportTieBreaker or the end-zone branch according to the win type.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// The turn's victory check: promotes the intermediate score, records every player's turn-end score, and asks the
/// match score for a verdict, which becomes the match result with its tie-breaker or end-zone report.
/// </summary>
public sealed class CheckForMatchEnd : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Comes before the turn-end scores are recorded and the verdict is asked for, so that both
        // work on the promoted score.
        simulation.ApplyIntermediateScrimmageScore();
        foreach (Player player in simulation.Registry.GetAllPlayers())
        {
            // A match without stats, or a player without an entry in them, is passed over.
            simulation.MatchStats?.GetPlayerMatchStats(player.Identifier)?.OnTurnEndScoreSet();
        }

        MatchInstance match = ActionMatch.Of(simulation);
        // Handed to the score as an input: reaching the final turn does not end the match here by
        // itself, since only the verdict does.
        bool reachedFinalTurn = match.TurnCounter.HasReachedFinalTurn();
        if (!match.MatchScore.CheckForVictory(
            simulation, reachedFinalTurn, out _, out _, out MatchResultType resultType, out Side winningSide, out MatchWinType winType, out TieBreakerResult? tieBreaker))
        {
            return;
        }

        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        simulation.SetOutputMatchResult(new MatchResult { Type = resultType, WinningSide = winningSide, WinType = winType });
        // Other win types match no case: their result is set above, but this action adds no output
        // or debug line for them.
        switch (winType)
        {
            case MatchWinType.TieBreaker:
                ReportTieBreaker(simulation, stamp, winningSide, tieBreaker);
                break;
            case MatchWinType.ReachEndZone:
                if (simulation.OutputsEnabled)
                {
                    simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), ReachEndZone = new ReachEndZone { WinningSide = winningSide } });
                }

                if (simulation.VerboseDebugOutput)
                {
                    // An unspecified winning side is how a verdict without a winner shows up here,
                    // and it gets its own wording.
                    simulation.AddVerboseDebugOutput(stamp, winningSide == Side.Unspecified
                        ? "Both Sides reached the end zone - match is a tie!"
                        : string.Format(CultureInfo.InvariantCulture, "Side {0} reached the end zone!", winningSide));
                }

                break;
        }
    }

    /// <summary>
    /// A missing tie-breaker result is tolerated: both scores are then left null in the message and
    /// the field power flag is false.
    /// </summary>
    private static void ReportTieBreaker(SimulationInstance simulation, TimeStamp stamp, Side winningSide, TieBreakerResult? tieBreaker)
    {
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                TieBreaker = new TieBreaker
                {
                    SideAScore = tieBreaker?.SideAScore?.ToProto(),
                    SideBScore = tieBreaker?.SideBScore?.ToProto(),
                    WinningSide = winningSide,
                    ScoresIncludeTotalPowerOnTheField = tieBreaker?.ScoresIncludeTotalPowerOnTheField ?? false,
                },
            });
        }

        if (!simulation.VerboseDebugOutput)
        {
            return;
        }

        // A missing score counts as 0 in the debug text. The winner's score is taken as the larger
        // of the two rather than looked up by side, so scores of 4 and 7 read as 7 against 4
        // whichever side won; in a tie, side A's score stands for both.
        int a = tieBreaker?.SideAScore?.CurrentValue ?? 0;
        int b = tieBreaker?.SideBScore?.CurrentValue ?? 0;
        simulation.AddVerboseDebugOutput(stamp, winningSide == Side.Unspecified
            ? string.Format(CultureInfo.InvariantCulture, "Tie-breaker is a tie! Both sides have {0} score", a)
            : string.Format(CultureInfo.InvariantCulture, "Team {0} wins the tie breaker with a score of {1}, other team only had {2}", winningSide, Math.Max(a, b), Math.Min(a, b)));
    }
}
