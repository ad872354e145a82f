/*
 * Turns the notification part of each snapshot fragment into a permission prompt and, later, into
 * device notifications. Both an incoming fragment and the unblock call end in
 * TryToRequestAuthorization, which goes on only when a server request is pending, the unblock has
 * happened and no system request has completed yet. Scheduling works from the stored fragment and
 * does nothing until such a request has completed. OnInitService comes first, since it fulfils the
 * service references and initializes the device.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.PrePermission;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.Notification;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.Notifications;

/// <summary>
/// The server's local notifications and its request for the notification permission: the permission is asked
/// once per run when the server wants it and the boot flow allows it; notifications are scheduled when the game
/// goes to the background and cleared when it comes back.
/// </summary>
public sealed class NotificationService : ServiceByCollection, ISnapshotCache
{
    public static readonly TimeSpan MinimumNotificationTime = TimeSpan.FromSeconds(5);

    private readonly ILocalNotificationDevice _device;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Exists from construction, so a fragment cached before OnInitService already gets a live
    /// token.
    /// </summary>
    private CancellationTokenSource? _cancellationSource = new();
    private Protomsg.Game.Notificationpb.Snapshot? _lastReceivedSnapshot;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<TavroPanelService>? _panels;
    private ServiceRef<GameServerApiClient>? _apiClient;
    private bool _scheduleAskForPermission;
    /// <summary>
    /// Set once the device's request returns, whatever its status; it then bars a second prompt and
    /// opens the way for scheduling.
    /// </summary>
    private bool _askedForPermission;
    private bool _isAskForPermissionUnblocked;

    public NotificationService(ILocalNotificationDevice device, TimeProvider? clock = null)
    {
        _device = device;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>A copy of the configuration asset.</summary>
    public LocalNotificationSettings? Preferences { get; private set; }

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        var next = fragment.Notification;
        // Only a change to true counts, and a missing earlier snapshot counts as false. Fragments
        // reading true, true, false, true therefore raise the flag at the first and the last, so a
        // repeated true does not reopen a declined panel.
        if (next.AskForPermission && _lastReceivedSnapshot?.AskForPermission != true)
        {
            _scheduleAskForPermission = true;
        }
        _lastReceivedSnapshot = next;
        // Runs for every fragment, after the snapshot is stored because the attempt reads it. It
        // is not awaited, so caching returns without waiting for the player's answer.
        _ = TryToRequestAuthorization(Token, 0.5f);
    }

    public Task UnblockAskForPermission(CancellationToken cancellationToken)
    {
        _isAskForPermissionUnblocked = true;
        return TryToRequestAuthorization(cancellationToken);
    }

    public async Task TryToRequestAuthorization(CancellationToken cancellationToken, float delaySeconds = 0)
    {
        if (delaySeconds > 0)
        {
            await Frames.Delay(delaySeconds, TimeKind.Scaled, FramePhase.Update, cancellationToken);
        }
        // Checked after the delay, so an unblock or another attempt during the wait is taken into
        // account.
        if (!_isAskForPermissionUnblocked || !_scheduleAskForPermission || _askedForPermission)
        {
            return;
        }
        // Cleared before the panel or the system prompt is awaited, so an overlapping attempt
        // stops at the check above instead of opening a second prompt.
        _scheduleAskForPermission = false;
        // Without UsePrePermission the panel is skipped. A refusal leaves _askedForPermission
        // false: nothing gets scheduled, but a later change of the server's request to true can
        // ask again.
        if (_lastReceivedSnapshot?.UsePrePermission == true && !await ShowCustomAskForPermissionModal(cancellationToken))
        {
            return;
        }
        _logger?.Msg("Asking permission from OS");
        var status = await _device.RequestPermissionAsync(cancellationToken);
        _logger?.Msg($"RequestAuthorization Status {status}");
        _askedForPermission = true;
    }

    /// <summary>
    /// The pre-permission panel's confirm button: "Continue" from Android API level 33, where the system's own
    /// prompt follows it; "Yes" below, and off Android.
    /// </summary>
    public static LocalizedKey PrePermissionConfirm(int androidApiLevel) =>
        androidApiLevel > 32 ? LocalizationEntries.CONTINUE : LocalizationEntries.YES;

    /// <summary>The in-game panel before the system's dialog; its answer is also reported to the server.</summary>
    public async Task<bool> ShowCustomAskForPermissionModal(CancellationToken cancellationToken)
    {
        // Without a snapshot or a panel service the caller sees a refusal, and nothing is reported
        // to the server.
        if (_lastReceivedSnapshot is not { } snapshot || _panels?.Get() is not { } panels)
        {
            return false;
        }
        var context = new PrePermissionPanel.Context(
            LocalizationEntries.NOTIFICATION_PRE_PERMISSION_TITLE,
            LocalizedKey.FromTextRef(snapshot.PrePermissionMessage),
            PrePermissionConfirm(global::Utils.AndroidUtils.GetSDKInt()),
            LocalizationEntries.NOT_NOW);
        var result = await panels.OpenPanelWithResultAsync<PrePermissionPanel.Result>(PanelId.PrePermission, context, cancellationToken);
        bool approved = result is { Approved: true };
        if (_apiClient?.Get() is { } api)
        {
            // Not awaited, so the system prompt does not wait for the server's reply.
            _ = api.AskedForPrePermission(new AskedForPrePermissionRequest { Allowed = approved }, cancellationToken);
        }
        return approved;
    }

    /// <summary>On going to the background: the current fragment's notifications, soonest first, numbered as badges.</summary>
    public void ScheduleSnapshotsNotifications()
    {
        if (!_askedForPermission)
        {
            return;
        }
        // Clears the earlier schedule first, so repeated calls do not pile up duplicates.
        _device.CancelAllScheduledNotifications();
        _logger?.Msg("schedule local notification from last received snapshot");
        var now = _clock.GetLocalNow().DateTime;
        var sorted = (_lastReceivedSnapshot?.ScheduledNotification ?? []).OrderBy(notification => notification.UtcTime).ToList();
        // The badge number is the position in the whole sorted list, counted from 1. If the first
        // of three is skipped below, the others are still numbered 2 and 3.
        for (int n = 1; n <= sorted.Count; n++)
        {
            var notification = sorted[n - 1];
            // Converts Unix seconds to the clock's local time, the same form as now, so the two
            // can be subtracted. For example, 3600 in a UTC+2 zone becomes 03:00 on 1 January
            // 1970.
            var delivery = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(notification.UtcTime), _clock.LocalTimeZone).DateTime;
            _logger?.Msg($"deliveryTime = {delivery}");
            // Past times give a negative difference and are skipped too; a delivery exactly five
            // seconds ahead is still scheduled.
            if (delivery - now < MinimumNotificationTime)
            {
                continue;
            }
            _device.Schedule(Localized(notification.Title), Localized(notification.Body), n, delivery);
        }
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        _logger?.Msg($"OnApplicationFocus {hasFocus}");
        if (IsServiceReady() && hasFocus)
        {
            ClearDevice();
        }
    }

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _osprin, true);
        known.FulfillService(ref _panels, true);
        known.FulfillService(ref _apiClient, true);
        // The copy keeps changes made through Preferences out of the loaded asset. A missing asset
        // throws before the service signals that it is ready.
        Preferences = (Assets.LoadResource<LocalNotificationSettings>(LocalNotificationSettings.Address)
            ?? throw new InvalidOperationException($"No notification settings at {LocalNotificationSettings.Address}")).Copy();
        Initialize();
        SignalReady();
    }

    public void Initialize()
    {
        _device.Initialize("default", "Default Game Channel", "Generic notifications", "icon_0",
            NotificationPresentation.Alert | NotificationPresentation.Badge | NotificationPresentation.Sound);
        ClearDevice();
    }

    public override void OnDestroyService()
    {
        _logger?.Msg("Destroying Notification service");
        _lastReceivedSnapshot = null;
        _cancellationSource?.Cancel();
        _cancellationSource = null;
    }

    /// <summary>
    /// After OnDestroyService this yields an already cancelled token rather than null.
    /// </summary>
    private CancellationToken Token => _cancellationSource?.Token ?? new CancellationToken(canceled: true);

    private void ClearDevice()
    {
        _device.CancelAllScheduledNotifications();
        _device.CancelAllDeliveredNotifications();
        _device.ClearBadge();
    }

    private static string? Localized(Protomsg.Corvel.TextRef? text) => text.IsEmpty() ? null : new LocalizedKey(text).GetLocalizedString();
}
