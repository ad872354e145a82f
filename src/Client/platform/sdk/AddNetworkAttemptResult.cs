/*
 * Sorts one add-network answer in the constructor: a listed failure either asks for another try
 * through Retry or sets the ErrorCode by which the linking code picks its error message.
 */
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Platform.Sdk;

/// <summary>One attempt to add a sign-in network to the current player.</summary>
public sealed class AddNetworkAttemptResult : RetriableNetworkHelper.AttemptResult
{
    public enum Error
    {
        None = 0,
        AccountsConflict = 1,
        GenericError = 2,
    }

    public AddNetworkAttemptResult(PlayerResult sessionResult)
    {
        SessionResult = sessionResult;
        if (sessionResult.IsSuccessful)
        {
            return;
        }
        switch (sessionResult.ErrorCode)
        {
            case PlayerError.ErrorNetworkFailure or PlayerError.ErrorInvalidAccessToken or PlayerError.ErrorOtherReason:
                Retry = true;
                break;
            // Leaves Retry alone, so ErrorDuplicateNetwork, for example, becomes AccountsConflict
            // and LinkAccountWithNetwork shows the already-used-account error.
            case PlayerError.ErrorConflict or PlayerError.ErrorDuplicateNetwork:
                ErrorCode = Error.AccountsConflict;
                break;
            // ErrorNotFound also comes from AddNetworkRetriable itself, which makes that result
            // when nobody is signed in.
            case PlayerError.ErrorInvalidParameters or PlayerError.ErrorNotFound:
                ErrorCode = Error.GenericError;
                break;
        }
    }

    public Error ErrorCode { get; }

    public PlayerResult? SessionResult { get; }

    public bool IsSuccessful => ErrorCode == Error.None;
}
