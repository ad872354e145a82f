using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>The card's real front replaces the back shown as its front.</summary>
public sealed class ShowCardFrontMarker : Marker
{
    public const string NotificationId = "show_card_front";

    public string Id => NotificationId;
}
