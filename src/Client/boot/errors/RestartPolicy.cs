using Kestrune.Client.Net;

namespace Kestrune.Client.Boot.Errors;

/// <summary>
/// How often a failing game server may restart the game in one process. A server that rejects every call after
/// the login, or answers every login with a retry, would otherwise restart the client for ever; from the third
/// such failure on the player sees the network error and the game stays where it is. Calls that failed for good
/// and retry-login answers count alike.
/// </summary>
public static class RestartPolicy
{
    /// <summary>From this many network failures in the process on, none of them restarts the game.</summary>
    public const int NetworkFailuresBeforeRestartsStop = 3;

    private static int s_retryLogins;

    /// <summary>The calls that failed for good plus the retry-login answers of this process.</summary>
    public static int NetworkFailures => GameServerApiClient.FatalNetworkErrorCount + Volatile.Read(ref s_retryLogins);

    /// <summary>Whether the latest network failure may still restart the game.</summary>
    public static bool MayRestartAfterNetworkFailure => NetworkFailures < NetworkFailuresBeforeRestartsStop;

    /// <summary>Counts a retry-login answer; true when it may restart the game.</summary>
    public static bool CountRetryLogin()
    {
        Interlocked.Increment(ref s_retryLogins);
        return MayRestartAfterNetworkFailure;
    }

    /// <summary>For tests: a fresh process count.</summary>
    internal static void ResetRetryLogins() => Volatile.Write(ref s_retryLogins, 0);
}
