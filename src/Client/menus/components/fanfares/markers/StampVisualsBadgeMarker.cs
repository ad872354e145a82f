using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "stamp_visuals_badge".</summary>
public sealed class StampVisualsBadgeMarker : Marker
{
    public const string NotificationId = "stamp_visuals_badge";

    public string Id => NotificationId;
}
