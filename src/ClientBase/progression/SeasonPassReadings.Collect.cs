using Kestrune.Core.Logging;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.SeasonPass;
using Protomsg.Gameserver.Api.SeasonPass;

namespace Kestrune.Client.Progression;

public static partial class SeasonPassReadings
{
    /// <summary>The one slot the client acts on.</summary>
    public const Slot ActedSlot = Slot.PlayPanelTop;

    /// <summary>
    /// A tap on reward j of level i: a waiting reward sends the level-reward collect, expecting the data's
    /// reward; a reward not reached opens the reach hint, one on a locked track the unlock hint; anything
    /// else, a missing state included, does nothing.
    /// </summary>
    public static SeasonPassTap LevelRewardTap(SeasonPassSlotSnapshot? slot, SeasonPassData? data, int levelIndex, int rewardIndex, LogChannel? log)
    {
        if (slot is null || data is null)
        {
            return SeasonPassTap.Nothing;
        }

        switch (RewardStateOf(slot, data, levelIndex, rewardIndex, log))
        {
            case RewardState.NotReached:
                return new SeasonPassTap(SeasonPassTapOutcome.ReachHint);
            case RewardState.NotReachedNotUnlocked or RewardState.ReachedNotUnlocked:
                return new SeasonPassTap(SeasonPassTapOutcome.UnlockHint);
            case RewardState.PendingCollect:
                var request = new CollectSeasonPassRewardRequest
                {
                    SlotId = ActedSlot,
                    LevelReward = new CollectLevelReward { LevelIndex = levelIndex, RewardIndex = rewardIndex },
                };
                return new SeasonPassTap(SeasonPassTapOutcome.Collect, new SeasonPassCollect(request, DataReward(data, levelIndex, rewardIndex)));
            default:
                return SeasonPassTap.Nothing;
        }
    }

    /// <summary>A tap on the end reward: collects it while it waits, expecting the data's end reward; otherwise it scrolls into view.</summary>
    public static SeasonPassTap EndRewardTap(SeasonPassSlotSnapshot? slot, SeasonPassData? data)
    {
        if (slot is null || data is null || slot.EndReward?.State != EndRewardState.PendingCollect)
        {
            return new SeasonPassTap(SeasonPassTapOutcome.ScrollIntoView);
        }

        var request = new CollectSeasonPassRewardRequest { SlotId = ActedSlot, EndReward = new CollectEndReward() };
        return new SeasonPassTap(SeasonPassTapOutcome.Collect, new SeasonPassCollect(request, data.EndRewardConfig?.Reward));
    }

    /// <summary>The collect-all button's request while any reward waits; it names no reward in advance.</summary>
    public static SeasonPassCollect? CollectAll(SeasonPassSlotSnapshot? slot, SeasonPassData? data)
    {
        if (slot is null || data is null || slot.RewardsToCollectCount == 0)
        {
            return null;
        }

        return new SeasonPassCollect(new CollectSeasonPassRewardRequest { SlotId = ActedSlot, AllRewards = new CollectAllRewards() }, null);
    }

    /// <summary>The consume-new request the pass screen sends on opening while the pass is new.</summary>
    public static ConsumeSeasonPassNewRequest? ConsumeNew(SeasonPassSlotSnapshot? slot) =>
        slot is { IsNew: true } ? new ConsumeSeasonPassNewRequest { SlotId = ActedSlot } : null;

    /// <summary>The request of the message screen's continue button, naming the message it shows.</summary>
    public static ConsumeSeasonPassMessageRequest ConsumeMessage(SeasonPassMessageSnapshot message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return new ConsumeSeasonPassMessageRequest { SlotId = ActedSlot, MessageId = message.Id };
    }

    private static Bonanza? DataReward(SeasonPassData data, int levelIndex, int rewardIndex) =>
        levelIndex < data.Levels.Count && rewardIndex < data.Levels[levelIndex].Rewards.Count
            ? data.Levels[levelIndex].Rewards[rewardIndex].Reward
            : null;
}
