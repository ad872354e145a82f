using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "change_card_power".</summary>
public sealed class ChangeCardPowerMarker : Marker
{
    public const string NotificationId = "change_card_power";

    public string Id => NotificationId;
}
