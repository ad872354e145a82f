using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "change_card_health".</summary>
public sealed class ChangeCardHealthMarker : Marker
{
    public const string NotificationId = "change_card_health";

    public string Id => NotificationId;
}
