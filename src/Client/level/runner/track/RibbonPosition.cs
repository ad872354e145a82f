namespace Kestrune.Client.Level.Runner.Track;

/// <summary>A place on the runner's tube: the angle around it and the distance along it.</summary>
public readonly record struct RibbonPosition(float TubeAngle, float ArcPosition);
