/*
 * Checks SeasonPassPageReading.Of, which turns a season pass and the player's slot into what the
 * carousel page shows: a level, a bar, a reward, a label and whether it can be collected. Pass
 * supplies the configuration and Slot the player's progress, and no screen or service is involved.
 * The cases go from a current level and an earlier uncollected one, through a level without points
 * of its own, to the end reward and a pass with nothing left to show.
 */
using Kestrune.Client.Menus.Play.Carousel;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.SeasonPass;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Play.Carousel;

public sealed class SeasonPassPageReadingTests
{
    /// <summary>
    /// The three rewards are shared instances because the tests compare them with Assert.Same,
    /// which tells by reference which one the reading picked.
    /// </summary>
    private static readonly Bonanza s_free = new() { GachaPackAssetIds = { 1 } };
    private static readonly Bonanza s_premium = new() { GachaPackAssetIds = { 2 } };
    private static readonly Bonanza s_end = new() { GachaPackAssetIds = { 3 } };

    // Two levels of 10 and 25 (cumulative) points, each with a free and a premium reward, and an end reward.
    private static SeasonPassData Pass(int collectLimit = 3) => new()
    {
        Tracks = { new SeasonPassTrack { Id = 1 }, new SeasonPassTrack { Id = 2 } },
        Levels =
        {
            new SeasonPassLevel { Requirement = 10, Rewards = { new SeasonPassLevelReward { TrackId = 1, Reward = s_free }, new SeasonPassLevelReward { TrackId = 2, Reward = s_premium } } },
            new SeasonPassLevel { Requirement = 25, Rewards = { new SeasonPassLevelReward { TrackId = 1, Reward = s_free }, new SeasonPassLevelReward { TrackId = 2, Reward = s_premium } } },
        },
        EndRewardConfig = new EndRewardConfig { CollectLimit = collectLimit, Reward = s_end },
    };

    /// <summary>
    /// Each array in levels is one level, and its entries follow the order of the tracks: free,
    /// then premium. The current level counts from zero, so 1 is the second level.
    /// </summary>
    private static SeasonPassSlotSnapshot Slot(uint currentLevel, uint progress, uint requirement, params RewardState[][] levels)
    {
        var slot = new SeasonPassSlotSnapshot { CurrentLevel = currentLevel, CurrentLevelProgress = progress, CurrentLevelRequirement = requirement };
        foreach (var states in levels)
        {
            var level = new SeasonPassLevelProgressSnapshot();
            foreach (var state in states)
            {
                level.LevelStates.Add(new SeasonPassLevelState { RewardState = state });
            }
            slot.LevelsProgress.Add(level);
        }
        return slot;
    }

    private static readonly RewardState[] s_collected = [RewardState.Collected, RewardState.Collected];

    [Fact]
    public void The_current_level_shows_its_own_share_of_progress_and_is_ready_only_when_the_progress_meets_the_requirement()
    {
        // The free reward is already collected, so the reading has to pass over it and offer the
        // premium one.
        var open = new[] { RewardState.Collected, RewardState.NotReached };

        // The requirement of 15 is the second level's own share, 25 - 10 of the cumulative points.
        // The bar therefore reads 7 of 15, and the label is the index 1 plus one.
        var reading = SeasonPassPageReading.Of(Pass(), Slot(1, 7, 15, s_collected, open));

        Assert.False(reading.ReachedEnd);
        Assert.Equal(1, reading.LevelToUse);
        Assert.Equal(15f, reading.RangeMax);
        Assert.Equal(7f, reading.Value);
        Assert.False(reading.ReadyToCollect);
        Assert.Same(s_premium, reading.Reward);
        Assert.Equal("2", reading.Label);
        Assert.True(SeasonPassPageReading.Of(Pass(), Slot(1, 15, 15, s_collected, open)).ReadyToCollect);
    }

    [Fact]
    public void An_earlier_level_waiting_to_be_collected_is_full_and_ready()
    {
        var pending = new[] { RewardState.PendingCollect, RewardState.Collected };

        // The first level still has a free reward waiting, so it wins over the current second
        // level. Its bar is full at 10 of 10, and the current level's 3 of 15 plays no part.
        var reading = SeasonPassPageReading.Of(Pass(), Slot(1, 3, 15, pending, [RewardState.NotReached, RewardState.NotReached]));

        Assert.Equal(0, reading.LevelToUse);
        Assert.Equal(10f, reading.Value);
        Assert.Equal(10f, reading.RangeMax);
        Assert.True(reading.ReadyToCollect);
        Assert.Same(s_free, reading.Reward);
    }

    [Fact]
    public void A_level_that_asks_for_no_points_of_its_own_is_full_and_ready_even_while_current()
    {
        var pass = Pass();
        // The second level's cumulative requirement equals the first's: it asks for nothing more.
        pass.Levels[1].Requirement = 10;

        // The level's own share is 10 - 10 = 0, which would leave the bar without a range. It
        // reads 1 of 1 instead, and the slot's 0 of 5 is not used.
        var reading = SeasonPassPageReading.Of(pass, Slot(1, 0, 5, s_collected, [RewardState.NotReached, RewardState.Collected]));

        Assert.Equal((1f, 1f, true), (reading.RangeMax, reading.Value, reading.ReadyToCollect));
        Assert.Same(s_free, reading.Reward);
    }

    [Theory]
    [InlineData(1u, false, "1/3")]
    [InlineData(3u, true, null)]
    public void Past_the_last_level_the_end_reward_shows_its_collections_until_the_limit_is_reached(uint collected, bool reachedEnd, string? label)
    {
        // A current level of 2 lies past both levels (indexes 0 and 1), so the end reward takes
        // over, while LevelToUse stays at the last valid index, 1. With a limit of 3, one
        // collection reads "1/3" and three end the pass.
        var slot = Slot(2, 0, 0, s_collected, s_collected);
        slot.EndReward = new EndRewardProgressSnapshot { CollectedCount = collected, CurrentProgress = 4, CurrentRequirement = 8 };

        var reading = SeasonPassPageReading.Of(Pass(), slot);

        Assert.Equal(reachedEnd, reading.ReachedEnd);
        Assert.Equal(1, reading.LevelToUse);
        Assert.Equal(label, reading.Label);
        if (!reachedEnd)
        {
            Assert.Same(s_end, reading.Reward);
            Assert.Equal(4f, reading.Value);
            Assert.Equal(8f, reading.RangeMax);
        }
    }

    [Fact]
    public void A_pass_without_an_end_reward_limit_or_a_level_without_a_reward_on_its_tracks_has_reached_its_end()
    {
        Assert.True(SeasonPassPageReading.Of(Pass(collectLimit: 0), Slot(2, 0, 0, s_collected, s_collected)).ReachedEnd);
        var pass = Pass();
        // The pass has only tracks 1 and 2, so neither reward of the first level belongs to a
        // track any more and the level has nothing to offer.
        pass.Levels[0].Rewards[0].TrackId = 9;
        pass.Levels[0].Rewards[1].TrackId = 9;

        Assert.True(SeasonPassPageReading.Of(pass, Slot(0, 0, 10, [RewardState.NotReached, RewardState.NotReached], s_collected)).ReachedEnd);
    }
}
