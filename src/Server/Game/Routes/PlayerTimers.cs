using Google.Protobuf.Collections;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Server.Storage;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Quests;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Server.Game.Routes;

/// <summary>The player's timers: run on login and before each numbered call, each moving on what came due.</summary>
public sealed class PlayerTimers(GameWorld world, QuestProgress quests)
{
    private readonly GameWorld _world = world;
    private readonly QuestProgress _quests = quests;

    /// <summary>
    /// Runs the timers that came due (store stock, login gift, quest slots, totalizers, inbox expiry) and gives the
    /// fragments they changed (null when none did) and the earliest time one is due next, when any is.
    /// </summary>
    // Runs before every call: plain loops and no lists unless something changed.
    public List<SnapshotFragment>? RunTimers(PlayerRecord player, long now, out long? nextDue)
    {
        List<SnapshotFragment>? changed = null;
        long earliest = 0;
        if (Shop.Refresh(_world, player, now))
        {
            (changed ??= []).Add(ShopHandlers.Fragment(_world, player));
        }
        if (player.ShopRefreshAt > 0)
        {
            Due(ref earliest, player.ShopRefreshAt, now);
        }

        bool gifts = false;
        foreach (var slot in player.LoginGiftSlots.Values)
        {
            if (slot.Timer is null)
            {
                continue;
            }
            bool ready = slot.Timer.NextTickAt <= now;
            gifts |= slot.ShowBadge != ready;
            slot.ShowBadge = ready;
            if (!ready)
            {
                Due(ref earliest, slot.Timer.NextTickAt, now);
            }
        }
        if (gifts)
        {
            (changed ??= []).Add(SnapshotBuilder.LoginGift(player));
        }

        bool totalizers = false;
        foreach (var totalizer in player.Totalizers.Values)
        {
            if (totalizer.Timer is not { NextTickAt: > 0 })
            {
                continue;
            }
            if (totalizer.Timer.NextTickAt <= now)
            {
                totalizers |= _quests.ResetOrWait(totalizer, now);
            }
            Due(ref earliest, totalizer.Timer.NextTickAt, now);
        }

        bool quests = false;
        foreach (var group in player.QuestGroups.Values)
        {
            if (group.QuestsUpdateTickTimerSnapshot is not { NextTickAt: > 0 })
            {
                continue;
            }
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
            Due(ref earliest, group.QuestsUpdateTickTimerSnapshot?.NextTickAt ?? long.MaxValue, now);
        }
        if (quests)
        {
            (changed ??= []).Add(SnapshotBuilder.Quests(player));
        }
        if (totalizers)
        {
            (changed ??= []).Add(SnapshotBuilder.Totalizer(player));
        }

        bool inbox = false;
        foreach (var message in player.Inbox)
        {
            if (message.ExpireAt <= 0 || message.ReadState == ReadState.Deleted)
            {
                continue;
            }
            if (message.ExpireAt <= now)
            {
                message.ReadState = ReadState.Deleted;
                message.ShowBadge = false;
                inbox = true;
            }
            else
            {
                Due(ref earliest, message.ExpireAt, now);
            }
        }
        if (inbox)
        {
            (changed ??= []).Add(SnapshotBuilder.Inbox(player));
        }

        nextDue = earliest > 0 ? earliest : null;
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

    // The earliest time after now that is not "never".
    private static void Due(ref long earliest, long time, long now)
    {
        if (time > now && time != long.MaxValue && (earliest == 0 || time < earliest))
        {
            earliest = time;
        }
    }

    /// <summary>Adds the fragments of the timed kinds given as <see cref="TimedKinds"/> bits, as they stand.</summary>
    public void AddFragments(RepeatedField<SnapshotFragment> into, PlayerRecord player, int kinds)
    {
        if ((kinds & TimedKinds.Bit(Kind.Shop)) != 0)
        {
            into.Add(ShopHandlers.Fragment(_world, player));
        }
        if ((kinds & TimedKinds.Bit(Kind.LoginGift)) != 0)
        {
            into.Add(SnapshotBuilder.LoginGift(player));
        }
        if ((kinds & TimedKinds.Bit(Kind.Quests)) != 0)
        {
            into.Add(SnapshotBuilder.Quests(player));
        }
        if ((kinds & TimedKinds.Bit(Kind.Totalizer)) != 0)
        {
            into.Add(SnapshotBuilder.Totalizer(player));
        }
        if ((kinds & TimedKinds.Bit(Kind.Inbox)) != 0)
        {
            into.Add(SnapshotBuilder.Inbox(player));
        }
    }

    /// <summary>
    /// A call's snapshot with the fragments its timers changed (those of a kind the call sends itself left out, as
    /// the call's own show the same state) and the time the next one is due. The client keeps a schedule only from
    /// the last snapshot it received, so every snapshot sent names it; a call that sends none leaves it as it was.
    /// </summary>
    public static Snapshot? WithTimers(Snapshot? snapshot, List<SnapshotFragment>? timed, long? nextDue)
    {
        if (snapshot is null && timed is null)
        {
            return null;
        }
        snapshot ??= new Snapshot();
        int sent = TimedKinds.Of(snapshot.Fragments);
        for (int i = 0; timed is not null && i < timed.Count; i++)
        {
            if ((sent & TimedKinds.Bit(timed[i].FragmentCase)) == 0)
            {
                snapshot.Fragments.Add(timed[i]);
            }
        }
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
