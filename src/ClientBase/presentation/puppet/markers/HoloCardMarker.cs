/*
 * Carries a hologram-card change on a timeline: the shared id tells the kind of marker, the fade
 * field which change is meant.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Presentation.Puppet.Markers;

/// <summary>A hologram-card state change asked for by a puppet timeline.</summary>
public sealed class HoloCardMarker : Marker, IPuppetNotification
{
    public static readonly int NotificationId = Shader.PropertyToId("holocard_marker");

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Fade fade;
#pragma warning restore IDE1006

    public int Id => NotificationId;

    public enum Fade
    {
        /// <summary>
        /// These values are one lower than HoloCardMarkerState's (In is 0, FadeIn is 1), so map
        /// them by name, not by cast.
        /// </summary>
        In = 0,
        Out = 1,
        Remove = 2,
    }
}
