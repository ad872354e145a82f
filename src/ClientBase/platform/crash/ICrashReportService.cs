namespace Kestrune.Client.Platform.Crash;

/// <summary>What the crash-reporting service is told: custom keys, the user, log lines, non-fatal reports and whether it collects.</summary>
public interface ICrashReportService
{
    void SetCustomKey(string key, string value);

    void SetUserId(string userId);

    void Log(string line);

    void RecordNonFatal(Exception report);

    bool ReportUncaughtExceptionsAsFatal { get; set; }

    bool IsCollectionEnabled { get; set; }
}
