using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.State.Transactions;

public static class AppliedRewardExtensions
{
    /// <summary>The gacha pack the reward came out of; 0 for no reward, another source, or a pack source without an id.</summary>
    public static ulong PackAssetId(this AppliedReward? reward) =>
        reward?.Source is { SourceCase: RewardSource.SourceOneofCase.SourceGachaPackAssetId } source ? source.SourceGachaPackAssetId : 0;

    /// <summary>
    /// Whether the reward's option-flag mask has the bit of <paramref name="flag"/>: bit (flag modulo 32), as a 32-bit
    /// shift takes it. The flags defined are 1 to 3; a number past 31 reads the low bit it wraps onto, so bits 32 to 63
    /// are never tested.
    /// </summary>
    public static bool HasOptionMask(this AppliedReward reward, GachaOptionFlag flag)
    {
        ArgumentNullException.ThrowIfNull(reward);
        int bit = (int)flag & 31;
        return (reward.OptionFlagMask & (1ul << bit)) != 0;
    }
}
