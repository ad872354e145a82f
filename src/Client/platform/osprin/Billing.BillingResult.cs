namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>The outcome of initialising the store or refreshing its catalogue.</summary>
    public sealed class BillingResult(ErrorCode errorCode, string debugMessage, Exception? exception = null)
        : OperationResult(errorCode, debugMessage, exception)
    {
        public static BillingResult Success { get; } = new(ErrorCode.None, "");
    }
}
