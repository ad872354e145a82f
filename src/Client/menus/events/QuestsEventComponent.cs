/*
 * Assembles the quests part of an event from pooled chunks and drives them together. Setup looks
 * up the event's quest group, creates a chunk for each part the data contains and hands it the
 * totalizer or group it should follow. The daily track comes before the list because the list
 * receives that track's totalizer and moves it when a quest is collected. Chunks share the
 * template's cancellation source and are ticked and released through one list. The quest list
 * calls back into PerformLayout when its size may have changed.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Questspb;
using Protomsg.GameData.BattleEvent;
using ComponentData = Protomsg.GameData.BattleEvent.QuestsComponent;
using TotalizerData = Protomsg.GameData.BattleEvent.QuestsTotalizer;

namespace Kestrune.Client.Menus.Events;

/// <summary>
/// The quests section of an event screen: banners, the weekly and daily stamp tracks and the quest list, each a
/// pooled chunk in a fixed order, as far as the data and the event's quest group have them.
/// </summary>
public sealed class QuestsEventComponent : EventComponentBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? contentRoot;
    [Authored] public CheapEngineLayout? listLayout;
    [Authored] public ComponentReference<QuestsBanner>? bannerPrefab;
    [Authored] public ComponentReference<QuestsTotalizer>? stampTrackPrefab;
    [Authored] public ComponentReference<QuestsList>? listPrefab;
#pragma warning restore IDE1006

    private IServiceRef<QuestsService>? _quests;
    private IServiceRef<TotalizerService>? _totalizers;
    private ComponentData? _data;
    private readonly List<QuestsChunk> _chunks = [];
    private CancellationTokenSource? _cancellationSource;
    private IEventTemplate? _parentTemplate;
    /// <summary>
    /// Set only when a daily stamp track was really created; while it is null, the quest list
    /// collects without moving a track.
    /// </summary>
    private Totalizer? _dailyTotalizer;

    /// <summary>The chunks shown, in creation order.</summary>
    public IReadOnlyList<QuestsChunk> Chunks => _chunks;

    public ComponentData? Data => _data;

    public Totalizer? DailyTotalizer => _dailyTotalizer;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _quests, throwOnMissing: false);
        sc.FulfillService(ref _totalizers, throwOnMissing: false);
    }

    public override void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _parentTemplate = parentTemplate;
        _cancellationSource = cancellationSource;
        _data = entry.Quests;
        // The chunks of the previous setup go back first, as Take only appends; without this, a
        // second Setup would show both sets. Release leaves _data alone, so assigning it
        // beforehand is fine.
        Release();
        _dailyTotalizer = null;
        // A null parcel counts the same as an event without an instance: the section ends up empty
        // and no layout is run.
        if (parcel?.EventSnapshot is not { } snapshot || _data is null)
        {
            return;
        }
        var group = _quests?.Get()?.GetQuestGroupSnapshot(snapshot.QuestGroupUid);
        // A group that is not found gives 0 for both ids. Banners are still created then and show
        // their text without a countdown, whereas StampTrack creates nothing.
        ulong daily = group?.DailyTotalizerUid ?? 0;
        ulong weekly = group?.WeeklyTotalizerUid ?? 0;
        // The data is tested before Take in each of these conditions, so a part the data lacks
        // costs no pooled instance. The order of the blocks is the order in which chunks are
        // created and listed.
        if (_data.WeeklyBanner is { } weeklyBanner && Take(bannerPrefab) is { } weeklyChunk)
        {
            weeklyChunk.Setup(weeklyBanner, weekly);
        }
        if (_data.WeeklyTotalizer is { } weeklyTotalizer)
        {
            StampTrack(weeklyTotalizer, parcel, group, isDaily: false);
        }
        if (_data.DailyBanner is { } dailyBanner && Take(bannerPrefab) is { } dailyChunk)
        {
            dailyChunk.Setup(dailyBanner, daily);
        }
        if (_data.DailyTotalizer is { } dailyTotalizer && StampTrack(dailyTotalizer, parcel, group, isDaily: true) is { } dailyTrack)
        {
            _dailyTotalizer = dailyTrack.Totalizer;
        }
        if (_data.ListBanner is { } listBanner && Take(bannerPrefab) is { } listChunk)
        {
            listChunk.Setup(listBanner, snapshot.QuestGroupUid, showTimerTicks: true);
        }
        if (_data.QuestList is { } list && Take(listPrefab) is { } listView)
        {
            // The list gets this component as its parent, to ask for layout, and the daily
            // totalizer stored just above, which may be null.
            listView.Setup(list, snapshot.QuestGroupUid, this, _dailyTotalizer);
        }
        PerformLayout();
    }

    public override void UpdateWhenAwake()
    {
        // Chunks may ask for a layout while ticking, but must not cause Setup or Release here,
        // since changing the list would break the enumeration.
        foreach (var chunk in _chunks)
        {
            chunk.UpdateWhenAwake();
        }
    }

    public override void Release()
    {
        var pool = Pool?.Get();
        foreach (var chunk in _chunks)
        {
            pool?.ReleaseInstance(chunk);
            chunk.Release();
        }
        _chunks.Clear();
    }

    /// <summary>Lays the chunks out, then the template around them.</summary>
    public void PerformLayout()
    {
        listLayout?.PerformLayout();
        _parentTemplate?.PerformLayout();
    }

    private QuestsTotalizer? StampTrack(TotalizerData data, EventParcel parcel, QuestGroupSnapshot? group, bool isDaily)
    {
        if (group is null)
        {
            return null;
        }
        ulong uid = isDaily ? group.DailyTotalizerUid : group.WeeklyTotalizerUid;
        // An id of 0 means the group has no such totalizer, and only the stamps kind has a display
        // here. Both are checked before Take, so no empty chunk is left in the section.
        if (uid == 0 || data.TotalizerTypeCase != TotalizerData.TotalizerTypeOneofCase.Stamps)
        {
            return null;
        }
        var chunk = Take(stampTrackPrefab);
        chunk?.Setup(data.Stamps, parcel, uid);
        return chunk;
    }

    // Taken under the content root with this component's services, active, given the template's source, listed.
    private T? Take<T>(ComponentReference<T>? prefab) where T : QuestsChunk
    {
        if (prefab is null || Pool?.Get()?.GetInstance<T>(prefab, contentRoot, Services) is not { } chunk)
        {
            return null;
        }
        chunk.SceneObject.SetActive(true);
        // Given before the caller runs the chunk's own Setup, so calls started from there on can
        // already end with the template.
        chunk.SetCancellationToken(_cancellationSource);
        // Listed at once, so Release returns the chunk to the pool whatever the caller does with
        // it next.
        _chunks.Add(chunk);
        return chunk;
    }
}
