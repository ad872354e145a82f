namespace Kestrune.Utils.Runtime.Attributes;

/// <summary>Inspector hint: the field is driven by the named flag field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BooleanDrivenAttribute(string toggleFieldName) : Attribute
{
    public string ToggleFieldName { get; } = toggleFieldName;
}
