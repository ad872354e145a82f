using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>A timeline track of haptics signals, bound to a <see cref="TimelineHapticsReceiver"/>.</summary>
public sealed class TimelineHapticsTrack : MarkerTrack
{
    public override Type? BindingType => typeof(TimelineHapticsReceiver);
}
