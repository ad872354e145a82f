using Kestrune.Server.Storage;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using RingSlot = Protomsg.Game.Ringjourneypb.SlotEntry;
using MachineState = Protomsg.Game.Ringjourneypb.ConversionMachine.Types.State;

namespace Kestrune.Server.Game.Economy;

/// <summary>
/// The tracks that currencies climb: a season pass by its pass points, a ring journey by its rings. Both read the
/// tracking currency's balance as the progress made (neither currency is ever spent).
/// </summary>
public static class Progression
{
    /// <summary>Moves on the tracks whose currency <paramref name="result"/> touched.</summary>
    public static void Advance(GameWorld world, PlayerRecord player, GrantResult result)
    {
        foreach (var slot in player.SeasonPassSlots.Values)
        {
            if (world.SeasonPass(slot.ActiveAssetId) is { } pass && result.Currencies.Contains(pass.TrackingCurrencyEnumId))
            {
                RefreshPass(pass, slot, player.Balances.GetValueOrDefault(pass.TrackingCurrencyEnumId));
                result.SeasonPass = true;
            }
        }
        foreach (var slot in player.RingJourneySlots.Values)
        {
            if (world.RingJourney(slot.ActiveAssetId) is { } journey && result.Currencies.Contains(journey.TrackingCurrencyEnumId))
            {
                RefreshJourney(journey, slot, player.Balances.GetValueOrDefault(journey.TrackingCurrencyEnumId));
                result.RingJourney = true;
            }
        }
    }

    /// <summary>
    /// The pass at <paramref name="points"/>: a level's requirement is the running total that reaches it, as the client
    /// reads it; levels reached turn their rewards pending (on unlocked tracks) and, past the last, every end
    /// requirement adds an end reward up to the limit. The current level's progress and requirement are its own share.
    /// </summary>
    public static void RefreshPass(SeasonPassData pass, SeasonPassSlotSnapshot slot, long points)
    {
        points = Math.Max(0, points);
        int level = 0;
        while (level < pass.Levels.Count && points >= pass.Levels[level].Requirement)
        {
            level++;
        }
        uint reachedTotal = level > 0 ? pass.Levels[level - 1].Requirement : 0;
        long remaining = points - reachedTotal;
        for (int i = 0; i < slot.LevelsProgress.Count && i < pass.Levels.Count; i++)
        {
            var states = slot.LevelsProgress[i].LevelStates;
            var rewards = pass.Levels[i].Rewards;
            for (int j = 0; j < states.Count && j < rewards.Count; j++)
            {
                bool unlocked = TrackUnlocked(pass, slot, rewards[j].TrackId);
                var state = states[j];
                if (state.RewardState == RewardState.Collected)
                {
                    continue;
                }
                state.RewardState = (i < level, unlocked) switch
                {
                    (true, true) => RewardState.PendingCollect,
                    (true, false) => RewardState.ReachedNotUnlocked,
                    (false, true) => RewardState.NotReached,
                    (false, false) => RewardState.NotReachedNotUnlocked,
                };
            }
        }
        slot.CurrentLevel = (uint)level;
        var end = slot.EndReward ??= new EndRewardProgressSnapshot();
        if (level < pass.Levels.Count)
        {
            slot.CurrentLevelProgress = (uint)remaining;
            slot.CurrentLevelRequirement = pass.Levels[level].Requirement - reachedTotal;
            end.State = EndRewardState.NotReached;
        }
        else
        {
            uint lastShare = level > 1 ? reachedTotal - pass.Levels[level - 2].Requirement : reachedTotal;
            slot.CurrentLevelProgress = slot.CurrentLevelRequirement = lastShare;
            uint requirement = pass.EndRewardConfig?.Requirement ?? 0;
            int limit = pass.EndRewardConfig?.CollectLimit ?? 0;
            // A limit of 0 means the pass has no end reward; below 0, no limit.
            long reached = requirement == 0 || limit == 0 ? 0 : remaining / requirement;
            if (limit > 0)
            {
                reached = Math.Min(reached, limit);
            }
            end.CurrentRequirement = requirement;
            end.CurrentProgress = requirement == 0 ? 0 : (uint)(remaining % requirement);
            end.PendingCollectCount = (uint)Math.Max(0, reached - end.CollectedCount);
            end.State = limit != 0 && end.CollectedCount >= limit && limit > 0 ? EndRewardState.Completed
                : end.PendingCollectCount > 0 ? EndRewardState.PendingCollect
                : limit == 0 ? EndRewardState.Completed : EndRewardState.Active;
        }
        // Only states that stand for a reward of the pass count: a collect takes no other.
        slot.RewardsToCollectCount = (uint)slot.LevelsProgress.Take(pass.Levels.Count)
            .Select((progress, i) => progress.LevelStates.Take(pass.Levels[i].Rewards.Count).Count(state => state.RewardState == RewardState.PendingCollect)).Sum()
            + end.PendingCollectCount;
    }

