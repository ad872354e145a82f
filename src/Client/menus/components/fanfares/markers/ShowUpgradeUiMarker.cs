using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "show_upgrade_ui".</summary>
public sealed class ShowUpgradeUiMarker : Marker
{
    public const string NotificationId = "show_upgrade_ui";

    public string Id => NotificationId;
}
