using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.State.LiveOps;

/// <summary>Battle events bound to battle-mode slots, with their quest-group badges.</summary>
public sealed class BattleEventsService : Service<PlayerStateService, WorldService, QuestsService, TotalizerService>, ISnapshotCache
{
    private ServiceRef<QuestsService>? _quests;
    private ServiceRef<TotalizerService>? _totalizers;
    private readonly List<string> _eventIds = [];

    public BattleEventSnapshot? LastSnapshot { get; private set; }

    /// <summary>The event asset of the first instance, in arrival order, bound to the slot; 0 when none is.</summary>
    public ulong GetBattleEventAssetId(ulong battleModeSlotId) =>
        LastSnapshot?.EventInstances.FirstOrDefault(entry => entry.Value.BattleModeSlotId == battleModeSlotId).Value?.Common?.AssetId ?? 0;

    public BattleEventInstanceSnapshot? GetBattleEventInstanceSnapshot(string eventId) =>
        LastSnapshot?.EventInstances.GetValueOrDefault(eventId);

    /// <summary>The event's quest group badge plus its daily and weekly totalizers' badges.</summary>
    public int GetBadgeCount(string eventId)
    {
        if (QuestGroupOf(eventId) is not { } group)
        {
            return 0;
        }
        var totalizers = _totalizers?.Get();
        int daily = group.DailyTotalizerUid != 0 ? totalizers?.GetBadgeCount(group.DailyTotalizerUid) ?? 0 : 0;
        int weekly = group.WeeklyTotalizerUid != 0 ? totalizers?.GetBadgeCount(group.WeeklyTotalizerUid) ?? 0 : 0;
        return daily + weekly + group.BadgeCount;
    }

    /// <summary>
    /// Every instance's sum, each looked up by its own event id rather than its key. The ids are listed when the
    /// fragment arrives, since the menu's tab badge asks on its frames and walking the map allocates.
    /// </summary>
    public int GetBadgeCount()
    {
        int count = 0;
        foreach (string eventId in _eventIds)
        {
            count += GetBadgeCount(eventId);
        }
        return count;
    }

    public int GetInfoBadgeCount(string eventId) => QuestGroupOf(eventId)?.InfoBadgeCount ?? 0;

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        LastSnapshot = fragment.BattleEvent;
        _eventIds.Clear();
        if (LastSnapshot is { } snapshot)
        {
            foreach (var instance in snapshot.EventInstances.Values)
            {
                _eventIds.Add(instance.Common?.EventId ?? "");
            }
        }
    }

    // The player and the world are declared for the readiness they report; the events are read from the quests
    // and totalizers alone, so no field keeps the other two.
    public override void OnInitService(ServiceRef<PlayerStateService> player, ServiceRef<WorldService> world,
        ServiceRef<QuestsService> quests, ServiceRef<TotalizerService> totalizers)
    {
        _quests = quests;
        _totalizers = totalizers;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    private Protomsg.Game.Questspb.QuestGroupSnapshot? QuestGroupOf(string eventId) =>
        GetBattleEventInstanceSnapshot(eventId) is { } instance
            ? _quests?.Get()?.GetQuestGroupSnapshot(instance.Common?.QuestGroupUid ?? 0)
            : null;
}
