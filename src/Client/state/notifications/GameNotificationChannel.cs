/*
 * Describes a channel through init-only properties, so one given only its texts is a public,
 * vibrating popup with a badge. LocalNotificationSettings builds its default channel this way and
 * duplicates channels with a record copy, which still shares the VibrationPattern array.
 */
namespace Kestrune.Client.State.Notifications;

/// <summary>One notification channel of the device.</summary>
public sealed record GameNotificationChannel
{
    public enum NotificationStyle
    {
        None = 0,
        NoSound = 2,
        Default = 3,
        Popup = 4,
    }

    public enum PrivacyMode
    {
        Secret = -1,
        Private = 0,
        Public = 1,
    }

    public string? Id { get; init; }

    public string? Name { get; init; }

    public string? Description { get; init; }

    public bool ShowsBadge { get; init; } = true;

    public bool ShowLights { get; init; }

    public bool Vibrates { get; init; } = true;

    public bool HighPriority { get; init; }

    public NotificationStyle Style { get; init; } = NotificationStyle.Popup;

    public PrivacyMode Privacy { get; init; } = PrivacyMode.Public;

    public long[]? VibrationPattern { get; init; }
}
