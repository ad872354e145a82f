namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>A damage number's choice; Auto lets the registry decide.</summary>
public enum DamageNumberLocationSelection
{
    Auto = 0,
    ForceAtSameSideAsSource = 1,
    ForceAtOpposingSideToSource = 2,
}
