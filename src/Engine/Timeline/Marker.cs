namespace Kestrune.Engine.Timeline;

/// <summary>A point in time on a <see cref="MarkerTrack"/>; a playing director notifies its object's receivers as it passes.</summary>
public class Marker
{
    private double _time;

    public string Name { get; set; } = "Marker";

    /// <summary>Seconds into the timeline (finite, at least 0).</summary>
    public double Time
    {
        get => _time;
        set => _time = double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A marker sits at a finite time of 0 or more.");
    }

    public MarkerTrack? Track { get; internal set; }
}
