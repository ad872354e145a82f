/*
 * Drives the season pass screen of one menu slot. InitiateOpen picks the slot, reads its snapshot
 * and the pass asset that snapshot names, draws them and then tells the server that a new pass has
 * been seen. While the panel is awake, UpdateWhenAwake polls a snapshot watcher; a change leads to
 * a new read, a refresh and perhaps a restored scroll position, and the countdown is fed
 * afterwards. The rows in _metas are the shared state behind the list: the infinite scroll asks
 * for height, template and content by index through delegates hooked up in OnCreated and released
 * in OnDestroyed.
 */
using Kestrune.Client.Net;
using Kestrune.Client.Progression;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.SeasonPass;
using Protomsg.Gameserver.Api.SeasonPass;
using SeasonPassPanelElement = Protomsg.GameData.Dialogue.TargetElement.Types.SeasonPassPanelElement;
using PrefabRef = Protomsg.Corvel.PrefabRef;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>
/// The season pass of the menu's slot: a header with title, banner, countdown, tracked currency and the progress to
/// the next level, and a list with one row per level (a free and a paid reward each) and the end reward. Ready
/// rewards are collected by a tap, the others explain themselves; the server's messages are shown one by one.
/// </summary>
public sealed partial class SeasonPassPanel : MenuPanelBase
{
    /// <summary>A tap on a reward of a row: level index and reward index (-1 and -1 for the end reward) and the tapped widget.</summary>
    public delegate void RewardClickEvent(int levelIndex, int rewardIndex, SeasonPassReward widget);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? contentRoot;
    [Authored] public SceneObject? noContentRoot;
    [Authored] public LocalizedUiText? noActivePassTitleText;
    [Authored] public LocalizedUiText? noActivePassDescriptionText;
    [Authored] public LocalizedUiText? title;
    [Authored] public AsyncImageLoader? bannerImage;
    [Authored] public ClockTimer? remainingTimeTimer;
    [Authored] public SceneObject? clockTimerRoot;
    [Authored] public SceneObject? eventLeadOutRoot;
    [Authored] public ButtonBase? getPassButton;
    [Authored] public ButtonBase? collectAllButton;
    [Authored] public RectTransform? levelsVerticalLine;
    [Authored] public RectTransform? levelsVerticalLineOverlay;
    [Authored] public SeasonPassInfiniteScroll? infiniteScroll;
    [Authored] public PrefabRef? firstLevelEntry;
    [Authored] public PrefabRef? normalLevelEntry;
    [Authored] public PrefabRef? endRewardEntry;
    [Authored] public SeasonPassRewardContextMenu? rewardContextMenu;
    [Authored] public AsyncImageLoader? trackedCurrencyImage;
    [Authored] public SeasonPassNextVisual? nextVisual;
    [Authored] public SceneObject? nextLevelRoot;
#pragma warning restore IDE1006

    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<PlayerStateService>? _playerState;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<GameSettingsService>? _gameSettings;
    private readonly List<ScrollEntryMeta> _metas = [];
    /// <summary>
    /// The delegates are kept in fields so that OnDestroyed removes the very instances OnCreated
    /// added.
    /// </summary>
    private readonly Kestrune.Client.Ui.Widgets.Lists.KestruneInfiniteScroll<ISeasonPassScrollEntry>.ItemSize _height;
    private readonly Func<int, PrefabRef> _template;
    private readonly Action<int, ISeasonPassScrollEntry> _fill;
    private readonly RewardClickEvent _onLevelRewardClick;
    private readonly RewardClickEvent _onEndRewardClick;
    private SnapshotWatcher? _watcher;
    private SeasonPassData? _pass;
    private SeasonPassSlotSnapshot? _snapshot;
    /// <summary>
    /// Pass id and level as of the last refresh; UpdateWhenAwake compares them with the new
    /// snapshot to decide whether the scroll position may be kept. 0 stands for no snapshot.
    /// </summary>
    private ulong _shownPassId;
    private uint _shownLevel;
    private RectTransform? _listRect;
    private Canvas? _parentCanvas;
    /// <summary>
    /// Stays 0 until InitiateOpen sets it, and UpdateWhenAwake does nothing beyond its base call
    /// while it is 0.
    /// </summary>
    private int _slot;
    /// <summary>
    /// Cleared on open and on wake-up, so the first awake update after either looks for a waiting
    /// message once, not on each frame.
    /// </summary>
    private bool _messagesChecked;

    public SeasonPassPanel()
    {
        _height = index => index >= 0 && index < _metas.Count ? _metas[index].Height : 0;
        // The scroll may ask for an index that _metas does not hold; an empty reference answers
        // that, and also a row without a template, so the caller gets no null.
        _template = index => index >= 0 && index < _metas.Count ? _metas[index].Template ?? new PrefabRef() : new PrefabRef();
        _fill = (index, view) =>
        {
            if (index >= 0 && index < _metas.Count)
            {
                view.Setup(_metas[index]);
            }
        };
        _onLevelRewardClick = OnLevelRewardClick;
        _onEndRewardClick = OnEndRewardClick;
    }

