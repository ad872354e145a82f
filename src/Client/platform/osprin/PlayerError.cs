namespace Kestrune.Client.Platform.Osprin;

/// <summary>Why an operation on the current player failed.</summary>
public enum PlayerError
{
    None = 0,
    ErrorNetworkFailure = 1,
    ErrorInvalidAccessToken = 2,
    ErrorConflict = 3,
    ErrorDuplicateNetwork = 4,
    ErrorInvalidParameters = 5,
    ErrorNotFound = 6,
    ErrorOtherReason = 7,
}
