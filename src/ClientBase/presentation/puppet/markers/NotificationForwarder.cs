using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>Hands the notifications a director delivers on this object to a receiver elsewhere (the puppet); drops them without one.</summary>
public sealed class NotificationForwarder : Behaviour, INotificationReceiver
{
    [Authored]
    public Component? Target;

    public void OnNotify(TimelineDirector director, Marker marker)
    {
        if (Target is INotificationReceiver receiver && Alive(Target))
        {
            receiver.OnNotify(director, marker);
        }
    }
}
