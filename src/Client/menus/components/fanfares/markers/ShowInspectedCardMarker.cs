using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "show_inspected_card".</summary>
public sealed class ShowInspectedCardMarker : Marker
{
    public const string NotificationId = "show_inspected_card";

    public string Id => NotificationId;
}
