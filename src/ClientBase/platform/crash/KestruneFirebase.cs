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

    // Once per engine host: the game runs one, so this is the process's; tests run hosts side by side.
    private static readonly HostLocal<Started> s_started = new(static () => new Started());

    public static InitState State
    {
        get => s_started.Value.State;
        private set => s_started.Value.State = value;
    }

    public static bool Ready => State == InitState.Ready;

    /// <summary>The service, once the initialisation succeeded.</summary>
    public static ICrashReportService? Service => s_started.Value.Service;

    /// <summary>
    /// Starts the service unless it already started in this process; without a data folder the dependencies are not
    /// available, and the next bootstrap tries again.
    /// </summary>
    public static void Init(string? dataFolder)
    {
        if (s_started.Value.Service is not null)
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
        s_started.Value.Service = new CrashLogFile(dataFolder!, CrashlyticsWrapper.Counters) { HasConsent = s_started.Value.Consent };
        State = InitState.Ready;
        CrashlyticsWrapper.OnBootstrapStart();
    }

    /// <summary>
    /// The player's answer to the crash-report consent: the report is written to disk only while it is yes. Before
    /// the service exists the answer is kept for it. A hosted crash service would ignore this answer; ours writes the
    /// player's session log to their own disk, so a "no" is honoured there rather than leaving a file they refused.
    /// </summary>
    public static void TryEnableAnalyticsWithConsent(bool hasConsent)
    {
        s_started.Value.Consent = hasConsent;
        if (s_started.Value.Service is CrashLogFile file)
        {
            file.HasConsent = hasConsent;
        }
    }

    /// <summary>Back to a process that never started the service (tests start it more than once).</summary>
    internal static void Reset()
    {
        s_started.Value.Service = null;
        s_started.Value.Consent = null;
        State = InitState.Initializing;
    }

    /// <summary>Starts with the given service in place of the file (tests record what it is told).</summary>
    internal static void InitWith(ICrashReportService service)
    {
        s_started.Value.Service = service;
        State = InitState.Ready;
        CrashlyticsWrapper.OnBootstrapStart();
    }

    private sealed class Started
    {
        public ICrashReportService? Service;
        public bool? Consent;
        public InitState State;
    }
}
