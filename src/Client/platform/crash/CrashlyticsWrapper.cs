using System.Collections.Concurrent;
using System.Globalization;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Crash;

/// <summary>
/// The crash report's context: custom keys describing the build, the server, the screen, the last battle, focus and
/// soft restarts; every engine log line goes to the service's log, error lines become at most ten non-fatal reports
/// between two soft restarts, and a second exception switches collection off for the rest of the process. The
/// counters live for the process, across soft restarts. Main thread only, but the keys may be read from anywhere.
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

    // Process-wide, as the crash reporter's keys are; hosts running side by side in tests may write at once.
    private static readonly ConcurrentDictionary<string, string> s_keys = new();

    private static int s_softRestartCounter;
    private static int s_nonFatalErrorsSent;
    private static bool s_initialKeysSet;
    private static bool s_hookedUpApplicationEvents;
    private static float s_timeAtFocusLoss;
    private static int s_consecutiveExceptions;
    private static EngineHost? s_monitoredHost;

    public static IReadOnlyDictionary<string, string> Keys => s_keys;

    public static CrashCounters Counters() => new(s_softRestartCounter, s_nonFatalErrorsSent, s_consecutiveExceptions);

    private static ICrashReportService? Service => KestruneFirebase.Service;

    /// <summary>The service is up: uncaught exceptions are fatal, collection is on, the engine's events are followed and the start keys written.</summary>
    public static void OnBootstrapStart()
    {
        if (Service is { } service)
        {
            service.ReportUncaughtExceptionsAsFatal = true;
            service.IsCollectionEnabled = true;
        }
        s_consecutiveExceptions = 0;
        if (!s_hookedUpApplicationEvents && EngineHost.Current is { } host)
        {
            s_monitoredHost = host;
            host.Log.MessageReceived += OnLogMessage;
            host.Quitting += ApplicationOnQuitting;
            var hooks = new Kestrune.Engine.World.SceneObject("CrashReportHooks");
            hooks.MakePersistent();
            hooks.AddComponent<CrashReportHooks>();
            s_hookedUpApplicationEvents = true;
        }
        SetInitialKeyValues();
        SetCustomKey(SoftRestartingKey, "false");
    }

    /// <summary>The start values of every key, once per process.</summary>
    public static void SetInitialKeyValues()
    {
        if (s_initialKeysSet)
        {
            return;
        }
        s_initialKeysSet = true;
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
        s_softRestartCounter++;
        SetCustomKey(SoftRestartingKey, debugReason);
        SetCustomKey(SoftRestartCounterKey, s_softRestartCounter.ToString(CultureInfo.InvariantCulture));
        int frame = EngineHost.Current?.Time.FrameCount ?? 0;
        SetCustomKey(SoftRestartAtFrameKey, frame.ToString(CultureInfo.InvariantCulture));
        s_nonFatalErrorsSent = 0;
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
            case LogKind.Exception when s_consecutiveExceptions < 2:
                s_consecutiveExceptions++;
                if (s_consecutiveExceptions == 2)
                {
                    service.IsCollectionEnabled = false;
                }
                break;
            case LogKind.Error when s_nonFatalErrorsSent < MaxNonFatalErrors:
                s_nonFatalErrorsSent++;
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
            SetCustomKey(LastFocusLossDurationKey, (now - s_timeAtFocusLoss).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            s_timeAtFocusLoss = now;
        }
    }

    public static void SetCustomKey(string key, string value)
    {
        s_keys[key] = value;
        EngineHost.Current?.Log.Write(LogKind.Log, $"crash report key {key} = {value}");
        Service?.SetCustomKey(key, value);
    }

    /// <summary>Back to a process that never started the service (tests start it more than once).</summary>
    internal static void Reset()
    {
        if (s_monitoredHost is { } host)
        {
            host.Log.MessageReceived -= OnLogMessage;
            host.Quitting -= ApplicationOnQuitting;
        }
        s_monitoredHost = null;
        s_keys.Clear();
        s_softRestartCounter = 0;
        s_nonFatalErrorsSent = 0;
        s_initialKeysSet = false;
        s_hookedUpApplicationEvents = false;
        s_timeAtFocusLoss = 0;
        s_consecutiveExceptions = 0;
        KestruneFirebase.Reset();
    }

    private static void OnLogMessage(LogEntry entry)
    {
        LogMonitor(entry.Text, entry.StackTrace, entry.Kind);
    }
}
