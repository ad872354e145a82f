using Kestrune.Engine.Timeline;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>The shown item's progress bar starts counting.</summary>
public sealed class PlayProgressBarMarker : Marker
{
    public const string NotificationId = "play_progress_bar";

    public string Id => NotificationId;
}
