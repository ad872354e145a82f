using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Content;

/// <summary>
/// A stand-in for content that is not shipped with the game but fetched on demand: entries with a
/// download size, made by code once "downloaded". It answers how many bytes a set of keys still
/// needs, downloads them, and loads entries asynchronously (downloading first what is missing).
/// Latency and failures are scripted, so tests can play slow, failing and throwing networks; every
/// request is recorded. Its keys are its own, apart from the catalog's. Main thread only.
/// </summary>
public sealed class DownloadableContent
{
    private readonly ContentCatalog _catalog;
    private readonly Dictionary<string, RemoteEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Exception> _throwing = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();
    private int _latency;

    internal DownloadableContent(ContentCatalog catalog)
    {
        _catalog = catalog;
    }

    /// <summary>Frames every operation waits before it completes, as the catalog's latency (0: the next frame begin).</summary>
    public int Latency
    {
        get => _latency;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _latency = value;
        }
    }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>Every request in order, as "size KEY", "download KEY" or "load KEY" (one line per key).</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Bytes fetched by downloads and loads since the host was made.</summary>
    public long DownloadedBytes { get; private set; }

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>True once the entry's bytes are on the device (an entry of size 0 is from the start).</summary>
    public bool IsDownloaded(string key) => _entries.TryGetValue(key, out var entry) && (entry.Downloaded || entry.SizeBytes == 0);

    /// <summary>An entry of <paramref name="sizeBytes"/> bytes whose value <paramref name="make"/> makes once it is downloaded.</summary>
    public void Add<T>(string key, long sizeBytes, Func<T> make) where T : class
    {
        ContentKeys.Check(key, nameof(key));
        ArgumentOutOfRangeException.ThrowIfNegative(sizeBytes);
        ArgumentNullException.ThrowIfNull(make);
        if (!_entries.TryAdd(key, new RemoteEntry(key, sizeBytes, make) { Downloaded = sizeBytes == 0 }))
        {
            throw new ArgumentException($"The key \"{key}\" is already registered.", nameof(key));
        }
    }

    /// <summary>From now on, downloads that include <paramref name="key"/> fail with <paramref name="message"/> (null: they succeed again).</summary>
    public void FailDownloads(string key, string? message) => Entry(key).DownloadFailure = message;

    /// <summary>From now on, loads of <paramref name="key"/> fail with <paramref name="message"/> (null: they succeed again).</summary>
    public void FailLoads(string key, string? message) => Entry(key).LoadFailure = message;

    /// <summary>From now on, every request naming <paramref name="key"/> throws <paramref name="error"/> at once (null: it stops).</summary>
    public void ThrowOnRequest(string key, Exception? error)
    {
        if (error is null)
        {
            _throwing.Remove(key);
        }
        else
        {
            _throwing[key] = error;
        }
    }

    /// <summary>Forgets every download, as if the device's cache were emptied.</summary>
    public void ClearCache()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Downloaded = entry.SizeBytes == 0;
        }
    }

    public DownloadOperation GetDownloadSize(string key) => GetDownloadSize([key]);

    /// <summary>
    /// The bytes a download of <paramref name="keys"/> would still fetch (each entry counted once);
    /// a key the content does not hold needs nothing. The answer is taken when the query completes.
    /// </summary>
    public DownloadOperation GetDownloadSize(IEnumerable<string> keys)
    {
        var list = Record("size", keys);
        DownloadOperation? operation = null;
        operation = Queue(0, () => operation!.Complete(MissingBytes(list)));
        return operation;
    }

    public DownloadOperation Download(string key) => Download([key]);

    /// <summary>
    /// Downloads what <paramref name="keys"/> still miss (their union). The result is the bytes
    /// fetched; a scripted failure of any of them fails the whole download and fetches nothing.
    /// </summary>
    public DownloadOperation Download(IEnumerable<string> keys)
    {
        var list = Record("download", keys);
        DownloadOperation? operation = null;
        operation = Queue(MissingBytes(list), () =>
        {
            foreach (var key in list)
            {
                if (_entries.TryGetValue(key, out var entry) && !entry.Downloaded && entry.DownloadFailure is not null)
                {
                    operation!.Reject(new ContentLoadException(key, $"Downloading \"{key}\" failed: {entry.DownloadFailure}"));
                    return;
                }
            }
            var fetched = MissingBytes(list);
            foreach (var key in list)
            {
                if (_entries.TryGetValue(key, out var entry))
                {
                    entry.Downloaded = true;
                }
            }
            DownloadedBytes += fetched;
            operation!.Complete(fetched);
        });
        return operation;
    }

    /// <summary>
    /// Loads the entry of <paramref name="key"/> as a T, downloading it first when needed. Fails
    /// (with a <see cref="ContentLoadException"/>) for an unknown key, a value of another type or a
    /// scripted failure; handles share the value and release it as the catalog's do.
    /// </summary>
    public AssetHandle<T> Load<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        Record("load", [key]);
        _catalog.CheckMainThread();
        var handle = new AssetHandle<T>(_catalog, key);
        ContentLoadException? failure = null;
        var refusal = ContentKeys.Refusal(key);
        RemoteEntry? entry = null;
        if (refusal is not null)
        {
            failure = new ContentLoadException(key, $"The address \"{key}\" is refused: {refusal}.");
        }
        else if (!_entries.TryGetValue(key, out entry))
        {
            failure = new ContentLoadException(key, $"No downloadable content is registered under the address \"{key}\".");
        }
        var missing = entry is { Downloaded: false } ? entry.SizeBytes : 0;
        var load = new AssetLoad<T>(_catalog, handle, entry, failure);
        handle.Source = load;
        handle.Completed += done =>
        {
            if (done.Status == OperationStatus.Succeeded)
            {
                DownloadedBytes += missing;
            }
        };
        _catalog.Pending.Add(load, _catalog.Time.FrameCount, _latency);
        return handle;
    }

    private List<string> Record(string kind, IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _catalog.CheckMainThread();
        var list = keys.Distinct(StringComparer.Ordinal).ToList();
        foreach (var key in list)
        {
            _requests.Add(kind + " " + key);
        }
        foreach (var key in list)
        {
            if (_throwing.TryGetValue(key, out var error))
            {
                throw error;
            }
        }
        return list;
    }

    private long MissingBytes(List<string> keys)
    {
        long bytes = 0;
        foreach (var key in keys)
        {
            if (_entries.TryGetValue(key, out var entry) && !entry.Downloaded)
            {
                bytes += entry.SizeBytes;
            }
        }
        return bytes;
    }

    private DownloadOperation Queue(long totalBytes, Action complete)
    {
        var work = new DownloadWork(complete);
        var operation = new DownloadOperation(_catalog, totalBytes, () => _catalog.FractionOf(work));
        _catalog.Pending.Add(work, _catalog.Time.FrameCount, _latency);
        return operation;
    }

    private RemoteEntry Entry(string key) =>
        _entries.TryGetValue(key, out var entry) ? entry : throw new ArgumentException($"No downloadable content is registered under \"{key}\".", nameof(key));
}
