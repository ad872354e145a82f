namespace Kestrune.Client.Platform;

/// <summary>How a delivered notification presents itself while the game is in the foreground.</summary>
[Flags]
public enum NotificationPresentation
{
    None = 0,
    Alert = 1,
    Badge = 2,
    Sound = 4,
}
