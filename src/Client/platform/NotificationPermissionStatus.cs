/*
 * Answers a permission request; an unset status reads as Pending.
 */
namespace Kestrune.Client.Platform;

public enum NotificationPermissionStatus
{
    Pending,
    Granted,
    Denied,
}