    /// <summary>Whether the player has the pass's track <paramref name="trackId"/>; a reward on a track the pass lacks is never collectable.</summary>
    public static bool TrackUnlocked(SeasonPassData pass, SeasonPassSlotSnapshot slot, uint trackId)
    {
        int track = pass.Tracks.ToList().FindIndex(candidate => candidate.Id == trackId);
        return track >= 0 && track < slot.TracksUnlockState.Count && slot.TracksUnlockState[track];
    }

    /// <summary>
    /// The journey at <paramref name="rings"/>: chapters unlock at their thresholds and are collected in order; after
    /// the last one is collected the rings beyond it fill the machine, one payout per requirement, up to its limit.
    /// </summary>
    public static void RefreshJourney(RingJourneyData journey, RingSlot slot, long rings)
    {
        slot.ProgressValue = rings;
        int unlocked = -1;
        while (unlocked + 1 < journey.Chapters.Count && rings >= journey.Chapters[unlocked + 1].RingThreshold)
        {
            unlocked++;
        }
        slot.UnlockedChapterIndex = unlocked;
        slot.BadgeCount = Math.Max(0, unlocked - slot.LastCollectedChapter);
        int next = slot.LastCollectedChapter + 1;
        var progress = slot.Journey ??= new Protomsg.Game.Ringjourneypb.Journey();
        var machine = slot.ConversionMachine ??= new Protomsg.Game.Ringjourneypb.ConversionMachine();
        if (next < journey.Chapters.Count)
        {
            slot.State = RingSlot.Types.State.Journey;
            long goal = journey.Chapters[next].RingThreshold;
            // Only an unlocked chapter can be collected: short of its threshold there is none (−1).
            progress.NextChapterIndexToCollect = next <= unlocked ? next : -1;
            progress.GoalToCollect = goal;
            progress.ProgressToCollect = Math.Min(rings, goal);
            // The meter stands between the highest unlocked chapter and the one after it, whatever is still uncollected.
            long from = unlocked < 0 ? 0 : journey.Chapters[unlocked].RingThreshold;
            long to = unlocked + 1 < journey.Chapters.Count ? journey.Chapters[unlocked + 1].RingThreshold : from;
            slot.PctToNextChapter = to <= from ? 1f : (float)Math.Clamp((double)(rings - from) / (to - from), 0, 1);
            machine.State = MachineState.Locked;
            return;
        }
        slot.State = RingSlot.Types.State.ConversionMachine;
        slot.PctToNextChapter = 1f;
        var config = journey.ConversionMachine;
        long requirement = Math.Max(1, config?.Requirement ?? 0);
        long beyond = rings - (journey.Chapters.LastOrDefault()?.RingThreshold ?? 0) - machine.PayoutsCounter * requirement;
        machine.Accumulated = (int)Math.Clamp(beyond, 0, int.MaxValue);
        int limit = config?.CollectLimit ?? 0;
        machine.State = limit > 0 && machine.PayoutsCounter >= limit ? MachineState.ReachedMaxPayoffLimit
            : machine.Accumulated >= requirement ? MachineState.ReadyToPayoff
            : MachineState.Accumulating;
    }
}
