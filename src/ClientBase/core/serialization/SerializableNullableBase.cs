using Kestrune.Engine.World;

namespace Kestrune.Utils.Runtime.SerializableNullables;

/// <summary>The stored flag of an optional value; authored data, copied with the object that holds it.</summary>
[Authored]
public abstract class SerializableNullableBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private protected bool _hasValue;
#pragma warning restore IDE1006

    public bool HasValue => _hasValue;
}
