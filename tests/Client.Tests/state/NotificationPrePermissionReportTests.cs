/*
 * Drives the notification service through a whole pre-permission exchange against a scripted
 * server, with a recorder in place of the panels and a desktop device that counts permission
 * requests. A snapshot fragment makes the service open the panel, the test closes it with an
 * answer, and the resulting server call and device count are checked. The service has to be
 * unblocked and given a fragment before a panel appears.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels.PrePermission;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Notificationpb;
using Protomsg.Gameserver.Api.Notification;
using SnapshotFragment = Protomsg.Game.Snapshotpb.SnapshotFragment;
using Xunit;

namespace Kestrune.Client.Tests.State;

/// <summary>The player's answer to the pre-permission panel reaches the server either way; only a yes asks the system.</summary>
public sealed class NotificationPrePermissionReportTests : NetHost
{
    private readonly DesktopNotificationDevice _device = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_to_the_pre_permission_panel_is_reported_once_and_only_a_yes_asks_the_system(bool approved)
    {
        var (service, panels) = Start();
        // The reply is scripted before the panel closes, because closing it is what sets off the
        // call to this path.
        Server.Script(GameServerApiClient.AskedForPrePermissionAPIPath, new ScriptedReply.Success(new AskedForPrePermissionResponse()));
        service.UnblockAskForPermission(CancellationToken.None);
        service.CacheSnapshotFragment(new SnapshotFragment { Notification = new Snapshot { AskForPermission = true, UsePrePermission = true } });
        StepUntil(() => panels.Requests.Any(static request => request.Context is PrePermissionPanel.Context));
        var asked = (PrePermissionPanel.Context)panels.Requests.Single(static request => request.Context is PrePermissionPanel.Context).Context!;
        Assert.Equal((LocalizationEntries.NOTIFICATION_PRE_PERMISSION_TITLE, LocalizationEntries.NOT_NOW), (asked.Title, asked.CancelButtonText));

        panels.CloseCurrentPanel(new PrePermissionPanel.Result(approved));
        StepUntil(() => Server.Received.Any(static call => call.Path == GameServerApiClient.AskedForPrePermissionAPIPath));
        // The wait above ends at the first matching call; these extra frames let a duplicate
        // report or a late system request show up before the counts are taken.
        RunFrames(5);

        var call = Assert.Single(Server.Received, static call => call.Path == GameServerApiClient.AskedForPrePermissionAPIPath);
        Assert.Equal(approved, AskedForPrePermissionRequest.Parser.ParseFrom(call.RequestBytes).Allowed);
        // A refusal must still produce the server call above while leaving this count at 0.
        Assert.Equal(approved ? 1 : 0, _device.PermissionRequests);
    }

    /// <summary>
    /// The settings asset and the panels slot are filled before BuildNow, so the service finds both
    /// when it is built and Get returns it afterwards.
    /// </summary>
    private (NotificationService Service, RecordingPanelService Panels) Start()
    {
        string shipped = Path.Combine(RepositoryContent.Folder, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(shipped));
        // The scene fills the panels' slot, never the builder: a recorder stands in it.
        var panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        Ruzizo.Panels.SetService(panels, null, new ServiceCollection());
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = DataFolder, NotificationDevice = _device }, Ruzizo.Notification).BuildNow(ServiceTier.Menu);
        return (Ruzizo.Notification.Get()!, panels);
    }
}
