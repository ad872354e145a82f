using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>The timeline track kind that carries a spectacle's event markers; it has no behaviour of its own.</summary>
public class SpectacleEventTrack : MarkerTrack
{
}
