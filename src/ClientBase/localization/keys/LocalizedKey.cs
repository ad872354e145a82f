using System.Globalization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Formatting;
using Kestrune.Client.Localization.Tables;
using Kestrune.Corvel.Proto.L10n;
using Protomsg.Corvel;

namespace Kestrune.Client.Localization.Keys;

/// <summary>
/// One text of the string tables, or a literal text in its place ("raw:" keys), with the arguments to
/// put into it. Keys are built freely and resolved when the text is shown.
/// </summary>
public class LocalizedKey
{
    private const string RawPrefix = "raw:";

    private TableReference _tableReference;
    private TableEntryReference _keyReference;
    private readonly object?[]? _arguments;

    /// <summary>An empty key: no table, no entry.</summary>
    public LocalizedKey()
    {
    }

    /// <summary>A key showing <paramref name="nonLocalizedText"/> as it is (filled with the arguments).</summary>
    public LocalizedKey(string nonLocalizedText)
    {
        ArgumentNullException.ThrowIfNull(nonLocalizedText);
        _tableReference = StringDatabase.DefaultTable;
        _keyReference = RawPrefix + nonLocalizedText;
    }

    public LocalizedKey(TableReference tableReference, TableEntryReference tableEntryReference)
        : this(tableReference, tableEntryReference, null)
    {
    }

    public LocalizedKey(TableReference tableReference, TableEntryReference tableEntryReference, object?[]? arguments)
    {
        _tableReference = tableReference;
        _keyReference = tableEntryReference;
        _arguments = arguments;
    }

    /// <summary>The key a game-data text reference names; a null reference leaves the key empty.</summary>
    public LocalizedKey(TextRef? textRef)
        : this(textRef, null)
    {
    }

    /// <summary>As <see cref="LocalizedKey(TextRef)"/>; the arguments are kept only for a reference that is there.</summary>
    public LocalizedKey(TextRef? textRef, object?[]? arguments)
    {
        if (textRef is null)
        {
            return;
        }

        SetTableAndEntryFromTextRef(textRef.TableId, textRef.KeyId, textRef.RawText);
        _arguments = arguments;
    }

    public LocalizedKey(Ref? reference)
    {
        SetFromRef(reference);
    }

    /// <summary>The key of a localized text message with its arguments (named ones, when it has any, as one map).</summary>
    public LocalizedKey(Text? text)
    {
        if (text is null)
        {
            return;
        }

        SetFromRef(text.Ref);
        if (text.NamedArgs.Count == 0)
        {
            _arguments = text.Args.Select(ConvertArgToObject).ToArray();
            return;
        }

        var named = new Dictionary<string, object?>(text.NamedArgs.Count, StringComparer.Ordinal);
        foreach (var (name, arg) in text.NamedArgs)
        {
            named[name] = ConvertArgToObject(arg);
        }

        _arguments = [named];
    }

    public TableReference TableReference
    {
        get => _tableReference;
        set => _tableReference = value;
    }

    public TableEntryReference TableEntryReference
    {
        get => _keyReference;
        set => _keyReference = value;
    }

    /// <summary>The key's own format arguments; null for none.</summary>
    public object?[]? Arguments => _arguments;

    /// <summary>True when both a table and an entry are set.</summary>
    public bool IsValid => _tableReference.IsSet && _keyReference.IsSet;

    public static implicit operator LocalizedKey?(Text? text) => text is null ? null : new LocalizedKey(text);

    public static LocalizedKey? FromTextRef(TextRef? textRef) => textRef is null ? null : new LocalizedKey(textRef);

    public static LocalizedKey? FromTextRef(TextRef? textRef, object?[]? arguments) =>
        textRef is null ? null : new LocalizedKey(textRef, arguments);

    /// <summary>The text in the selected locale, filled with the key's own arguments.</summary>
    public string GetLocalizedString() => Resolve(_arguments);

    /// <summary>The text in the selected locale, filled with <paramref name="arguments"/> (the key's own are not used).</summary>
    public string GetLocalizedString(object?[]? arguments) => Resolve(arguments);

    /// <summary>As <see cref="GetLocalizedString()"/>, upper-cased by the rules of the selected locale's culture.</summary>
    public string GetLocalizedStringUpper() => Resolve(_arguments).ToUpper(SelectedCulture());

    public string GetLocalizedStringUpper(object?[]? arguments) => Resolve(arguments).ToUpper(SelectedCulture());

