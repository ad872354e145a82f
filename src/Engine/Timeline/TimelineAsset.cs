using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// A timeline: tracks of clips. Its length is the end of its last clip. Shared by every director
/// that plays it; what differs per director (bindings, time) lives on the director.
/// </summary>
public sealed class TimelineAsset : Asset
{
    private readonly List<TrackAsset> _tracks = new();

    public IReadOnlyList<TrackAsset> Tracks => _tracks;

    /// <summary>The timeline's own marker track (not one of <see cref="Tracks"/>), null until made.</summary>
    public MarkerTrack? MarkerTrack { get; private set; }

    /// <summary>Seconds: the latest clip end or marker over all tracks, muted ones included.</summary>
    public double Duration
    {
        get
        {
            double end = MarkerTrack is { Markers: { Count: > 0 } own } ? own[own.Count - 1].Time : 0;
            // By index: the clip list is read through an interface, whose enumerator would be boxed every frame.
            foreach (var track in _tracks)
            {
                var clips = track.Clips;
                for (int i = 0; i < clips.Count; i++)
                {
                    end = Math.Max(end, clips[i].End);
                }
                if (track is MarkerTrack { Markers: { Count: > 0 } markers })
                {
                    end = Math.Max(end, markers[markers.Count - 1].Time);
                }
            }
            return end;
        }
    }

    /// <summary>The timeline's own marker track, made on first call.</summary>
    public MarkerTrack CreateMarkerTrack()
    {
        if (MarkerTrack is null)
        {
            MarkerTrack = new MarkerTrack { Name = "Markers", Timeline = this };
            MarkerTrack.OnEnabled();
        }
        return MarkerTrack;
    }

    public int OutputCount => _tracks.Count;

    /// <summary>The output of the track at that index.</summary>
    public TimelineOutput GetOutput(int index) => new(_tracks[index].Name, _tracks[index]);

    /// <summary>
    /// The first clip, in track and clip order, on a track of kind <typeparamref name="TTrack"/> whose
    /// <see cref="TimelineClip.DisplayName"/> is <paramref name="displayName"/> (ordinal); none when no clip is so named.
    /// </summary>
    public TimelineClip? FindClip<TTrack>(string displayName) where TTrack : TrackAsset
    {
        foreach (var track in _tracks)
        {
            if (track is not TTrack)
            {
                continue;
            }
            foreach (var clip in track.Clips)
            {
                if (string.Equals(clip.DisplayName, displayName, StringComparison.Ordinal))
                {
                    return clip;
                }
            }
        }
        return null;
    }

    public T AddTrack<T>(string name) where T : TrackAsset, new()
    {
        var track = new T { Name = name };
        AddTrack(track);
        return track;
    }

    public void AddTrack(TrackAsset track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (track.Timeline is not null)
        {
            throw new InvalidOperationException($"The track \"{track.Name}\" belongs to a timeline already.");
        }
        track.Timeline = this;
        _tracks.Add(track);
        track.OnEnabled();
    }
}
