using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Logingiftpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.LoginGift;
using GiftElement = Protomsg.GameData.Dialogue.TargetElement.Types.LoginGiftPanelElement;
using GiftStatus = Kestrune.Client.Menus.DailyGift.ILoginGiftItem.GiftStatus;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>
/// What both login-gift screens share: the days of the series running in the play screen's slot, each in its state
/// on the server clock, the countdown to the next day, and the claim of the day that is due. The days are built when
/// the screen opens and not again while it stays open; the countdown and the waiting-for-news marker follow the clock.
/// </summary>
public abstract class LoginGiftPanelBase : MenuPanelBase, ILoginGiftPanel
{
    public const float DaySeconds = 0.2f;
    public const float AfterClaimSeconds = 0.75f;
    public static readonly Vector2 DayBoxSize = new(400f, 440f);

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? info;
    [Authored] public LocalizedUiText? title;
    [Authored] public ClockTimer? nextRewardTimer;
    [Authored] public SceneObject? clockTimerRoot;
    [Authored] public SceneObject? fetchingNewContentRoot;
    [Authored] public CheapGridLayout? gridRoot;
    [Authored] public RectTransform? lastDayRoot;
    [Authored] public CanvasGroup? rootCanvasGroup;
    [Authored] public AssetReference? giftItemPrefabRef;
    [Authored] public AssetReference? giftLastItemPrefabRef;
#pragma warning restore IDE1006

    private IServiceRef<PlayerStateService>? _playerState;
    private IServiceRef<LoginGiftService>? _loginGifts;
    private IServiceRef<WorldService>? _world;
    private SnapshotWatcher? _watcher;
    private CancellationTokenSource? _collectSource;

    private readonly List<ILoginGiftItem> _dailyLoginBoxes = [];
    private readonly List<ILoginGiftItem> _previewItems = [];
    private Func<TargetElement.Types.MenuLoginGiftPanelUi, SceneObject?>? _elementGetter;
    private int _currentSlot;

    /// <summary>The claim running or last run; none before the first claim of an opening.</summary>
    public CollectLoginGiftFlow? CollectGiftFlow { get; private set; }

    /// <summary>The asset id of the series shown; 0 before a series was found.</summary>
    public ulong CurrentDailyBonusId { get; private set; }

    /// <summary>The day boxes, by day.</summary>
    public IReadOnlyList<ILoginGiftItem> DailyLoginBoxes => _dailyLoginBoxes;

    /// <summary>The carousel pages, by day; empty where the screen has none.</summary>
    public IReadOnlyList<ILoginGiftItem> PreviewItems => _previewItems;

    protected LoginGiftData? LoginGiftData { get; private set; }

    protected List<ILoginGiftItem> PreviewPages => _previewItems;

