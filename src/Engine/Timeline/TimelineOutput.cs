namespace Kestrune.Engine.Timeline;

/// <summary>One output of a timeline: a track's stream name and the track itself, the source a director binds.</summary>
public readonly record struct TimelineOutput(string StreamName, TrackAsset SourceObject);
