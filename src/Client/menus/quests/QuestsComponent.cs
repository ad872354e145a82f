/*
 * Runs one quest group's screen from cached snapshots. Two watchers report changes in the
 * totalizer and quest caches, and UpdateWhenAwake polls them each frame to set up the tracks, the
 * quest list and the refill button again. A tap goes from the list's callback through
 * QuestGroupReadings.Tap to either a toast or CollectQuest, which mutes both watchers so that the
 * collect animation is not overwritten by the data that arrives with it. Services must be provided
 * before Setup, since the watchers are made there, and Setup must come before Show because lookups
 * go by the group uid.
 */
using System.Globalization;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Net;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.Quests;

namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// The screen logic of one quest group: its quest list with the daily and weekly totalizer tracks, what a tap on a
/// quest does (collect, or a toast saying why not), the collect sequence, the paid refill of the group's quests, and
/// telling the server the new quests were seen. Its host calls <see cref="Setup"/> once, then <see cref="Show"/>,
/// <see cref="Hide"/> and <see cref="UpdateWhenAwake"/>.
/// </summary>
public class QuestsComponent : Behaviour, IServiceUser
{
    /// <summary>
    /// Same value as the toast id of QuestGroupQuestCollectApiFlow, so toasts from a tap and from a
    /// refused claim share one id.
    /// </summary>
    public const string ToastId = "qt";
    /// <summary>
    /// Key of the mute that TryConsumeNewQuests puts on the quests watcher; Show and a confirmed
    /// refill lift it.
    /// </summary>
    public const string DialoguesMuteId = "fix_for_dialogues";
    /// <summary>
    /// Multiplies the seconds of each wait, so a larger value slows the sequence: 2.0 would turn
    /// the 0.5 wait into 1.0.
    /// </summary>
    public const double SpeedFactor = 1.0;
    /// <summary>
    /// With both tracks present the waits of a collect add up to 0.8 + 0.5 + 1.0 = 2.3 seconds;
    /// without a daily track they come to 1.8, and with neither track to 0.8.
    /// </summary>
    public const double WaitBeforeDaily = 0.8;
    public const double WaitBeforeCollapse = 0.5;
    public const double WaitAfterWeekly = 1.0;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? contentRoot;
    [Authored] public Totalizer? weeklyTotalizer;
    [Authored] public Totalizer? dailyTotalizer;
    [Authored] public QuestGroupDisplay? questGroupDisplay;
    [Authored] public CheapEngineLayout? layout;
    [Authored] public RichTextCostButton? purchaseRefillCurrencyCostButton;
    [Authored] public LocalizedKey forceWaitForQuestsTextKey = LocalizationEntries.FORCE_WAIT_FOR_QUESTS;
    [Authored] public LocalizedKey questNotReadyToCollectTextKey = LocalizationEntries.QUEST_NOT_READY_TO_COLLECT;
    [Authored] public LocalizedKey forceCollectTotalizerTextKey = LocalizationEntries.FORCE_COLLECT_TOTALIZER;
    [Authored] public LocalizedKey purchaseRefillTitleTextKey = LocalizationEntries.PURCHASE_REFILL_TITLE;
    [Authored] public LocalizedKey purchaseRefillDescTextKey = LocalizationEntries.PURCHASE_REFILL_DESC;
    [Authored] public LocalizedKey purchaseRefillFullTextKey = LocalizationEntries.FULL;
#pragma warning restore IDE1006

    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<TotalizerService>? _totalizers;
    private IServiceRef<QuestsService>? _quests;
    private IServiceRef<TavroFloatingTextService>? _floatingText;
    private ServiceCollection _knownServices = new();
    private SnapshotWatcher? _totalizersWatcher;
    private SnapshotWatcher? _questsWatcher;
    /// <summary>
    /// Handed in by the host and passed on to the flows and API calls started here; this class
    /// neither cancels nor disposes it.
    /// </summary>
    private CancellationTokenSource? _cancellation;
    private ulong _questGroupUid;
    /// <summary>
    /// Read back from the button after its cost is set, and used again as the label of the confirm
    /// button in PurchaseRefill.
    /// </summary>
    private string _refillCostString = string.Empty;
    private Action<ulong, ICheckpoint>? _onCheckpointCollect;
    private QuestDisplay.OnQuestDisplayCallback? _onQuestClick;

    public ulong QuestGroupUid => _questGroupUid;

    /// <summary>The cost text last shown on the refill button; empty while there is no offer.</summary>
    public string RefillCostString => _refillCostString;

    public SceneObject? WeeklyTotalizerGo => weeklyTotalizer?.SceneObject;

