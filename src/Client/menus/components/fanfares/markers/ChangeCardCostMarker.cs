using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "change_card_cost".</summary>
public sealed class ChangeCardCostMarker : Marker
{
    public const string NotificationId = "change_card_cost";

    public string Id => NotificationId;
}
