using Protomsg.GameData.BattleRewards;

namespace Kestrune.Client.Economy;

/// <summary>
/// The rank rewards of a level result. Ranks are score-rank numbers: D 1, C 2, B 3, A 4, S 5, 0 for none.
/// The result screen has a reward slot for each of C, B, A and S; the rewards list holds one entry per
/// slot, rank S first, so it is read from the end.
/// </summary>
public static class RankRewards
{
    public const int LowestRewardedRank = 2;

    public const int HighestRank = 5;

    /// <summary>
    /// The reward that the slot of <paramref name="slotRank"/> shows, or null when the slot stays hidden: no
    /// rewards asset, no resolved rank, a slot rank not above the rank reached before, or a list too short
    /// for the slot.
    /// </summary>
    public static BattleReward? ForSlot(BattleRewardData? ranksRewards, int slotRank, int rank, int previousRank)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slotRank, LowestRewardedRank);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slotRank, HighestRank);
        if (ranksRewards is null || rank == 0 || slotRank <= previousRank)
        {
            return null;
        }

        int index = ranksRewards.Rewards.Count + 1 - slotRank;
        return index >= 0 && index < ranksRewards.Rewards.Count ? ranksRewards.Rewards[index] : null;
    }
}
