/*
 * Wraps a collection name as a typed value, which StringDatabase uses to find the loaded
 * collection or its file. A string converts implicitly through the constructor, so a null or empty
 * one throws at the conversion. Equality and hashing are ordinal, as in the database's dictionary:
 * "Menu" and "menu" are two references.
 */
namespace Kestrune.Client.Localization.Tables;

/// <summary>A string-table collection by name; the default value names none.</summary>
public readonly struct TableReference : IEquatable<TableReference>
{
    /// <summary>
    /// The default value bypasses this check, so a name is either null, meaning unset, or not
    /// empty.
    /// </summary>
    public TableReference(string collectionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(collectionName);
        CollectionName = collectionName;
    }

    /// <summary>The collection's name; null when the reference is unset.</summary>
    public string? CollectionName { get; }

    public bool IsSet => CollectionName is not null;

    public static implicit operator TableReference(string collectionName) => new(collectionName);

    public static bool operator ==(TableReference left, TableReference right) => left.Equals(right);

    public static bool operator !=(TableReference left, TableReference right) => !left.Equals(right);

    public bool Equals(TableReference other) => string.Equals(CollectionName, other.CollectionName, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is TableReference other && Equals(other);

    public override int GetHashCode() => CollectionName is null ? 0 : StringComparer.Ordinal.GetHashCode(CollectionName);

    public override string ToString() => CollectionName ?? "(no table)";
}
