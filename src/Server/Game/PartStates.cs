using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Globe;
using Protomsg.GameData.LoginGift;
using Protomsg.GameData.Quests;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.Totalizer;
using Protomsg.GameData.TreasureHunt;
using GlobeSnapshot = Protomsg.Game.Globepb.Snapshot;
using RingSlot = Protomsg.Game.Ringjourneypb.SlotEntry;
using TotalizerEntry = Protomsg.Game.Totalizerpb.SnapshotEntry;
using TreasureHuntState = Protomsg.Game.Treasurehuntpb.TreasureHuntEventSnapshot;

namespace Kestrune.Server.Game;

/// <summary>The first state of each live-ops part, from its world data, in the shape the client reads.</summary>
public static class PartStates
{
    /// <summary>Due at once; the gift after it a tick later.</summary>
    public static Protomsg.Game.Logingiftpb.SlotEntry LoginGiftSlot(LoginGiftData gift, long now) => new()
    {
        LoginGiftAssetId = gift.Header.Id,
        Timer = new TickTimerSnapshot { NextTickAt = now, NextCycleAt = now + Math.Max(1, gift.Timing?.TickDuration ?? 86400) },
        IndexToCollect = 0,
        ShowBadge = true,
    };

    /// <summary>On its first chapter, nothing unlocked or collected (−1), nothing to collect (−1), the machine locked until the last chapter.</summary>
    public static RingSlot RingJourneySlot(RingJourneyData journey) => new()
    {
        ActiveAssetId = journey.Header.Id,
        UnlockedChapterIndex = -1,
        LastCollectedChapter = -1,
        State = RingSlot.Types.State.Journey,
        Journey = new Protomsg.Game.Ringjourneypb.Journey
        {
            GoalToCollect = journey.Chapters.FirstOrDefault()?.RingThreshold ?? 0,
            NextChapterIndexToCollect = -1,
        },
        ConversionMachine = new Protomsg.Game.Ringjourneypb.ConversionMachine { State = Protomsg.Game.Ringjourneypb.ConversionMachine.Types.State.Locked },
    };

    /// <summary>Level 0 of a new pass: the free tracks unlocked, a flag per track and a state per reward on each level.</summary>
    public static SeasonPassSlotSnapshot SeasonPassSlot(SeasonPassData pass)
    {
        var slot = new SeasonPassSlotSnapshot
        {
            ActiveAssetId = pass.Header.Id,
            EventCommon = new EventSnapshotCommon { EventId = "season-pass-" + pass.Header.Id, AssetId = pass.Header.Id, EventPhase = Phase.Active },
            CurrentLevel = 0,
            CurrentLevelRequirement = pass.Levels.FirstOrDefault()?.Requirement ?? 0,
            EndReward = new EndRewardProgressSnapshot
            {
                State = EndRewardState.NotReached,
                CurrentRequirement = pass.EndRewardConfig?.Requirement ?? 0,
            },
            IsNew = true,
        };
        slot.TracksUnlockState.AddRange(pass.Tracks.Select(track => track.IsFree));
        // The client reads a level's states against the level's rewards, one by one, each on its own track.
        foreach (var level in pass.Levels)
        {
            slot.LevelsProgress.Add(new SeasonPassLevelProgressSnapshot
            {
                LevelStates =
                {
                    level.Rewards.Select(reward => new SeasonPassLevelState
                    {
                        RewardState = pass.Tracks.Any(track => track.Id == reward.TrackId && track.IsFree) ? RewardState.NotReached : RewardState.NotReachedNotUnlocked,
                    }),
                },
            });
        }
        return slot;
    }

