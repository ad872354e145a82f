namespace Kestrune.Utils.Runtime.Attributes;

/// <summary>Inspector hint: an integer toggled between an off value (shown with a label) and an on value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ToggleIntAttribute(string offLabel, int turnOffValue, int turnOnValue, bool clampAtOff) : Attribute
{
    public string OffLabel { get; } = offLabel;

    public int TurnOffValue { get; } = turnOffValue;

    public int TurnOnValue { get; } = turnOnValue;

    public bool ClampAtOff { get; } = clampAtOff;
}
