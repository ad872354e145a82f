/*
 * Checks that RankRewards.ForSlot picks the entry at index Count - (slotRank - 1) for a slot above
 * the previous rank, and gives null for a slot that earns nothing new or has no entry.
 */
using Kestrune.Client.Economy;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class RankRewardsTests
{
    // Entries run from rank S down to rank C; each names a different pack so that they tell apart.
    private static readonly BattleRewardData s_rewards = new()
    {
        Rewards = { Reward(5), Reward(4), Reward(3), Reward(2) },
    };

    private static BattleReward Reward(ulong pack) => new() { Bonanza = new Bonanza { GachaPackAssetIds = { pack } } };

    /// <summary>
    /// With four entries, slot 5 reads index 4 - 4 = 0. It shows at rank 4, though the slot is
    /// above the rank reached, but not at rank 0.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 3)]
    [InlineData(5, 4, 0, 0)]
    [InlineData(3, 4, 0, 2)]
    [InlineData(3, 3, 2, 2)]
    [InlineData(2, 3, 2, -1)]
    [InlineData(5, 5, 5, -1)]
    [InlineData(5, 0, 0, -1)]
    public void Slots_above_the_previous_rank_show_their_entry_counted_from_the_end(int slotRank, int rank, int previousRank, int entry)
    {
        BattleReward? reward = RankRewards.ForSlot(s_rewards, slotRank, rank, previousRank);

        Assert.Equal(entry, reward is null ? -1 : s_rewards.Rewards.IndexOf(reward));
    }

    [Fact]
    public void Missing_asset_or_short_list_hides_the_slot()
    {
        var short1 = new BattleRewardData { Rewards = { new BattleReward() } };

        Assert.Null(RankRewards.ForSlot(null, 2, 5, 0));
        // With one entry, slot 2 reads index 1 - 1 = 0, while slot 3 would need index -1 and gets
        // null.
        Assert.Same(short1.Rewards[0], RankRewards.ForSlot(short1, 2, 5, 0));
        Assert.Null(RankRewards.ForSlot(short1, 3, 5, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => RankRewards.ForSlot(s_rewards, 1, 5, 0));
    }
}
