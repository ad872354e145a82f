using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Crash;

/// <summary>
/// The crash-reporting service's start, once per process. On the desktop the service is <see cref="CrashLogFile"/>
/// in the data folder; its dependency check has nothing to fix and completes at once on the calling (main) thread.
/// </summary>
public static class KestruneFirebase
{
    public enum InitState
    {
        Initializing = 0,
        Ready = 1,
        Failed = 2,
    }

    public const string StatusAvailable = "Available";
    public const string StatusUnavailable = "UnavailableOther";

    private static ICrashReportService? s_firebase;
    private static bool? s_consent;

    public static InitState State { get; private set; }

    public static bool Ready => State == InitState.Ready;

    /// <summary>The service, once the initialisation succeeded.</summary>
    public static ICrashReportService? Service => s_firebase;

    /// <summary>
    /// Starts the service unless it already started in this process; without a data folder the dependencies are not
    /// available, and the next bootstrap tries again.
    /// </summary>
    public static void Init(string? dataFolder)
    {
        if (s_firebase is not null)
        {
            return;
        }
        var log = EngineHost.Current?.Log;
        log?.Write(LogKind.Log, "[firebase] Initializing...");
        string status = string.IsNullOrEmpty(dataFolder) ? StatusUnavailable : StatusAvailable;
        log?.Write(LogKind.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, "[firebase] Initializing done: {0}", status));
        if (status != StatusAvailable)
        {
            log?.Write(LogKind.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            State = InitState.Failed;
            return;
        }
        s_firebase = new CrashLogFile(dataFolder!, CrashlyticsWrapper.Counters) { HasConsent = s_consent };
        State = InitState.Ready;
        CrashlyticsWrapper.OnBootstrapStart();
    }

    /// <summary>
    /// The player's answer to the crash-report consent: the report is written to disk only while it is yes. Before
    /// the service exists the answer is kept for it.
    /// </summary>
    public static void TryEnableAnalyticsWithConsent(bool hasConsent)
    {
        s_consent = hasConsent;
        if (s_firebase is CrashLogFile file)
        {
            file.HasConsent = hasConsent;
        }
    }

    /// <summary>Back to a process that never started the service (tests start it more than once).</summary>
    internal static void Reset()
    {
        s_firebase = null;
        s_consent = null;
        State = InitState.Initializing;
    }

    /// <summary>Starts with the given service in place of the file (tests record what it is told).</summary>
    internal static void InitWith(ICrashReportService service)
    {
        s_firebase = service;
        State = InitState.Ready;
        CrashlyticsWrapper.OnBootstrapStart();
    }
}
