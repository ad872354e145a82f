using Kestrune.Engine.Timeline;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Spectacles;

/// <summary>A marker of a spectacle's timeline: its authored event type and, once loaded for a playback, the event to play.</summary>
public class SpectacleEventSignalEmitter : Marker
{
    private SpectacleEvent? _eventPayload;

    public SpectacleEventType SpectacleEventType { get; set; }

    public SpectacleEvent? LoadedPayload => _eventPayload;

    public bool HasPayload => _eventPayload is not null;

    public void LoadEventPayload(SpectacleEvent? payload) => _eventPayload = payload;

    public void ResetPayload() => _eventPayload = null;
}
