using Kestrune.Server.Storage;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Battlemodepb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Google.Protobuf.WellKnownTypes;

namespace Kestrune.Server.Game;

/// <summary>
/// A player's battle events: each instance runs on a battle-mode slot of its own, whose battle mode a start by that
/// slot plays while the event runs, and may bring a quest group that the quests fragment carries beside the others.
/// </summary>
public static class BattleEvents
{
    /// <summary>
    /// The event's instance, active from <paramref name="start"/> to <paramref name="end"/>; its slot naming the mode;
    /// its quest group and the group's totalizers, each made once (a group or totalizer the player holds stays as it is).
    /// </summary>
    public static void Seed(GameWorld world, PlayerRecord player, string eventId, ulong assetId, ulong slot, ulong battleModeAssetId, long start, long end)
    {
        var data = world.BattleEvent(assetId);
        ulong group = data?.CalendarEventData?.QuestGroupAssetId ?? 0;
        if (world.QuestGroup(group) is { } groupData && !player.QuestGroups.ContainsKey(group))
        {
            foreach (ulong totalizer in new[] { groupData.DailyTotalizerConfig?.TotalizerId ?? 0, groupData.WeeklyTotalizerConfig?.TotalizerId ?? 0 })
            {
                if (world.Totalizer(totalizer) is { } totalizerData && !player.Totalizers.ContainsKey(totalizer))
                {
                    player.Totalizers[totalizer] = PartStates.Totalizer(totalizerData, start);
                }
            }
            var quests = PartStates.QuestGroup(world, groupData, start);
            quests.QuestsUpdatePurchaseSnapshot = PartStates.RefillOffer(player, groupData);
            player.QuestGroups[group] = quests;
        }
        else if (world.QuestGroup(group) is null)
        {
            group = 0;
        }
        player.BattleEvents[eventId] = new BattleEventInstanceSnapshot
        {
            Common = new EventSnapshotCommon
            {
                EventId = eventId,
                AssetId = assetId,
                EventPhase = Phase.Active,
                Schedule = new Protomsg.Game.Calendarcomponentspb.Schedule { EventId = eventId, StartTime = Timestamp.FromDateTimeOffset(DateTimeOffset.FromUnixTimeSeconds(start)), EndTime = Timestamp.FromDateTimeOffset(DateTimeOffset.FromUnixTimeSeconds(end)) },
                QuestGroupUid = group,
            },
            BattleModeSlotId = slot,
        };
        player.BattleModeSlots[slot] = new SlotSnapshot { CurrentBattleModeAssetId = battleModeAssetId };
    }

    /// <summary>
    /// The battle mode a start by <paramref name="slot"/> plays: its slot's mode while an event bound to the slot is
    /// active and has not ended; 0 when no running event holds the slot.
    /// </summary>
    public static ulong RunningMode(PlayerRecord player, ulong slot, long now)
    {
        foreach (var instance in player.BattleEvents.Values)
        {
            if (instance.BattleModeSlotId == slot && instance.Common is { EventPhase: Phase.Active } common
                && (common.Schedule?.EndTime is not { } end || now < end.Seconds))
            {
                return player.BattleModeSlots.GetValueOrDefault(slot)?.CurrentBattleModeAssetId ?? 0;
            }
        }
        return 0;
    }
}