    public SceneObject? DailyTotalizerGo => dailyTotalizer?.SceneObject;

    public SceneObject? QuestsTimerGo => questGroupDisplay?.NewMissionClockTimerGo;

    public SceneObject? QuestsAreaGo => questGroupDisplay?.FirstQuestDisplayGo;

    /// <summary>
    /// Looked up in the cache on each read, so two reads around a wait can give different
    /// snapshots; null while the quests service is missing.
    /// </summary>
    private QuestGroupSnapshot? Group => _quests?.Get()?.GetQuestGroupSnapshot(_questGroupUid);

    /// <summary>
    /// Before Setup, or when the host gives no source, waits cannot be cancelled.
    /// </summary>
    private CancellationToken Token => _cancellation?.Token ?? CancellationToken.None;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        _knownServices = sc ?? throw new ArgumentNullException(nameof(sc));
        // None of the services is required: the readers go through null checks, and a missing one
        // leaves its part of the screen without data instead of throwing.
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _totalizers, throwOnMissing: false);
        sc.FulfillService(ref _quests, throwOnMissing: false);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
        // The child widgets get the same collection here, ahead of the Setup calls that Show makes
        // on them.
        weeklyTotalizer?.ProvideServicesUsing(sc);
        dailyTotalizer?.ProvideServicesUsing(sc);
        questGroupDisplay?.ProvideServicesUsing(sc);
        purchaseRefillCurrencyCostButton?.ProvideServicesUsing(sc);
    }

    public ServiceCollection GetKnownServices() => _knownServices;

    /// <summary>Binds the component to one group for its life; <paramref name="cancellation"/> ends what it starts.</summary>
    public void Setup(ulong questGroupUid, CancellationTokenSource? cancellation)
    {
        _questGroupUid = questGroupUid;
        _cancellation = cancellation;
        // Watchers need a running snapshot service; without one the component shows what the caches hold.
        if (_snapshots is { } snapshots && snapshots.IsReady())
        {
            // Where no watcher is made, the null-conditional polls in UpdateWhenAwake never equal
            // true, and Show remains the way to load the tracks and the list.
            _totalizersWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Totalizer);
            _questsWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Quests);
        }
        if (purchaseRefillCurrencyCostButton is { } refill)
        {
            // The listener is a lambda that could not be removed by reference later, so the list
            // is cleared first; a second Setup would otherwise start two purchases per click.
            refill.OnClick.RemoveAllListeners();
            refill.OnClick.AddListener(() => PurchaseRefill().Forget());
        }
    }

    public void Show()
    {
        contentRoot?.SceneObject.SetActive(true);
        // An earlier Show may have left this mute on through TryConsumeNewQuests; lifting it lets
        // the watcher report quest changes again.
        _questsWatcher?.Unmute(DialoguesMuteId);
        SetupTotalizers();
        // Created once and kept, so that repeated shows hand the list the same delegate.
        _onQuestClick ??= OnQuestClicked;
        questGroupDisplay?.Setup(_questGroupUid, _onQuestClick);
        RefreshPurchaseRefillButton();
        layout?.PerformLayout();
        // Comes last because it may mute the quests watcher and report the new quests as seen,
        // which should follow the list having been set up with them.
        TryConsumeNewQuests();
    }

    public void Hide() => contentRoot?.SceneObject.SetActive(false);

    /// <summary>Every frame while the host shows the group: follows the caches, ticks the tracks and the countdown.</summary>
    public virtual void UpdateWhenAwake()
    {
        // Only an answer of true counts, so a missing watcher and an unchanged cache are treated
        // alike.
        if (_totalizersWatcher?.Poll() == true)
        {
            SetupTotalizers();
        }
        if (_questsWatcher?.Poll() == true)
        {
            questGroupDisplay?.Refresh();
            // Runs after the refresh, because the rows may have changed and the layout has to
            // place the new set.
            layout?.PerformLayout();
            RefreshPurchaseRefillButton();
        }
        weeklyTotalizer?.Tick();
        dailyTotalizer?.Tick();
        if (questGroupDisplay is { } display)
        {
            display.UpdateTimer();
            // The refill offer depends on the server time as well as on the snapshot, so the
            // button is also refreshed when the display reports a change that no watcher
            // announced.
            if (display.PollPurchaseRefillChanges())
            {
                RefreshPurchaseRefillButton();
            }
        }
    }

    /// <summary>Tells the server the player has seen the group's new quests; the list then keeps them as shown.</summary>
    public void TryConsumeNewQuests()
    {
        // A null request means there is nothing to report, and then the watcher stays unmuted.
        if (QuestGroupReadings.ConsumeNewQuests(_questGroupUid, Group) is not { } request)
        {
            return;
        }
        // Muted before the call goes out, so its answer cannot refresh the list first and take
        // away the new look of the quests. The mute lasts until the next Show or a confirmed
        // refill.
        _questsWatcher?.Mute(DialoguesMuteId);
        ApiCallTask<ConsumeQuestGroupNewQuestsResponse>.RunAndForget(_knownServices, _cancellation, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.QuestGroupConsumeNewQuestsApiPath,
            BlockUi = false,
            Request = request,
        });
    }

    public void RefreshPurchaseRefillButton()
    {
        if (purchaseRefillCurrencyCostButton is not { } button || questGroupDisplay is not { } display)
        {
            return;
        }
        // Taken once so that the offer and the cost below come from the same snapshot.
        var group = Group;
        var offer = QuestGroupReadings.RefillOffer(group, display.ServerNow);
        // Prefers the button's dedicated cost text and falls back to its general one.
        var text = button.costText ?? button.Text;
        if (offer == QuestRefillOffer.Hidden)
        {
            button.SceneObject.SetActive(false);
            if (group?.QuestsUpdatePurchaseSnapshot is not null)
            {
                text?.SetNonLocalizedText(string.Empty);
                button.Interactable = false;
                _refillCostString = string.Empty;
            }
            return;
        }
        button.SceneObject.SetActive(true);
        if (offer == QuestRefillOffer.Available)
        {
            // Relies on RefillOffer answering Available only for a group that has a purchase
            // snapshot. A missing cost state is shown as not affordable.
            var cost = group!.QuestsUpdatePurchaseSnapshot.CostState;
            button.SetCost(cost?.Cost, cost?.CanAffordWholeCost ?? false);
            // Keeps the text exactly as the button formatted it, so the confirm dialog shows the
            // same cost.
            _refillCostString = text?.TextComponent.Text ?? string.Empty;
            return;
        }
        // Reached when the offer is neither Hidden nor Available: the button stays visible with
        // the full text but cannot be pressed.
        text?.SetLocalizationReference(purchaseRefillFullTextKey, null);
        button.Interactable = false;
        _refillCostString = string.Empty;
    }

    /// <summary>The collect sequence of a pending quest: the claim, then the tracks and the collapse in their rhythm.</summary>
    protected virtual async Task CollectQuest(QuestDisplay display)
    {
        if (questGroupDisplay is not { } groupDisplay || display is null)
        {
            return;
        }
        // Read before the first wait, because the row may show another quest later and the unmute
        // must use the same key. Quest 42 gives "42", which keeps this mute apart from the
        // dialogue one and from other quests' collects.
        string muteId = display.QuestId.ToString(CultureInfo.InvariantCulture);
        // Both watchers are muted before the claim is sent; otherwise its answer could refresh
        // list and tracks at once and skip the animation.
        _questsWatcher?.Mute(muteId);
        _totalizersWatcher?.Mute(muteId);
        try
        {
            var flow = FlowTaskBase.Create<QuestGroupQuestCollectApiFlow>(_knownServices, _cancellation, FlowChannels.Api);
            await flow.Run(groupDisplay.QuestsId, display);
            // A refused or failed claim ends here without moving a track or collapsing the row;
            // the finally block still lifts the mutes, so the next refresh can restore the row.
            if (!flow.DidSucceeded)
            {
                return;
            }
            await Wait(WaitBeforeDaily);
            if (dailyTotalizer is { } daily)
            {
                // The totalizers watcher is muted, so the track is moved by hand from the cached
                // snapshot, animated rather than instant.
                daily.UpdateProgress(_totalizers?.Get()?.GetSnapshotByUid(daily.TotalizerUid), instant: false);
                await Wait(WaitBeforeCollapse);
            }
            // The row collapses after the daily track has had its time and before the weekly
            // effect starts from the row's position.
            display.Hide();
            if (weeklyTotalizer is { } weekly)
            {
                if (_totalizers?.Get()?.GetSnapshotByUid(weekly.TotalizerUid) is { } entry)
                {
                    weekly.UpdateProgressWithDoobersEffect(entry, display.Transform.Position);
                }
                // The wait holds the list's refresh back until the collapse has played, whether or not the track moved.
                await Wait(WaitAfterWeekly);
            }
        }
        finally
        {
            // What arrived with the claim now reaches the next frame's refresh.
            _questsWatcher?.Unmute(muteId);
            // Unmuting in finally also covers a cancelled wait or an exception; a mute left behind
            // would keep the tracks from following the cache.
            _totalizersWatcher?.Unmute(muteId);
        }
    }

    /// <summary>
    /// Runs on scaled time, so it follows the game's time scale, and cancelling the host's source
    /// ends it with an exception that passes through CollectQuest's finally.
    /// </summary>
    private async Task Wait(double seconds) =>
        await Frames.Delay(seconds * SpeedFactor, TimeKind.Scaled, cancellationToken: Token);

    private void SetupTotalizers()
    {
        // A missing group gives both tracks uid 0, and each is then shown or hidden by whether the
        // cache has a totalizer under that uid.
        var group = _quests?.Get()?.GetQuestGroupSnapshot(_questGroupUid);
        _onCheckpointCollect ??= OnCheckpointCollect;
        SetupTotalizer(weeklyTotalizer, group?.WeeklyTotalizerUid ?? 0);
        SetupTotalizer(dailyTotalizer, group?.DailyTotalizerUid ?? 0);
    }

    // A track whose totalizer the cache does not hold has nothing to show, so it is hidden rather than left as it was.
    private void SetupTotalizer(Totalizer? track, ulong uid)
    {
        if (track is null)
        {
            return;
        }
        track.Setup(uid, _onCheckpointCollect);
        track.SceneObject.SetActive(_totalizers?.Get()?.GetSnapshotByUid(uid) is not null);
    }

    /// <summary>
    /// Starts the claim and returns; the track follows later, when the totalizers watcher reports
    /// the changed cache.
    /// </summary>
    private void OnCheckpointCollect(ulong totalizerUid, ICheckpoint checkpoint) =>
        TotalizerCollectCheckpointApiFlow.RunAndForget(_knownServices, _cancellation, totalizerUid, checkpoint);

    private void OnQuestClicked(QuestDisplay? display)
    {
        if (display is null || questGroupDisplay is not { } groupDisplay)
        {
            return;
        }
        // The wait is the one the list shows, from the snapshot it lists, and needs no progress of the quest.
        var quest = _quests?.Get()?.GetQuestProgressInQuestGroup(_questGroupUid, display.QuestId);
        // The display serves only to name the quest and place the toast; the decision rests on the
        // cached progress, so a row that lags behind the cache cannot start a collect by itself.
        switch (QuestGroupReadings.Tap(groupDisplay.CurrentlyWaitingForNewMissions(), quest))
        {
            case QuestTapOutcome.WaitToast:
                Toast(display, forceWaitForQuestsTextKey);
                break;
            case QuestTapOutcome.CollectTotalizerFirstToast:
                Toast(display, forceCollectTotalizerTextKey);
                break;
            case QuestTapOutcome.Collect:
                // The click handler cannot await, so the sequence runs on its own with the host's
                // token ending its waits.
                CollectQuest(display).Forget();
                break;
            case QuestTapOutcome.NotReadyToast:
                Toast(display, questNotReadyToCollectTextKey);
                break;
        }
    }

    private void Toast(QuestDisplay display, LocalizedKey key) =>
        _floatingText?.Get()?.ShowToastText(ToastId, display.Transform.Position.Y, key);

    private async Task PurchaseRefill()
    {
        // The offer is checked again on the click, since time may have passed since the button was
        // last refreshed.
        if (questGroupDisplay is not { } display || QuestGroupReadings.RefillOffer(Group, display.ServerNow) != QuestRefillOffer.Available)
        {
            return;
        }
        int questsCount = Group!.QuestsUpdatePurchaseSnapshot.QuestsCount;
        var options = new Dialogs.ConfirmOptions(new LocalizedKey(_refillCostString), ConfirmBoxPanel.ButtonStyle.Neutral, null,
            ConfirmBoxPanel.ButtonStyle.Neutral, HideCloseButton: false, ForceNativeDialog: false);
        bool? answer = await Dialogs.ConfirmAsync(purchaseRefillTitleTextKey, purchaseRefillDescTextKey.CopyWithArguments([questsCount]), options, DestroyToken);
        // Only an explicit yes goes on; false and null both stop. The request is built from a
        // fresh snapshot and server time, because the offer may have lapsed while the dialog was
        // open.
        if (answer != true || QuestGroupReadings.RefillPurchase(Group, display.ServerNow) is not { } request)
        {
            return;
        }
        // Lifts the mute left by TryConsumeNewQuests, so that the bought quests reach the list
        // through the watcher.
        _questsWatcher?.Unmute(DialoguesMuteId);
        ApiCallTask<PurchaseQuestGroupQuestsUpdateResponse>.RunAndForget(_knownServices, _cancellation, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.QuestGroupPurchaseQuestsApiPath,
            BlockUi = true,
            Request = request,
        });
    }
}
