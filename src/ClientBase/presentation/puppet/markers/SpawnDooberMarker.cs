/*
 * Marks when doobers spawn on a timeline, such as the generated pack opening; its id tells the
 * kind.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>The moment reward doobers spawn.</summary>
public sealed class SpawnDooberMarker : Marker, IPuppetNotification
{
    public static readonly int NotificationId = Shader.PropertyToId("spawn_doober_marker");

    public int Id => NotificationId;
}
