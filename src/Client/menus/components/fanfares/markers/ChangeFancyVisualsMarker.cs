using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "change_fancy_visuals".</summary>
public sealed class ChangeFancyVisualsMarker : Marker
{
    public const string NotificationId = "change_fancy_visuals";

    public string Id => NotificationId;
}
