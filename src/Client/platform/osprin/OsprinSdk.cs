namespace Kestrune.Client.Platform.Osprin;

/// <summary>The SDK's process-wide switches, set once before the session is made.</summary>
public static class OsprinSdk
{
    // Process-wide: the SDK is initialised once per process, before any host's session is made.
    public static bool IsInitialized { get; private set; }

    /// <summary>When on, sessions write a log line for each operation.</summary>
    public static bool InternalLogger { get; private set; }

    public static void Initialize() => IsInitialized = true;

    /// <summary>The local SDK makes no HTTP requests, so <paramref name="logHttpRequests"/> has nothing to add.</summary>
    public static void EnableInternalLogger(bool logHttpRequests) => InternalLogger = true;
}
