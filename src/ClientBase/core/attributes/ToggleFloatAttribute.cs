namespace Kestrune.Utils.Runtime.Attributes;

/// <summary>Inspector hint: a number toggled between an off value (shown with a label) and an on value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ToggleFloatAttribute(string offLabel, float turnOffValue, float turnOnValue, bool clampAtOff) : Attribute
{
    public string OffLabel { get; } = offLabel;

    public float TurnOffValue { get; } = turnOffValue;

    public float TurnOnValue { get; } = turnOnValue;

    public bool ClampAtOff { get; } = clampAtOff;
}
