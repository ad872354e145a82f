namespace Kestrune.Client.Platform.Osprin;

/// <summary>Why a consent operation failed.</summary>
public enum ConsentsError
{
    None = 0,
    ErrorStorage = 1,
    ErrorUnknownConsent = 2,
    ErrorVersionMismatch = 3,
    ErrorInvalidAge = 4,
}
