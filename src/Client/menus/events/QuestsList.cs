/*
 * Runs an event's quest rows, the claiming of finished quests and the purchase of new ones. Setup
 * binds the display to a quest group and creates two snapshot watchers, and UpdateWhenAwake turns
 * their changes into refreshed rows, a refreshed refill button and new layouts. A tap goes through
 * OnQuestClicked, which answers with a toast or starts Collect; the refill button starts
 * PurchaseRefill. Refill state is not stored but read afresh through Shown and Now, which both go
 * through the display, so the display has to be set up before the button is refreshed.
 */
using System.Globalization;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Net;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.Quests;
using ListData = Protomsg.GameData.BattleEvent.QuestsList;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// The event's quest list: the group's quests with their collect sequence, the countdown to new quests and the offer
/// to buy the next ones (hidden once no refill is left this cycle).
/// </summary>
public sealed class QuestsList : QuestsChunk
{
    public const string ToastId = "qt";
    /// <summary>
    /// Waited after a successful claim, before the daily track moves, or before the row collapses
    /// when there is no track.
    /// </summary>
    public const float TrackDelaySeconds = 0.8f;
    /// <summary>
    /// Waited after the track has moved and again after the row's collapse. The pauses of a claim
    /// thus add up to 0.8 + 0.5 + 0.5 = 1.8 seconds with a track and 0.8 + 0.5 = 1.3 seconds
    /// without.
    /// </summary>
    public const float StepDelaySeconds = 0.5f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? refillRoot;
    [Authored] public RectTransform? clockTimerRoot;
    [Authored] public RectTransform? waitingForMissionsRoot;
    [Authored] public RichTextCostButton? purchaseRefillButton;
    [Authored] public QuestGroupDisplay? questsDisplay;
    [Authored] public CheapEngineLayout? layout;
#pragma warning restore IDE1006

    private IServiceRef<TavroFloatingTextService>? _floatingText;
    private IServiceRef<QuestsService>? _quests;
    private IServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<TotalizerService>? _totalizers;
    /// <summary>
    /// This and the economy watcher stay null when Setup finds no usable snapshot service; the rows
    /// then do not refresh on their own from fragment changes.
    /// </summary>
    private SnapshotWatcher? _questsWatcher;
    private SnapshotWatcher? _economyWatcher;
    private string _refillCost = "";
    private QuestsEventComponent? _parent;
    private Totalizer? _dailyTrack;
    private ulong _questGroupUid;
    private readonly Action _onPurchaseRefill;
    private readonly QuestDisplay.OnQuestDisplayCallback _onQuestClicked;

    public QuestsList()
    {
        // The button takes a plain action, so the task is started and not awaited.
        _onPurchaseRefill = () => PurchaseRefill().Forget();
        _onQuestClicked = OnQuestClicked;
    }

    /// <summary>The refill's price as its button shows it; empty while no refill is offered.</summary>
    public string RefillCost => _refillCost;

    public ulong QuestGroupUid => _questGroupUid;

