using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Ui.Widgets.TimelineMarkers;

/// <summary>
/// Fires once when the director's time first reaches the marker of kind <typeparamref name="T"/>, and again only
/// after the time has gone back below it (a rewind, a loop or <see cref="Reset"/>). A negative marker time (a
/// negative fallback for a timeline without the marker) never fires.
/// </summary>
public sealed class SingleTimelineMarkerReactor<T> : ITimelineMarkerReactor
    where T : Marker
{
    private readonly TimelineDirector _director;
    private readonly float _markerTime;
    private bool _hasTriggered;
    private bool _triggerToConsume;

    public SingleTimelineMarkerReactor(TimelineDirector director, float fallbackMarkerTime)
    {
        ArgumentNullException.ThrowIfNull(director);
        _director = director;
        director.CalculateMarkerTime<T>(out _markerTime, fallbackMarkerTime);
    }

    public float MarkerTime => _markerTime;

    public void Reset()
    {
        _hasTriggered = false;
        _triggerToConsume = false;
    }

    public void Tick(float deltaTime)
    {
        if (_markerTime < 0f)
        {
            _hasTriggered = false;
            return;
        }
        bool before = _hasTriggered;
        _hasTriggered = _director.Time >= _markerTime;
        if (!before && _hasTriggered)
        {
            _triggerToConsume = true;
        }
    }

    public bool PollHasTriggered()
    {
        bool triggered = _triggerToConsume;
        _triggerToConsume = false;
        return triggered;
    }
}
