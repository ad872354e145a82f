/*
 * Changes the match score for the side of the acting player. Each handler first requires a player
 * in the context, then reduces its message to a kind of change, a strength, a number of points to
 * report and a debug format, and hands these to ChangeScore. That method reads both sides' scores,
 * applies the change through the match's score object and reads them again, so the output shows
 * what the score object did and not merely what was requested.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Resolvers;
using Simulation.Simulationmsg.Match.Output;
using ChangeScoreType = Protomsg.MatchCore.Actuations.ChangeScore.Types.ChangeScoreType;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Changing the match score directly, in the lane of the source card; each change reports both sides' intermediate
// scores before and after.
public sealed partial class Actuator
{
    private ActuationResult Actuate_ChangeScore(Actuation actuation, ActuationContext context)
    {
        if (context.Player is not { } player)
        {
            return new ActuationResult(ActuationResultType.InvalidContext);
        }

#pragma warning disable CS0612 // the message's older score change is still what the data carries
        // The same number serves as strength and as reported points, with its sign unchanged.
        int change = actuation.ChangeScore.ScoreChange;
#pragma warning restore CS0612
        return ChangeScore(context, player, ScoreChangeKind.Attack, change, change, "Side {0} gains {1} point(s), score now A:{2}, B:{3}", ChangeScoreType.Unspecified);
    }

    // Initialising sets the acting side's score to at least 1; an attack goes with the negated change; any other type
    // changes nothing but is still reported.
    private ActuationResult Actuate_ChangeScoreWithType(Actuation actuation, ActuationContext context)
    {
        if (context.Player is not { } player)
        {
            return new ActuationResult(ActuationResultType.InvalidContext);
        }

        ChangeScore message = actuation.ChangeScoreWithType;
        // A type that maps to None still passes through ChangeScore, so it uses a stamp and
        // produces an output with equal scores before and after.
        ScoreChangeKind kind = message.ScoreChangeType switch
        {
            ChangeScoreType.Initialize => ScoreChangeKind.Initialize,
            ChangeScoreType.Attack => ScoreChangeKind.Attack,
            _ => ScoreChangeKind.None,
        };
        // A ScoreChange of 3 attacks with strength -3 while the output and debug line show 3
        // points. Initialising ignores the strength and works from the points. The handlers
        // without a type pass their strength unnegated.
        return ChangeScore(
            context, player, kind, unchecked(-message.ScoreChange), message.ScoreChange, "Side {0} gains {1} point(s) with type {4}, score now A:{2}, B:{3}", message.ScoreChangeType);
    }

    // The strength is the resolved value scaled and shifted; a value that did not resolve or a strength below 1 fails
    // without touching the score or using up a stamp, so later events keep the stamps they would have had.
    private ActuationResult Actuate_ChangeScoreProcedural(Actuation actuation, ActuationContext context)
    {
        if (context.Player is not { } player)
        {
            return new ActuationResult(ActuationResultType.InvalidContext);
        }

        ChangeScoreProcedural message = actuation.ChangeScoreProcedural;
        // A missing reference takes the same path as one that fails to resolve.
        ResolverResult<int, IntValueResolutionResult> value = message.ScoreChange is { } reference
            ? ResolverUtils.ResolveIntValue(reference, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper)
            : ResolverResult<int, IntValueResolutionResult>.Invalid;
        // A value of 2 with multiplier 3 and addition 1 gives 7; with addition -6 it gives 0 and
        // fails below. The arithmetic wraps on overflow instead of throwing, and a result that
        // wraps to a negative number fails the same test.
        int strength = value.IsValid ? unchecked((value.SingleValue * message.Multiplier) + message.Addition) : 0;
        if (!value.IsValid || strength < 1)
        {
            return new ActuationResult(ActuationResultType.Failure).AddFailureMessage(SystemFailureMessage.NoValidIntValue);
        }

        return ChangeScore(context, player, ScoreChangeKind.Attack, strength, strength, "Side {0} gains {1} point(s), score now A:{2}, B:{3}", ChangeScoreType.Unspecified);
    }

    // An attack goes with the strength; initialising adds the change to the acting side's score, keeping at least 1.
    private ActuationResult ChangeScore(
        ActuationContext context, Player player, ScoreChangeKind kind, int strength, int points, string line, ChangeScoreType type)
    {
        TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
        // The match instance must exist before a score actuation runs; this throws instead of
        // returning a failed result.
        MatchScoreBase score = _simulationInstance.Registry.MatchInstance?.MatchScore
            ?? throw new InvalidOperationException("The score changes before the match instance exists.");
        // A player without a team yields an unspecified side, and a context without a card yields
        // an invalid lane; both are passed on to the score object as they are.
        Side side = player.Team?.Side ?? Side.Unspecified;
        Lane lane = context.CardInstance?.Position.FieldPosition.HalfLane.Lane ?? Lane.Invalid;
        // Both sides are read before the switch, since these earlier values cannot be recovered
        // once the score has changed.
        int previousA = score.GetIntermediateScore(Side.A, lane);
        int previousB = score.GetIntermediateScore(Side.B, lane);
        CardInstanceIdentifier source = context.CardInstance?.Identifier ?? CardInstanceIdentifier.Invalid;
        switch (kind)
        {
            case ScoreChangeKind.Attack:
                // The source card is also named as the card for calculating strength, next to the
                // direct strength. Without a card in the context, both are the invalid identifier.
                score.Attack(new AttackParcel { DirectScoringStrength = strength, SourceCard = source, CardForCalculatingScoringStrength = source, InLane = lane, FavorsSide = side }, _simulationInstance);
                break;
            case ScoreChangeKind.Initialize:
                // A score of 2 with 3 points becomes 5; a score of 0 with -2 points becomes 1.
                // Only the acting side is written. A sum that wraps to a negative number also ends
                // at 1.
                score.SetMatchScore(Math.Max(1, unchecked(score.GetIntermediateScore(side, lane) + points)), side, lane);
                break;
        }

        int newA = score.GetIntermediateScore(Side.A, lane);
        int newB = score.GetIntermediateScore(Side.B, lane);
        _simulationInstance.OnMatchStateChanged();
        if (_simulationInstance.VerboseDebugOutput)
        {
            // The type is always supplied as argument 4, but only the format of the typed handler
            // prints it; string.Format ignores surplus arguments.
            _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, line, side, points, newA, newB, type));
        }

        if (_simulationInstance.OutputsEnabled)
        {
            _simulationInstance.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                ScrimmageScoreChange = new IntermediateScoreChange
                {
                    SideGains = side,
                    Points = points,
                    PrevSideAScore = previousA,
                    NewSideAScore = newA,
                    PrevSideBScore = previousB,
                    NewSideBScore = newB,
                },
            });
        }

        // Success means the change was carried out and reported, even if neither score differs.
        return ActuationResult.FullSuccess;
    }

    /// <summary>
    /// Selects the branch in ChangeScore; None has no branch, so the score is read and reported but
    /// not written.
    /// </summary>
    private enum ScoreChangeKind
    {
        None,
        Attack,
        Initialize,
    }
}
