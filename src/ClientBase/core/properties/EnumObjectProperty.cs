using Kestrune.Engine.World;

namespace Kestrune.Core.Properties;

/// <summary>An entry of an enumeration map: the number of the enumeration value it stands for. Subclasses add
/// the mapped data.</summary>
[Authored]
public class EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int lookup;
#pragma warning restore IDE1006
}
