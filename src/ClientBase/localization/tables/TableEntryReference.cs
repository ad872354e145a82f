using System.Globalization;

namespace Kestrune.Client.Localization.Tables;

/// <summary>An entry of a string table: by 64-bit shared entry id or by key string; the default value names none.</summary>
public readonly struct TableEntryReference : IEquatable<TableEntryReference>
{
    public TableEntryReference(long id)
    {
        Kind = EntryReferenceKind.Id;
        Id = id;
    }

    public TableEntryReference(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Kind = EntryReferenceKind.Key;
        Key = key;
    }

    public EntryReferenceKind Kind { get; }

    /// <summary>The shared entry id when <see cref="Kind"/> is <see cref="EntryReferenceKind.Id"/>, else 0.</summary>
    public long Id { get; }

    /// <summary>The key string when <see cref="Kind"/> is <see cref="EntryReferenceKind.Key"/>, else null.</summary>
    public string? Key { get; }

    public bool IsSet => Kind != EntryReferenceKind.Unset;

    public static implicit operator TableEntryReference(long id) => new(id);

    public static implicit operator TableEntryReference(string key) => new(key);

    public static bool operator ==(TableEntryReference left, TableEntryReference right) => left.Equals(right);

    public static bool operator !=(TableEntryReference left, TableEntryReference right) => !left.Equals(right);

    public bool Equals(TableEntryReference other) =>
        Kind == other.Kind && Id == other.Id && string.Equals(Key, other.Key, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is TableEntryReference other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Id, Key);

    public override string ToString() => Kind switch
    {
        EntryReferenceKind.Id => Id.ToString(CultureInfo.InvariantCulture),
        EntryReferenceKind.Key => Key!,
        _ => "(no entry)",
    };
}
