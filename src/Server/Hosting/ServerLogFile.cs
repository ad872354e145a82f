using System.Globalization;
using System.Text;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;

namespace Kestrune.Server.Hosting;

/// <summary>
/// The executable's log in its data folder: every line of <see cref="Echo"/> also written to "server.log" with its UTC
/// time and kind, flushed at once. The previous run's file is kept beside it as "server.previous.log", as the game keeps
/// its log, and a file that reaches its size is moved there too and a new one started: a long run or a flood of lines
/// never fills the disk. A file that cannot be written (a full disk) is tried again at most once a minute; the lines
/// lost meanwhile are counted in the first line written after, and a line is never left cut in the middle.
/// </summary>
public sealed class ServerLogFile : IServerLog, IDisposable
{
    public const string FileName = "server.log";

    public const string PreviousFileName = "server.previous.log";

    /// <summary>The size at which the file is moved aside and a new one started.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>How long a file that failed is left alone before it is tried again.</summary>
    public static readonly TimeSpan RetryPeriod = TimeSpan.FromMinutes(1);

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _previousPath;
    private readonly long _maxBytes;
    private readonly TimeProvider _clock;
    private readonly Func<FileMode, Stream> _open;
    private Stream? _file;

    // The length of the file up to its last whole line: what a failed write is cut back to.
    private long _whole;
    private long _lost;
    private DateTimeOffset _retryAt;
    private bool _closed;

    internal ServerLogFile(string folder, IServerLog echo, long maxBytes, TimeProvider clock, Func<FileMode, Stream>? open = null)
    {
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        _maxBytes = maxBytes;
        _clock = clock;
        // Others may read the log while the server runs. Unbuffered: a failed write leaves nothing behind to be
        // flushed later over the cut-back.
        _open = open ?? (mode => OwnerOnlyFile.Open(_path, mode, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        Echo = echo;
        _file = Start();
    }

    /// <summary>Where each line goes besides the file (the console).</summary>
    public IServerLog Echo { get; }

    /// <summary>Starts the log in <paramref name="folder"/> (created if missing), keeping a file there as the previous run's.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static ServerLogFile Open(string folder, IServerLog echo, long maxBytes = DefaultMaxBytes)
    {
        Directory.CreateDirectory(folder);
        return new ServerLogFile(folder, echo, maxBytes, TimeProvider.System);
    }

    public void Info(string message)
    {
        Echo.Info(message);
        Write("info", message);
    }

    public void Warning(string message)
    {
        Echo.Warning(message);
        Write("warning", message);
    }

    public void Error(string message)
    {
        Echo.Error(message);
        Write("error", message);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            Close();
        }
    }

    private Stream Start()
    {
        if (File.Exists(_path))
        {
            File.Move(_path, _previousPath, overwrite: true);
        }
        _whole = 0;
        return _open(FileMode.Create);
    }

    private void Write(string kind, string message)
    {
        var now = _clock.GetUtcNow();
        byte[] line = Line(now, kind, message);
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }
            if (_file is null && (now < _retryAt || !TryReopen()))
            {
                _lost++;
                return;
            }
            try
            {
                if (_lost > 0)
                {
                    byte[] gap = Line(now, "warning", $"{_lost} lines of this log were lost while its file could not be written.");
                    Rotate(gap.Length);
                    Append(gap);
                    _lost = 0;
                }
                Rotate(line.Length);
                Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the server: the file is cut back to its last whole line and tried again later.
                CutBack();
                Close();
                _lost++;
                _retryAt = now + RetryPeriod;
                Echo.Error($"The log file \"{_path}\" could not be written ({e.Message}): it is tried again in a minute, and the lines lost until then are counted.");
            }
        }
    }

    private static byte[] Line(DateTimeOffset time, string kind, string message) =>
        s_utf8.GetBytes($"{time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {kind}: {message}\n");

    private void Rotate(int nextLength)
    {
        if (_whole > 0 && _whole + nextLength > _maxBytes)
        {
            Close();
            _file = Start();
        }
    }

    private void Append(byte[] line)
    {
        _file!.Write(line);
        _file.Flush();
        _whole += line.Length;
    }

    // A write that failed may have written part of its line.
    private void CutBack()
    {
        try
        {
            if (_file is { } file && file.Length > _whole)
            {
                file.SetLength(_whole);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The reopen cuts it back instead.
        }
    }

    private bool TryReopen()
    {
        try
        {
            var file = _open(FileMode.OpenOrCreate);
            if (file.Length > _whole)
            {
                file.SetLength(_whole);
            }
            _whole = file.Length;
            file.Seek(0, SeekOrigin.End);
            _file = file;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = _clock.GetUtcNow() + RetryPeriod;
            return false;
        }
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Disposing flushes, which fails as the write did; the cut-back already left the file whole.
        }
    }
}
