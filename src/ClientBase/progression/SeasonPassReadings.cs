using System.Runtime.CompilerServices;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Mathematics;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Progression;

/// <summary>
/// How the season-pass screens line a slot's pass state up with the pass data. The state's track and
/// level lists are meant to have one entry per track and level of the data; a shorter list reads a missing
/// track as locked and a missing level as one without reward states, with one warning per slot state.
/// </summary>
public static partial class SeasonPassReadings
{
    // Slot states already warned about; weak, so a replaced state takes its mark with it.
    private static readonly ConditionalWeakTable<SeasonPassSlotSnapshot, object> s_warned = [];

    /// <summary>The data of the slot's active pass; none without a slot state, with asset 0 or an unknown asset.</summary>
    public static SeasonPassData? Data(SeasonPassSlotSnapshot? slot, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return slot is not null && slot.ActiveAssetId != 0 && world.GetAssetRaw((RawAssetId)slot.ActiveAssetId, out SeasonPassData? data)
            ? data
            : null;
    }

    /// <summary>The play panel's button: nothing without a slot state, the no-active-pass alert with asset 0, else the pass screen.</summary>
    public static SeasonPassPlayButton PlayButton(SeasonPassSlotSnapshot? slot) => slot switch
    {
        null => SeasonPassPlayButton.Nothing,
        { ActiveAssetId: 0 } => SeasonPassPlayButton.NoActivePassAlert,
        _ => SeasonPassPlayButton.OpenPass,
    };

    /// <summary>The amount a level needs from its start: its running total minus the previous level's.</summary>
    public static uint LevelRequirement(SeasonPassData data, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (levelIndex < 0 || levelIndex >= data.Levels.Count)
        {
            return 0;
        }

        uint total = data.Levels[levelIndex].Requirement;
        uint previous = levelIndex == 0 ? 0 : data.Levels[levelIndex - 1].Requirement;
        // Totals that fall from one level to the next are a data error; the row shows 0 rather than the
        // four-billion figure the unsigned difference would wrap to.
        return total > previous ? total - previous : 0;
    }

    /// <summary>A level is reached while its index is below the current level.</summary>
    public static bool IsLevelReached(SeasonPassSlotSnapshot slot, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(slot);
        return levelIndex >= 0 && levelIndex < slot.CurrentLevel;
    }

    /// <summary>
    /// The state of reward j of level i: entry j of the level's states; unspecified (no marks, taps do
    /// nothing) past the end of either list. A level missing from the state is warned about.
    /// </summary>
    public static RewardState RewardStateOf(SeasonPassSlotSnapshot slot, SeasonPassData data, int levelIndex, int rewardIndex, LogChannel? log)
    {
        SeasonPassLevelState? state = LevelState(slot, data, levelIndex, rewardIndex, log);
        return state?.RewardState ?? RewardState.Unspecified;
    }

    /// <summary>The data track a reward is on, by its id; none when the data has no such track.</summary>
    public static SeasonPassTrack? Track(SeasonPassData data, uint trackId)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (int i = 0; i < data.Tracks.Count; i++)
        {
            if (data.Tracks[i].Id == trackId)
            {
                return data.Tracks[i];
            }
        }

