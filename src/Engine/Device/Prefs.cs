namespace Kestrune.Engine.Device;

/// <summary>
/// The player's preferences: integers, floats and strings by key, kept in one file in the
/// persistent data folder. Changes live in memory until <see cref="Save"/>, which the app also
/// calls when it pauses or quits. A key holds one kind of value; reading it as another kind, or
/// reading an absent key, gives the fallback.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>How many damaged preference files are kept aside; older ones are deleted.</summary>
    public const int DamagedFilesKept = 3;

    private readonly Dictionary<string, PrefValue> _entries;

    // The folder of temporary preferences, made at their first save and deleted with them.
    private readonly string? _temporaryFolder;

    private Prefs(string filePath, Dictionary<string, PrefValue> entries, string? temporaryFolder = null)
    {
        FilePath = filePath;
        _entries = entries;
        _temporaryFolder = temporaryFolder;
    }

    public string FilePath { get; }

    /// <summary>
    /// Loads the preferences stored in <paramref name="dataFolder"/>, or starts empty when there are
    /// none. A file that cannot be read as preferences is moved aside rather than overwritten by the
    /// next save, and reported through <paramref name="warn"/> (see <see cref="DamagedFiles"/>).
    /// </summary>
    public static Prefs Open(string dataFolder, Action<string> warn)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return new Prefs(path, new Dictionary<string, PrefValue>(StringComparer.Ordinal));
        }
        try
        {
            return new Prefs(path, PrefsFileFormat.Read(File.ReadAllBytes(path)));
        }
        catch (FormatException e)
        {
            var aside = DamagedFiles.MoveAside(path, DamagedFilesKept);
            warn($"The preferences file \"{path}\" is damaged ({e.Message}); it was moved to \"{aside}\" and preferences start empty.");
            return new Prefs(path, new Dictionary<string, PrefValue>(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Empty preferences kept in a folder of their own in the system's temporary directory: what a host uses when
    /// nobody gave it the player's own file (tests, tools), so nothing touches the real preferences. The folder is
    /// made at the first save, and <see cref="DeleteTemporary"/> removes it.
    /// </summary>
    public static Prefs Temporary()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kestrune-prefs-" + Guid.NewGuid().ToString("N"));
        return new Prefs(Path.Combine(folder, FileName), new Dictionary<string, PrefValue>(StringComparer.Ordinal), folder);
    }

    /// <summary>Deletes the folder of temporary preferences, if they were saved; nothing for the player's own.</summary>
    public void DeleteTemporary()
    {
        if (_temporaryFolder is not null && Directory.Exists(_temporaryFolder))
        {
            Directory.Delete(_temporaryFolder, recursive: true);
        }
    }

    public int GetInt(string key, int fallback = 0) =>
        Find(key, PrefKind.Int) is { } value ? value.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        Find(key, PrefKind.Float) is { } value ? value.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        Find(key, PrefKind.String) is { } value ? value.String! : fallback;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    /// <summary>Writes every preference to the file, replacing it as a whole.</summary>
    public void Save()
    {
        if (_temporaryFolder is not null)
        {
            Directory.CreateDirectory(_temporaryFolder);
        }
        AtomicFile.Write(FilePath, stream => PrefsFileFormat.Write(stream, _entries));
    }

    private PrefValue? Find(string key, PrefKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var value) && value.Kind == kind ? value : null;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }
}
