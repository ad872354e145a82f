using Google.Protobuf.WellKnownTypes;
using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Quests;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Server.Game.Routes;

/// <summary>The player's timers: run on login and on each snapshot update, each moving on what came due.</summary>
public sealed class PlayerTimers(GameWorld world, QuestProgress quests)
{
    private readonly GameWorld _world = world;
    private readonly QuestProgress _quests = quests;

    /// <summary>
    /// Runs the timers that came due (store stock, login gift, quest slots, totalizers, inbox expiry) and gives the
    /// fragments they changed and the earliest time one is due next, when any is.
    /// </summary>
    public List<SnapshotFragment> RunTimers(PlayerRecord player, long now, out long? nextDue)
    {
        var changed = new List<SnapshotFragment>();
        var due = new List<long>();
        if (Shop.Refresh(_world, player, now))
        {
            changed.Add(ShopHandlers.Fragment(_world, player));
        }
        if (player.ShopRefreshAt > 0)
        {
            due.Add(player.ShopRefreshAt);
        }

        bool gifts = false;
        foreach (var slot in player.LoginGiftSlots.Values.Where(slot => slot.Timer is not null))
        {
            bool ready = slot.Timer.NextTickAt <= now;
            gifts |= slot.ShowBadge != ready;
            slot.ShowBadge = ready;
            if (!ready)
            {
                due.Add(slot.Timer.NextTickAt);
            }
        }
        if (gifts)
        {
            changed.Add(SnapshotBuilder.LoginGift(player));
        }

        bool totalizers = false;
        foreach (var totalizer in player.Totalizers.Values.Where(totalizer => totalizer.Timer is { NextTickAt: > 0 }))
        {
            if (totalizer.Timer.NextTickAt <= now)
            {
                totalizers |= _quests.ResetOrWait(totalizer, now);
            }
            due.Add(totalizer.Timer.NextTickAt);
        }

        bool quests = false;
        foreach (var group in player.QuestGroups.Values.Where(group => group.QuestsUpdateTickTimerSnapshot is { NextTickAt: > 0 }))
        {
            if (group.QuestsUpdateTickTimerSnapshot!.NextTickAt <= now && _world.QuestGroup(group.AssetId) is { } data)
            {
                var fresh = PartStates.QuestGroup(_world, data, now);
                if (data.QuestsUpdateTypeCase == QuestGroupData.QuestsUpdateTypeOneofCase.RefillEmptySlots)
                {
                    Refill(group, data);
                }
                else
                {
                    group.Quests.Clear();
                    group.Quests.AddRange(fresh.Quests);
                    group.HasNewQuests = true;
                }
                group.QuestsUpdateTickTimerSnapshot = fresh.QuestsUpdateTickTimerSnapshot;
                // A new cycle sells its updates anew.
                group.QuestsUpdatePurchaseSnapshot = PartStates.RefillOffer(player, data);
                QuestProgress.CountQuestBadges(group);
                if (data.QuestsUpdateTypeCase == QuestGroupData.QuestsUpdateTypeOneofCase.ResetAllSlots && data.ResetAllSlots.ResetDailyTotalizer
                    && player.Totalizers.TryGetValue(group.DailyTotalizerUid, out var daily))
                {
                    totalizers |= _quests.ResetOrWait(daily, now);
                }
                quests = true;
            }
            due.Add(group.QuestsUpdateTickTimerSnapshot?.NextTickAt ?? long.MaxValue);
        }
        if (quests)
        {
            changed.Add(SnapshotBuilder.Quests(player));
        }
        if (totalizers)
        {
            changed.Add(SnapshotBuilder.Totalizer(player));
        }

        bool inbox = false;
        foreach (var message in player.Inbox.Where(message => message.ExpireAt > 0 && message.ReadState != ReadState.Deleted))
        {
            if (message.ExpireAt <= now)
            {
                message.ReadState = ReadState.Deleted;
                message.ShowBadge = false;
                inbox = true;
            }
            else
            {
                due.Add(message.ExpireAt);
            }
        }
        if (inbox)
        {
            changed.Add(SnapshotBuilder.Inbox(player));
        }

        nextDue = EarliestAfter(due, now);
        return changed;
    }

    // A refill keeps every quest not yet collected (a finished one keeps its reward) and fills the slots the collected
    // ones leave with quests of the intro list the group does not hold, at most the refill's count.
    private void Refill(Protomsg.Game.Questspb.QuestGroupSnapshot group, QuestGroupData data)
    {
        var kept = group.Quests.Where(quest => quest.State != Protomsg.Game.Questspb.QuestProgressStateSnapshot.Collected).ToList();
        var held = kept.Select(quest => quest.Id).ToHashSet();
        int room = Math.Max(0, data.QuestSlotsCount - kept.Count);
        if (data.RefillEmptySlots.QuestsCount > 0)
        {
            room = Math.Min(room, data.RefillEmptySlots.QuestsCount);
        }
        var added = (_world.QuestList(data.IntroOrderedQuestListAssetId)?.Entries.Select(entry => entry.AssetId) ?? [])
            .Where(id => _world.Quest(id) is not null && !held.Contains(id)).Distinct().Take(room)
            .Select(id => new Protomsg.Game.Questspb.QuestProgressSnapshot { Id = id, State = Protomsg.Game.Questspb.QuestProgressStateSnapshot.Active, IsNew = true }).ToList();
        group.Quests.Clear();
        group.Quests.AddRange(kept);
        group.Quests.AddRange(added);
        group.HasNewQuests |= added.Count > 0;
    }

    // Runs on every login and snapshot update: a loop, as a query's minimum over longs is compiled at run time.
    private static long? EarliestAfter(List<long> due, long now)
    {
        long earliest = 0;
        foreach (long time in due)
        {
            if (time > now && time != long.MaxValue && (earliest == 0 || time < earliest))
            {
                earliest = time;
            }
        }
        return earliest > 0 ? earliest : null;
    }

    /// <summary>The fragments of every kind the timers move, as they stand.</summary>
    public SnapshotFragment[] TimedKinds(PlayerRecord player) =>
    [
        ShopHandlers.Fragment(_world, player), SnapshotBuilder.LoginGift(player), SnapshotBuilder.Quests(player), SnapshotBuilder.Totalizer(player),
        SnapshotBuilder.Inbox(player),
    ];

    /// <summary>
    /// A call's snapshot with the fragments its timers changed (those of a kind the call sends itself left out, as
    /// the call's own show the same state) and the time the next one is due. The client keeps a schedule only from
    /// the last snapshot it received, so every snapshot sent names it; a call that sends none leaves it as it was.
    /// </summary>
    public static Snapshot? WithTimers(Snapshot? snapshot, List<SnapshotFragment> timed, long? nextDue)
    {
        if (snapshot is null && timed.Count == 0)
        {
            return null;
        }
        snapshot ??= new Snapshot();
        var sent = snapshot.Fragments.Select(fragment => fragment.FragmentCase).ToHashSet();
        snapshot.Fragments.AddRange(timed.Where(fragment => !sent.Contains(fragment.FragmentCase)));
        if (snapshot.NextDueAt is null)
        {
            SetNextDue(snapshot, nextDue);
        }
        return snapshot;
    }

    /// <summary>Tells the client when the next timer is due, when one is.</summary>
    public static void SetNextDue(Snapshot snapshot, long? nextDue)
    {
        if (nextDue is { } time)
        {
            snapshot.NextDueAt = new Timestamp { Seconds = time };
        }
    }
}
