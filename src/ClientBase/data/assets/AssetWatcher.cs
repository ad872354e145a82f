using System.Collections.Concurrent;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Data.Assets;

/// <summary>
/// Reports changed asset files ("*.json", subfolders included) under a folder by their path relative to
/// it, "/"-separated and without the extension ("cards/knight"). The file watcher notifies on its own
/// thread, while the callback and the log are main-thread only: notices are queued and handled in the
/// frame loop of the host that was current at construction. Nothing is reported after <see cref="Dispose"/>.
/// </summary>
public sealed class AssetWatcher : IDisposable
{
    private const string AssetFileFilter = "*.json";
    private const string AssetFileExtension = ".json";

    private readonly string _directory;
    private readonly EngineLog _log;
    private readonly FrameSynchronizationContext _mainThread;
    private readonly SendOrPostCallback _drain;
    private readonly ConcurrentQueue<Notice> _notices = new();
    private FileSystemWatcher? _watcher;
    private Action<string>? _onChange;
    private int _drainPosted;
    private volatile bool _disposed;

    /// <exception cref="InvalidOperationException">No engine host is current.</exception>
    public AssetWatcher(string directory, Action<string> onChange)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(onChange);
        EngineHost host = EngineHost.Current
            ?? throw new InvalidOperationException("An asset watcher reports in the frame loop: it needs a current engine host.");
        _directory = directory;
        _onChange = onChange;
        _log = host.Log;
        _mainThread = host.Tasks.Context;
        _drain = Drain;

        _watcher = new FileSystemWatcher(directory)
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite,
            Filter = AssetFileFilter,
            IncludeSubdirectories = true,
        };
        _watcher.Changed += OnFileNotice;
        _watcher.Created += OnFileNotice;
        _watcher.Deleted += OnFileNotice;
        _watcher.Renamed += OnFileNotice;
        _watcher.Error += OnWatcherError;
        _watcher.EnableRaisingEvents = true;
    }

    ~AssetWatcher() => Dispose();

    /// <summary>Stops watching and drops the notices not yet handled. Call it on the main thread.</summary>
    public void Dispose()
    {
        _disposed = true;
        _watcher?.Dispose();
        _watcher = null;
        _onChange = null;
        _notices.Clear();
        GC.SuppressFinalize(this);
    }

    // The watcher's thread.
    private void OnFileNotice(object sender, FileSystemEventArgs e) => Enqueue(new Notice(ChangedAssetFile(e), null));

    // The watcher's thread.
    private void OnWatcherError(object sender, ErrorEventArgs e) => Enqueue(new Notice(null, e.GetException()));

    /// <summary>
    /// The file a notice is about. A rename is reported by its new name, unless only the old name is an
    /// asset file (renamed away from ".json"): then the asset that went away is the one that changed.
    /// </summary>
    private static string ChangedAssetFile(FileSystemEventArgs e) =>
        e is RenamedEventArgs renamed && !IsAssetFile(renamed.FullPath) ? renamed.OldFullPath : e.FullPath;

    private static bool IsAssetFile(string path) => path.EndsWith(AssetFileExtension, StringComparison.OrdinalIgnoreCase);

    private void Enqueue(Notice notice)
    {
        if (_disposed)
        {
            return;
        }

        _notices.Enqueue(notice);
        if (Interlocked.Exchange(ref _drainPosted, 1) == 0)
        {
            _mainThread.Post(_drain, null);
        }
    }

    // The main thread.
    private void Drain(object? state)
    {
        // Cleared before dequeuing: a notice queued from here on posts a drain of its own.
        Volatile.Write(ref _drainPosted, 0);
        while (!_disposed && _notices.TryDequeue(out Notice notice))
        {
            try
            {
                Handle(notice);
            }
            catch (Exception e)
            {
                // One failing callback must not hold back the notices queued behind it.
                _log.WriteException(e);
            }
        }
    }

    private void Handle(Notice notice)
    {
        if (notice.Error is not null)
        {
            _log.WriteException(notice.Error);
            return;
        }

        string relativePath = PathTools.GetRelativePath(notice.FullPath!, _directory);
        _onChange?.Invoke(relativePath[..^AssetFileExtension.Length]);
    }

    private readonly record struct Notice(string? FullPath, Exception? Error);
}