    /// <summary>
    /// No points, every checkpoint locked. One that resets by timer resets a tick later, which ends its cycle (the
    /// client's clock counts to the cycle's end); any other has no timer.
    /// </summary>
    public static TotalizerEntry Totalizer(TotalizerData totalizer, long now)
    {
        var entry = new TotalizerEntry { Uid = totalizer.Header.Id, AssetId = totalizer.Header.Id };
        if (totalizer.ByTimer is { } timer)
        {
            long reset = now + Math.Max(1, timer.TickDuration);
            entry.Timer = new TickTimerSnapshot { NextTickAt = reset, NextCycleAt = reset };
        }
        foreach (var checkpoint in totalizer.Checkpoints)
        {
            entry.CheckpointsState[checkpoint.Points] = TotalizerEntry.Types.CheckpointState.Locked;
        }
        return entry;
    }

    /// <summary>The first quests of the group's intro list, one per slot, active and new.</summary>
    public static QuestGroupSnapshot QuestGroup(GameWorld world, QuestGroupData group, long now)
    {
        var snapshot = new QuestGroupSnapshot
        {
            Uid = group.Header.Id,
            AssetId = group.Header.Id,
            DailyTotalizerUid = group.DailyTotalizerConfig?.TotalizerId ?? 0,
            WeeklyTotalizerUid = group.WeeklyTotalizerConfig?.TotalizerId ?? 0,
            HasNewQuests = true,
        };
        var intro = world.QuestList(group.IntroOrderedQuestListAssetId)?.Entries.Select(entry => entry.AssetId) ?? [];
        foreach (ulong quest in intro.Where(id => world.Quest(id) is not null).Take(Math.Max(0, group.QuestSlotsCount)))
        {
            snapshot.Quests.Add(new QuestProgressSnapshot { Id = quest, State = QuestProgressStateSnapshot.Active, IsNew = true });
        }
        snapshot.BadgeCount = snapshot.Quests.Count;
        var timer = group.QuestsUpdateTypeCase switch
        {
            QuestGroupData.QuestsUpdateTypeOneofCase.ResetAllSlots => group.ResetAllSlots.TickTimer,
            QuestGroupData.QuestsUpdateTypeOneofCase.RefillEmptySlots => group.RefillEmptySlots.TickTimer,
            _ => null,
        };
        if (timer is not null)
        {
            snapshot.QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = now + Math.Max(1, timer.TickDuration) };
        }
        return snapshot;
    }

    /// <summary>A cycle's offer of the group's quests update, every purchase of the cycle left; none when the group sells none.</summary>
    public static QuestGroupQuestsUpdatePurchaseSnapshot? RefillOffer(Storage.PlayerRecord player, QuestGroupData group)
    {
        var config = group.QuestsUpdateTypeCase switch
        {
            QuestGroupData.QuestsUpdateTypeOneofCase.ResetAllSlots => group.ResetAllSlots.QuestsUpdatePurchaseConfig,
            QuestGroupData.QuestsUpdateTypeOneofCase.RefillEmptySlots => group.RefillEmptySlots.QuestsUpdatePurchaseConfig,
            _ => null,
        };
        return config is null ? null : new QuestGroupQuestsUpdatePurchaseSnapshot
        {
            QuestsCount = Math.Max(0, group.QuestSlotsCount),
            RemainingPurchasesThisCycle = config.PurchasesMaxCountPerCycle,
            CostState = Costs.State(player, config.Cost, 0, 0),
        };
    }

    public static TreasureHuntState TreasureHunt(string eventId, TreasureHuntEventData hunt, uint globeSlot) => new()
    {
        Common = new EventSnapshotCommon { EventId = eventId, AssetId = hunt.Header.Id, EventPhase = Phase.Active },
        Slots = { new Protomsg.Game.Treasurehuntpb.SlotSnapshot { Slot = (GlobeSlot)globeSlot, Collected = false } },
    };

    public static GlobeSnapshot.Types.SlotAssignment GlobeTreasureHunt(string eventId, TreasureHuntEventData hunt) => new()
    {
        ObjectOnGlobe = hunt.Presentation?.ObjectOnGlobe?.Clone(),
        State = GlobeSnapshot.Types.SlotState.Unlocked,
        TreasureHunt = new GlobeSnapshot.Types.SlotAssignment.Types.TreasureHunt { EventId = eventId },
    };
}
