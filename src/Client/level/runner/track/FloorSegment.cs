namespace Kestrune.Client.Level.Runner.Track;

/// <summary>The floor's angular range from a spline position on; the end may pass 2π so that end − start is the span.</summary>
public readonly record struct FloorSegment(float StartT, float FloorStartAngleRad, float FloorEndAngleRad);
