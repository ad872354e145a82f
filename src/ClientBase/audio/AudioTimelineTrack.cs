using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Audio;

/// <summary>A timeline track of audio clips (<see cref="AudioTimelineAsset"/>); it always goes by the name "Audio Events".</summary>
public sealed class AudioTimelineTrack : TrackAsset
{
    public const string TrackName = "Audio Events";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Name = TrackName;
    }
}
