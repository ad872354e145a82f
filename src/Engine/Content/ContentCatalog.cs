using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// What the game can load, by key: code-built templates, assets made by code, files under the
/// content folder and scenes. Addresses, resource paths and scene paths share one key space;
/// aliases let several keys (a GUID and a name, say) lead to one entry. Only registered keys
/// resolve: a key that could leave the content folder is refused, whatever it names.
/// </summary>
public sealed partial class ContentCatalog
{
    private readonly FrameState _frame;
    private readonly Dictionary<string, ContentEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object>> _fileReaders = new()
    {
        [typeof(byte[])] = File.ReadAllBytes,
        [typeof(string)] = File.ReadAllText,
    };
    private string? _contentFolder;
    private int _latency;

    internal ContentCatalog(FrameState frame, EngineTime time, EngineLog log, FrameScheduler tasks)
    {
        _frame = frame;
        Time = time;
        Log = log;
        Tasks = tasks;
        Downloads = new DownloadableContent(this);
    }

    /// <summary>The host's clocks: loads complete by frame count.</summary>
    internal EngineTime Time { get; }

    /// <summary>Where the failures of completion handlers go.</summary>
    internal EngineLog Log { get; }

    /// <summary>The frame loop that awaiting code resumes in.</summary>
    internal FrameScheduler Tasks { get; }

    /// <summary>The content fetched on demand rather than shipped (its keys are its own).</summary>
    public DownloadableContent Downloads { get; }

    /// <summary>Every key that resolves, aliases included.</summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>The folder file entries are read from (stored as a full path); null until set.</summary>
    public string? ContentFolder
    {
        get => _contentFolder;
        set => _contentFolder = value is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>
    /// Frames an asynchronous load waits before it completes: 0 completes it at the next frame
    /// begin, n at the frame begin n frames later. Tests vary it.
    /// </summary>
    public int Latency
    {
        get => _latency;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _latency = value;
        }
    }

    internal PendingLoads Pending { get; } = new();

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>Whether <paramref name="key"/> (or the alias it is) leads to a scene.</summary>
    public bool IsScene(string key) => _entries.GetValueOrDefault(key) is SceneEntry;

    /// <summary>Why <paramref name="key"/> would be refused as a key, or null when it is acceptable.</summary>
    public static string? RefusalOf(string? key) => ContentKeys.Refusal(key);

    /// <summary>
    /// A template built by code: <paramref name="build"/> makes the template's root (objects made
    /// without a parent while it runs stay dormant, outside every scene) and returns it.
    /// </summary>
    public void AddTemplate(string address, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Add(new TemplateEntry(address, build));
    }

    /// <summary>An asset made by code the first time it is loaded (again after it was unloaded).</summary>
    public void AddAsset<T>(string address, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        Add(new AssetEntry(address, make));
    }

    /// <summary>
    /// A file of the content folder, read as a T (bytes and text are built in, other types need
    /// <see cref="AddFileReader{T}"/>). <paramref name="relativePath"/> must stay inside the folder.
    /// </summary>
    public void AddFile<T>(string address, string relativePath) where T : class
    {
        ContentKeys.Check(relativePath, nameof(relativePath));
        Add(new FileEntry(address, typeof(T), relativePath));
    }

    /// <summary>Reads files as T: the reader receives the file's full path.</summary>
    public void AddFileReader<T>(Func<string, T> read) where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        _fileReaders[typeof(T)] = path => read(path);
    }

    /// <summary>
    /// A scene built by code: <paramref name="build"/> fills the new scene (objects made without a
    /// parent while it runs become its roots, dormant until the scene is activated). The scene's
    /// name is the path's last segment without extension.
    /// </summary>
    public void AddScene(string path, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Add(new SceneEntry(path, build));
    }

    /// <summary>Makes <paramref name="alias"/> lead to the entry of <paramref name="key"/>.</summary>
    public void AddAlias(string alias, string key)
    {
        ContentKeys.Check(alias, nameof(alias));
        if (!_entries.TryGetValue(key, out var entry))
        {
            throw new ArgumentException($"No content is registered under \"{key}\".", nameof(key));
        }
        if (!_entries.TryAdd(alias, entry))
        {
            throw new ArgumentException($"The key \"{alias}\" is already registered.", nameof(alias));
        }
    }

    internal ContentEntry? Find(string key) => _entries.GetValueOrDefault(key);

    /// <summary>The entry of a key, or the error that a load of it fails with.</summary>
    internal ContentEntry? Resolve(string? key, out ContentLoadException? failure)
    {
        var refusal = ContentKeys.Refusal(key);
        if (refusal is not null)
        {
            failure = new ContentLoadException(key ?? "", $"The address \"{key}\" is refused: {refusal}.");
            return null;
        }
        if (!_entries.TryGetValue(key!, out var entry))
        {
            failure = new ContentLoadException(key!, $"No content is registered under the address \"{key}\".");
            return null;
        }
        failure = null;
        return entry;
    }

    internal object ReadFile(string key, Type valueType, string relativePath)
    {
        if (_contentFolder is null)
        {
            throw new ContentLoadException(key, $"\"{key}\" is a file, but no content folder is set.");
        }
        var fullPath = Path.GetFullPath(Path.Combine(_contentFolder, relativePath));
        if (!fullPath.StartsWith(_contentFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentLoadException(key, $"The file of \"{key}\" resolves outside the content folder.");
        }
        if (!_fileReaders.TryGetValue(valueType, out var read))
        {
            throw new ContentLoadException(key, $"No file reader is registered for {valueType.Name} (\"{key}\").");
        }
        return read(fullPath);
    }

    private void Add(ContentEntry entry)
    {
        ContentKeys.Check(entry.Key, "key");
        if (!_entries.TryAdd(entry.Key, entry))
        {
            throw new ArgumentException($"The key \"{entry.Key}\" is already registered.", "key");
        }
    }
}
