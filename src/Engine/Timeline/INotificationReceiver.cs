namespace Kestrune.Engine.Timeline;

/// <summary>A component on a director's object that hears the markers the director passes.</summary>
public interface INotificationReceiver
{
    void OnNotify(TimelineDirector director, Marker marker);
}
