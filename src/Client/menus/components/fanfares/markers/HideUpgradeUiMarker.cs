using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "hide_upgrade_ui".</summary>
public sealed class HideUpgradeUiMarker : Marker
{
    public const string NotificationId = "hide_upgrade_ui";

    public string Id => NotificationId;
}
