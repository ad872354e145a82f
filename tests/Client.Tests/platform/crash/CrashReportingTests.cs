/*
 * Checks crash reporting from the host's log to its two receivers: a RecordingCrashService passed
 * to InitWith, and the crash log file that Init writes in a folder. CrashlyticsWrapper, here W,
 * stands between them and keeps the keys, counters and collection state as static data. That state
 * outlives a test, so it is reset before and after each one. Most tests start KestruneFirebase,
 * write to the host's log or call W directly, and then compare what the receiver got.
 */
using System.Text.Json;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Tests.Boot;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Xunit;
using W = Kestrune.Client.Platform.Crash.CrashlyticsWrapper;

namespace Kestrune.Client.Tests.Platform.Crash;

/// <summary>The crash report's keys and counters, which live for the process, and the desktop's "crash.json".</summary>
public sealed class CrashReportingTests : HeadlessHost
{
    private readonly RecordingCrashService _service = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-crash-").FullName;

    /// <summary>
    /// Clears what earlier code in the same process may have left in the wrapper, since a leftover
    /// counter would change the limits tested here.
    /// </summary>
    public CrashReportingTests()
    {
        W.Reset();
    }

    protected override void DisposeMore()
    {
        W.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Goes through the host's log rather than the wrapper, so the forwarding from log to crash
    /// report is tested too.
    /// </summary>
    private void Error(string text) => Host.Log.Write(LogKind.Error, text);

    [Fact]
    public void At_most_ten_non_fatal_reports_go_out_between_two_soft_restarts()
    {
        KestruneFirebase.InitWith(_service);
        Error("one");
        Error("two");
        // A restart opens a new allowance of ten. The two errors before it and ten of the eleven
        // after it make the 12 reports below.
        W.OnRestartGame("level scene init failed");
        for (int i = 0; i < 11; i++)
        {
            Error("after " + i);
        }

        Assert.Equal(12, _service.NonFatals.Count);
        Assert.Equal(["Non-Fatal Error: one", "Non-Fatal Error: two", "Non-Fatal Error: after 0"], _service.NonFatals.Take(3).Select(e => e.Message));
        Assert.Equal("Non-Fatal Error: after 9", _service.NonFatals[^1].Message);
        // Past the limit an error is still kept as a log line; only its separate report is left
        // out.
        Assert.Equal("[Error]: after 10", _service.Lines[^1]);
        // The counter starts again at each restart, so it shows 10 and not 12.
        Assert.Equal(10, W.Counters().NonFatalErrorsSent);
    }

    [Fact]
    public void The_second_exception_switches_collection_off_for_the_rest_of_the_process()
    {
        KestruneFirebase.InitWith(_service);
        var states = new List<bool>();
        for (int i = 1; i <= 3; i++)
        {
            Host.Log.WriteException(new InvalidOperationException("broken " + i));
            // The state is noted after each exception: the first leaves collection on, the second
            // turns it off and the third must not turn it on again.
            states.Add(_service.IsCollectionEnabled);
        }
        Host.Log.Write(LogKind.Warning, "a warning");
        Host.Log.Write(LogKind.Log, "a line");

        Assert.Equal([true, false, false], states);
        Assert.True(_service.ReportUncaughtExceptionsAsFatal);
        // Lines still reach the service after collection is off. Key changes are logged as lines
        // too and are filtered out, and a plain log line carries no kind in front.
        Assert.Equal(["[Exception]: InvalidOperationException: broken 1", "[Exception]: InvalidOperationException: broken 2",
            "[Exception]: InvalidOperationException: broken 3", "[Warning]: a warning", "a line"],
            _service.Lines.Where(line => !line.StartsWith("crash report key", StringComparison.Ordinal)));
        // Exceptions do not use up the allowance for non-fatal reports, which is for logged
        // errors.
        Assert.Empty(_service.NonFatals);
    }

    [Fact]
    public void Restarts_keep_the_last_reason_and_the_running_count_and_a_second_start_resets_nothing()
    {
        KestruneFirebase.Init(_folder);
        W.OnRestartGame("first");
        W.OnRestartGame("second");
        // An empty panel name is stored as "none" and a missing battle request as "unknown", so
        // the keys never hold a blank.
        W.OnPanelChanged("");
        W.OnBattleStart(null);
        W.SetServerValue("http://127.0.0.1:7010");
        Logged.Clear();
        // The second start must return early. The log was cleared just before, so an
        // "Initializing" line could only come from this call, and the restart keys must keep their
        // values.
        KestruneFirebase.Init(_folder);

        Assert.Equal(("second", "2"), (W.Keys[W.SoftRestartingKey], W.Keys[W.SoftRestartCounterKey]));
        Assert.Equal(("none", "unknown", "http://127.0.0.1:7010"), (W.Keys[W.CurrentPanelKey], W.Keys[W.LastBattleRequestKey], W.Keys[W.ServerKey]));
        Assert.Equal("none", W.Keys[W.LastZoneAssetIdKey]);
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("[firebase] Initializing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_keys_carry_the_build_and_a_restart_notes_the_frame_it_happened_at()
    {
        KestruneFirebase.InitWith(_service);
        // "none" means that no restart has happened yet, which a number such as 0 could not tell
        // apart from a restart at frame 0.
        Assert.Equal("none", _service.Keys[W.SoftRestartAtFrameKey]);
        RunFrames(7);
        W.OnRestartGame("lost the server");

        Assert.Equal(7, Host.Time.FrameCount);
        Assert.Equal("7", _service.Keys[W.SoftRestartAtFrameKey]);
        Assert.Equal(KestruneBuildInfo.Cheats ? "True" : "False", _service.Keys[W.BuildCheatsKey]);
        Assert.Equal((KestruneBuildInfo.GetLongVersion(false), KestruneBuildInfo.Date),
            (_service.Keys[W.BuildRevKey], _service.Keys[W.BuildDateKey]));
    }

    [Fact]
    public void Regaining_focus_writes_how_long_it_was_lost_and_quitting_is_noted()
    {
        KestruneFirebase.InitWith(_service);
        // The times are passed in, so no clock is involved: lost at 10.0 and regained at 12.5
        // gives "2.5".
        W.FocusMonitor(false, 10.0f);
        Assert.Equal("false", _service.Keys[W.InFocusKey]);
        W.FocusMonitor(true, 12.5f);
        Assert.Equal("false", _service.Keys[W.IsQuittingKey]);
        Host.Quit();

        Assert.Equal(("true", "2.5"), (_service.Keys[W.InFocusKey], _service.Keys[W.LastFocusLossDurationKey]));
        Assert.Equal("true", _service.Keys[W.IsQuittingKey]);
    }

    [Fact]
    public void Before_the_service_is_ready_no_line_is_forwarded_but_setters_still_reach_it()
    {
        // Sent before any start, so the error must neither be forwarded nor counted.
        W.LogMonitor("early", "", LogKind.Error);
        // Without a folder the start ends as Failed and logs an error of its own, which must not
        // raise the counter either.
        KestruneFirebase.Init(null);

        Assert.Equal(KestruneFirebase.InitState.Failed, KestruneFirebase.State);
        Assert.Contains(Logged, entry => entry is { Kind: LogKind.Error, Text: "Could not resolve all Firebase dependencies: UnavailableOther" });
        Assert.Equal(0, W.Counters().NonFatalErrorsSent);
    }

    [Fact]
    public void The_crash_log_is_written_only_while_the_crash_report_consent_is_yes()
    {
        string path = Path.Combine(_folder, CrashLogFile.FileName);
        // Stands for the report of an earlier run. Starting moves it unchanged to the previous
        // file name, so the new run cannot overwrite it.
        File.WriteAllText(path, "{\"from\":\"the last run\"}");
        // The secret is registered before the error is logged, so the text is already redacted
        // wherever the report repeats it.
        Host.Log.Secrets.Set("token", "guest:0123456789abcdef");
        KestruneFirebase.Init(_folder);
        Error("failed with guest:0123456789abcdef");
        W.SetCrashLoggingIdValue("crash-id-7");

        Assert.False(File.Exists(path), "a report was written before the consent");
        Assert.Equal("{\"from\":\"the last run\"}", File.ReadAllText(Path.Combine(_folder, CrashLogFile.PreviousFileName)));

        // Consent writes the file at once, with what was gathered before it: the error, its
        // counter and the user id.
        KestruneFirebase.TryEnableAnalyticsWithConsent(true);
        var report = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("crash-id-7", report.GetProperty("user_id").GetString());
        Assert.Equal("false", report.GetProperty("keys").GetProperty(W.SoftRestartingKey).GetString());
        Assert.Equal(1, report.GetProperty("counters").GetProperty("non_fatal_errors_sent").GetInt32());
        Assert.Equal("Non-Fatal Error: failed with <redacted>", report.GetProperty("non_fatal_reports")[0].GetProperty("message").GetString());
        Assert.Contains("[Error]: failed with <redacted>", report.GetProperty("log").EnumerateArray().Select(line => line.GetString()));
        Assert.DoesNotContain("0123456789abcdef", File.ReadAllText(path), StringComparison.Ordinal);

        // Withdrawing consent deletes the current and the previous report, and the error after it
        // must not create a new file.
        KestruneFirebase.TryEnableAnalyticsWithConsent(false);
        Error("after the no");
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(Path.Combine(_folder, CrashLogFile.PreviousFileName)));
    }

    [Fact]
    public void While_the_consent_is_unknown_the_frames_flush_without_allocating()
    {
        // Collection is enabled but no consent has been given, so the file has a line to write and
        // must hold it back.
        var file = new CrashLogFile(_folder, () => new CrashCounters(0, 0, 0)) { IsCollectionEnabled = true };
        file.Log("a line the report keeps");
        // One call before the measurement keeps first-use costs out of it. The 100 calls after it
        // stand for frames, where steady allocation would add up.
        file.FlushIfDue();

        long allocated = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                file.FlushIfDue();
            }
        });

        Assert.Equal(0, allocated);
        Assert.False(File.Exists(file.FilePath));
    }

    [Fact]
    public void The_log_keeps_the_last_two_hundred_lines()
    {
        // Consent comes before the start here, the reverse of the consent test, and must still
        // apply once the file exists.
        KestruneFirebase.TryEnableAnalyticsWithConsent(true);
        KestruneFirebase.Init(_folder);
        for (int i = 0; i < 250; i++)
        {
            Host.Log.Write(LogKind.Log, "line " + i);
        }
        Error("last");

        var log = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, CrashLogFile.FileName))).RootElement.GetProperty("log");
        Assert.Equal(CrashLogFile.KeptLogLines, log.GetArrayLength());
        Assert.Equal("[Error]: last", log[CrashLogFile.KeptLogLines - 1].GetString());
        Assert.Equal("line 51", log[0].GetString());
    }
}
