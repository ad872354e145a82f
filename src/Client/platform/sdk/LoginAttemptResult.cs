using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Platform.Sdk;

/// <summary>
/// One attempt to restore or open a session. Only a player not found, deleted or banned is definite; every other
/// failure asks for another try.
/// </summary>
public sealed class LoginAttemptResult : RetriableNetworkHelper.AttemptResult
{
    public enum Error
    {
        None = 0,
        PlayerIsBanned = 1,
        PlayerNotFound = 2,
        PlayerDeleted = 3,
    }

    public LoginAttemptResult(SessionResult sessionResult)
    {
        SessionResult = sessionResult;
        if (sessionResult.IsSuccessful)
        {
            return;
        }
        switch (sessionResult.Failure?.Error)
        {
            case SessionError.ErrorPlayerNotFound:
                ErrorCode = Error.PlayerNotFound;
                break;
            case SessionError.ErrorPlayerDeleted:
                ErrorCode = Error.PlayerDeleted;
                break;
            case SessionError.ErrorBanned:
                ErrorCode = Error.PlayerIsBanned;
                break;
            default:
                Retry = true;
                break;
        }
    }

    public Error ErrorCode { get; }

    public SessionResult SessionResult { get; }

    public bool IsSuccessful => ErrorCode == Error.None;
}