    public Totalizer? DailyTrack => _dailyTrack;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
        sc.FulfillService(ref _quests, throwOnMissing: false);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _totalizers, throwOnMissing: false);
        // The display is an authored child, not a chunk from the pool, so its services are passed
        // on from here.
        questsDisplay?.ProvideServicesUsing(sc);
    }

    public void Setup(ListData message, ulong questGroupUid, QuestsEventComponent? parent, Totalizer? dailyTrack)
    {
        ArgumentNullException.ThrowIfNull(message);
        _questGroupUid = questGroupUid;
        _parent = parent;
        _dailyTrack = dailyTrack;
        // Set before the refill section is refreshed below, since that reads this object's active
        // flag.
        clockTimerRoot?.SceneObject.SetActive(message.ShowClockTimer);
        questsDisplay?.Setup(questGroupUid, _onQuestClicked);
        if (purchaseRefillButton is not null)
        {
            // The instance may have been set up before; clearing keeps a tap from starting the
            // purchase more than once.
            purchaseRefillButton.OnClick.RemoveAllListeners();
            purchaseRefillButton.OnClick.AddListener(_onPurchaseRefill);
        }
        RefreshRefillButton();
        // Forced, because the rows are new and need a layout even when the section's visibility
        // happens to be right already.
        RefreshRefillSection(force: true);
        if (_snapshots is ServiceRef<SnapshotService> snapshots)
        {
            _questsWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Quests);
            _economyWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Economy);
        }
    }

    public override void UpdateWhenAwake()
    {
        // A quests change can alter the offer as well as the rows, so both are refreshed, and the
        // list is laid out before the screen around it.
        if (_questsWatcher?.Poll() == true)
        {
            RefreshRefillButton();
            questsDisplay?.Refresh();
            layout?.PerformLayout();
            _parent?.PerformLayout();
        }
        // A change in the economy matters here only for the refill's price and whether the player
        // can afford it, so rows and layout are left alone.
        if (_economyWatcher?.Poll() == true)
        {
            RefreshRefillButton();
        }
        if (questsDisplay is not null)
        {
            questsDisplay.UpdateTimer();
            if (questsDisplay.PollPurchaseRefillChanges())
            {
                RefreshRefillButton();
            }
        }
        // Comes last because it derives its visibility from objects that the steps above may have
        // switched on or off.
        RefreshRefillSection(force: false);
    }

    public override void Release()
    {
    }

    /// <summary>The quest taps: a toast for a quest not ready or blocked, the collect sequence for one ready.</summary>
    public void OnQuestClicked(QuestDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        // The wait is the one the list shows, from the snapshot it lists, and needs no progress of the quest.
        var quest = _quests?.Get()?.GetQuestProgressInQuestGroup(_questGroupUid, display.QuestId);
        // Without a quests service the quest is null, and Tap has to decide on that. An outcome
        // not listed below leaves the tap without effect.
        switch (QuestGroupReadings.Tap(questsDisplay?.CurrentlyWaitingForNewMissions() == true, quest))
        {
            case QuestTapOutcome.WaitToast:
                Toast(display, LocalizationEntries.FORCE_WAIT_FOR_QUESTS);
                break;
            case QuestTapOutcome.NotReadyToast:
                Toast(display, LocalizationEntries.QUEST_NOT_READY_TO_COLLECT);
                break;
            case QuestTapOutcome.Collect:
                Collect(display).Forget();
                break;
            case QuestTapOutcome.CollectTotalizerFirstToast:
                Toast(display, LocalizationEntries.FORCE_COLLECT_TOTALIZER);
                break;
        }
    }

    /// <summary>
    /// Claims the quest with the fragments' watchers muted under the quest's id, moves the daily track with what the
    /// claim gave, collapses the row and lays the screen out again.
    /// </summary>
    public async Task Collect(QuestDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        // Remembered now because the row may show another quest by the time the claim is through.
        // The same id must also serve for muting and unmuting, or the watchers would stay muted
        // under the first one.
        ulong questId = display.QuestId;
        string muteId = questId.ToString(CultureInfo.InvariantCulture);
        var token = CancellationSource?.Token ?? CancellationToken.None;
        // The totalizer's chunk is looked up on the track itself; without a track there is nothing
        // further to mute.
        var dailyChunk = _dailyTrack?.GetComponent<QuestsTotalizer>();
        // While muted, the change caused by the claim does not refresh the rows ahead of the
        // sequence below.
        _questsWatcher?.Mute(muteId);
        dailyChunk?.MuteWatchers(true, muteId);
        try
        {
            var flow = FlowTaskBase.Create<QuestGroupQuestCollectApiFlow>(Services, CancellationSource, FlowChannels.Api);
            await flow.Run(questsDisplay?.QuestsId ?? _questGroupUid, display);
            token.ThrowIfCancellationRequested();
            // A failed claim ends here with the row and the track as they were; the finally block
            // still unmutes.
            if (!flow.DidSucceeded)
            {
                return;
            }
            if (_dailyTrack is { } track)
            {
                // Read after the claim but before the pause, so the track moves to the progress
                // known at this point, even if more arrives during the wait.
                var progress = _totalizers?.Get()?.GetSnapshotByUid(track.TotalizerUid);
                await Frames.Delay(TrackDelaySeconds, cancellationToken: token);
                track.UpdateProgress(progress, instant: false);
                await Frames.Delay(StepDelaySeconds, cancellationToken: token);
            }
            else
            {
                await Frames.Delay(TrackDelaySeconds, cancellationToken: token);
            }
            // The claim's reward shows over the screen, which sets its rows up again when it wakes under it: a row
            // that shows another quest by now is left alone, as the collapse would take that quest off the list.
            if (display.QuestId == questId)
            {
                display.Hide();
            }
            await Frames.Delay(StepDelaySeconds, cancellationToken: token);
            layout?.PerformLayout();
            _parent?.PerformLayout();
        }
        finally
        {
            // Reached on success, on a failed claim and on cancellation, where the token's
            // exception passes through. Skipping it would leave the list deaf to later quest
            // changes.
            _questsWatcher?.Unmute(muteId);
            dailyChunk?.MuteWatchers(false, muteId);
        }
    }

    /// <summary>Asks to buy the group's next quests and, on a yes while the offer still stands, buys them.</summary>
    public async Task PurchaseRefill()
    {
        // Checked again at the tap, since the button may have been drawn from an older state.
        if (QuestGroupReadings.RefillOffer(Shown, Now) != QuestRefillOffer.Available)
        {
            return;
        }
        // Relies on RefillOffer answering Available only when there is a group with a purchase
        // snapshot.
        var offer = Shown!.QuestsUpdatePurchaseSnapshot;
        // The confirm button carries the price text last shown on the refill button, so the player
        // agrees to the same figure.
        var options = Dialogs.ConfirmOptions.Default with
        {
            ConfirmCaption = new LocalizedKey(_refillCost),
            CancelCaption = null,
            ConfirmButtonType = Kestrune.Client.Ui.Panels.ConfirmBox.ConfirmBoxPanel.ButtonStyle.Neutral,
            CancelButtonType = Kestrune.Client.Ui.Panels.ConfirmBox.ConfirmBoxPanel.ButtonStyle.Neutral,
            HideCloseButton = false,
            ForceNativeDialog = false,
        };
        var body = LocalizationEntries.PURCHASE_REFILL_DESC.CopyWithArguments([offer.QuestsCount]);
        bool? answer = await Dialogs.ConfirmAsync(LocalizationEntries.PURCHASE_REFILL_TITLE, body, options, GetCancellationOnDestroyToken());
        // The group and the time are read anew after the dialog, because the offer may have run
        // out while it was open. Only true counts as a yes; a null answer is treated like a
        // refusal.
        if (answer != true || QuestGroupReadings.RefillPurchase(Shown, Now) is not { } request)
        {
            return;
        }
        // Started without waiting for the response, so nothing on the list is updated at this
        // point.
        ApiCallTask<PurchaseQuestGroupQuestsUpdateResponse>.RunAndForget(Services, CancellationSource, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.QuestGroupPurchaseQuestsApiPath,
            BlockUi = true,
            Request = request,
        });
    }

    // The refill reads the group the list's display shows.
    private QuestGroupSnapshot? Shown => _quests?.Get()?.GetQuestGroupSnapshot(GroupShown);

    /// <summary>
    /// Without a display the time is 0, and offers are then judged against that.
    /// </summary>
    private long Now => questsDisplay?.ServerNow ?? 0;

    /// <summary>
    /// The display's own group wins, so that claims and refills act on what the player sees; the id
    /// from Setup serves when there is no display.
    /// </summary>
    private ulong GroupShown => questsDisplay?.QuestsId ?? _questGroupUid;

    /// <summary>
    /// Brings the button and _refillCost in line with the present offer. An available offer returns
    /// early, while the other outcomes share the ending that disables the button and empties the
    /// price. Without an authored button the price stays empty.
    /// </summary>
    private void RefreshRefillButton()
    {
        if (purchaseRefillButton is not { } button)
        {
            return;
        }
        switch (QuestGroupReadings.RefillOffer(Shown, Now))
        {
            case QuestRefillOffer.Available:
                var cost = Shown!.QuestsUpdatePurchaseSnapshot.CostState;
                button.SceneObject.SetActive(true);
                button.SetCost(cost?.Cost, cost?.CanAffordWholeCost == true);
                // Read back from the button, so it has to follow SetCost, which produces the text.
                _refillCost = button.Text?.TextComponent.Text ?? "";
                return;
            case QuestRefillOffer.UsedUp:
                button.SceneObject.SetActive(false);
                button.SetCost(LocalizationEntries.FULL);
                break;
            default:
                button.SceneObject.SetActive(false);
                button.Text?.SetNonLocalizedText("");
                break;
        }
        button.Interactable = false;
        _refillCost = "";
    }

    private void RefreshRefillSection(bool force)
    {
        if (refillRoot is null)
        {
            return;
        }
        // One visible child is enough to show the section: with the clock and the button hidden
        // but the waiting notice active, the root stays on.
        bool wanted = clockTimerRoot?.SceneObject.ActiveSelf == true || waitingForMissionsRoot?.SceneObject.ActiveSelf == true
            || purchaseRefillButton?.SceneObject.ActiveSelf == true;
        // This runs every tick, so layout is done only when visibility changes or the caller
        // forces it.
        if (refillRoot.SceneObject.ActiveSelf == wanted && !force)
        {
            return;
        }
        refillRoot.SceneObject.SetActive(wanted);
        layout?.PerformLayout();
        _parent?.PerformLayout();
    }

    /// <summary>
    /// The toast appears at the height of the tapped row, and all toasts of the list share one id.
    /// </summary>
    private void Toast(QuestDisplay display, LocalizedKey key) =>
        _floatingText?.Get()?.ShowToastText(ToastId, display.Transform.Position.Y, key);

    // Cancelled when the list's object goes, as a screen's destroy cancels its questions.
    private CancellationToken GetCancellationOnDestroyToken() => CancellationSource?.Token ?? CancellationToken.None;
}
