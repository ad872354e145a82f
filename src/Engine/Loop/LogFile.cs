using System.Globalization;
using System.Text;

namespace Kestrune.Engine.Loop;

/// <summary>
/// The whole log of one run in a text file: one line per entry (UTC time, kind, frame, text), its
/// stack trace indented below. Any thread may write; each entry is flushed at once, so the file
/// is complete up to a crash. The previous run's file is kept beside it, and a file that reaches its size is moved
/// there too and a new one started: a long run or a flood of entries never fills the disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The size at which the file is moved aside and a new one started.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    private readonly object _lock = new();
    private readonly long _maxBytes;
    private StreamWriter? _writer;

    private LogFile(string path, long maxBytes)
    {
        FilePath = path;
        _maxBytes = maxBytes;
        _writer = Start(path);
    }

    public string FilePath { get; }

    /// <summary>The path the previous run's log is moved to: "name.previous.ext" beside <paramref name="path"/>.</summary>
    public static string PreviousPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>Starts a new log at <paramref name="path"/>, keeping an existing one as the previous run's.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes) => new(path, maxBytes);

    private static StreamWriter Start(string path)
    {
        if (File.Exists(path))
        {
            File.Move(path, PreviousPathFor(path), overwrite: true);
        }
        // Others may read the log while the game runs, and a second game on the same folder may move it.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // Flushed once an entry is whole, not after each of its pieces: one write to the file an entry.
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    /// <summary>Appends the entry; after a failed write or <see cref="Dispose"/> the file takes no more.</summary>
    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }
            try
            {
                if (_writer.BaseStream.Length >= _maxBytes)
                {
                    CloseWriter();
                    _writer = Start(FilePath);
                }
                _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                _writer.Write(' ');
                _writer.Write(KindName(entry.Kind));
                _writer.Write(" [frame ");
                _writer.Write(entry.Frame.ToString(CultureInfo.InvariantCulture));
                _writer.Write("] ");
                _writer.WriteLine(entry.Text);
                foreach (var line in entry.StackTrace.AsSpan().EnumerateLines())
                {
                    if (!line.IsWhiteSpace())
                    {
                        _writer.Write("    ");
                        _writer.WriteLine(line.Trim());
                    }
                }
                _writer.Flush();
            }
            catch (IOException e)
            {
                // A full disk must not stop the game; the console says once that the file stopped.
                Console.Error.WriteLine($"The log file \"{FilePath}\" could not be written and is closed: {e.Message}");
                CloseWriter();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            CloseWriter();
        }
    }

    private void CloseWriter()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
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
