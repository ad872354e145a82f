using Kestrune.Core.Enums;
using Kestrune.Engine.World;

namespace Kestrune.Core.Properties;

/// <summary>
/// An authored list mapping enumeration values to entries; the first entry of a value wins. The list is filled
/// by the code that builds a template and cloned as it stands, so no store or load callback has work to do.
/// </summary>
[Authored]
public class EnumToObjectMap<TEnum, TValue>
    where TEnum : struct, Enum
    where TValue : EnumObjectProperty
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public List<TValue> valueList = new();
#pragma warning restore IDE1006

    /// <summary>The first entry for <paramref name="e"/>; null when none. The zero value is never mapped.</summary>
    public TValue? FindValue(TEnum e)
    {
        int number = e.ToInt();
        if (number == 0)
        {
            return null;
        }

        foreach (var entry in valueList)
        {
            if (entry.lookup == number)
            {
                return entry;
            }
        }

        return null;
    }
}
