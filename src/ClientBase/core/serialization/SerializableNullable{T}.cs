namespace Kestrune.Utils.Runtime.SerializableNullables;

/// <summary>An optional value as authored data stores it: a flag and a value, set only when it is authored.</summary>
public sealed class SerializableNullable<T> : SerializableNullableBase where T : struct
{
    [Kestrune.Engine.World.Authored] private T _value;

    /// <summary>No value.</summary>
    public SerializableNullable()
    {
    }

    /// <summary>
    /// The stored pair as authored; the value counts only with the flag set. Templates are built by code rather
    /// than read from an editor's stored data, so this is how authoring writes the pair; game logic never does.
    /// </summary>
    public SerializableNullable(bool hasValue, T value)
    {
        _hasValue = hasValue;
        _value = value;
    }

    /// <summary>The stored value with the flag set, otherwise the type's default.</summary>
    public T Value => _hasValue ? _value : default;
}
