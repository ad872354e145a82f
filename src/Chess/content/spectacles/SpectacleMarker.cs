using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Spectacles;

/// <summary>A labelled marker of a spectacle's timelines, at its time on its timeline.</summary>
public readonly record struct SpectacleMarker(SpectacleEventType Label, double Time);
