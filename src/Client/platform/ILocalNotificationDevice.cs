namespace Kestrune.Client.Platform;

/// <summary>The device's local notifications: one channel, a permission request, scheduling by local time.</summary>
public interface ILocalNotificationDevice
{
    void Initialize(string channelId, string channelName, string channelDescription, string smallIcon, NotificationPresentation presentation);

    void CancelAllScheduledNotifications();

    void CancelAllDeliveredNotifications();

    void ClearBadge();

    Task<NotificationPermissionStatus> RequestPermissionAsync(CancellationToken cancellationToken);

    /// <summary>Once, at the local date and time, without repetition.</summary>
    void Schedule(string? title, string? body, int badgeNumber, DateTime localDeliveryTime);
}