    protected int DayCount => LoginGiftData?.Gifts.Count ?? 0;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _playerState, throwOnMissing: false);
        sc.FulfillService(ref _loginGifts, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public override Task CreateAndLoad(CancellationToken cancellationToken)
    {
        if (SnapshotService is ServiceRef<SnapshotService> snapshots)
        {
            _watcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.LoginGift);
        }
        return base.CreateAndLoad(cancellationToken);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        Setup((int)LoginGiftReadings.PlayPanelSlot).Forget();
        RegisterDialogueGetters();
        return base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        ClearPages();
        CollectGiftFlow?.Cancel();
        CollectGiftFlow = null;
        _collectSource?.Dispose();
        _collectSource = null;
        ReleaseDays(_dailyLoginBoxes);
        ReleaseDays(_previewItems);
        ClearDialogueGetters();
        await base.InitiateClose(cancellationToken);
    }

    /// <summary>
    /// Lends the tutorial this screen's boxes from the opening to the closing, not with the panel hooks: the reward
    /// screens that cover it after a claim must not take away tomorrow's box the tutorial points at next.
    /// </summary>
    public void RegisterDialogueGetters()
    {
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuLoginGiftPanelElementUiFunc = _elementGetter ??= GetMenuInspectCardPanelElementUiFunc;
        }
    }

    public void ClearDialogueGetters()
    {
        if (Dialogue?.Get() is { } dialogue && dialogue.GetMenuLoginGiftPanelElementUiFunc == _elementGetter)
        {
            dialogue.GetMenuLoginGiftPanelElementUiFunc = null;
        }
    }

    public int GetCurrentSlot() => _currentSlot;

    /// <summary>Builds the slot's days; without an entry or its series the screen stays transparent and empty.</summary>
    public async Task Setup(int slot)
    {
        if (rootCanvasGroup is not null)
        {
            rootCanvasGroup.Alpha = 0f;
        }
        await BeforeSetup();
        _currentSlot = slot;
        if (Entry is not { } entry)
        {
            return;
        }
        CurrentDailyBonusId = entry.LoginGiftAssetId;
        if (_world?.Get() is not { } world || LoginGiftReadings.Data(entry, world) is not { } data)
        {
            Logger?.Error($"The login gift {CurrentDailyBonusId} of slot {slot} is not in the game data");
            return;
        }
        LoginGiftData = data;
        if (data.Presentation is { } presentation)
        {
            title?.SetLocalizationTextRef(presentation.DisplayName);
            info?.SetLocalizationTextRef(presentation.DisplayInfo);
        }
        clockTimerRoot?.SetActive(LoginGiftReadings.CountdownSecondsLeft(entry, ServerNow) > 0);
        nextRewardTimer?.Setup(null);
        int count = data.Gifts.Count;
        PrepareDays(count);
        _dailyLoginBoxes.Capacity = Math.Max(_dailyLoginBoxes.Capacity, count);
        _previewItems.Capacity = Math.Max(_previewItems.Capacity, count);
        for (int day = 0; day < count; day++)
        {
            SetupDayIndex(day, count);
        }
        gridRoot?.PerformLayout();
        await AfterDays(entry.IndexToCollect);
        if (rootCanvasGroup is not null)
        {
            rootCanvasGroup.Alpha = 1f;
        }
    }

    /// <summary>The state of a day now, on the server clock.</summary>
    public GiftStatus GetGiftStatus(int day)
    {
        if (Entry is not { } entry)
        {
            return GiftStatus.Idle;
        }
        return LoginGiftReadings.Status(entry, day, ServerNow) switch
        {
            LoginGiftStatus.Collectable => GiftStatus.CanCollect,
            LoginGiftStatus.WaitingNextDay => GiftStatus.Tomorrow,
            LoginGiftStatus.Collected => GiftStatus.Collected,
            _ => GiftStatus.Idle,
        };
    }

    /// <summary>Sets the state on the day's preview page and on its box, where they exist.</summary>
    public void SetStatusForDay(int day, GiftStatus status)
    {
        if (day >= 0 && day < _previewItems.Count)
        {
            _previewItems[day].SetStatus(status);
        }
        if (day >= 0 && day < _dailyLoginBoxes.Count)
        {
            _dailyLoginBoxes[day].SetStatus(status);
        }
    }

    public virtual async Task PreApiCall(ILoginGiftItem item, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetStatusForDay(item.Index, GiftStatus.Collecting);
        await ScaleDay(item, 0f, cancellationToken);
        SetStatusForDay(item.Index, GiftStatus.Collected);
        await ScaleDay(item, 1f, cancellationToken);
    }

    public async Task PostApiCall(ILoginGiftItem item, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (SleepState != IPanelBase.SleepStateType.Awake)
        {
            return;
        }
        if (LoginGiftData is { } data && LoginGiftReadings.IsLastGift(data, item.Index))
        {
            ClosePanel();
            return;
        }
        SetStatusForDay(item.Index + 1, GetGiftStatus(item.Index + 1));
        if (Entry is { } entry)
        {
            FocusDay(entry.IndexToCollect, animated: true);
        }
        await Frames.Delay(AfterClaimSeconds, cancellationToken: cancellationToken);
    }

    public void RestoreGiftStatus(ILoginGiftItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetStatusForDay(item.Index, GetGiftStatus(item.Index));
    }

    /// <summary>The entry and its timer exist, the due day's time has come, and its box shows neither due nor collected.</summary>
    public bool WaitingForNewContent()
    {
        // Only with a timer: without one the due day reads as due at once, never as waiting.
        if (Entry is not { Timer: not null } entry)
        {
            return false;
        }
        int due = entry.IndexToCollect;
        if (due < 0 || due >= _dailyLoginBoxes.Count)
        {
            return false;
        }
        var shown = _dailyLoginBoxes[due].Status switch
        {
            GiftStatus.CanCollect => LoginGiftStatus.Collectable,
            GiftStatus.Collected => LoginGiftStatus.Collected,
            _ => LoginGiftStatus.WaitingNextDay,
        };
        return LoginGiftReadings.IsFetching(entry, LoginGiftData, shown, ServerNow);
    }

    // The fragment is watched but a change does not rebuild the days while the screen is open.
    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        if (_currentSlot == 0)
        {
            return;
        }
        _watcher?.Poll();
        if (Entry is { } entry)
        {
            nextRewardTimer?.UpdateTimer(entry.Timer, useCycle: false);
        }
        fetchingNewContentRoot?.SetActive(WaitingForNewContent());
    }

    /// <summary>The tutorial's targets: today's collectable box, or tomorrow's once no claim runs.</summary>
    public SceneObject? GetMenuInspectCardPanelElementUiFunc(TargetElement.Types.MenuLoginGiftPanelUi target)
    {
        ArgumentNullException.ThrowIfNull(target);
        switch (target.Element)
        {
            case GiftElement.TodayButton:
                return FirstActiveBox(GiftStatus.CanCollect);
            case GiftElement.TomorrowButton:
                return CollectGiftFlow is { } flow && !flow.IsCompleted() ? null : FirstActiveBox(GiftStatus.Tomorrow);
            default:
                return null;
        }
    }

    /// <summary>Starts the claim of the day without waiting for it; closing the screen cancels it.</summary>
    public void CollectDailyLoginBonus(ILoginGiftItem item)
    {
        _collectSource?.Dispose();
        _collectSource = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy());
        var flow = FlowTaskBase.Create<CollectLoginGiftFlow>(GetKnownServices(), _collectSource, FlowChannels.Transactions);
        CollectGiftFlow = flow;
        flow.Run(this, item).Forget();
    }

    /// <summary>Claims a day that is due; any other day is left alone.</summary>
    protected void ClaimIfDue(ILoginGiftItem item)
    {
        if (!item.Collected && item.CanCollect)
        {
            CollectDailyLoginBonus(item);
        }
    }

    protected SlotEntry? Entry => _loginGifts?.Get()?.GetLastLoginGiftSlotSnapshot((Slot)_currentSlot);

    protected virtual Task BeforeSetup() => Task.CompletedTask;

    /// <summary>Before the days: room for the series' <paramref name="count"/> days.</summary>
    protected virtual void PrepareDays(int count)
    {
    }

    /// <summary>After the days, before the screen shows: the screen brings the due day into view.</summary>
    protected abstract Task AfterDays(int indexToCollect);

    protected abstract Vector2 LastDaySize(RectTransform lastDayParent);

    protected abstract void OnDayBoxClick(ILoginGiftItem item);

    /// <summary>Brings the day's page into view, where the screen has pages.</summary>
    protected virtual void FocusDay(int day, bool animated)
    {
    }

    /// <summary>Adds the day's page, where the screen has pages.</summary>
    protected virtual void SetupPage(int day, GiftStatus status)
    {
    }

    protected virtual void ClearPages()
    {
    }

    protected virtual void ScaleTweenStarted(ValueTween<Vector3> tween) => tween.Link = this;

    protected override void OnDestroyed()
    {
        foreach (var day in _dailyLoginBoxes)
        {
            Tweens.KillTarget(day.Transform);
        }
        base.OnDestroyed();
    }

    protected T? TakeDay<T>(AssetReference? template, Transform? parent, Vector2 size) where T : LoginGiftItemAbstract
    {
        if (template is null || Pooling?.Get()?.GetInstance<T>(template, parent, GetKnownServices()) is not { } view)
        {
            Logger?.Error($"The login gift's day template {template} could not be made");
            return null;
        }
        if (view.Transform is RectTransform rect)
        {
            rect.SizeDelta = size;
        }
        return view;
    }

    private void SetupDayIndex(int day, int count)
    {
        var status = GetGiftStatus(day);
        var bonanza = LoginGiftData!.Gifts[day].Bonanza;
        LoginGiftItemAbstract? box = day + 1 == count
            ? TakeDay<LoginGiftItemAbstract>(giftLastItemPrefabRef, lastDayRoot, lastDayRoot is null ? Vector2.Zero : LastDaySize(lastDayRoot))
            : TakeDay<LoginGiftItemAbstract>(giftItemPrefabRef, gridRoot?.Transform, DayBoxSize);
        if (box is not null)
        {
            _dailyLoginBoxes.Insert(Math.Min(day, _dailyLoginBoxes.Count), box);
            box.Setup(day, status, bonanza, OnDayBoxClick);
        }
        SetupPage(day, status);
    }

    private async Task ScaleDay(ILoginGiftItem item, float to, CancellationToken cancellationToken)
    {
        var tween = item.Transform.TweenScale(to, DaySeconds);
        ScaleTweenStarted(tween);
        await tween.AwaitCompletion(cancellationToken);
    }

    protected int IndexOfBox(ILoginGiftItem item) => _dailyLoginBoxes.IndexOf(item);

    private SceneObject? FirstActiveBox(GiftStatus status)
    {
        foreach (var box in _dailyLoginBoxes)
        {
            if (box.Status == status && box.SceneObject.ActiveInHierarchy)
            {
                return box.SceneObject;
            }
        }
        return null;
    }

    private void ReleaseDays(List<ILoginGiftItem> days)
    {
        var pool = Pooling?.Get();
        foreach (var day in days)
        {
            Tweens.KillTarget(day.Transform);
            if (day is Component component)
            {
                pool?.ReleaseInstance(component);
            }
        }
        days.Clear();
    }

    private long ServerNow => _playerState?.Get()?.ServerTimeRaw ?? 0;
}
