using System.Collections.Concurrent;
using System.Globalization;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Crash;

/// <summary>
/// The crash report's context: custom keys describing the build, the server, the screen, the last battle, focus and
/// soft restarts; every engine log line goes to the service's log, error lines become at most ten non-fatal reports
/// between two soft restarts, and a second exception switches collection off for the rest of the process. The
/// counters live for the process (its engine host), across soft restarts. Main thread only, but the keys may be read from anywhere.
/// </summary>
public static class CrashlyticsWrapper
{
    public const string BuildRevKey = "build_rev";
    public const string BuildCheatsKey = "build_cheats";
    public const string BuildDateKey = "build_date";
    public const string InFocusKey = "in_focus";
    public const string SoftRestartAtFrameKey = "soft_restart_at_frame";
    public const string LastFocusLossDurationKey = "last_focus_loss_duration";
    public const string SoftRestartingKey = "soft_restarting";
    public const string SoftRestartCounterKey = "soft_restart_counter";
    public const string ServerKey = "server";
    public const string ServerVersionKey = "server_version";
    public const string WorldVersionKey = "world_version";
    public const string CurrentPanelKey = "current_panel_id";
    public const string CurrentModalKey = "current_modal_id";
    public const string LastBattleRequestKey = "last_battle_request";
    public const string LastZoneAssetIdKey = "last_zone_asset_id";
    public const string IsQuittingKey = "is_quitting";

    /// <summary>Non-fatal reports allowed between two soft restarts.</summary>
    public const int MaxNonFatalErrors = 10;

    // Once per engine host: the game runs one, so this is the process's context; tests run hosts side by side.
    private static readonly HostLocal<Context> s_context = new(static () => new Context());

    public static IReadOnlyDictionary<string, string> Keys => C.Keys;

    private static Context C => s_context.Value;

    public static CrashCounters Counters() => new(C.SoftRestartCounter, C.NonFatalErrorsSent, C.ConsecutiveExceptions);

    private static ICrashReportService? Service => KestruneFirebase.Service;

    /// <summary>The service is up: uncaught exceptions are fatal, collection is on, the engine's events are followed and the start keys written.</summary>
    public static void OnBootstrapStart()
    {
        if (Service is { } service)
        {
            service.ReportUncaughtExceptionsAsFatal = true;
            service.IsCollectionEnabled = true;
        }
        C.ConsecutiveExceptions = 0;
        if (!C.HookedUpApplicationEvents && EngineHost.Current is { } host)
        {
            C.MonitoredHost = host;
            host.Log.MessageReceived += OnLogMessage;
            host.Quitting += ApplicationOnQuitting;
            var hooks = new Kestrune.Engine.World.SceneObject("CrashReportHooks");
            hooks.MakePersistent();
            hooks.AddComponent<CrashReportHooks>();
            C.HookedUpApplicationEvents = true;
        }
        SetInitialKeyValues();
        SetCustomKey(SoftRestartingKey, "false");
    }

    /// <summary>The start values of every key, once per process.</summary>
    public static void SetInitialKeyValues()
    {
        if (C.InitialKeysSet)
        {
            return;
        }
        C.InitialKeysSet = true;
        SetCustomKey(BuildRevKey, KestruneBuildInfo.GetLongVersion(false));
        SetCustomKey(BuildCheatsKey, KestruneBuildInfo.Cheats ? "True" : "False");
        SetCustomKey(BuildDateKey, KestruneBuildInfo.Date);
        SetCustomKey(InFocusKey, "true");
        SetCustomKey(SoftRestartAtFrameKey, "none");
        SetCustomKey(LastFocusLossDurationKey, "none");
        SetCustomKey(SoftRestartingKey, "false");
        SetCustomKey(SoftRestartCounterKey, "none");
        SetCustomKey(ServerKey, "none");
        SetCustomKey(ServerVersionKey, "none");
        SetCustomKey(WorldVersionKey, "none");
        SetCustomKey(CurrentPanelKey, "none");
        SetCustomKey(CurrentModalKey, "none");
        SetCustomKey(LastBattleRequestKey, "none");
        SetCustomKey(LastZoneAssetIdKey, "none");
        SetCustomKey(IsQuittingKey, "false");
    }

    public static void SetServerValue(string effectiveServerUrl) => SetCustomKey(ServerKey, effectiveServerUrl);

    public static void SetServerVersionValue(string serverVersion, string worldTag)
    {
        SetCustomKey(ServerVersionKey, serverVersion);
        SetCustomKey(WorldVersionKey, worldTag);
    }

    public static void SetCrashLoggingIdValue(string crashLoggingId) => Service?.SetUserId(crashLoggingId);

