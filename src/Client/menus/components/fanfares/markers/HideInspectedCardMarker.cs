using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "hide_inspected_card".</summary>
public sealed class HideInspectedCardMarker : Marker
{
    public const string NotificationId = "hide_inspected_card";

    public string Id => NotificationId;
}