        return null;
    }

    /// <summary>Whether the player has the data's track at this index; a track missing from the state is locked (and warned about).</summary>
    public static bool IsTrackUnlocked(SeasonPassSlotSnapshot slot, SeasonPassData data, int trackIndex, LogChannel? log)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(data);
        if (trackIndex < 0)
        {
            return false;
        }

        if (trackIndex >= slot.TracksUnlockState.Count)
        {
            WarnShortLists(slot, data, log);
            return false;
        }

        return slot.TracksUnlockState[trackIndex];
    }

    /// <summary>The pass screen offers its get-pass button while any track of the data is locked.</summary>
    public static bool OffersGetPass(SeasonPassSlotSnapshot slot, SeasonPassData data, LogChannel? log)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (int i = 0; i < data.Tracks.Count; i++)
        {
            if (!IsTrackUnlocked(slot, data, i, log))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The purchase screen's unlock buttons: the paid tracks still locked, each with its position among the paid
    /// tracks (which picks its layout and entry); with none left the screen closes.
    /// </summary>
    public static IReadOnlyList<(int PaidPosition, SeasonPassTrack Track)> LockedPaidTracks(SeasonPassSlotSnapshot slot, SeasonPassData data, LogChannel? log)
    {
        ArgumentNullException.ThrowIfNull(data);
        var locked = new List<(int, SeasonPassTrack)>();
        int paid = 0;
        for (int i = 0; i < data.Tracks.Count; i++)
        {
            if (data.Tracks[i].IsFree)
            {
                continue;
            }

            if (!IsTrackUnlocked(slot, data, i, log))
            {
                locked.Add((paid, data.Tracks[i]));
            }

            paid++;
        }

        return locked;
    }

    /// <summary>The next-level visual: the level in progress while one is left, else the last-level text.</summary>
    public static SeasonPassNextLevel NextLevel(SeasonPassSlotSnapshot slot, SeasonPassData data)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(data);
        return slot.CurrentLevel < data.Levels.Count
            ? new SeasonPassNextLevel(true, slot.CurrentLevel + 1, slot.CurrentLevelProgress, slot.CurrentLevelRequirement)
            : default;
    }

    /// <summary>The end-reward row exists only while the data's end reward has a collect limit other than 0.</summary>
    public static bool HasEndRewardRow(SeasonPassData data) => (data?.EndRewardConfig?.CollectLimit ?? 0) != 0;

    /// <summary>The end reward's bar: progress out of requirement; 0 of 0 without an end-reward state.</summary>
    public static (uint Progress, uint Requirement) EndRewardBar(EndRewardProgressSnapshot? endReward) =>
        (endReward?.CurrentProgress ?? 0, endReward?.CurrentRequirement ?? 0);

    /// <summary>The collected count shows against the limit only while the limit is at least 1.</summary>
    public static bool ShowsCollectedCount(EndRewardConfig? config) => (config?.CollectLimit ?? 0) >= 1;

    /// <summary>
    /// The row the pass screen opens at (the end-reward row is the number of levels); none when it does not
    /// scroll. A new pass opens at the first level with a reward on a paid track, and stays where it is without
    /// one; otherwise at the last level reached, or the end-reward row once every level is reached and it exists.
    /// </summary>
    public static int? OpeningRow(SeasonPassSlotSnapshot slot, SeasonPassData data)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(data);
        if (slot.IsNew)
        {
            return FirstPaidRewardLevel(data);
        }

        if (slot.CurrentLevel == 0)
        {
            return null;
        }

        if (slot.CurrentLevel >= data.Levels.Count)
        {
            return HasEndRewardRow(data) ? data.Levels.Count : data.Levels.Count - 1;
        }

        return (int)slot.CurrentLevel - 1;
    }

    /// <summary>The badge: the rewards waiting to be collected; 0 without a slot state.</summary>
    public static uint BadgeCount(SeasonPassSlotSnapshot? slot) => slot?.RewardsToCollectCount ?? 0;

    /// <summary>The collect-all button shows while any reward waits.</summary>
    public static bool ShowsCollectAll(SeasonPassSlotSnapshot? slot) => BadgeCount(slot) != 0;

    /// <summary>
    /// The end of the pass's countdown: the timer's next cycle when the pass resets by timer, else the end of
    /// the pass's event; none (hidden) otherwise.
    /// </summary>
    public static long? CountdownEnd(SeasonPassSlotSnapshot slot, SeasonPassData data)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(data);
        if (data.ResetCycleCase == SeasonPassData.ResetCycleOneofCase.ByTimer)
        {
            return slot.Timer?.NextCycleAt;
        }

        return slot.EventCommon is { } common ? EventReadings.EndTime(common) : null;
    }

    /// <summary>Seconds left on the pass's countdown; 0 while it is hidden.</summary>
    public static long CountdownSecondsLeft(SeasonPassSlotSnapshot slot, SeasonPassData data, long now) =>
        CountdownEnd(slot, data) is long end ? Countdowns.SecondsLeft(end, now) : 0;

    /// <summary>The message the message screen shows: the first one still waiting.</summary>
    public static SeasonPassMessageSnapshot? MessageToShow(SeasonPassSlotSnapshot? slot) =>
        slot is { Messages.Count: > 0 } ? slot.Messages[0] : null;

    /// <summary>
    /// The carousel page: the first level with a reward not reached or waiting to be collected, with a bar
    /// of the progress for the level in progress and full for any other; when there is none and every level is
    /// reached, the end reward while it has a limit that the collected count has not met; otherwise nothing.
    /// </summary>
    public static SeasonPassCarousel Carousel(SeasonPassSlotSnapshot slot, SeasonPassData data, LogChannel? log)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(data);
        for (int i = 0; i < data.Levels.Count; i++)
        {
            if (!HasRewardToReachOrCollect(slot, data, i, log))
            {
                continue;
            }

            uint requirement = LevelRequirement(data, i);
            uint value = i == slot.CurrentLevel ? slot.CurrentLevelProgress : requirement;
            return new SeasonPassCarousel(SeasonPassCarouselKind.Level, i, value, requirement, 0, 0);
        }

        int limit = data.EndRewardConfig?.CollectLimit ?? 0;
        uint collected = slot.EndReward?.CollectedCount ?? 0;
        if (slot.CurrentLevel < data.Levels.Count || limit == 0 || collected == limit)
        {
            return default;
        }

        (uint progress, uint requirement2) = EndRewardBar(slot.EndReward);
        return new SeasonPassCarousel(SeasonPassCarouselKind.EndReward, -1, Math.Min(progress, requirement2), requirement2, collected, limit);
    }

    private static bool HasRewardToReachOrCollect(SeasonPassSlotSnapshot slot, SeasonPassData data, int levelIndex, LogChannel? log)
    {
        if (levelIndex >= slot.LevelsProgress.Count)
        {
            WarnShortLists(slot, data, log);
            return false;
        }

        var states = slot.LevelsProgress[levelIndex].LevelStates;
        for (int j = 0; j < states.Count; j++)
        {
            if (states[j].RewardState is RewardState.NotReached or RewardState.PendingCollect)
            {
                return true;
            }
        }

        return false;
    }

    private static int? FirstPaidRewardLevel(SeasonPassData data)
    {
        for (int i = 0; i < data.Levels.Count; i++)
        {
            var rewards = data.Levels[i].Rewards;
            for (int j = 0; j < rewards.Count; j++)
            {
                if (Track(data, rewards[j].TrackId) is { IsFree: false })
                {
                    return i;
                }
            }
        }

        return null;
    }

    private static SeasonPassLevelState? LevelState(SeasonPassSlotSnapshot slot, SeasonPassData data, int levelIndex, int rewardIndex, LogChannel? log)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(data);
        if (levelIndex < 0 || rewardIndex < 0)
        {
            return null;
        }

        if (levelIndex >= slot.LevelsProgress.Count)
        {
            WarnShortLists(slot, data, log);
            return null;
        }

        var states = slot.LevelsProgress[levelIndex].LevelStates;
        return rewardIndex < states.Count ? states[rewardIndex] : null;
    }

    private static void WarnShortLists(SeasonPassSlotSnapshot slot, SeasonPassData data, LogChannel? log)
    {
        if (log is null || s_warned.TryGetValue(slot, out _))
        {
            return;
        }

        s_warned.AddOrUpdate(slot, s_warned);
        log.Warning($"Season pass {slot.ActiveAssetId}: the state has {slot.TracksUnlockState.Count} track entries for "
            + $"{data.Tracks.Count} tracks and {slot.LevelsProgress.Count} level entries for {data.Levels.Count} levels; "
            + "a missing track reads as locked, a missing level as one without reward states");
    }
}
