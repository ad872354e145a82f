using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kestrune.Engine.Device;

namespace Kestrune.Client.Platform.Crash;

/// <summary>
/// The desktop's crash-reporting service: "crash.json" in the data folder with the custom keys, the counters, the
/// non-fatal reports and the last 200 log lines (already redacted by the log). Nothing is uploaded. The file is
/// written only while the player's crash-report consent is yes and collection is on; until the consent is known the
/// report is kept in memory. The previous run's report is kept beside it as "crash.previous.json"; a "no" deletes both.
/// </summary>
public sealed class CrashLogFile : ICrashReportService
{
    public const string FileName = "crash.json";
    public const string PreviousFileName = "crash.previous.json";
    public const int KeptLogLines = 200;
    public const int KeptNonFatalReports = 50;

    // Lines come in bursts; they reach the file at most this often, unless an error line or a key change comes.
    private static readonly TimeSpan s_lineWriteInterval = TimeSpan.FromSeconds(1);

    // Keys may be set from any thread (hosts run side by side in tests); the rest comes from the main thread.
    private readonly object _lock = new();
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);
    private readonly Queue<string> _lines = new(KeptLogLines);
    private readonly Queue<(string Time, string Message)> _nonFatals = new(KeptNonFatalReports);
    private readonly Func<CrashCounters> _counters;
    // Stopwatch ticks before which lines wait (0: written at once); read without the lock by the frame's check.
    private long _linesDueAt;
    private string _userId = "";
    private bool? _consent;
    private bool _dirty;
    private bool _warned;

    /// <param name="dataFolder">Where "crash.json" goes.</param>
    /// <param name="counters">The reporter's counters, read at each write.</param>
    public CrashLogFile(string dataFolder, Func<CrashCounters> counters)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(counters);
        FilePath = Path.Combine(dataFolder, FileName);
        PreviousFilePath = Path.Combine(dataFolder, PreviousFileName);
        _counters = counters;
        TryFile(() =>
        {
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            }
        });
    }

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public bool IsCollectionEnabled { get; set; }

    /// <summary>
    /// The player's crash-report consent: yes writes the report (at once), no deletes it and writes no more; none
    /// (not known yet) keeps it in memory.
    /// </summary>
    public bool? HasConsent
    {
        get => _consent;
        set
        {
            lock (_lock)
            {
                _consent = value;
                if (value == true)
                {
                    Write();
                }
                else if (value == false)
                {
                    TryFile(() =>
                    {
                        File.Delete(FilePath);
                        File.Delete(PreviousFilePath);
                    });
                }
            }
        }
    }

    public void SetCustomKey(string key, string value)
    {
        lock (_lock)
        {
            _keys[key] = value;
            Write();
        }
    }

    public void SetUserId(string userId)
    {
        lock (_lock)
        {
            _userId = userId;
            Write();
        }
    }

    public void Log(string line)
    {
        lock (_lock)
        {
            if (_lines.Count == KeptLogLines)
            {
                _lines.Dequeue();
            }
            _lines.Enqueue(line);
            _dirty = true;
        }
    }

    public void RecordNonFatal(Exception report)
    {
        ArgumentNullException.ThrowIfNull(report);
        lock (_lock)
        {
            if (_nonFatals.Count == KeptNonFatalReports)
            {
                _nonFatals.Dequeue();
            }
            _nonFatals.Enqueue((DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture), report.Message));
            Write();
        }
    }

    /// <summary>Writes what lines left unwritten.</summary>
    public void Flush()
    {
        lock (_lock)
        {
            if (_dirty)
            {
                Write();
            }
        }
    }

    /// <summary>Writes what lines left unwritten, at most once a second (called every frame).</summary>
    public void FlushIfDue()
    {
        // Most frames have nothing to write, or may not write: they find that out without the lock. A line logged
        // meanwhile on another thread waits for the next frame; the lock then checks again.
        if (!Volatile.Read(ref _dirty) || _consent != true || !IsCollectionEnabled || Stopwatch.GetTimestamp() < Volatile.Read(ref _linesDueAt))
        {
            return;
        }
        lock (_lock)
        {
            if (_dirty && Stopwatch.GetTimestamp() >= _linesDueAt)
            {
                Write();
            }
        }
    }

    private void Write()
    {
        _dirty = true;
        if (_consent != true || !IsCollectionEnabled)
        {
            return;
        }
        WriteFile(_counters());
    }

    // Apart from the check above: the lambda's captures are allocated on entry to the method that declares them,
    // and the check runs every frame while the consent is unknown.
    private void WriteFile(CrashCounters counters)
    {
        TryFile(() => AtomicFile.Write(FilePath, stream =>
        {
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            json.WriteString("user_id", _userId);
            json.WriteBoolean("uncaught_exceptions_fatal", ReportUncaughtExceptionsAsFatal);
            json.WriteStartObject("keys");
            foreach (var (key, value) in _keys.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                json.WriteString(key, value);
            }
            json.WriteEndObject();
            json.WriteStartObject("counters");
            json.WriteNumber("soft_restart_counter", counters.SoftRestartCounter);
            json.WriteNumber("non_fatal_errors_sent", counters.NonFatalErrorsSent);
            json.WriteNumber("consecutive_exceptions", counters.ConsecutiveExceptions);
            json.WriteEndObject();
            json.WriteStartArray("non_fatal_reports");
            foreach (var (time, message) in _nonFatals)
            {
                json.WriteStartObject();
                json.WriteString("time", time);
                json.WriteString("message", message);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("log");
            foreach (string line in _lines)
            {
                json.WriteStringValue(line);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }, UnixFileMode.UserRead | UnixFileMode.UserWrite));
        _dirty = false;
        Volatile.Write(ref _linesDueAt, Stopwatch.GetTimestamp() + (long)(s_lineWriteInterval.TotalSeconds * Stopwatch.Frequency));
    }

    // A full disk or a locked file loses this write only; the game goes on and says so once, on the console: a line
    // in the engine log would come back here as a log line.
    private void TryFile(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                _warned = true;
                Console.Error.WriteLine($"The crash report \"{FilePath}\" cannot be written: {e.Message}");
            }
        }
    }
}
