using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>A haptics signal on a timeline: when the director passes it, the receiver plays its payload.</summary>
public sealed class TimelineHapticsSignalEmitter : Marker
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TimelineHapticsPayload haptics = new();
#pragma warning restore IDE1006

    public TimelineHapticsPayload Haptics => haptics;
}
