using Kestrune.Engine.World;

namespace Kestrune.Utils.Runtime.SerializableNullables;

/// <summary>The stored flag of an optional value; authored data, copied with the object that holds it.</summary>
[Authored]
public abstract class SerializableNullableBase
{
    [Authored] private protected bool _hasValue;

    public bool HasValue => _hasValue;
}
