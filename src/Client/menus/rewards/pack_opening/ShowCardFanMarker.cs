using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>The shown item's fan of copies opens.</summary>
public sealed class ShowCardFanMarker : Marker
{
    public const string NotificationId = "show_card_fan";

    public string Id => NotificationId;
}
