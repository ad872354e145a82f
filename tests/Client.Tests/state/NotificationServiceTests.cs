/*
 * Exercises the notification service frame by frame, without a server, by feeding it snapshot
 * fragments and reading the outcome from a recording panel service and a desktop device. The
 * constructor registers the shipped settings, fills the panels slot and then builds the
 * notification service, an order the tests rely on. Permission tests unblock the service, deliver
 * fragments and advance frames past the ask delay. The scheduling test goes on to schedule the
 * cached notifications and then regains focus to clear them.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.PrePermission;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Notificationpb;
using SnapshotFragment = Protomsg.Game.Snapshotpb.SnapshotFragment;
using Xunit;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.Tests.State;

/// <summary>The permission asked once per run, and notifications scheduled on pause, soonest first.</summary>
public sealed class NotificationServiceTests : HeadlessHost
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the device exists when the settings
    /// take it; xUnit creates a new instance of the class per test case, so its counts start at
    /// zero each time.
    /// </summary>
    private readonly DesktopNotificationDevice _device = new();

    /// <summary>
    /// The cast holds because the constructor puts a RecordingPanelService in this slot.
    /// </summary>
    private RecordingPanelService Recorded => (RecordingPanelService)Ruzizo.Panels.Get()!;

    public NotificationServiceTests()
    {
        string shipped = Path.Combine(RepositoryContent.Folder, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(shipped));
        var channel = new LogChannel("Notification", new LogCapture());
        // The scene fills the panels' slot, never the builder: a recorder stands in it. The notifications as the game
        // builds them, on the test's device, without the platform or the server client.
        Ruzizo.Panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), channel, new ServiceCollection());
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", NotificationDevice = _device }, Ruzizo.Notification).BuildNow(ServiceTier.Menu);
    }

    private NotificationService Service => Ruzizo.Notification.Get()!;

    [Fact]
    public void The_shipped_settings_are_loaded_and_the_device_starts_clear()
    {
        Assert.Equal("default", _device.ChannelId);
        Assert.Equal(NotificationPresentation.Alert | NotificationPresentation.Badge | NotificationPresentation.Sound, _device.Presentation);
        // These expectations come from the repository's own JSON, so editing that file can fail
        // this test; Single also throws unless exactly one channel is configured.
        Assert.Equal("Default Game Channel", Service.Preferences!.Channels.Single().Name);
        Assert.Equal(LocalNotificationSettings.OperatingMode.NoQueue, Service.Preferences.Mode);
    }

    [Fact]
    public void A_request_from_login_is_made_once_when_the_boot_flow_allows_it()
    {
        Receive(new Snapshot { AskForPermission = true });
        // Sixty frames are about one second, twice the ask delay, so a count of zero means the
        // request is held back and not merely pending.
        RunFrames(60);
        Assert.Equal(0, _device.PermissionRequests);

        Service.UnblockAskForPermission(CancellationToken.None);
        Receive(new Snapshot { AskForPermission = true });
        // An empty snapshot leaves AskForPermission at its protobuf default of false, so the ask
        // goes on, off and on again with no frame in between, and still only one request may
        // result.
        Receive(new Snapshot());
        Receive(new Snapshot { AskForPermission = true });
        RunFrames(60);

        Assert.Equal(1, _device.PermissionRequests);
    }

    [Fact]
    public void A_fragment_that_turns_the_ask_on_asks_half_a_second_later()
    {
        Service.UnblockAskForPermission(CancellationToken.None);
        Receive(new Snapshot { AskForPermission = true });

        RunFrames(27); // 0.45 s
        Assert.Equal(0, _device.PermissionRequests);
        // At 60 frames a second the first 27 frames stop short of the half second, and 9 more
        // reach 36 frames, or 0.6 s, just past it.
        RunFrames(9);
        Assert.Equal(1, _device.PermissionRequests);
    }

    /// <summary>
    /// The cases sit on both sides of the boundary: 33 gives CONTINUE, while 32 and the negative
    /// level give YES. Keys are passed as strings because attribute arguments must be constants,
    /// and the body maps them to catalogue entries.
    /// </summary>
    [Theory]
    [InlineData(33, "CONTINUE")]
    [InlineData(32, "YES")]
    [InlineData(-1, "YES")]
    public void The_pre_permission_confirm_reads_continue_from_api_level_33(int apiLevel, string key)
    {
        var expected = key == "CONTINUE" ? Kestrune.Client.Localization.Catalogue.LocalizationEntries.CONTINUE : Kestrune.Client.Localization.Catalogue.LocalizationEntries.YES;
        Assert.Equal(expected.TableEntryReference, NotificationService.PrePermissionConfirm(apiLevel).TableEntryReference);
    }

    [Fact]
    public void Declining_the_pre_permission_panel_makes_no_system_request()
    {
        Service.UnblockAskForPermission(CancellationToken.None);
        Receive(new Snapshot { AskForPermission = true, UsePrePermission = true });
        RunFrames(60);

        Assert.Equal(44, Recorded.CurrentPanelId);
        Assert.IsType<PrePermissionPanel.Context>(Recorded.Requests[0].Context);
        Recorded.CloseCurrentPanel(new PrePermissionPanel.Result(false));
        RunFrames(2);

        Assert.Equal(0, _device.PermissionRequests);
        Service.ScheduleSnapshotsNotifications();
        Assert.Empty(_device.Scheduled);

        // Only a fragment that switches the ask back on asks again: one that merely keeps it on does not.
        Receive(new Snapshot { AskForPermission = true, UsePrePermission = true });
        RunFrames(60);
        Assert.Single(Recorded.Requests, request => request.Context is PrePermissionPanel.Context);
        // Off and on arrive without a frame between them, so the service has to notice the change
        // as fragments are cached; comparing the state once per frame would see on both times and
        // miss it.
        Receive(new Snapshot { UsePrePermission = true });
        Receive(new Snapshot { AskForPermission = true, UsePrePermission = true });
        RunFrames(60);
        Assert.Equal(2, Recorded.Requests.Count(request => request.Context is PrePermissionPanel.Context));
    }

    [Fact]
    public void Notifications_are_scheduled_soonest_first_and_too_soon_ones_are_skipped()
    {
        // Times are set relative to the real clock, since a fixed timestamp would eventually fall
        // into the past and be skipped.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Service.UnblockAskForPermission(CancellationToken.None);
        Receive(new Snapshot
        {
            AskForPermission = true,
            ScheduledNotification =
            {
                new Notification { UtcTime = now + 7200, Title = new TextRef { RawText = "later" } },
                new Notification { UtcTime = now + 3600, Body = new TextRef { RawText = "soon" } },
                new Notification { UtcTime = now + 3 },
            },
        });
        // Lets the half-second ask delay run out, so the permission request is done before
        // scheduling starts.
        RunFrames(60);

        Service.ScheduleSnapshotsNotifications();

        // The input lists the later entry first, so the order here shows sorting by time. The
        // entry three seconds away is dropped, yet the badges are 2 and 3, which matches numbering
        // by time with the dropped entry holding position 1. Unset text arrives as null, and the
        // cast gives the array a tuple type to infer.
        Assert.Equal(new[] { (null, "soon", 2), ("later", (string?)null, 3) },
            _device.Scheduled.Select(entry => (entry.Title, entry.Body, entry.Badge)));
        // Regaining focus withdraws what was scheduled, so the device list is empty again.
        Service.OnApplicationFocus(true);
        Assert.Empty(_device.Scheduled);
    }

    /// <summary>
    /// Caches the fragment without advancing a frame, so consecutive calls reach the service within
    /// the same frame.
    /// </summary>
    private void Receive(Snapshot snapshot) => Service.CacheSnapshotFragment(new SnapshotFragment { Notification = snapshot });
}
