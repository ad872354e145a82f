namespace Kestrune.Client.Level.Runner.Track;

/// <summary>A ramp of the tube's diameter between two arc positions.</summary>
public readonly record struct DiameterOverride(float StartArcPosition, float StartDiameter, float EndArcPosition, float EndDiameter);
