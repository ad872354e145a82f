using System.Text.RegularExpressions;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Locales;

namespace Kestrune.Client.Localization.Tables;

/// <summary>
/// The string tables of a folder (content/localization/tables): one file per collection, each holding
/// every locale's texts. A collection is read when it is preloaded or, failing that, on its first use.
/// Main thread only.
/// </summary>
public sealed partial class StringDatabase
{
    /// <summary>The collection of raw keys and of keys whose table id names no collection.</summary>
    public const string DefaultTableName = "GeneralTexts";

    private readonly string _folder;
    private readonly Locale _fallbackLocale;
    private readonly Dictionary<string, StringTableCollection> _collections = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private int _readsInFlight;

    /// <param name="folder">The folder of the collection files.</param>
    /// <param name="fallbackLocale">Where a text missing in the asked locale is taken from.</param>
    public StringDatabase(string folder, Locale fallbackLocale)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fallbackLocale);
        _folder = folder;
        _fallbackLocale = fallbackLocale;
    }

    public static TableReference DefaultTable => new(DefaultTableName);

    /// <summary>Table ids of game data to collections, filled as keys resolve ids; never cleared.</summary>
    internal Dictionary<int, TableReference> TableIdCache { get; } = new();

    /// <summary>
    /// True from a preload's read leaving for the pool until its result is back on the main thread: a headless loop
    /// waits for that post instead of counting frames.
    /// </summary>
    public bool IsReading => _readsInFlight > 0;

    public bool IsLoaded(TableReference table) => table.IsSet && _collections.ContainsKey(table.CollectionName!);

    /// <summary>
    /// Reads the collections in the background and makes them available when the task completes
    /// (resuming on the caller's context). A collection that cannot be read is logged once and left out.
    /// </summary>
    public async Task PreloadTablesAsync(TableReference[] tables, CancellationToken cancellationToken = default)
    {
        foreach (var table in tables)
        {
            if (IsLoaded(table) || !TryGetPath(table, out var path) || _unreadable.Contains(table.CollectionName!))
            {
                continue;
            }

            var name = table.CollectionName!;
            _readsInFlight++;
            StringTableCollection? read;
            try
            {
                read = await Task.Run(() => TryRead(path, name), cancellationToken).ConfigureAwait(true);
            }
            finally
            {
                _readsInFlight--;
            }
            Keep(name, read);
        }
    }

    /// <summary>Every collection's table of <paramref name="locale"/>, reading what is not loaded yet; false when a collection cannot be read.</summary>
    public bool TryGetAllTables(Locale locale, out IReadOnlyList<StringTable> tables)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var found = new List<StringTable>();
        tables = found;
        if (!Directory.Exists(_folder))
        {
            L10nLog.Error($"No string tables folder {_folder}");
            return false;
        }

        foreach (var path in Directory.GetFiles(_folder, "*.json").Order(StringComparer.Ordinal))
        {
            var collection = GetCollection(new TableReference(Path.GetFileNameWithoutExtension(path)));
            if (collection is null)
            {
                return false;
            }

            found.Add(new StringTable(collection, locale));
        }

        return true;
    }

    /// <summary>
    /// The entry's text in <paramref name="locale"/> (else in the fallback locale), filled with the
    /// arguments. A missing collection, entry or text gives the empty string and a warning.
    /// </summary>
    public string GetLocalizedString(TableReference table, TableEntryReference entry, Locale locale, object?[]? arguments)
    {
        ArgumentNullException.ThrowIfNull(locale);
        var collection = GetCollection(table);
        if (collection is null)
        {
            L10nLog.Warning($"No string table collection \"{table}\" to look up {LocalizationEntryNames.Describe(table, entry)} in: the text stays empty.");
            return "";
        }

        if (!collection.TryGetEntry(entry, out var found))
        {
            L10nLog.Warning($"No {LocalizationEntryNames.Describe(table, entry)} in the string table collection \"{table}\": the text stays empty.");
            return "";
        }

        if (!found.Texts.TryGetValue(locale.Identifier, out var text) && !found.Texts.TryGetValue(_fallbackLocale.Identifier, out text))
        {
            L10nLog.Warning($"No text for entry {found.Key} of \"{table}\" in {locale.Identifier} or {_fallbackLocale.Identifier}");
            return "";
        }

        return SmartFormatter.FormatOrKeep(text, arguments, locale.Culture);
    }

    /// <summary>The collection, read now when it is not loaded yet; null when there is none or it cannot be read.</summary>
    public StringTableCollection? GetCollection(TableReference table)
    {
        if (!table.IsSet)
        {
            return null;
        }

        var name = table.CollectionName!;
        if (_collections.TryGetValue(name, out var collection))
        {
            return collection;
        }

        if (_unreadable.Contains(name) || !TryGetPath(table, out var path))
        {
            return null;
        }

        collection = TryRead(path, name);
        Keep(name, collection);
        return collection;
    }

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex CollectionName();

    private bool TryGetPath(TableReference table, out string path)
    {
        path = "";
        var name = table.CollectionName;
        // A name is never a path: it selects a file of the folder and nothing else.
        if (name is null || !CollectionName().IsMatch(name))
        {
            return false;
        }

        path = Path.Combine(_folder, name + ".json");
        return File.Exists(path);
    }

    /// <summary>Makes a collection that was read available; one that could not be read is logged once, and later uses fail quietly.</summary>
    private void Keep(string name, StringTableCollection? read)
    {
        if (read is null)
        {
            _unreadable.Add(name);
        }
        else
        {
            _collections.TryAdd(name, read);
        }
    }

    private static StringTableCollection? TryRead(string path, string name)
    {
        try
        {
            return StringTableFile.Read(path, name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            L10nLog.Error($"String table collection \"{name}\" could not be read: {e.Message}");
            return null;
        }
    }
}
