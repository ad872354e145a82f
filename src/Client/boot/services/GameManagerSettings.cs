using Kestrune.Client.Ui.Content;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// What a run of the game takes from the program that hosts it: where the player's files go, which game server
/// it talks to, the device's notification service and its store. The bootstrap scene hands these to each game manager.
/// </summary>
public sealed record GameManagerSettings
{
    /// <summary>The persistent data folder (save game, caches).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Whether the developer tools were asked for: the debugger opens only then.</summary>
    public bool DevTools { get; init; }

    /// <summary>The game server the client talks to.</summary>
    public GameServerApiClientSettings GameServer { get; init; } = new();

    public ILocalNotificationDevice NotificationDevice { get; init; } = new DesktopNotificationDevice();

    /// <summary>The platform store the shop sells through; the platform's own when null.</summary>
    public Billing.IStore? BillingStore { get; init; }

    /// <summary>The wall clock the time away from the app is measured by.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The content's address table the pool service resolves template GUIDs through, when there is one.</summary>
    public ContentGuids? ContentGuids { get; init; }
}
