using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>The start of the leaving character's forward move.</summary>
public sealed class DashAndLeaveMarker : Marker, IPuppetNotification
{
    public static readonly int NotificationId = Shader.PropertyToId("dash_and_leave_marker");

    public int Id => NotificationId;
}
