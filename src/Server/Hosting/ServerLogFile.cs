using System.Globalization;
using System.Text;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;

namespace Kestrune.Server.Hosting;

/// <summary>
/// The executable's log in its data folder: every line of <see cref="Echo"/> also written to "server.log" with its UTC
/// time and kind, flushed at once. The previous run's file is kept beside it as "server.previous.log", as the game keeps
/// its log, and a file that reaches its size is moved there too and a new one started: a long run or a flood of lines
/// never fills the disk.
/// </summary>
public sealed class ServerLogFile : IServerLog, IDisposable
{
    public const string FileName = "server.log";

    public const string PreviousFileName = "server.previous.log";

    /// <summary>The size at which the file is moved aside and a new one started.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _previousPath;
    private readonly long _maxBytes;
    private FileStream? _file;

    private ServerLogFile(string folder, IServerLog echo, long maxBytes)
    {
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        _maxBytes = maxBytes;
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
        return new ServerLogFile(folder, echo, maxBytes);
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
            Close();
        }
    }

    private FileStream Start()
    {
        if (File.Exists(_path))
        {
            File.Move(_path, _previousPath, overwrite: true);
        }
        // Others may read the log while the server runs.
        return OwnerOnlyFile.Open(_path, FileMode.Create, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Write(string kind, string message)
    {
        string time = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        byte[] line = s_utf8.GetBytes($"{time} {kind}: {message}\n");
        lock (_gate)
        {
            if (_file is null)
            {
                return;
            }
            try
            {
                if (_file.Length > 0 && _file.Length + line.Length > _maxBytes)
                {
                    _file.Dispose();
                    _file = null;
                    _file = Start();
                }
                _file.Write(line);
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the server; the console says once that the file stopped.
                Close();
                Echo.Error($"The log file \"{_path}\" could not be written and is closed: {e.Message}");
            }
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
        }
    }
}
