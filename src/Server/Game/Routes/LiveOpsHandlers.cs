/*
 * Pays out and acknowledges what a player's season passes, ring journeys, treasure hunts and login
 * gifts hold ready. AddTo binds one handler to each path, and a handler reads its request from the
 * call's envelope, then finds the slot or event in the player's record and, where something is
 * paid out, the matching data in the game world. A refusal is logged and returned before any
 * player state changes. On success the handler marks the item taken, has the granter pay any
 * reward, and sets the call's snapshot last, so that it shows the finished state.
 */
using Google.Protobuf;
using Kestrune.Server.Game.Economy;
using Protomsg.Game.Economypb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Gameserver.Api.LoginGift;
using Protomsg.Gameserver.Api.RingJourney;
using Protomsg.Gameserver.Api.SeasonPass;
using Protomsg.Gameserver.Api.TreasureHunt;
using MachineState = Protomsg.Game.Ringjourneypb.ConversionMachine.Types.State;
using RingState = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State;

namespace Kestrune.Server.Game.Routes;

/// <summary>The live-ops paths: the season pass, the ring journey, the treasure hunt and the login gift.</summary>
public sealed class LiveOpsHandlers(HandlerServices services) : IRouteGroup
{
    private readonly HandlerServices _services = services;
    private readonly GameWorld _world = services.World;
    private readonly ServerRules _rules = services.Rules;
    private readonly Economy.Granter _granter = services.Granter;

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/season-pass/collect", CollectSeasonPass);
        routes.Add("/api/season-pass/consume-message", ConsumeSeasonPassMessage);
        routes.Add("/api/season-pass/consume-new", ConsumeSeasonPassNew);
        routes.Add("/api/ring-journey/collect", CollectRingJourney);
        routes.Add("/api/treasure-hunt/collect", CollectTreasureHunt);
        routes.Add("/api/login-gift/collect", CollectLoginGift);
    }

    /// <summary>
    /// For an answer whose response carries no status to set; handlers with a status field build
    /// their own refusal and call LogRefusal.
    /// </summary>
    private T Refused<T>(CallContext call, string reason)
        where T : IMessage, new() => _services.Refused<T>(call, reason);

    private void LogRefusal(CallContext call, string reason) => _services.LogRefusal(call, reason);

    /// <summary>
    /// Works in two passes: first it lists what is pending without changing anything, then it marks
    /// and grants that list. A request that finds nothing therefore leaves the slot as it was.
    /// </summary>
    private IMessage CollectSeasonPass(CallContext call)
    {
        var request = call.Envelope.Read(CollectSeasonPassRewardRequest.Parser);
        var player = call.Player;
        var refused = new CollectSeasonPassRewardResponse { Status = CollectSeasonPassRewardResponse.Types.Status.Unspecified };
        if (!player.SeasonPassSlots.TryGetValue((uint)request.SlotId, out var slot) || _world.SeasonPass(slot.ActiveAssetId) is not { } pass)
        {
            LogRefusal(call, $"no season pass in slot {request.SlotId}");
            return refused;
        }
        // The level rewards to collect, as (level, reward) positions, and how many end rewards.
        var levels = new List<(int Level, int Reward)>();
        uint ends = 0;
        switch (request.CollectTypeCase)
        {
            case CollectSeasonPassRewardRequest.CollectTypeOneofCase.LevelReward:
                // The indexes come from the client, so StateOf checks them against both the slot
                // and the pass; a position outside either reads as Unspecified and is not listed.
                if (StateOf(pass, slot, request.LevelReward.LevelIndex, request.LevelReward.RewardIndex) == RewardState.PendingCollect)
                {
                    levels.Add((request.LevelReward.LevelIndex, request.LevelReward.RewardIndex));
                }
                break;
            case CollectSeasonPassRewardRequest.CollectTypeOneofCase.EndReward:
                // One end reward at most for this kind of request, while AllRewards takes every
                // pending one: with 3 pending, this pays 1 and AllRewards pays 3. A slot without
                // end-reward progress counts as 0.
                ends = Math.Min(1, slot.EndReward?.PendingCollectCount ?? 0);
                break;
            case CollectSeasonPassRewardRequest.CollectTypeOneofCase.AllRewards:
                for (int i = 0; i < slot.LevelsProgress.Count; i++)
                {
                    for (int j = 0; j < slot.LevelsProgress[i].LevelStates.Count; j++)
                    {
                        if (StateOf(pass, slot, i, j) == RewardState.PendingCollect)
                        {
                            levels.Add((i, j));
                        }
                    }
                }
                ends = slot.EndReward?.PendingCollectCount ?? 0;
                break;
        }
        // Also reached when the request names no collect type, as no case of the switch then adds
        // anything.
        if (levels.Count == 0 && ends == 0)
        {
            LogRefusal(call, $"nothing of that kind waits to be collected in slot {request.SlotId}");
            return refused;
        }
        var grant = new GrantResult();
        foreach (var (level, reward) in levels)
        {
            // Marked as collected so that a repeated request no longer finds it pending. Both
            // indexes passed StateOf above, so they lie within the slot's and the pass's lists.
            slot.LevelsProgress[level].LevelStates[reward].RewardState = RewardState.Collected;
            grant.Merge(_granter.Grant(call, pass.Levels[level].Rewards[reward].Reward));
        }
        // Each round raises CollectedCount by one and pays the end reward once; all the grants
        // merge into the one result the snapshot shows.
        for (uint i = 0; i < ends; i++)
        {
            (slot.EndReward ??= new EndRewardProgressSnapshot()).CollectedCount++;
            grant.Merge(_granter.Grant(call, pass.EndRewardConfig?.Reward));
        }
        // The balance is read after the grants, so a reward that changes the tracking currency
        // counts towards the pass at once.
        Progression.RefreshPass(pass, slot, player.Balances.GetValueOrDefault(pass.TrackingCurrencyEnumId));
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.SeasonPass(player));
        return new CollectSeasonPassRewardResponse { Status = CollectSeasonPassRewardResponse.Types.Status.Success };
    }

    // A state counts only where the pass has the reward it stands for: the client pairs them by position.
    private static RewardState StateOf(Protomsg.GameData.SeasonPass.SeasonPassData pass, SeasonPassSlotSnapshot slot, int level, int reward) =>
        level >= 0 && reward >= 0 && level < slot.LevelsProgress.Count && level < pass.Levels.Count
            && reward < slot.LevelsProgress[level].LevelStates.Count && reward < pass.Levels[level].Rewards.Count
            ? slot.LevelsProgress[level].LevelStates[reward].RewardState : RewardState.Unspecified;

    private IMessage ConsumeSeasonPassMessage(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeSeasonPassMessageRequest.Parser);
        if (!call.Player.SeasonPassSlots.TryGetValue((uint)request.SlotId, out var slot)
            || slot.Messages.FirstOrDefault(message => message.Id == request.MessageId) is not { } message)
        {
            LogRefusal(call, $"no message {request.MessageId} in season-pass slot {request.SlotId}");
            return new ConsumeSeasonPassMessageResponse { Status = ConsumeSeasonPassMessageResponse.Types.Status.Unspecified };
        }
        // Once removed, the message is no longer found by its id, so sending the same request
        // again is refused.
        slot.Messages.Remove(message);
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.SeasonPass(call.Player));
        return new ConsumeSeasonPassMessageResponse { Status = ConsumeSeasonPassMessageResponse.Types.Status.Success };
    }

    private IMessage ConsumeSeasonPassNew(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeSeasonPassNewRequest.Parser);
        // A slot already seen is refused just like a missing one, so the flag is cleared only
        // once.
        if (!call.Player.SeasonPassSlots.TryGetValue((uint)request.SlotId, out var slot) || !slot.IsNew)
        {
            return Refused<ConsumeSeasonPassNewResponse>(call, $"the season pass in slot {request.SlotId} is not new");
        }
        slot.IsNew = false;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.SeasonPass(call.Player));
        return new ConsumeSeasonPassNewResponse();
    }

    // The chapter due first; after the last chapter, the machine's payouts until its limit.
    private IMessage CollectRingJourney(CallContext call)
    {
        var request = call.Envelope.Read(CollectRingJourneyRequest.Parser);
        var player = call.Player;
        var refused = new CollectRingJourneyResponse { Status = CollectRingJourneyResponse.Types.Status.Unspecified };
        if (!player.RingJourneySlots.TryGetValue((uint)request.SlotId, out var slot) || _world.RingJourney(slot.ActiveAssetId) is not { } journey)
        {
            LogRefusal(call, $"no ring journey in slot {request.SlotId}");
            return refused;
        }
        Protomsg.GameData.Economy.Bonanza? payout;
        // One chapter per call, in order. The counter moves first and then serves as the index:
        // with 1 collected and 3 unlocked, this call pays chapter 2, the next pays chapter 3, and
        // a further one is refused.
        if (slot.State == RingState.Journey && slot.LastCollectedChapter < slot.UnlockedChapterIndex)
        {
            slot.LastCollectedChapter++;
            payout = journey.Chapters[slot.LastCollectedChapter].Bonanza;
        }
        else if (slot.State == RingState.ConversionMachine && slot.ConversionMachine.State == MachineState.ReadyToPayoff && journey.ConversionMachine is { PayoutsCycle.Count: > 0 } machine)
        {
            // The remainder keeps the index inside the cycle even if the stored one is past its
            // end. In a cycle of 3, index 2 pays the last entry and the next index is 0.
            payout = machine.PayoutsCycle[slot.ConversionMachine.CurrentIndexInPayouts % machine.PayoutsCycle.Count];
            slot.ConversionMachine.CurrentIndexInPayouts = (slot.ConversionMachine.CurrentIndexInPayouts + 1) % machine.PayoutsCycle.Count;
            // Unlike the index, this count does not wrap, so it holds the total of payouts made.
            slot.ConversionMachine.PayoutsCounter++;
        }
        else
        {
            LogRefusal(call, $"nothing is due in ring-journey slot {request.SlotId}");
            return refused;
        }
        var grant = _granter.Grant(call, payout);
        // Runs after the grant, with the balance as it is now and the slot already moved on, so
        // progress from the reward itself is included.
        Progression.RefreshJourney(journey, slot, player.Balances.GetValueOrDefault(journey.TrackingCurrencyEnumId));
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.RingJourney(player));
        return new CollectRingJourneyResponse { Status = CollectRingJourneyResponse.Types.Status.Success };
    }

    // A hunt's chest is taken once; it leaves the globe.
    private IMessage CollectTreasureHunt(CallContext call)
    {
        var request = call.Envelope.Read(CollectTreasureHuntRewardRequest.Parser);
        var player = call.Player;
        // Three things must hold: the player has the hunt, the world has its data, and the hunt
        // has an uncollected chest on that slot. A hunt without common data is looked up as asset
        // 0.
        if (!player.TreasureHunts.TryGetValue(request.EventId, out var hunt) || _world.TreasureHunt(hunt.Common?.AssetId ?? 0) is not { } data
            || hunt.Slots.FirstOrDefault(slot => slot.Slot == request.SlotId && !slot.Collected) is not { } chest)
        {
            LogRefusal(call, $"no uncollected chest of hunt {ClientText.Describe(request.EventId)} on slot {request.SlotId}");
            return new CollectTreasureHuntRewardResponse { Status = CollectTreasureHuntRewardResponse.Types.Status.Unspecified };
        }
        chest.Collected = true;
        // The globe is keyed by the same slot number. Both the hunt and the globe change, which is
        // why the snapshot below carries a fragment for each.
        player.Globe.Remove((ulong)request.SlotId);
        var grant = _granter.Grant(call, data.Reward);
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.TreasureHunt(player), SnapshotBuilder.Globe(player));
        return new CollectTreasureHuntRewardResponse { Status = CollectTreasureHuntRewardResponse.Types.Status.Success };
    }

    // The gift due gives itself (also as the payout), the next one comes a tick later; after the last the entry goes.
    private IMessage CollectLoginGift(CallContext call)
    {
        var request = call.Envelope.Read(CollectLoginGiftRequest.Parser);
        var player = call.Player;
        // A gift is due from the very second of NextTickAt. With no timer the comparison is
        // against null, which is false, so the slot is not held back. The index must also point at
        // an existing gift.
        if (!player.LoginGiftSlots.TryGetValue((uint)request.SlotId, out var slot) || _world.LoginGift(slot.LoginGiftAssetId) is not { } gift
            || slot.Timer?.NextTickAt > call.NowUnixSeconds || slot.IndexToCollect < 0 || slot.IndexToCollect >= gift.Gifts.Count)
        {
            LogRefusal(call, $"no login gift is due in slot {request.SlotId}");
            return new CollectLoginGiftResponse { Status = CollectLoginGiftResponse.Types.Status.Unspecified, Payout = new AppliedRewardSet() };
        }
        // Must come before the index moves on, or the player would get the following gift.
        var grant = _granter.Grant(call, gift.Gifts[slot.IndexToCollect].Bonanza);
        slot.IndexToCollect++;
        // In seconds: a day when the gift has no timing, and never below 1, since the tick is a
        // divisor below.
        long tick = Math.Max(1, gift.Timing?.TickDuration ?? 86400);
        // A slot without a timer reads as due on the client, so it is due here too; from now on it has one.
        slot.Timer ??= new Protomsg.Game.TickTimer.TickTimerSnapshot();
        // Rounds up to the next multiple of the tick rather than adding a full tick to now. With a
        // tick of 86400 and now at 100000, the next gift comes at 172800, after 72800 seconds. On
        // an exact multiple, the division still leads to the following one, so the time is later
        // than now.
        slot.Timer.NextTickAt = (call.NowUnixSeconds / tick + 1) * tick;
        slot.Timer.NextCycleAt = slot.Timer.NextTickAt + tick;
        // The next gift is not due yet; PlayerTimers.RunTimers shows the badge again once
        // NextTickAt is reached.
        slot.ShowBadge = false;
        if (slot.IndexToCollect >= gift.Gifts.Count)
        {
            // Removed before the snapshot is built, so the client no longer sees the finished
            // slot, and a later request is refused for lack of one.
            player.LoginGiftSlots.Remove((uint)request.SlotId);
        }
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.LoginGift(player));
        // The rewards are cloned, so the response owns its messages and shares none with the grant
        // the snapshot was built from.
        return new CollectLoginGiftResponse
        {
            Status = CollectLoginGiftResponse.Types.Status.Success,
            Payout = new AppliedRewardSet { Rewards = { grant.Applied.Select(reward => reward.Clone()) } },
        };
    }
}
