using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

public static class ActuationResultTypes
{
    /// <summary>Two equal outcomes stay as they are; any two that differ make mixed.</summary>
    public static ActuationResultType Combine(this ActuationResultType a, ActuationResultType b) => a == b ? a : ActuationResultType.Mixed;

    /// <summary>Whether a played card's reserved energy comes back after an activation with this outcome.</summary>
    public static bool IsRefunded(ActuationRefundBehavior behavior, ActuationResultType outcome) => behavior switch
    {
        ActuationRefundBehavior.RefundIfAnyFailures => outcome is ActuationResultType.Failure or ActuationResultType.Mixed,
        ActuationRefundBehavior.RefundIfTotalFailure => outcome == ActuationResultType.Failure,
        _ => false,
    };
}
