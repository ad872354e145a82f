using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>A hologram-card state change asked for by a puppet timeline.</summary>
public sealed class HoloCardMarker : Marker, IPuppetNotification
{
    public static readonly int NotificationId = Shader.PropertyToId("holocard_marker");

    public Fade fade;

    public int Id => NotificationId;

    public enum Fade
    {
        In = 0,
        Out = 1,
        Remove = 2,
    }
}
