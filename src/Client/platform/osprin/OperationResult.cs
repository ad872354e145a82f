namespace Kestrune.Client.Platform.Osprin;

/// <summary>The outcome of a store operation: success, or an error code with the store's message and any exception.</summary>
public abstract class OperationResult(Billing.ErrorCode errorCode, string debugMessage, Exception? exception)
{
    public bool IsSuccessful => ErrorCode == Billing.ErrorCode.None && Exception is null;

    public Billing.ErrorCode ErrorCode { get; } = errorCode;

    public bool IsNetworkError => ErrorCode == Billing.ErrorCode.ErrorNetwork;

    public Exception? Exception { get; } = exception;

    public string DebugMessage { get; } = debugMessage ?? "";

    public override string ToString() => IsSuccessful ? "Success" : $"{ErrorCode}: {DebugMessage}";
}
