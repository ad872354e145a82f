/*
 * Numbers the sign-in outcomes, two of them successes: comparing with 0 alone misses the cached
 * one, -1.
 */
namespace Kestrune.Client.Platform.SignIn;

public enum GoogleSignInStatusCode
{
    SuccessCached = -1,
    Success = 0,
    ApiNotConnected = 1,
    Canceled = 2,
    Interrupted = 3,
    InvalidAccount = 4,
    Timeout = 5,
    DeveloperError = 6,
    InternalError = 7,
    NetworkError = 8,
    Error = 9,
}
