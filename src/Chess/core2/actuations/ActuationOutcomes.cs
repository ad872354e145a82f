using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

public static class ActuationOutcomes
{
    /// <summary>Two equal outcomes stay as they are; any two that differ make mixed.</summary>
    public static ActuationOutcome Combine(this ActuationOutcome a, ActuationOutcome b) => a == b ? a : ActuationOutcome.Mixed;

    /// <summary>Whether a played card's reserved energy comes back after an activation with this outcome.</summary>
    public static bool IsRefunded(ActuationRefundBehavior behavior, ActuationOutcome outcome) => behavior switch
    {
        ActuationRefundBehavior.RefundIfAnyFailures => outcome is ActuationOutcome.Failure or ActuationOutcome.Mixed,
        ActuationRefundBehavior.RefundIfTotalFailure => outcome == ActuationOutcome.Failure,
        _ => false,
    };
}
