using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Boot.Presentation.Haptics;

/// <summary>A haptics signal on a timeline: when the director passes it, the receiver plays its payload.</summary>
public sealed class TimelineHapticsSignalEmitter : Marker
{
    public TimelineHapticsPayload haptics = new();

    public TimelineHapticsPayload Haptics => haptics;
}
