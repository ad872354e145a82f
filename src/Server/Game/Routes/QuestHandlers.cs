/*
 * Handles quest rewards, new-quest marks, bought quest updates and totalizer checkpoints for one
 * player. A handler finds the player's group or totalizer by uid and its static data by asset id,
 * and refuses before paying or granting when a check fails. The two halves depend on each other: a
 * collected quest adds points to the group's totalizers, and a checkpoint that turns ready can
 * then block the group's quests. CollectTotalizer takes such a block away again. Snapshots are
 * built last, from the changed player record.
 */
using Google.Protobuf;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Quests;
using Protomsg.Gameserver.Api.Quests;
using Protomsg.Gameserver.Api.Totalizer;
using Checkpoint = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using static Kestrune.Server.Game.Routes.QuestProgress;

namespace Kestrune.Server.Game.Routes;

/// <summary>The quest paths: collecting a done quest, seeing new ones, buying the next quests, and a totalizer's checkpoints.</summary>
public sealed class QuestHandlers(HandlerServices services) : IRouteGroup
{
    private readonly HandlerServices _services = services;
    private readonly GameWorld _world = services.World;
    private readonly ServerRules _rules = services.Rules;
    private readonly Economy.Granter _granter = services.Granter;
    private readonly QuestProgress _progress = new(services.World);

    public void AddTo(RouteTable routes)
    {
        // RouteTable.Add throws when a path is already served, so these paths must not appear in
        // another route group.
        routes.Add("/api/quests/collect-quest-group-quest-reward", CollectQuestReward);
        routes.Add("/api/quests/consume-quest-group-new-quests", ConsumeNewQuests);
        routes.Add("/api/quests/purchase-quest-group-quests-update", PurchaseQuestsUpdate);
        routes.Add("/api/totalizer/collect", CollectTotalizer);
    }

    private void LogRefusal(CallContext call, string reason) => _services.LogRefusal(call, reason);

