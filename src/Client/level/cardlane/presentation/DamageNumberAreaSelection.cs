namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>A damage number's choice; Auto lets the registry decide.</summary>
public enum DamageNumberAreaSelection
{
    Auto = 0,
    ForceLane = 1,
    ForceFieldPosition = 2,
}
