using Kestrune.Client.Level.Runner.Track.Pieces;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>A stretch of the tube: the spline position where it begins and the point that fills it.</summary>
public readonly record struct OverrideSegment(float StartT, SplineTubeOverridePoint SplineTubeOverridePoint);
