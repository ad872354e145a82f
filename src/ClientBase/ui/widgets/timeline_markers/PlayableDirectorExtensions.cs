using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Ui.Widgets.TimelineMarkers;

public static class PlayableDirectorExtensions
{
    /// <summary>
    /// The time of the first marker of kind <typeparamref name="T"/> on the director's timeline, in the marker
    /// track's order; the fallback time when there is no timeline or no such marker. Always true.
    /// </summary>
    public static bool CalculateMarkerTime<T>(this TimelineDirector director, out float markerTime, float fallbackTime)
        where T : Marker
    {
        ArgumentNullException.ThrowIfNull(director);
        if (director.Asset?.MarkerTrack is { } track)
        {
            foreach (var marker in track.Markers)
            {
                if (marker is T)
                {
                    markerTime = (float)marker.Time;
                    return true;
                }
            }
        }
        markerTime = fallbackTime;
        return true;
    }
}
