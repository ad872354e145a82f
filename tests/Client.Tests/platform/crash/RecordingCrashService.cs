/*
 * Keeps in memory whatever is reported through the crash-report interface, so that a test can read
 * it back afterwards.
 */
using Kestrune.Client.Platform.Crash;

namespace Kestrune.Client.Tests.Platform.Crash;

/// <summary>The crash-reporting service as a test sees it: everything it was told, in order.</summary>
internal sealed class RecordingCrashService : ICrashReportService
{
    public Dictionary<string, string> Keys { get; } = [];

    public List<string> Lines { get; } = [];

    public List<Exception> NonFatals { get; } = [];

    public string? UserId { get; private set; }

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public bool IsCollectionEnabled { get; set; }

    /// <summary>
    /// A repeated key overwrites its earlier value, so Keys holds the latest state and not the
    /// history of calls.
    /// </summary>
    public void SetCustomKey(string key, string value) => Keys[key] = value;

    public void SetUserId(string userId) => UserId = userId;

    public void Log(string line) => Lines.Add(line);

    public void RecordNonFatal(Exception report) => NonFatals.Add(report);
}
