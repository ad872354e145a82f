/*
 * Indexes one collection's entries twice, by id and by key, so that a TableEntryReference of
 * either kind is resolved with one dictionary lookup. The constructor fills both indexes from the
 * same sequence and nothing adds to them later, so a finished collection has the same entries in
 * both.
 */
using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Localization.Tables;

/// <summary>A collection of string tables: shared entries, each with one text per locale.</summary>
public sealed class StringTableCollection
{
    private readonly Dictionary<long, StringTableEntry> _byId = new();
    private readonly Dictionary<string, StringTableEntry> _byKey = new(StringComparer.Ordinal);

    public StringTableCollection(string name, KestruneTableMetadata? metadata, IEnumerable<StringTableEntry> entries)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Metadata = metadata;
        foreach (var entry in entries)
        {
            // A repeated id or key ends construction, so a half-filled collection never reaches a
            // caller: a second entry with id 7 throws even when its key is new.
            if (!_byId.TryAdd(entry.Id, entry) || !_byKey.TryAdd(entry.Key, entry))
            {
                throw new ArgumentException($"Collection \"{name}\" repeats the entry key or id of \"{entry.Key}\" ({entry.Id})", nameof(entries));
            }
        }
    }

    public string Name { get; }

    /// <summary>The collection's table metadata; null when it carries none.</summary>
    public KestruneTableMetadata? Metadata { get; }

    public int Count => _byId.Count;

    public bool TryGetEntry(TableEntryReference reference, out StringTableEntry entry)
    {
        // An unset reference takes the last arm, so the entry is null whenever the result is
        // false.
        entry = null!;
        return reference.Kind switch
        {
            EntryReferenceKind.Id => _byId.TryGetValue(reference.Id, out entry!),
            EntryReferenceKind.Key => _byKey.TryGetValue(reference.Key!, out entry!),
            _ => false,
        };
    }
}
