using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Errors;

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

    // Per engine host: one in the game, so they are the process's counts; tests running hosts side by side keep apart.
    // The game server's client reports its failures here, so that the error handling below the network layer can ask.
    private static readonly HostLocal<StrongBox<int>> s_fatalNetworkErrors = new(static () => new StrongBox<int>());
    private static readonly HostLocal<StrongBox<int>> s_retryLogins = new(static () => new StrongBox<int>());

    /// <summary>The calls that failed for good in this process.</summary>
    public static int FatalNetworkErrors => Volatile.Read(ref s_fatalNetworkErrors.Value.Value);

    /// <summary>The calls that failed for good plus the retry-login answers of this process.</summary>
    public static int NetworkFailures => FatalNetworkErrors + Volatile.Read(ref s_retryLogins.Value.Value);

    /// <summary>Whether the latest network failure may still restart the game.</summary>
    public static bool MayRestartAfterNetworkFailure => NetworkFailures < NetworkFailuresBeforeRestartsStop;

    /// <summary>Counts a call that failed for good.</summary>
    public static void CountFatalNetworkError() => Interlocked.Increment(ref s_fatalNetworkErrors.Value.Value);

    /// <summary>Counts a retry-login answer; true when it may restart the game.</summary>
    public static bool CountRetryLogin()
    {
        Interlocked.Increment(ref s_retryLogins.Value.Value);
        return MayRestartAfterNetworkFailure;
    }

    /// <summary>For tests: a fresh process count.</summary>
    internal static void ResetRetryLogins() => Volatile.Write(ref s_retryLogins.Value.Value, 0);

    /// <summary>For tests: a fresh process count of the calls that failed for good.</summary>
    internal static void ResetFatalNetworkErrors() => Volatile.Write(ref s_fatalNetworkErrors.Value.Value, 0);
}
