namespace Kestrune.Client.Platform.Osprin;

/// <summary>Why a session operation failed.</summary>
public enum SessionError
{
    None = 0,
    ErrorPlayerNotFound = 1,
    ErrorPlayerDeleted = 2,
    ErrorBanned = 3,
    ErrorNetworkFailure = 4,
    ErrorStorage = 5,
    ErrorNotSupported = 6,
}
