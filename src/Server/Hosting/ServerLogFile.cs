using System.Globalization;
using Kestrune.Core.Logging;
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
    public static readonly TimeSpan RetryPeriod = LineLogFile.RetryPeriod;

    private readonly LineLogFile _file;
    private readonly TimeProvider _clock;
    private readonly Func<string, string> _warningLine;

    internal ServerLogFile(string folder, IServerLog echo, long maxBytes, TimeProvider clock, Func<FileMode, Stream>? open = null)
    {
        string path = Path.Combine(folder, FileName);
        _clock = clock;
        // Others may read the log while the server runs. Unbuffered: a failed write leaves nothing behind to be
        // flushed later over the cut-back.
        open ??= mode => OwnerOnlyFile.Open(path, mode, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        Echo = echo;
        _warningLine = message => Line("warning", message);
        _file = new LineLogFile(path, Path.Combine(folder, PreviousFileName), maxBytes, clock, open, echo.Error);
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
        _file.Write(Line("info", message), _warningLine);
    }

    public void Warning(string message)
    {
        Echo.Warning(message);
        _file.Write(Line("warning", message), _warningLine);
    }

    public void Error(string message)
    {
        Echo.Error(message);
        _file.Write(Line("error", message), _warningLine);
    }

    public void Dispose() => _file.Dispose();

    private string Line(string kind, string message) =>
        $"{_clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {kind}: {message}\n";
}
