using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

public static class ActuationResultTypes
{
    /// <summary>Whether a played card's reserved energy comes back after an activation with this outcome.</summary>
    public static bool IsRefunded(ActuationRefundBehavior behavior, ActuationResultType outcome) => behavior switch
    {
        ActuationRefundBehavior.RefundIfAnyFailures => outcome is ActuationResultType.Failure or ActuationResultType.Mixed,
        ActuationRefundBehavior.RefundIfTotalFailure => outcome == ActuationResultType.Failure,
        _ => false,
    };
}
