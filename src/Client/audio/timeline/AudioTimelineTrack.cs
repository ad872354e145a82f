using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Audio.Timeline;

/// <summary>A timeline track whose clips post audio events; it names itself "Audio Events" when enabled.</summary>
public sealed class AudioTimelineTrack : TrackAsset
{
    public const string TrackName = "Audio Events";

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Name = TrackName;
    }
}
