using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>The next item has been pulled in: the swipe maps onto the time before it, reaching it cannot be undone.</summary>
public sealed class SwitchToNextRewardMarker : Marker
{
    public const string NotificationId = "switch_to_next_reward";

    public string Id => NotificationId;
}
