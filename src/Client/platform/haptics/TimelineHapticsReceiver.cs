using Kestrune.Core.Services;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>Plays the haptics signals a director passes through the haptics service; other notifications are ignored.</summary>
public sealed class TimelineHapticsReceiver : Behaviour, INotificationReceiver, IServiceUser
{
    private ServiceRef<HapticsService>? _haptics;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _haptics, throwOnMissing: false);
    }

    public void OnNotify(TimelineDirector director, Marker marker)
    {
        if (marker is TimelineHapticsSignalEmitter emitter)
        {
            PlayPayload(emitter.Haptics);
        }
    }

    /// <summary>Plays a signal a caller moving the timeline by hand stepped over.</summary>
    public void ForceNotifyOnScrub(TimelineHapticsSignalEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        PlayPayload(emitter.Haptics);
    }

    public void PlayPayload(TimelineHapticsPayload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (payload.sourceType == TimelineHapticsPayload.HapticSourceType.LibraryPreset)
        {
            _haptics?.Get()?.PlayPreset(payload.LibraryPreset);
        }
    }
}
