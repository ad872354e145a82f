/*
 * Keeps notification state in memory: Initialize stores the channel id and presentation, Schedule
 * appends to a list, and cancelling scheduled notifications empties it. Permission requests are
 * counted and granted at once, without a prompt. Nothing here acts on the delivery times, so an
 * entry stays listed after its time has passed, until it is cancelled.
 */
namespace Kestrune.Client.Platform;

/// <summary>
/// A desktop build's local notifications: the permission is granted and every schedule is recorded, but nothing
/// is ever delivered.
/// </summary>
public sealed class DesktopNotificationDevice : ILocalNotificationDevice
{
    public string? ChannelId { get; private set; }

    public NotificationPresentation Presentation { get; private set; }

    public List<(string? Title, string? Body, int Badge, DateTime LocalTime)> Scheduled { get; } = [];

    public int PermissionRequests { get; private set; }

    public void Initialize(string channelId, string channelName, string channelDescription, string smallIcon, NotificationPresentation presentation)
    {
        ChannelId = channelId;
        Presentation = presentation;
    }

    public void CancelAllScheduledNotifications() => Scheduled.Clear();

    public void CancelAllDeliveredNotifications()
    {
    }

    public void ClearBadge()
    {
    }

    public Task<NotificationPermissionStatus> RequestPermissionAsync(CancellationToken cancellationToken)
    {
        // Throws to the caller directly, not through the task, and before the count, so a
        // cancelled request is not counted.
        cancellationToken.ThrowIfCancellationRequested();
        PermissionRequests++;
        return Task.FromResult(NotificationPermissionStatus.Granted);
    }

    public void Schedule(string? title, string? body, int badgeNumber, DateTime localDeliveryTime) =>
        Scheduled.Add((title, body, badgeNumber, localDeliveryTime));
}
