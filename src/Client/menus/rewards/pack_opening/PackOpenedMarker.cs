using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>The pack is open: the pack swipe maps onto the time before it, the opening plays on from it.</summary>
public sealed class PackOpenedMarker : Marker
{
    public const string NotificationId = "pack_opened_marker";

    public string Id => NotificationId;
}
