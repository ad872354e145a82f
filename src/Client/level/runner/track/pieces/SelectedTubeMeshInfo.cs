namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>One chosen piece of a stretch: where it starts from the stretch's start and how much arc it covers once stretched.</summary>
public readonly record struct SelectedTubeMeshInfo(float ArcOffset, float ArcLength, TubeMeshInfo Template);