    /// <summary>
    /// This is the live list, not a copy, so a caller that holds on to it sees later changes to the
    /// rows.
    /// </summary>
    public IReadOnlyList<ScrollEntryMeta> Rows => _metas;

    public SeasonPassSlotSnapshot? Snapshot => _snapshot;

    public SeasonPassData? Pass => _pass;

    public int CurrentSlot => _slot;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Missing services do not throw here, so each field may stay null and is read through null
        // checks. The child widgets get the same collection, as they resolve their own services
        // from it.
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _playerState, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _gameSettings, throwOnMissing: false);
        nextVisual?.ProvideServicesUsing(sc);
        infiniteScroll?.ProvideServicesUsing(sc);
        rewardContextMenu?.ProvideServicesUsing(sc);
        remainingTimeTimer?.ProvideServicesUsing(sc);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight += _height;
            // Assigned rather than added, unlike its two neighbours: the scroll takes one template
            // source, and a callback with a return value would yield just the last subscriber's
            // answer.
            scroll.OnGetPrefabRef = _template;
            scroll.OnFill += _fill;
        }
        // The lambda reads _slot at the time of the tap, so it offers the slot chosen by the
        // latest InitiateOpen although the listener is added before that.
        getPassButton?.OnClick.AddListener(() => OpenPanel(Protomsg.GameData.Dialogue.PanelId.SeasonPassPurchase, new SeasonPassPurchaseContext(_slot), PanelController.Transition.Unspecified));
        collectAllButton?.OnClick.AddListener(OnCollectAllButtonClicked);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight -= _height;
            // Cleared only while it is still this panel's delegate, so a source that someone else
            // has set since then survives.
            if (scroll.OnGetPrefabRef == _template)
            {
                scroll.OnGetPrefabRef = null;
            }
            scroll.OnFill -= _fill;
        }
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // Without a ready snapshot service no watcher exists; the Poll checks then count as no
        // change, and the panel shows what it read when it was opened.
        if (SnapshotService is ServiceRef<SnapshotService> snapshots && snapshots.IsReady())
        {
            _watcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.SeasonPass);
        }
        rewardContextMenu?.Hide();
        _listRect = infiniteScroll?.Transform as RectTransform;
        // The search starts at the parent, which leaves out a canvas on the panel itself, and it
        // includes inactive objects, so it works while the parents are still switched off.
        _parentCanvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        _messagesChecked = false;
        // The readings build the requests of this slot.
        _slot = (int)SeasonPassReadings.ActedSlot;
        // The slot must be set before this, as the snapshot is read by slot, and TryConsumeNew
        // needs the snapshot read here. That request is not awaited, so opening does not wait for
        // the server.
        SetupPanel();
        TryConsumeNew().Forget();
        await base.InitiateOpen(cancellationToken);
    }

    public override Task InitiateWakeup(CancellationToken cancellationToken)
    {
        _messagesChecked = false;
        return base.InitiateWakeup(cancellationToken);
    }

    private void ReadSnapshot()
    {
        _snapshot = _seasonPass?.Get()?.GetSlotSnapshot(_slot);
        // The pass follows from the snapshot's asset id, so after this method _pass is null
        // whenever _snapshot is; the reverse does not hold, as the asset may not be found.
        _pass = _snapshot is null ? null : _world?.Get()?.AssetOrNull<SeasonPassData>((RawAssetId)_snapshot.ActiveAssetId);
    }

    private void SetupPanel()
    {
        ReadSnapshot();
        if (_snapshot is null)
        {
            _shownPassId = 0;
            _shownLevel = 0;
        }
        // Runs even without a snapshot or pass, so that the screen is brought up to date for that
        // case too; just the steps below need both.
        RefreshUI();
        if (_snapshot is null || _pass is null)
        {
            return;
        }
        _shownPassId = _snapshot.ActiveAssetId;
        _shownLevel = _snapshot.CurrentLevel;
        // The context is taken once a pass is there, and after the refresh, so the jump to the
        // requested level is the last word on the scroll position. A context without a level
        // leaves the position alone.
        if (ConsumePanelContext() is SeasonPassPanelContext { OverwriteLevel: { } level })
        {
            ScrollToIndex(level);
        }
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_slot == 0)
        {
            return;
        }
        if (!_messagesChecked)
        {
            TryShowMessage();
            _messagesChecked = true;
        }
        if (_watcher?.Poll() == true)
        {
            ReadSnapshot();
            // Read before RefreshUI, because the refresh may move the list.
            float position = infiniteScroll?.ScrollPosition ?? 0f;
            RefreshUI();
            // The old position is restored only if pass and level are unchanged. Progress gained
            // within level 4 keeps the player's place, whereas a step from 4 to 5 leaves the list
            // where the refresh put it.
            if (_snapshot is not null && _snapshot.ActiveAssetId == _shownPassId && _snapshot.CurrentLevel == _shownLevel)
            {
                infiniteScroll?.SetScrollPosition(position);
            }
            _shownPassId = _snapshot?.ActiveAssetId ?? 0;
            _shownLevel = _snapshot?.CurrentLevel ?? 0;
            // A change can arrive while the panel is not fully awake; opening a message is then
            // left to the check that follows the next wake-up.
            if (SleepState == IPanelBase.SleepStateType.Awake)
            {
                TryShowMessage();
            }
        }
        UpdateCountdown();
    }

    /// <summary>
    /// A pass reset by timer counts down its slot's own cycling timer. Otherwise the time left is
    /// the event's end less the server's time, and without event data the timer keeps its last
    /// state.
    /// </summary>
    private void UpdateCountdown()
    {
        if (_snapshot is null || _pass is null || remainingTimeTimer is null)
        {
            return;
        }
        if (_pass.ResetCycleCase == SeasonPassData.ResetCycleOneofCase.ByTimer)
        {
            remainingTimeTimer.UpdateTimer(_snapshot.Timer, useCycle: true);
        }
        else if (_snapshot.EventCommon is { } common)
        {
            remainingTimeTimer.UpdateTimer(EventReadings.EndTime(common) - (_playerState?.Get()?.ServerTimeRaw ?? 0));
        }
    }

    private void TryShowMessage()
    {
        // One message is opened at a time, namely the one the readings pick from the current
        // snapshot; null means that none is waiting.
        if (SeasonPassReadings.MessageToShow(_snapshot) is { } message)
        {
            OpenPanel(Protomsg.GameData.Dialogue.PanelId.SeasonPassMessage, new SeasonPassMessageContext(_slot, message), PanelController.Transition.Unspecified);
        }
    }

    // The snapshot change this call causes must not refresh the list: the place chosen for a new pass stays.
    private async Task TryConsumeNew()
    {
        // The readings return null when there is nothing to mark as seen, and then no call is
        // made.
        if (SeasonPassReadings.ConsumeNew(_snapshot) is not { } request)
        {
            return;
        }
        try
        {
            await ApiCallTask<ConsumeSeasonPassNewResponse>.Run(GetKnownServices(), GetCancellationOnDestroy(), new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.SeasonPassConsumeNew,
                BlockUi = false,
                Request = request,
            });
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A failure is logged and goes no further, since the task is not awaited by its
            // caller. The next InitiateOpen asks the readings again.
            Logger?.Warning($"Season pass not marked seen: {exception.Message}");
        }
        // The answer is dropped on purpose: polling here uses up the change before UpdateWhenAwake
        // can act on it.
        _watcher?.Poll();
    }

    public override void OnSendScreenOpenedAnalyticsEvent(ref Dictionary<string, object> parameters)
    {
        base.OnSendScreenOpenedAnalyticsEvent(ref parameters);
        // The event id is added only for a slot whose snapshot carries event data; otherwise the
        // parameters stay as the base left them.
        if (_snapshot?.EventCommon is { } common)
        {
            parameters["event_id"] = TavroAnalyticsService.CreateEventAnalyticsString(common.EventId, common.AssetId, _world?.Get());
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // Lets dialogues point at parts of this panel; ClearUiElements must undo it, or the
            // dialogue service would keep a reference to the panel.
            dialogue.GetMenuSeasonPassPanelElementUiFunc = ResolveElement;
        }
    }

    public override void ClearUiElements()
    {
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuSeasonPassPanelElementUiFunc = null;
        }
        base.ClearUiElements();
    }

    /// <summary>
    /// The reward targets are looked up in list row 1, not row 0. The result is null for an unknown
    /// element, for a row the scroll does not supply and, for the free reward, when that row is not
    /// a level entry.
    /// </summary>
    private SceneObject? ResolveElement(Protomsg.GameData.Dialogue.TargetElement.Types.MenuSeasonPassPanelUi target) => target.Element switch
    {
        SeasonPassPanelElement.CloseButton => NavigateBackButton?.SceneObject,
        SeasonPassPanelElement.NextLevelProgress => nextLevelRoot,
        SeasonPassPanelElement.FirstReward => infiniteScroll?.GetItemOnIndex(1)?.SceneObject,
        SeasonPassPanelElement.FirstFreeReward => (infiniteScroll?.GetItemOnIndex(1) as SeasonPassScrollLevelEntry)?.FreeReward?.SceneObject,
        _ => null,
    };
}
