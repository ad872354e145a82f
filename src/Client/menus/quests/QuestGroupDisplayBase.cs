using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;

namespace Kestrune.Client.Menus.Quests;

/// <summary>
/// One quest group as a list: the group's quests, ordered as the template asks, handed to <see cref="questsList"/>
/// with the group's display template; the countdown to new quests, and the waiting phase from the moment that
/// countdown runs out until a snapshot brings the next one. Written once over the snapshot and id types of a group.
/// </summary>
public abstract class QuestGroupDisplayBase<TSnapshot, TQuestsId> : Behaviour, IServiceUser
    where TSnapshot : class
{
    public enum QuestsSortType
    {
        FillProgress = 0,
        OnlyCompleted = 1,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ComponentReference<QuestDisplay>? questDisplayPrefabRef;
    [Authored] public ClockTimer? clockTimer;
    [Authored] public SceneObject? noMissions;
    [Authored] public SceneObject? waitingForNewMissions;
    [Authored] public bool sortQuestsEnabled;
    [Authored] public bool sortQuestsAscending;
    [Authored] public QuestsSortType sortQuestsType;
    [Authored] public Component? questsList;
#pragma warning restore IDE1006

    private ServiceRef<QuestsService>? _quests;
    private ServiceRef<PlayerStateService>? _playerState;
    private ServiceRef<WorldService>? _world;
    private TQuestsId _questsId = default!;
    private TSnapshot? _progressSnapshot;
    private QuestDisplay.OnQuestDisplayCallback? _onClick;
    private bool _refillChanged;
    private bool _lastWaiting;

    public ServiceCollection? KnowServices { get; private set; }

    public TQuestsId QuestsId => _questsId;

    /// <summary>The group's snapshot at the last <see cref="Refresh"/>.</summary>
    public TSnapshot? ProgressSnapshot => _progressSnapshot;

    public IQuestsList? QuestsList => questsList as IQuestsList;

    public SceneObject? FirstQuestDisplayGo => QuestsList?.GetFirstQuestDisplayGo();

    public SceneObject? NewMissionClockTimerGo => clockTimer?.SceneObject;

    protected QuestsService? Quests => _quests?.Get();

    protected WorldService? World => _world?.Get();

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        KnowServices = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _quests, throwOnMissing: false);
        sc.FulfillService(ref _playerState, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        clockTimer?.ProvideServicesUsing(sc);
        QuestsList?.ProvideServicesUsing(sc);
    }

    public abstract TSnapshot? GetSnapshot();

    /// <summary>Whether the group shows its no-quests notice: an empty group with an update timer.</summary>
    public abstract bool ShowsNoQuestsNotice(TSnapshot snapshot);

    /// <summary>The group's listed quests in the order <paramref name="sort"/> asks.</summary>
    public abstract IReadOnlyList<QuestProgressSnapshot> ListQuests(TSnapshot snapshot, QuestSort sort, Comparison<QuestProgressSnapshot> compareFill);

    /// <summary>Whether the group waits for its quest update at the server time <paramref name="now"/>.</summary>
    public abstract bool IsWaiting(TSnapshot? snapshot, long now);

    /// <summary>Seconds on the countdown to the group's next quest update at the server time <paramref name="now"/>; 0 hides it.</summary>
    public abstract long UpdateSecondsLeft(TSnapshot? snapshot, long now);

    public abstract string GetQuestDisplayPrefabGuid(TSnapshot snapshot, ComponentReference<QuestDisplay>? fallback);

    public void Setup(TQuestsId questsId, QuestDisplay.OnQuestDisplayCallback? onClick)
    {
        _questsId = questsId;
        _onClick = onClick;
        if (clockTimer is { } clock)
        {
            clock.Setup(null);
            clock.SetInfoText(LocalizationEntries.NEW_MISSIONS_IN);
        }
        Refresh();
    }

    /// <summary>Lists the group's quests again from its current snapshot; without one only the no-missions notice shows.</summary>
    public void Refresh()
    {
        var snapshot = GetSnapshot();
        _progressSnapshot = snapshot;
        noMissions?.SetActive(snapshot is null || ShowsNoQuestsNotice(snapshot));
        if (snapshot is null)
        {
            return;
        }
        string template = GetQuestDisplayPrefabGuid(snapshot, questDisplayPrefabRef);
        var quests = ListQuests(snapshot, Sort(), CompareFill);
        QuestsList?.Setup(template, quests, _onClick);
    }

    /// <summary>Every frame: the waiting phase (raising the refill flag on entering it), its notice, and the countdown.</summary>
    public void UpdateTimer()
    {
        bool waiting = CurrentlyWaitingForNewMissions();
        if (!_lastWaiting && waiting)
        {
            _refillChanged = true;
        }
        _lastWaiting = waiting;
        waitingForNewMissions?.SetActive(waiting);
        if (_progressSnapshot is { } snapshot && clockTimer is { } clock)
        {
            long left = _playerState?.Get() is { } state ? UpdateSecondsLeft(snapshot, state.ServerTimeRaw) : 0;
            if (clock.SceneObject.ActiveSelf != left > 0)
            {
                clock.SceneObject.SetActive(left > 0);
            }
            if (left > 0)
            {
                clock.UpdateTimer(left);
            }
        }
    }

    /// <summary>Whether the group entered its waiting phase since the last call.</summary>
    public bool PollPurchaseRefillChanges()
    {
        bool changed = _refillChanged;
        _refillChanged = false;
        return changed;
    }

    /// <summary>The group has a quest update timer and the server clock has reached its next tick.</summary>
    public bool CurrentlyWaitingForNewMissions() => _playerState?.Get() is { } clock && IsWaiting(_progressSnapshot, clock.ServerTimeRaw);

    /// <summary>The server time the group's readings take; 0 without a player state.</summary>
    public long ServerNow => _playerState?.Get()?.ServerTimeRaw ?? 0;

    private QuestSort Sort() => (sortQuestsEnabled, sortQuestsType) switch
    {
        (false, _) => QuestSort.ServerOrder,
        (true, QuestsSortType.OnlyCompleted) => sortQuestsAscending ? QuestSort.PendingLast : QuestSort.PendingFirst,
        (true, QuestsSortType.FillProgress) when Quests is not null => sortQuestsAscending ? QuestSort.FillAscending : QuestSort.FillDescending,
        _ => QuestSort.ServerOrder,
    };

    private int CompareFill(QuestProgressSnapshot first, QuestProgressSnapshot second) => Quests!.CompareQuestProgressFillAmount(first, second);
}
