using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>The moment a dash or an ability clashes.</summary>
public sealed class ClashMarker : Marker, IPuppetNotification
{
    public static readonly int NotificationId = Shader.PropertyToId("clash_marker");

    public int Id => NotificationId;
}
