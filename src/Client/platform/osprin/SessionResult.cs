namespace Kestrune.Client.Platform.Osprin;

/// <summary>The outcome of a session operation: success, or failure with or without details.</summary>
public sealed class SessionResult
{
    private SessionResult(SessionFailure? failure, bool isSuccessful)
    {
        Failure = failure;
        IsSuccessful = isSuccessful;
    }

    public static SessionResult Success { get; } = new(null, true);

    public bool IsSuccessful { get; }

    /// <summary>Null on success, and for a failure that came without details.</summary>
    public SessionFailure? Failure { get; }

    public bool IsNetworkError => Failure?.Error == SessionError.ErrorNetworkFailure;

    public string DebugMessage => Failure?.Message ?? "";

    public static SessionResult Failed(SessionFailure? failure) => new(failure, false);

    public static SessionResult Failed(SessionError error, string message) => new(new SessionFailure(error, message), false);
}
