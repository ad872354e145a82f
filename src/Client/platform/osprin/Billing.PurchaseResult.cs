namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>The outcome of a purchase; on success the store's report of it.</summary>
    public sealed class PurchaseResult(ErrorCode errorCode, string debugMessage, PurchaseInfo? purchaseInfo, Exception? exception)
        : OperationResult(errorCode, debugMessage, exception)
    {
        public PurchaseInfo? PurchaseInfo { get; } = purchaseInfo;

        public static PurchaseResult Success(PurchaseInfo info) => new(ErrorCode.None, "", info, null);
    }
}
