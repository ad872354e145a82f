/*
 * Drives the inbox list from a per-frame update while the panel is awake and from a watcher on the
 * inbox fragment. A sync updates the service's messages and, if the service is then dirty, asks
 * the server for a refresh. The answer to that call is not read here: the new fragment trips the
 * watcher, and RefreshMessageButtons rebuilds the list from it. InitiateOpen and UpdateWhenAwake
 * share _messageUpdate, so neither starts a sync while that one is running. The bulk claim and
 * delete work on the same _inboxMessages, finding each server message by the entry's id.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Snapshotpb;
using DialoguePanelId = Protomsg.GameData.Dialogue.PanelId;
using ServerMessage = Protomsg.Game.Inboxpb.InboxMessage;

namespace Kestrune.Client.Menus.Inbox;

/// <summary>
/// The inbox: one entry per message of the server's inbox fragment (with the platform's texts for its own messages),
/// kept in step with the fragment, expired entries dropped, a pull past the top asking the server for a refresh at
/// most once per <see cref="ForceRefreshBuffer"/>; claim all collects every unclaimed reward, delete read collects
/// what is left on read messages and deletes them. A tap on an entry opens the message.
/// </summary>
public sealed partial class InboxPanel : MenuPanelBase
{
    /// <summary>
    /// Passed to ClaimOnPlatform as the total number of attempts: 5 means five calls at most, not
    /// one call and five retries.
    /// </summary>
    public const int MAX_RETRIES = 5;
    /// <summary>
    /// The content's local Y must be at or below this to count as a pull: -250 does nothing, -300
    /// asks for a refresh.
    /// </summary>
    public const float PullToRefreshY = -300f;
    public const string SpinnerInbox = "Inbox";
    public const string SpinnerRefresh = "InboxRequestRefresh";
    public const string SpinnerClaimAll = "Inbox claim all messages";
    public const string SpinnerDeleteRead = "Inbox delete read messages";
    public const string ForceRefreshLog = "force refresh request";
    /// <summary>
    /// ClaimOnPlatform appends the feed message's id, hence the trailing space.
    /// </summary>
    public const string SurveyClaimFailedLog = "failed to claim the osprin survey rewards: ";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// Without this template a rebuild logs an error and stops at the first message that needs an
    /// entry.
    /// </summary>
    [Authored] public AssetReference? _messageButtonAssetReference;
    [Authored] public RectTransform? _messageButtonContent;
    [Authored] public SceneObject? _noMessages;
    [Authored] public UIGenericButton? _deleteReadButton;
    [Authored] public UIGenericButton? _claimAllButton;
    [Authored] public TransactionEndpoint? _deleteRewardsButtonTransactionEndpoint;
    [Authored] public TransactionEndpoint? _claimRewardsButtonTransactionEndpoint;
    /// <summary>
    /// Seconds of real time between two pull refreshes; 10 applies unless the authored data sets
    /// another value.
    /// </summary>
    [Authored] public float _forceRefreshBuffer = 10f;
#pragma warning restore IDE1006

    /// <summary>
    /// Changes on rebuild, expiry and close, possibly while a bulk action awaits. Claim all
    /// therefore copies the ids first, while delete read checks the count again on each step.
    /// </summary>
    private readonly List<InboxMessage> _inboxMessages = [];
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first pull is not held back by the
    /// buffer.
    /// </summary>
    private double _lastForceRefresh = double.NegativeInfinity;
    /// <summary>
    /// Stays null when no snapshot service reference is at hand; new fragments then do not trigger
    /// a rebuild.
    /// </summary>
    private SnapshotWatcher? _snapshotInboxWatcher;
    private ServiceRef<InboxService>? _inbox;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<PlayerStateService>? _playerState;
    private Task? _messageUpdate;

    /// <summary>The entries shown, in list order.</summary>
    public IReadOnlyList<InboxMessage> Entries => _inboxMessages;

    public float ForceRefreshBuffer => _forceRefreshBuffer;

    private InboxService? Inbox => _inbox?.Get();

    /// <summary>The feed update under way (or the last one): one at a time, however many frames it waits for the login.</summary>
    internal Task? MessageUpdate => _messageUpdate;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Requested without throwOnMissing: false, unlike the two below, because the list has
        // nothing to show without it.
        sc.FulfillService(ref _inbox);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _playerState, throwOnMissing: false);
    }

    public override Task CreateAndLoad(CancellationToken cancellationToken)
    {
        if (SnapshotService is ServiceRef<SnapshotService> snapshots)
        {
            _snapshotInboxWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Inbox);
        }
        return base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Hidden until the rebuild knows whether the list is empty, so the notice does not flash
        // while messages are still loading.
        _noMessages?.SetActive(false);
        // Decides both the sync and the refresh. When false, the call below still rebuilds the
        // list from what the service holds.
        bool update = Inbox?.CanUpdateMessages() == true && !MessageUpdateUnderWay;
        var open = UpdateMessageRequestRefreshAndRefreshMessage(cancellationToken, update, update, refreshButtons: true);
        if (update)
        {
            // Recorded only when this run syncs; a plain rebuild must not keep UpdateWhenAwake
            // from starting a sync.
            _messageUpdate = open;
        }
        // Not awaited, so the panel opens without waiting for the login or the server.
        open.Forget();
        Bind(_deleteReadButton, DeleteReadMessages);
        Bind(_claimAllButton, ClaimAllMessages);
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        UpdateSnapshotWatchers(cancellationToken);
        UpdateBulkButtons();
        await base.InitiateWakeup(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        ReleaseEntries();
        await base.InitiateClose(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        var destroyed = GetCancellationOnDestroy();
        // A sync that waits for the login or the platform stays the one under way: a frame does not add another.
        if (!MessageUpdateUnderWay && Inbox?.CanUpdateMessages() == true)
        {
            // Syncs without rebuilding or showing a spinner. If the sync leaves the service dirty,
            // the refresh it sends brings a new fragment, and the watcher then rebuilds the list.
            _messageUpdate = UpdateMessageRequestRefreshAndRefreshMessage(destroyed, updateMessages: true, refreshIfDirty: true, refreshButtons: false);
            _messageUpdate.Forget();
        }
        UpdateSnapshotWatchers(destroyed);
        // Runs backwards because ReleaseEntry removes at i: the entries that move down have
        // already been checked.
        for (int i = _inboxMessages.Count - 1; i >= 0; i--)
        {
            if (!_inboxMessages[i].UpdateTime())
            {
                ReleaseEntry(i);
            }
        }
        TryForceRefresh();
        base.UpdateWhenAwake();
    }

    private bool MessageUpdateUnderWay => _messageUpdate is { IsCompleted: false };

    public void OnMessageClick(long id) =>
        OpenPanel(DialoguePanelId.InboxMessage, new InboxMessagePanel.InboxMessageContext(id), PanelController.Transition.Unspecified);

    /// <summary>
    /// Bound to the panel's destruction rather than its closing, so a run in progress goes on after
    /// the panel closes.
    /// </summary>
    public void DeleteReadMessages() => DeleteReadMessagesAsync(GetCancellationOnDestroy()).Forget();

    public void ClaimAllMessages() => ClaimAllMessagesAsync(GetCancellationOnDestroy()).Forget();

    /// <summary>
    /// Titles and summaries are picked by locale when an entry is built, so a new language needs a
    /// rebuild.
    /// </summary>
    public void LocalizationChanged(string locale) => RefreshMessageButtons(GetCancellationOnDestroy()).Forget();

    /// <summary>Rebuilds the list from the service's last inbox fragment, after a feed sync and a refresh when due.</summary>
    public async Task RefreshMessageButtons(CancellationToken cancellationToken)
    {
        if (Inbox is not { } inbox)
        {
            return;
        }
        if (inbox.CanUpdateMessages())
        {
            await inbox.UpdateMessages(cancellationToken);
            if (inbox.IsDirty)
            {
                await RequestRefresh(cancellationToken, showSpinner: false);
            }
        }
        // There is no await from here to the end, so an overlapping call on the same thread cannot
        // mix its entries into a half-built list. With no fragment yet, the list becomes empty and
        // the notice shows.
        var messages = inbox.LastReceivedSnapshot?.Messages.ToList() ?? [];
        ReleaseEntries();
        var made = new Dictionary<long, InboxMessage>();
        string locale = LocalizationSystem.Current?.SelectedLocale?.Identifier ?? InboxService.DEFAULT_LOCALIZATION;
        foreach (var message in messages)
        {
            if (message.ConsumedAt > 0)
            {
                continue;
            }
            // A repeated id gets no second entry: the first one stays and takes the badge flag of
            // the later message.
            if (made.TryGetValue(message.Id, out var existing))
            {
                existing.ShowBadge(message.ShowBadge);
                continue;
            }
            InboxService.Message? parsed = null;
            if (message.Type == ServerMessage.Types.Type.OsprinMessage)
            {
                string info = message.Internal?.Info ?? "";
                parsed = inbox.GetInboxServiceMessage(info);
                // A completed survey is dropped only if it carries no Bonanza reward; with one it
                // stays listed so that the reward can still be claimed.
                if (IsSurvey(parsed) && message.RewardCase != ServerMessage.RewardOneofCase.Bonanza && inbox.IsSurveycompleted(info))
                {
                    continue;
                }
            }
            if (_messageButtonAssetReference is null
                || Pooling?.Get()?.GetInstance<InboxMessage>(_messageButtonAssetReference, _messageButtonContent, GetKnownServices()) is not { } entry)
            {
                Host.Log.Write(LogKind.Error, "The inbox has no entry template");
                // Leaves the loop, not the method, so the empty notice and the bulk buttons still
                // match the entries made so far.
                break;
            }
            entry.SceneObject.SetActive(true);
            _inboxMessages.Add(entry);
            made[message.Id] = entry;
            long addedAt = message.Internal?.AddedAt ?? 0;
            if (parsed is not null)
            {
                // Survey wins over gift: a survey that also carries a Bonanza reward shows the
                // survey icon.
                var icon = !string.IsNullOrEmpty(parsed.surveyUrl) ? InboxMessage.IconTypes.Survey
                    : message.RewardCase == ServerMessage.RewardOneofCase.Bonanza ? InboxMessage.IconTypes.Gift
                    : InboxMessage.IconTypes.Mail;
                entry.Init(icon, parsed.GetTitle(locale), parsed.GetSummary(locale), message.ShowBadge, message.Id, message.ExpireAt, addedAt);
            }
            else
            {
                entry.Init(InboxMessage.IconTypes.Mail, message.Title, message.ReasonText, message.ShowBadge, message.Id, message.ExpireAt, addedAt);
            }
            entry.OnClickWithId += OnMessageClick;
        }
        _noMessages?.SetActive(_inboxMessages.Count == 0);
        UpdateBulkButtons();
    }

    /// <summary>Asks the server for the inbox again; the answer's fragment reaches the list through the watcher.</summary>
    public async Task RequestRefresh(CancellationToken cancellationToken, bool showSpinner)
    {
        var spinner = BusySpinner?.Get();
        if (showSpinner)
        {
            spinner?.Show(SpinnerRefresh, immediately: true, showVisuals: true, asSystem: true);
        }
        try
        {
            // Marked clean before the call, so a change that makes the service dirty while the
            // call is running is not wiped out afterwards.
            Inbox?.MarkClean();
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy(), cancellationToken);
            await ApiCallTask<RefreshInboxResponse>.Run(GetKnownServices(), linked, new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.InboxRefreshAPIPath,
                BlockUi = false,
                Request = new RefreshInboxRequest(),
            });
        }
        finally
        {
            if (showSpinner)
            {
                spinner?.Hide(SpinnerRefresh);
            }
        }
    }

    /// <summary>
    /// Runs the chosen steps in a fixed order: sync, refresh if the sync left the service dirty,
    /// then rebuild. The token is checked after each await so that a cancelled run does not go on
    /// to the next step, and the finally block hides the spinner even then.
    /// </summary>
    public async Task UpdateMessageRequestRefreshAndRefreshMessage(CancellationToken cancellationToken, bool updateMessages, bool refreshIfDirty,
        bool refreshButtons)
    {
        var spinner = BusySpinner?.Get();
        if (refreshButtons)
        {
            spinner?.Show(SpinnerInbox, immediately: true, showVisuals: true, asSystem: true);
        }
        try
        {
            if (updateMessages && Inbox is { } inbox)
            {
                await inbox.UpdateMessages(cancellationToken);
                cancellationToken.ThrowIfCancellationRequested();
            }
            if (refreshIfDirty && Inbox?.IsDirty == true)
            {
                await RequestRefresh(cancellationToken, showSpinner: false);
                cancellationToken.ThrowIfCancellationRequested();
            }
            if (refreshButtons)
            {
                await RefreshMessageButtons(cancellationToken);
            }
        }
        finally
        {
            if (refreshButtons)
            {
                spinner?.Hide(SpinnerInbox);
            }
        }
        cancellationToken.ThrowIfCancellationRequested();
    }

    public void UpdateSnapshotWatchers(CancellationToken cancellationToken)
    {
        if (_snapshotInboxWatcher?.Poll() == true)
        {
            RefreshMessageButtons(cancellationToken).Forget();
        }
    }

    /// <summary>Some entry's message can be deleted: read, and not a survey.</summary>
    public bool AnyDeletable()
    {
        foreach (var entry in _inboxMessages)
        {
            if (Inbox?.GetInboxMessage(entry.MessageId) is { } message && !IsSurvey(message) && IsRead(message))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Some entry's reward can be claimed here; a platform survey's only once its reward is claimable on the platform.</summary>
    public bool AnyClaimable()
    {
        if (Inbox is not { } inbox)
        {
            return false;
        }
        foreach (var entry in _inboxMessages)
        {
            if (inbox.GetInboxMessage(entry.MessageId) is not { RewardCase: ServerMessage.RewardOneofCase.Bonanza, ConsumedAt: 0 } message)
            {
                continue;
            }
            string info = message.Internal?.Info ?? "";
            // A message without survey content is claimable at once. A survey needs a yes from
            // both IsRewardclaimable calls; a single yes does not enable the button.
            if (inbox.GetFeedMessage(info) is not { } feed || !feed.GetSurveyContentElements().Any()
                || (inbox.IsRewardclaimable(info, true) && inbox.IsRewardclaimable(info, false)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A pull past the top asks for a refresh, at most once per buffer of real time.</summary>
    public void TryForceRefresh()
    {
        if (_messageButtonContent is null)
        {
            return;
        }
        double now = Host.Time.RealtimeSinceStartup;
        if (now - _lastForceRefresh < _forceRefreshBuffer || _messageButtonContent.LocalPosition.Y > PullToRefreshY)
        {
            return;
        }
        Host.Log.Write(LogKind.Log, ForceRefreshLog);
        // Set before the request goes out, so a failed refresh also waits out the buffer and a
        // pull held over many frames sends one request per buffer.
        _lastForceRefresh = now;
        RequestRefresh(GetCancellationOnDestroy(), showSpinner: true).Forget();
    }

    /// <summary>Deletes the message on the server unless it is deleted already; the entry goes with the next inbox fragment.</summary>
    public void TryConsumeDeleteMessage(ServerMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.ReadState == ServerMessage.Types.ReadState.Deleted)
        {
            return;
        }
        // Sent without waiting and tied only to the panel's destruction, so cancelling the bulk
        // run does not stop a delete already sent. The list is left alone, which keeps the index
        // in DeleteReadMessagesAsync valid.
        ApiCallTask<ConsumeDeleteInboxResponse>.RunAndForget(GetKnownServices(), CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy()),
            new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.InboxConsumeDeletedAPIPath,
                BlockUi = false,
                Request = new ConsumeDeleteInboxRequest { MessageId = message.Id },
            });
    }

    /// <summary>
    /// Both values must share one unit, as nothing is converted; the result is 0 at expiry and
    /// negative after it.
    /// </summary>
    public static long GetSecondsLeft(long expire, long serverTime) => expire - serverTime;

    /// <summary>
    /// Takes milliseconds and seconds, and cuts to whole days. With expiry 173,000,000 and server
    /// time 1,000, 172,000,000 ms remain, which gives 1. Anything less than a day before or after
    /// expiry gives 0, so 0 does not tell whether the message has expired.
    /// </summary>
    public static long GetDaysLeft(long expireMilliseconds, long serverTimeSeconds) => (expireMilliseconds - serverTimeSeconds * 1000) / 86_400_000;

    /// <summary>
    /// A platform message whose text the service does not have counts as no survey.
    /// </summary>
    private bool IsSurvey(ServerMessage message) =>
        message.Type == ServerMessage.Types.Type.OsprinMessage && Inbox?.GetInboxServiceMessage(message.Internal?.Info ?? "") is { } parsed && IsSurvey(parsed);

    private static bool IsSurvey(InboxService.Message parsed) => !string.IsNullOrEmpty(parsed.surveyUrl);

    /// <summary>
    /// Compares by enum order, so a state numbered above Read also counts as read.
    /// </summary>
    private static bool IsRead(ServerMessage message) => message.ReadState >= ServerMessage.Types.ReadState.Read;

    private void UpdateBulkButtons()
    {
        if (_deleteReadButton is not null)
        {
            _deleteReadButton.Interactable = AnyDeletable();
        }
        if (_claimAllButton is not null)
        {
            _claimAllButton.Interactable = AnyClaimable();
        }
    }

    private void ReleaseEntries()
    {
        for (int i = _inboxMessages.Count - 1; i >= 0; i--)
        {
            ReleaseEntry(i);
        }
    }

    private void ReleaseEntry(int index)
    {
        var entry = _inboxMessages[index];
        // Unsubscribed before going back to the pool; otherwise a reused entry would open its
        // message once for each earlier use.
        entry.OnClickWithId -= OnMessageClick;
        Pooling?.Get()?.ReleaseInstance(entry.SceneObject);
        _inboxMessages.RemoveAt(index);
    }

    private static void Bind(UIGenericButton? button, Action action)
    {
        if (button is null)
        {
            return;
        }
        // Runs on every open, so old listeners are cleared first; otherwise one press after a
        // second open would start the action twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
