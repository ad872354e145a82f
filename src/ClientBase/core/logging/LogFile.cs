using System.Globalization;
using System.Text;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Core.Logging;

/// <summary>
/// The game's whole log of one run in a text file: one line per entry (UTC time, kind, frame, text), its stack trace
/// indented below, each entry written whole and flushed at once. The previous run's file is kept beside it; a file
/// that would pass its size is moved there too and a new one started, and one entry is cut to a sixteenth of the size
/// (1 MiB by default). A full disk costs the entries written meanwhile (tried again once a minute and once more when
/// the log is closed, counted once it works), never a cut entry or the rest of the run's log.
/// </summary>
public sealed class LogFile : ILogOutput, IDisposable
{
    /// <summary>The size at which the file is moved aside and a new one started.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    private readonly LineLogFile _file;
    private readonly TimeProvider _clock;

    /// <param name="open">Opens the file at <paramref name="path"/> in a mode (a test's full disk).</param>
    internal LogFile(string path, long maxBytes, TimeProvider clock, Func<FileMode, Stream> open)
    {
        _clock = clock;
        _file = new LineLogFile(path, PreviousPathFor(path), maxBytes, clock, open, static failure => Console.Error.WriteLine(failure));
    }

    public string FilePath => _file.FilePath;

    /// <summary>The path the previous run's log is moved to: "name.previous.ext" beside <paramref name="path"/>.</summary>
    public static string PreviousPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>Starts a new log at <paramref name="path"/>, keeping an existing one as the previous run's.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes) =>
        // Others may read the log while the game runs, and a second game on the same folder may move it. Unbuffered:
        // each entry is one write, and a failed one leaves nothing behind to be flushed later over the cut-back.
        new(path, maxBytes, TimeProvider.System, mode => new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));

    public void Write(in LogEntry entry)
    {
        var now = _clock.GetUtcNow().UtcDateTime;
        int frame = entry.Frame;
        _file.Write(Format(now, entry.Kind, frame, entry.Text, entry.StackTrace), message => Format(now, LogKind.Warning, frame, message, ""));
    }

    public void Dispose() => _file.Dispose();

    private static string Format(DateTime time, LogKind kind, int frame, string text, string stackTrace)
    {
        var line = new StringBuilder(text.Length + 48);
        line.Append(time.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append(' ').Append(KindName(kind))
            .Append(" [frame ").Append(frame.ToString(CultureInfo.InvariantCulture)).Append("] ").Append(text).Append('\n');
        foreach (var stackLine in stackTrace.AsSpan().EnumerateLines())
        {
            if (!stackLine.IsWhiteSpace())
            {
                line.Append("    ").Append(stackLine.Trim()).Append('\n');
            }
        }
        return line.ToString();
    }

    private static string KindName(LogKind kind) => kind switch
    {
        LogKind.Log => "Log",
        LogKind.Warning => "Warning",
        LogKind.Error => "Error",
        LogKind.Assert => "Assert",
        LogKind.Exception => "Exception",
        _ => kind.ToString(),
    };
}
