using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "stamp_next_star".</summary>
public sealed class StampNextStarMarker : Marker
{
    public const string NotificationId = "stamp_next_star";

    public string Id => NotificationId;
}