    public LocalizedKey CopyWithArguments(object?[]? arguments) => new(_tableReference, _keyReference, arguments);

    /// <summary>
    /// For a "raw:" key: true, with the literal text filled with <paramref name="arguments"/>. A literal
    /// that is not a valid format (a stray brace in a server text) is kept as it is, with a warning.
    /// </summary>
    public bool TryToParseKeyAsRaw(object?[]? arguments, out string? text)
    {
        if (_keyReference.Kind == EntryReferenceKind.Key && _keyReference.Key!.StartsWith(RawPrefix, StringComparison.Ordinal))
        {
            text = SmartFormatter.FormatOrKeep(_keyReference.Key[RawPrefix.Length..], arguments, SelectedCulture());
            return true;
        }

        text = null;
        return false;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _tableReference, _keyReference);

    private static CultureInfo SelectedCulture() => LocalizationSystem.Current?.SelectedLocale?.Culture ?? CultureInfo.InvariantCulture;

    private string Resolve(object?[]? arguments)
    {
        if (!IsValid)
        {
            L10nLog.Warning(string.Format(CultureInfo.InvariantCulture, "Invalid LocalizedKey {0}", this));
            return "";
        }

        if (TryToParseKeyAsRaw(arguments, out var raw))
        {
            return raw!;
        }

        if (LocalizationSystem.Current is not { } system)
        {
            L10nLog.Warning($"No string tables are loaded to look up {LocalizationEntryNames.Describe(_tableReference, _keyReference)} in \"{_tableReference}\": the text stays empty.");
            return "";
        }

        return system.GetLocalizedString(_tableReference, _keyReference, arguments);
    }

    private void SetFromRef(Ref? reference)
    {
        switch (reference?.RefCase ?? Ref.RefOneofCase.None)
        {
            case Ref.RefOneofCase.None:
                break;
            case Ref.RefOneofCase.Raw:
                _tableReference = StringDatabase.DefaultTable;
                _keyReference = RawPrefix + reference!.Raw;
                break;
            case Ref.RefOneofCase.Id:
                SetTableAndEntryFromTextRef(unchecked((int)reference!.Id.Table), unchecked((long)reference.Id.Entry), "");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(reference), reference!.RefCase, "Unknown localized-text reference case");
        }
    }

    private void SetTableAndEntryFromTextRef(int tableId, long keyId, string rawText)
    {
        _tableReference = StringDatabase.DefaultTable;
        if (keyId < 1)
        {
            if (!string.IsNullOrEmpty(rawText))
            {
                _keyReference = RawPrefix + rawText;
            }

            return;
        }

        // The id cache belongs to the string database rather than to all keys of the process: ids name the
        // collections of one database, and a process may hold several (each engine host its own). Within one
        // database it fills on demand and is never cleared. Before a locale is chosen the start-up locale's
        // tables are scanned: every locale has the same collections, which is all the scan reads. Without a
        // localization system there is nothing to ask, as when the request fails: the default table stays.
        if (LocalizationSystem.Current is { } system)
        {
            var cache = system.Database.TableIdCache;
            if (cache.TryGetValue(tableId, out var cached))
            {
                _tableReference = cached;
            }
            else if (system.Database.TryGetAllTables(system.SelectedLocale ?? system.Locales.DefaultLocale, out var tables))
            {
                // One miss fills the cache for every collection that carries an id.
                foreach (var table in tables)
                {
                    if (table.Collection.Metadata is not { } metadata)
                    {
                        continue;
                    }

                    var reference = new TableReference(table.Collection.Name);
                    cache.TryAdd(metadata.Id, reference);
                    if (metadata.Id == tableId)
                    {
                        _tableReference = reference;
                    }
                }
            }
        }

        _keyReference = keyId;
    }

    private static object? ConvertArgToObject(Arg arg) => arg.LocalizedArgCase switch
    {
        Arg.LocalizedArgOneofCase.None => null,
        Arg.LocalizedArgOneofCase.String => arg.String,
        Arg.LocalizedArgOneofCase.Int => arg.Int,
        Arg.LocalizedArgOneofCase.Float => arg.Float,
        Arg.LocalizedArgOneofCase.Ref => new LocalizedKey(arg.Ref).GetLocalizedString(),
        Arg.LocalizedArgOneofCase.Text => new LocalizedKey(arg.Text).GetLocalizedString(),
        _ => throw new ArgumentOutOfRangeException(nameof(arg), arg.LocalizedArgCase, "Unknown localized-text argument case"),
    };
}
