using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Components.Fanfares.Markers;

/// <summary>A card upgrade fanfare's timeline marker; its notification id is "change_card_ability".</summary>
public sealed class ChangeCardAbilityMarker : Marker
{
    public const string NotificationId = "change_card_ability";

    public string Id => NotificationId;
}
