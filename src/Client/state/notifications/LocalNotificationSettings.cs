using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrune.Client.State.Notifications;

/// <summary>The notification configuration asset; kept by the service, not consulted by it.</summary>
public sealed class LocalNotificationSettings
{
    /// <summary>Where the asset is registered in the content catalog.</summary>
    public const string Address = "LocalConfigs/Services/NotificationPreferences";

    [Flags]
    public enum OperatingMode
    {
        NoQueue = 0,
        Queue = 1,
        ClearOnForegrounding = 2,
        RescheduleAfterClearing = 4,
        QueueAndClear = Queue | ClearOnForegrounding,
        QueueClearAndReschedule = Queue | ClearOnForegrounding | RescheduleAfterClearing,
    }

    public OperatingMode Mode { get; set; } = OperatingMode.NoQueue;

    public bool AutoBadging { get; set; } = true;

    public string AndroidDefaultNotificationIcon { get; set; } = "ic_notification";

    public List<GameNotificationChannel> Channels { get; set; } =
        [new GameNotificationChannel { Id = "default", Name = "Default Game Channel", Description = "Generic notifications" }];

    /// <summary>The asset's file form.</summary>
    /// <exception cref="JsonException">The file is not such an asset.</exception>
    public static LocalNotificationSettings ReadJson(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), LocalNotificationSettingsJson.Default.LocalNotificationSettings)
        ?? throw new JsonException($"{path} holds no notification settings");

    public LocalNotificationSettings Copy() => new()
    {
        Mode = Mode,
        AutoBadging = AutoBadging,
        AndroidDefaultNotificationIcon = AndroidDefaultNotificationIcon,
        Channels = Channels.Select(channel => channel with { }).ToList(),
    };
}
