namespace Kestrune.Engine.Timeline;

/// <summary>A track of markers (it may hold clips too); its markers count towards the timeline's length.</summary>
public class MarkerTrack : TrackAsset
{
    private readonly List<Marker> _markers = new();

    /// <summary>The markers in time order (ties in the order added).</summary>
    public IReadOnlyList<Marker> Markers => _markers;

    /// <summary>The index of the first marker at or after <paramref name="time"/> (the count when there is none), so a caller reads the markers from a time on without a copy.</summary>
    public int IndexOfFirstAtOrAfter(double time)
    {
        int low = 0;
        int high = _markers.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (_markers[middle].Time < time)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    public T AddMarker<T>(T marker) where T : Marker
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (marker.Track is not null)
        {
            throw new InvalidOperationException($"Marker \"{marker.Name}\" already sits on a track.");
        }
        int index = _markers.Count;
        while (index > 0 && _markers[index - 1].Time > marker.Time)
        {
            index--;
        }
        _markers.Insert(index, marker);
        marker.Track = this;
        return marker;
    }

    public Marker AddMarker(double time, string name = "Marker") => AddMarker(new Marker { Time = time, Name = name });

    public bool RemoveMarker(Marker marker)
    {
        if (!_markers.Remove(marker))
        {
            return false;
        }
        marker.Track = null;
        return true;
    }
}
