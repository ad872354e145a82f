namespace Kestrune.Engine.Entities;

/// <summary>An entity of an <see cref="EntityWorld"/>: a slot index and the version that slot had when it was made.</summary>
public readonly record struct Entity(int Index, int Version)
{
    /// <summary>No entity.</summary>
    public static Entity Null => default;

    public bool IsNull => Version == 0;
}
