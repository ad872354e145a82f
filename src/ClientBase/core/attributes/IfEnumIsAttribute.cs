using System.Globalization;
using Kestrune.Core.Logging;

namespace Kestrune.Core.Attributes;

/// <summary>
/// Inspector hint: the field matters only while the named enumeration fields hold the given values. It carries
/// its conditions as pairs (field name, position of the value among its enumeration's values); nothing reads
/// it at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public class IfEnumIsAttribute : Attribute
{
    /// <param name="conditions">Pairs of an enumeration field's name and an enumeration value.</param>
    public IfEnumIsAttribute(params object?[] conditions)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        EnumFieldNames = new string[conditions.Length / 2];
        TargetValues = new object[conditions.Length / 2];
        for (int i = 0; i + 1 < conditions.Length; i += 2)
        {
            if (conditions[i + 1] is not Enum value)
            {
                // A bad condition voids them all, so the hint never applies half its conditions.
                EngineLogLines.Error(string.Format(
                    "{0} : value parameter is not enum value (index:{1}, value:{2})", GetType().Name, i, conditions[i + 1]));
                EnumFieldNames = [];
                TargetValues = [];
                return;
            }

            EnumFieldNames[i / 2] = conditions[i] as string ?? "";
            var type = value.GetType();
            TargetValues[i / 2] = Array.IndexOf(Enum.GetValuesAsUnderlyingType(type), Convert.ChangeType(value, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
        }
    }

    public string[] EnumFieldNames { get; }

    /// <summary>Each an int: the value's position among its enumeration's values, in the order of their numbers.</summary>
    public object[] TargetValues { get; }
}
