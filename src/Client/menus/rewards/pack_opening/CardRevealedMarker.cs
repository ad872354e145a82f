using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>The card is revealed: the new-card sound plays when its new badge is on.</summary>
public sealed class CardRevealedMarker : Marker
{
    public const string NotificationId = "card_revealed";

    public string Id => NotificationId;
}
