using Kestrune.Server.Storage;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Quests;
using Checkpoint = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Server.Game.Routes;

/// <summary>How quests and totalizers move on, for the quest paths and the calls that advance them (battles, upgrades, timers).</summary>
public sealed class QuestProgress(GameWorld world)
{
    private readonly GameWorld _world = world;

    public static void CountQuestBadges(QuestGroupSnapshot group) =>
        group.BadgeCount = group.Quests.Count(quest => quest.State == QuestProgressStateSnapshot.PendingCollect || quest.IsNew);

    public SnapshotFragment[] QuestsOnCardUpgrade(PlayerRecord player) => AdvanceQuests(player, QuestType.CardLevelUp, 1);

    /// <summary>A finished match counts once, and its damage as the card-lane statistics report it, turn by turn.</summary>
    public SnapshotFragment[] QuestsOnBattle(PlayerRecord player, int damageDone)
    {
        bool changed = AdvanceQuests(player, QuestType.MatchesCompleted, 1).Length > 0;
        changed |= damageDone > 0 && AdvanceQuests(player, QuestType.DamageDone, damageDone).Length > 0;
        return changed ? [SnapshotBuilder.Quests(player)] : [];
    }

    /// <summary>Moves the active quests of <paramref name="type"/> on; a quest that reaches its target waits to be collected.</summary>
    public SnapshotFragment[] AdvanceQuests(PlayerRecord player, QuestType type, int amount)
    {
        bool changed = false;
        foreach (var group in player.QuestGroups.Values)
        {
            foreach (var quest in group.Quests.Where(quest => quest.State == QuestProgressStateSnapshot.Active))
            {
                if (_world.Quest(quest.Id) is not { } data || data.Type != type)
                {
                    continue;
                }
                quest.Progress = Math.Min(data.Target, quest.Progress + amount);
                if (quest.Progress >= data.Target)
                {
                    quest.State = QuestProgressStateSnapshot.PendingCollect;
                }
                changed = true;
            }
            CountQuestBadges(group);
        }
        return changed ? [SnapshotBuilder.Quests(player)] : [];
    }

    // Points raise a totalizer; each locked checkpoint they reach turns ready to collect.
    public static bool AddPoints(PlayerRecord player, ulong uid, long points)
    {
        if (points <= 0 || !player.Totalizers.TryGetValue(uid, out var totalizer))
        {
            return false;
        }
        totalizer.Points += points;
        totalizer.HighestPointsReached = Math.Max(totalizer.HighestPointsReached, totalizer.Points);
        foreach (long checkpoint in totalizer.CheckpointsState.Keys.Where(key => key <= totalizer.Points).ToList())
        {
            if (totalizer.CheckpointsState[checkpoint] == Checkpoint.Locked)
            {
                totalizer.CheckpointsState[checkpoint] = Checkpoint.ReadyToCollect;
            }
        }
        totalizer.BadgeCount = totalizer.CheckpointsState.Values.Count(state => state == Checkpoint.ReadyToCollect);
        return true;
    }

    /// <summary>
    /// The end of a cycle: a totalizer with a checkpoint still ready waits for its reset (its reward is not taken
    /// away) until that is collected; any other starts its next cycle. Whether the state changed.
    /// </summary>
    public bool ResetOrWait(Protomsg.Game.Totalizerpb.SnapshotEntry totalizer, long now)
    {
        if (totalizer.CheckpointsState.Values.Any(state => state == Checkpoint.ReadyToCollect))
        {
            bool changed = !totalizer.WaitingForReset;
            totalizer.WaitingForReset = true;
            return changed;
        }
        ResetTotalizer(totalizer, now);
        return true;
    }

    // A new cycle: no points, every checkpoint locked again, the next reset a tick later for one that has a timer.
    public void ResetTotalizer(Protomsg.Game.Totalizerpb.SnapshotEntry totalizer, long now)
    {
        long tick = Math.Max(1, _world.Totalizer(totalizer.AssetId)?.ByTimer?.TickDuration ?? 86400);
        totalizer.Points = 0;
        foreach (long checkpoint in totalizer.CheckpointsState.Keys.ToList())
        {
            totalizer.CheckpointsState[checkpoint] = Checkpoint.Locked;
        }
        totalizer.BadgeCount = 0;
        totalizer.WaitingForReset = false;
        if (totalizer.Timer is { } timer)
        {
            timer.NextTickAt = timer.NextCycleAt = now + tick;
        }
    }
}
