namespace Kestrune.Client.Ui.Widgets.TimelineMarkers;

/// <summary>A one-shot trigger on a timeline that its owner ticks and then polls once a frame.</summary>
public interface ITimelineMarkerReactor
{
    void Reset();

    void Tick(float deltaTime);

    bool PollHasTriggered();
}