    // A done quest gives its reward and its points to the group's totalizers; its chained quest takes its slot.
    private IMessage CollectQuestReward(CallContext call)
    {
        var request = call.Envelope.Read(CollectQuestGroupQuestRewardRequest.Parser);
        var player = call.Player;
        var refused = new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.Unspecified };
        if (!player.QuestGroups.TryGetValue(request.QuestGroupUid, out var group) || _world.QuestGroup(group.AssetId) is not { } groupData)
        {
            LogRefusal(call, $"the player has no quest group {request.QuestGroupUid}");
            return refused;
        }
        // The position is kept, not just the quest, because a chained quest is later written into
        // the same slot. A missing id gives -1, which becomes a null quest and is refused below.
        int index = group.Quests.ToList().FindIndex(quest => quest.Id == request.QuestId);
        var quest = index < 0 ? null : group.Quests[index];
        // The blocked state is accepted too, so the player can try again; Blocks decides afresh on
        // each call whether the totalizers still hold the quest back.
        if (quest?.State is not (QuestProgressStateSnapshot.PendingCollect or QuestProgressStateSnapshot.PendingCollectBlockedByUncollectedTotalizer)
            || _world.Quest(quest.Id) is not { } data)
        {
            LogRefusal(call, $"quest {request.QuestId} of group {request.QuestGroupUid} is not done and uncollected");
            return refused;
        }
        // Checked before anything is granted: a blocked quest only changes its state and keeps its
        // reward for a later call.
        if (Blocks(player, group, groupData))
        {
            quest.State = QuestProgressStateSnapshot.PendingCollectBlockedByUncollectedTotalizer;
            call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Quests(player));
            return new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.CollectBlockedByUncollectedTotalizer };
        }
        // Collected is not a state the check above accepts, so a repeated call for this quest
        // cannot grant the reward twice.
        quest.State = QuestProgressStateSnapshot.Collected;
        var grant = _granter.Grant(call, data.Reward);
        // The totalizer points belong to the quest's entry in the group's list, not to the quest
        // itself. With no list or no entry the points are 0, and AddPoints then changes nothing
        // and returns false.
        var entry = _world.QuestList(groupData.IntroOrderedQuestListAssetId)?.Entries.FirstOrDefault(candidate => candidate.AssetId == quest.Id);
        // The single | is needed: with || a successful daily update would skip the weekly one.
        bool totalizers = AddPoints(player, group.DailyTotalizerUid, entry?.DailyTotalizerPoints ?? 0) | AddPoints(player, group.WeeklyTotalizerUid, entry?.WeeklyTotalizerPoints ?? 0);
        if (groupData.AllowChainedQuestsBehaviour && data.ChainedQuestId != 0 && _world.Quest(data.ChainedQuestId) is { } chained)
        {
            // All carries the progress made; delta the part of it beyond the finished quest's target.
            int carried = data.ChainedQuestTransferType switch
            {
                ProgressTransferType.All => quest.Progress,
                ProgressTransferType.Delta => Math.Max(0, quest.Progress - data.Target),
                _ => 0,
            };
            // Carried progress may finish the chained quest at once. With 10 carried, a target of
            // 25 gives an active quest at 10, while a target of 8 gives progress 8 and a quest
            // ready to collect.
            group.Quests[index] = new QuestProgressSnapshot
            {
                Id = chained.Header.Id,
                Progress = Math.Min(chained.Target, carried),
                State = carried >= chained.Target ? QuestProgressStateSnapshot.PendingCollect : QuestProgressStateSnapshot.Active,
                IsNew = true,
            };
            group.HasNewQuests = true;
        }
        // The badge counts quests that are new or pending collection, so it is counted after the
        // chained quest has taken the slot and before the snapshot is built.
        CountQuestBadges(group);
        // The totalizer fragment is added only when AddPoints changed at least one of the two
        // totalizers.
        SnapshotFragment[] own = totalizers ? [SnapshotBuilder.Quests(player), SnapshotBuilder.Totalizer(player)] : [SnapshotBuilder.Quests(player)];
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, own);
        return new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.Success };
    }

    // The group's data names which of its totalizers hold its quests back while they have a checkpoint ready.
    private static bool Blocks(Storage.PlayerRecord player, QuestGroupSnapshot group, QuestGroupData? data) =>
        (data?.BlockCollectOnUncollectedDailyTotalizer == true && HasReady(player, group.DailyTotalizerUid))
        || (data?.BlockCollectOnUncollectedWeeklyTotalizer == true && HasReady(player, group.WeeklyTotalizerUid))
        || (data?.BlockCollectOnWaitingResetUncollectedTotalizer == true
            && (WaitsWithReady(player, group.DailyTotalizerUid) || WaitsWithReady(player, group.WeeklyTotalizerUid)));

    /// <summary>
    /// Narrower than HasReady: it holds only once the cycle has ended and ResetOrWait has postponed
    /// the reset because of an uncollected checkpoint.
    /// </summary>
    private static bool WaitsWithReady(Storage.PlayerRecord player, ulong uid) =>
        player.Totalizers.TryGetValue(uid, out var totalizer) && totalizer.WaitingForReset && HasReady(player, uid);

    /// <summary>
    /// A uid the player has no totalizer for gives false, so a group without that totalizer is not
    /// blocked by it. Locked and collected checkpoints do not count.
    /// </summary>
    private static bool HasReady(Storage.PlayerRecord player, ulong uid) =>
        player.Totalizers.TryGetValue(uid, out var totalizer) && totalizer.CheckpointsState.Values.Any(state => state == Checkpoint.ReadyToCollect);

    private IMessage ConsumeNewQuests(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeQuestGroupNewQuestsRequest.Parser);
        if (!call.Player.QuestGroups.TryGetValue(request.QuestGroupUid, out var group))
        {
            LogRefusal(call, $"the player has no quest group {request.QuestGroupUid}");
            return new ConsumeQuestGroupNewQuestsResponse { Status = ConsumeQuestGroupNewQuestsResponse.Types.Status.Unspecified };
        }
        // Clears the group's mark and each quest's mark together; progress and state stay as they
        // are.
        group.HasNewQuests = false;
        foreach (var quest in group.Quests)
        {
            quest.IsNew = false;
        }
        // With the new marks gone, the badge falls to the number of quests pending collection.
        CountQuestBadges(group);
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Quests(call.Player));
        return new ConsumeQuestGroupNewQuestsResponse { Status = ConsumeQuestGroupNewQuestsResponse.Types.Status.Success };
    }

    // While the cycle has purchases left, the price buys the next quests of the group's list in every slot.
    private IMessage PurchaseQuestsUpdate(CallContext call)
    {
        var request = call.Envelope.Read(PurchaseQuestGroupQuestsUpdateRequest.Parser);
        var player = call.Player;
        var refused = new PurchaseQuestGroupQuestsUpdateResponse { Status = PurchaseQuestGroupQuestsUpdateResponse.Types.Status.Unspecified };
        if (!player.QuestGroups.TryGetValue(request.QuestGroupUid, out var group) || _world.QuestGroup(group.AssetId) is not { } data)
        {
            LogRefusal(call, $"the player has no quest group {request.QuestGroupUid}");
            return refused;
        }
        // The purchase settings sit inside whichever update type the group uses. Any other type
        // gives null, which is refused below.
        var config = data.QuestsUpdateTypeCase switch
        {
            QuestGroupData.QuestsUpdateTypeOneofCase.ResetAllSlots => data.ResetAllSlots.QuestsUpdatePurchaseConfig,
            QuestGroupData.QuestsUpdateTypeOneofCase.RefillEmptySlots => data.RefillEmptySlots.QuestsUpdatePurchaseConfig,
            _ => null,
        };
        var offer = group.QuestsUpdatePurchaseSnapshot;
        // The player's own count wins over the configured maximum, which serves only while no
        // count is stored. With a maximum of 3 and nothing stored, the first purchase sees 3 and
        // stores 2, and the next one sees 2.
        int left = offer?.RemainingPurchasesThisCycle ?? config?.PurchasesMaxCountPerCycle ?? 0;
        // The null test comes first because the cost is read from config. Nothing has been paid or
        // replaced up to here, so a refusal leaves the player unchanged.
        if (config is null || left <= 0 || !Costs.CanPay(player, config.Cost))
        {
            LogRefusal(call, $"group {request.QuestGroupUid} has no quests update to sell now, or it cannot be paid");
            return refused;
        }
        Costs.Pay(player, config.Cost);
        ReplaceQuests(group, data);
        group.HasNewQuests = true;
        // Built after the payment and the replacement, so the cost state is worked out for the
        // player as they are after paying, and QuestsCount is the number of quests really placed,
        // which can differ from the slot count.
        group.QuestsUpdatePurchaseSnapshot = new QuestGroupQuestsUpdatePurchaseSnapshot
        {
            QuestsCount = group.Quests.Count,
            RemainingPurchasesThisCycle = left - 1,
            CostState = Costs.State(player, config.Cost, 0, 0),
        };
        CountQuestBadges(group);
        // Cards are reported only if the price took some; the pattern also covers a missing cost.
        SnapshotFragment[] handedIn = config.Cost is { Cards.Count: > 0 } ? [SnapshotBuilder.Cards(_world, _rules, player, config.Cost.Cards.Select(line => line.CardEnumId))] : [];
        call.Snapshot = SnapshotBuilder.Of([SnapshotBuilder.Quests(player), SnapshotBuilder.Currency(player), .. handedIn]);
        return new PurchaseQuestGroupQuestsUpdateResponse { Status = PurchaseQuestGroupQuestsUpdateResponse.Types.Status.Success };
    }

    // The bought update gives every slot the next quests of the group's list, except a slot whose quest is done and
    // waits for its reward: that quest stays where it is, so buying new quests never throws an earned reward away.
    private void ReplaceQuests(QuestGroupSnapshot group, QuestGroupData data)
    {
        // These are the same two states that CollectQuestReward accepts, so a quest that can still
        // be collected is kept. The two tests must stay in step.
        static bool Earned(QuestProgressSnapshot quest) =>
            quest.State is QuestProgressStateSnapshot.PendingCollect or QuestProgressStateSnapshot.PendingCollectBlockedByUncollectedTotalizer;
        var current = group.Quests.Select(quest => quest.Id).ToHashSet();
        var earned = group.Quests.Where(Earned).Select(quest => quest.Id).ToHashSet();
        // Ids without quest data are left out, and a missing list becomes an empty one. No fresh
        // quests can then be placed, and only the earned ones remain.
        var list = _world.QuestList(data.IntroOrderedQuestListAssetId)?.Entries.Select(entry => entry.AssetId).Where(id => _world.Quest(id) is not null).ToList() ?? [];
        // Quests not in the group come first, in list order, then the unearned current ones, so a
        // short list can still fill the slots. Take list 1 to 5, three slots, and a group of 1
        // (active), 2 (earned) and 3 (collected): the queue is 4, 5, 1, 3 and the group becomes 4,
        // 2, 5.
        var next = new Queue<ulong>(list.Where(id => !current.Contains(id)).Concat(list.Where(id => current.Contains(id) && !earned.Contains(id))));
        // A negative count becomes 0, because the list constructor below throws on a negative
        // capacity.
        int slots = Math.Max(0, data.QuestSlotsCount);
        var kept = new List<QuestProgressSnapshot>(slots);
        // Walking the old quests in order keeps an earned quest between its neighbours. Earned
        // quests are added without a slot check; an unearned one is dropped when the slots are
        // full or the queue is empty.
        foreach (var quest in group.Quests)
        {
            if (Earned(quest))
            {
                kept.Add(quest);
            }
            else if (kept.Count < slots && next.TryDequeue(out ulong id))
            {
                kept.Add(Fresh(id));
            }
        }
        // Fills the slots still open when the group held fewer quests than it has slots.
        while (kept.Count < slots && next.TryDequeue(out ulong id))
        {
            kept.Add(Fresh(id));
        }
        // The old quests are cleared only now, since the steps above read them; kept holds its own
        // references, so the earned quests survive with their progress.
        group.Quests.Clear();
        group.Quests.AddRange(kept);
    }

    /// <summary>
    /// Progress is not set and so starts at 0; IsNew counts towards the badge until
    /// ConsumeNewQuests clears it.
    /// </summary>
    private static QuestProgressSnapshot Fresh(ulong id) => new() { Id = id, State = QuestProgressStateSnapshot.Active, IsNew = true };

    private IMessage CollectTotalizer(CallContext call)
    {
        var request = call.Envelope.Read(CollectTotalizerCheckpointRequest.Parser);
        var player = call.Player;
        if (!player.Totalizers.TryGetValue(request.Uid, out var totalizer) || _world.Totalizer(totalizer.AssetId) is not { } data
            || totalizer.CheckpointsState.GetValueOrDefault(request.PointsToCollect) != Checkpoint.ReadyToCollect)
        {
            LogRefusal(call, $"totalizer {request.Uid} has no checkpoint of {request.PointsToCollect} points ready");
            return new CollectTotalizerCheckpointResponse { Status = CollectTotalizerCheckpointResponse.Types.Status.Unspecified };
        }
        // Set before the reset checks below, which look at the remaining states: left ready, this
        // checkpoint would keep the totalizer from finishing or from starting its next cycle.
        totalizer.CheckpointsState[request.PointsToCollect] = Checkpoint.Collected;
        totalizer.BadgeCount = totalizer.CheckpointsState.Values.Count(state => state == Checkpoint.ReadyToCollect);
        // The reward is found by its points value, the same number that keys the checkpoint's
        // state.
        var grant = _granter.Grant(call, data.Checkpoints.FirstOrDefault(checkpoint => checkpoint.Points == request.PointsToCollect)?.Reward);
        // Tested before the waiting case, so a totalizer of this kind resets directly when its
        // last checkpoint is taken. ResetTotalizer also clears the waiting mark.
        if (data.ResetCycleCase == Protomsg.GameData.Totalizer.TotalizerData.ResetCycleOneofCase.WhenFinished
            && totalizer.CheckpointsState.Values.All(state => state == Checkpoint.Collected))
        {
            // Finished: every reward taken, it starts over.
            _progress.ResetTotalizer(totalizer, call.NowUnixSeconds);
        }
        else if (totalizer.WaitingForReset)
        {
            // Its cycle ended while this reward waited: with the last one taken, the next cycle starts.
            _progress.ResetOrWait(totalizer, call.NowUnixSeconds);
        }
        // A quest stays blocked while a totalizer that blocks its group still has a checkpoint ready.
        foreach (var group in player.QuestGroups.Values.Where(group => (group.DailyTotalizerUid == request.Uid || group.WeeklyTotalizerUid == request.Uid)
            && !Blocks(player, group, _world.QuestGroup(group.AssetId))))
        {
            // The blocked quests only become collectable again; their rewards are granted when the
            // player next collects them.
            foreach (var blocked in group.Quests.Where(quest => quest.State == QuestProgressStateSnapshot.PendingCollectBlockedByUncollectedTotalizer))
            {
                blocked.State = QuestProgressStateSnapshot.PendingCollect;
            }
        }
        // Both fragments are sent because taking one checkpoint can change the totalizer and also
        // unblock quests.
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.Totalizer(player), SnapshotBuilder.Quests(player));
        return new CollectTotalizerCheckpointResponse { Status = CollectTotalizerCheckpointResponse.Types.Status.Success };
    }
}