    /// <summary>A soft restart: counted, its reason and frame noted, and the non-fatal allowance renewed.</summary>
    public static void OnRestartGame(string debugReason)
    {
        C.SoftRestartCounter++;
        SetCustomKey(SoftRestartingKey, debugReason);
        SetCustomKey(SoftRestartCounterKey, C.SoftRestartCounter.ToString(CultureInfo.InvariantCulture));
        int frame = EngineHost.Current?.Time.FrameCount ?? 0;
        SetCustomKey(SoftRestartAtFrameKey, frame.ToString(CultureInfo.InvariantCulture));
        C.NonFatalErrorsSent = 0;
    }

    /// <summary>The screen now shown; "none" for an empty name.</summary>
    public static void OnPanelChanged(string? panelId) => SetCustomKey(CurrentPanelKey, string.IsNullOrEmpty(panelId) ? "none" : panelId);

    /// <summary>The top modal now shown ("none" when there is none).</summary>
    public static void OnModalChanged(string? modalId) => SetCustomKey(CurrentModalKey, string.IsNullOrEmpty(modalId) ? "none" : modalId);

    /// <summary>The text form of the last battle start request; "unknown" for none.</summary>
    public static void OnBattleStart(string? battleRequestPrintableName) => SetCustomKey(LastBattleRequestKey, battleRequestPrintableName ?? "unknown");

    /// <summary>The application starts quitting; what the last second's lines left unwritten goes to disk too.</summary>
    public static void ApplicationOnQuitting()
    {
        SetCustomKey(IsQuittingKey, "true");
        (Service as CrashLogFile)?.Flush();
    }

    /// <summary>One engine log line (the stack trace is not used).</summary>
    public static void LogMonitor(string logString, string stackTrace, LogKind type)
    {
        if (!KestruneFirebase.Ready || Service is not { } service)
        {
            return;
        }
        if (type == LogKind.Log)
        {
            service.Log(logString);
            return;
        }
        service.Log(string.Format(CultureInfo.InvariantCulture, "[{0}]: {1}", type, logString));
        // What went wrong reaches the disk at once, in case the process ends next.
        (service as CrashLogFile)?.Flush();
        switch (type)
        {
            case LogKind.Exception when C.ConsecutiveExceptions < 2:
                C.ConsecutiveExceptions++;
                if (C.ConsecutiveExceptions == 2)
                {
                    service.IsCollectionEnabled = false;
                }
                break;
            case LogKind.Error when C.NonFatalErrorsSent < MaxNonFatalErrors:
                C.NonFatalErrorsSent++;
                service.RecordNonFatal(new NonFatalReportingException(logString));
                break;
        }
    }

    /// <summary>A focus change, at <paramref name="now"/> seconds of real time since start-up.</summary>
    public static void FocusMonitor(bool hasFocus, float now)
    {
        SetCustomKey(InFocusKey, hasFocus ? "true" : "false");
        if (hasFocus)
        {
            SetCustomKey(LastFocusLossDurationKey, (now - C.TimeAtFocusLoss).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            C.TimeAtFocusLoss = now;
        }
    }

    public static void SetCustomKey(string key, string value)
    {
        C.Keys[key] = value;
        EngineHost.Current?.Log.Write(LogKind.Log, $"crash report key {key} = {value}");
        Service?.SetCustomKey(key, value);
    }

    /// <summary>Back to a process that never started the service (tests start it more than once).</summary>
    internal static void Reset()
    {
        if (C.MonitoredHost is { } host)
        {
            host.Log.MessageReceived -= OnLogMessage;
            host.Quitting -= ApplicationOnQuitting;
        }
        C.MonitoredHost = null;
        C.Keys.Clear();
        C.SoftRestartCounter = 0;
        C.NonFatalErrorsSent = 0;
        C.InitialKeysSet = false;
        C.HookedUpApplicationEvents = false;
        C.TimeAtFocusLoss = 0;
        C.ConsecutiveExceptions = 0;
        KestruneFirebase.Reset();
    }

    private static void OnLogMessage(LogEntry entry)
    {
        LogMonitor(entry.Text, entry.StackTrace, entry.Kind);
    }

    private sealed class Context
    {
        // Written by the host's main thread, read from anywhere.
        public readonly ConcurrentDictionary<string, string> Keys = new();
        public int SoftRestartCounter;
        public int NonFatalErrorsSent;
        public bool InitialKeysSet;
        public bool HookedUpApplicationEvents;
        public float TimeAtFocusLoss;
        public int ConsecutiveExceptions;
        public EngineHost? MonitoredHost;
    }
}
