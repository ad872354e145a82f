using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "add_empty_star".</summary>
public sealed class AddEmptyStarMarker : Marker
{
    public const string NotificationId = "add_empty_star";

    public string Id => NotificationId;
}
