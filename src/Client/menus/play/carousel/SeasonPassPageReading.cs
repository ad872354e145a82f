/*
 * Turns season pass data and a slot snapshot into the values a page displays, keeping no state
 * between calls. Of looks for the first level with an open reward and reads that level; if there
 * is none, it tries the end reward. Both paths return the shared end reading, with a level filled
 * in, when there is nothing to show.
 */
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.Play.Carousel;

/// <summary>
/// What the season-pass page shows for a pass and its slot: the first level with a reward still to reach or collect
/// (its reward on the pass's own tracks, its progress and whether it is ready), else the end reward while it can still
/// be collected; otherwise the page has reached its end.
/// </summary>
public readonly record struct SeasonPassPageReading(bool ReachedEnd, int LevelToUse, Bonanza? Reward, float RangeMax, float Value, bool ReadyToCollect, string? Label)
{
    private static readonly SeasonPassPageReading s_end = new(true, 0, null, 0f, 0f, false, null);

    public static SeasonPassPageReading Of(SeasonPassData pass, SeasonPassSlotSnapshot slot)
    {
        ArgumentNullException.ThrowIfNull(pass);
        ArgumentNullException.ThrowIfNull(slot);
        int level = FirstOpenLevel(slot);
        return level >= 0 ? LevelReward(pass, slot, level) : EndReward(pass, slot);
    }

    /// <summary>
    /// Gives the lowest index at which at least one state is open, or -1 if none is; if levels 0
    /// and 1 have no open state and level 2 has one, the result is 2.
    /// </summary>
    private static int FirstOpenLevel(SeasonPassSlotSnapshot slot)
    {
        for (int i = 0; i < slot.LevelsProgress.Count; i++)
        {
            foreach (var state in slot.LevelsProgress[i].LevelStates)
            {
                if (IsOpen(state.RewardState))
                {
                    return i;
                }
            }
        }
        return -1;
    }

    private static bool IsOpen(RewardState state) => state is RewardState.NotReached or RewardState.PendingCollect;

    private static SeasonPassPageReading LevelReward(SeasonPassData pass, SeasonPassSlotSnapshot slot, int level)
    {
        // The index comes from the slot's list, which may be longer than the pass's, so the bound
        // is checked before the level is read. A level without a reward on one of the pass's
        // tracks also counts as the end.
        if (level >= pass.Levels.Count || !pass.Levels[level].Rewards.Any(reward => pass.Tracks.Any(track => track.Id == reward.TrackId)))
        {
            return s_end with { LevelToUse = level };
        }
        var states = slot.LevelsProgress[level].LevelStates;
        int k = -1;
        // Searches backwards, so the last open state wins: with PendingCollect at 0 and NotReached
        // at 1, k is 1. States and rewards are paired by position, and an index beyond the rewards
        // gives a null reward.
        for (int i = states.Count - 1; i >= 0; i--)
        {
            if (IsOpen(states[i].RewardState))
            {
                k = i;
                break;
            }
        }
        var rewards = pass.Levels[level].Rewards;
        Bonanza? reward = k >= 0 && k < rewards.Count ? rewards[k].Reward : null;
        // Requirements are cumulative: a level's own share is its requirement less the one before.
        uint requirement = pass.Levels[level].Requirement - (level > 0 ? pass.Levels[level - 1].Requirement : 0);
        bool current = level == slot.CurrentLevel;
        // A level that needs nothing gets a full bar of 1 out of 1 and is ready, which avoids a
        // range of zero width.
        if (requirement == 0)
        {
            return new SeasonPassPageReading(false, level, reward, 1f, 1f, true, Number(level + 1));
        }
        // With requirements 100 and 250, level 1 has a range of 150; as the current level with
        // progress 60 it shows 60 of 150. A level other than the current one shows a full bar and
        // counts as ready. The label is the index plus one.
        return new SeasonPassPageReading(false, level, reward, requirement, current ? slot.CurrentLevelProgress : requirement,
            !current || slot.CurrentLevelProgress == slot.CurrentLevelRequirement, Number(level + 1));
    }

    private static SeasonPassPageReading EndReward(SeasonPassData pass, SeasonPassSlotSnapshot slot)
    {
        int last = pass.Levels.Count - 1;
        int limit = pass.EndRewardConfig?.CollectLimit ?? 0;
        uint collected = slot.EndReward?.CollectedCount ?? 0;
        // The end reward needs CurrentLevel to be past the last index, so 10 levels require at
        // least 10. With a limit of 5 and 2 collected, the label reads "2/5"; at 5 collected the
        // page ends.
        if (slot.CurrentLevel < pass.Levels.Count || limit == 0 || collected == limit)
        {
            return s_end with { LevelToUse = last };
        }
        uint progress = slot.EndReward?.CurrentProgress ?? 0;
        uint requirement = slot.EndReward?.CurrentRequirement ?? 0;
        // The value is capped at the requirement so that it cannot exceed the bar's range.
        return new SeasonPassPageReading(false, last, pass.EndRewardConfig?.Reward, requirement, Math.Min(progress, requirement),
            progress == requirement, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{collected}/{limit}"));
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
