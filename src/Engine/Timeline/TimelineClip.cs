namespace Kestrune.Engine.Timeline;

/// <summary>
/// A span of a track played by a clip asset. <see cref="EaseInDuration"/> and
/// <see cref="EaseOutDuration"/> ramp the weight from 0 to 1 and back at its two ends.
/// </summary>
public sealed class TimelineClip
{
    private double _start;
    private double _duration;

    internal TimelineClip(TrackAsset track, ClipAsset asset, double start, double duration)
    {
        Track = track;
        Asset = asset;
        Start = start;
        Duration = duration;
        DisplayName = asset.GetType().Name;
    }

    public TrackAsset Track { get; }

    public ClipAsset Asset { get; }

    public string DisplayName { get; set; }

    /// <summary>Seconds from the timeline's start (≥ 0).</summary>
    public double Start
    {
        get => _start;
        set => _start = value >= 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip starts at a finite time ≥ 0.");
    }

    /// <summary>Seconds (> 0).</summary>
    public double Duration
    {
        get => _duration;
        set => _duration = value > 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip lasts a finite time > 0.");
    }

    public double End => Start + Duration;

    public double EaseInDuration { get; set; }

    public double EaseOutDuration { get; set; }

    /// <summary>The clip's weight at a time into it: the ease ramps, 1 in between.</summary>
    public float WeightAt(double localTime)
    {
        double weight = 1;
        if (EaseInDuration > 0 && localTime < EaseInDuration)
        {
            weight = Math.Max(0, localTime) / EaseInDuration;
        }
        if (EaseOutDuration > 0 && localTime > Duration - EaseOutDuration)
        {
            weight = Math.Min(weight, Math.Max(0, Duration - localTime) / EaseOutDuration);
        }
        return (float)weight;
    }
}
