namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>A damage number's choice; Auto lets the registry decide.</summary>
public enum DamageNumberTypeSelection
{
    Auto = 0,
    ForceUiDamageNumbers = 1,
    ForceWorldDamageNumbers = 2,
}
