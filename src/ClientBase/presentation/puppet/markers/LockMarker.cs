/*
 * Marks the lock time on an ability timeline; receivers can tell it from other markers by its id.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>The moment an ability locks.</summary>
public sealed class LockMarker : Marker, IPuppetNotification
{
    public static readonly int NotificationId = Shader.PropertyToId("lock_marker");

    public int Id => NotificationId;
}
