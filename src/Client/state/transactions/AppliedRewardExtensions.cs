using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.State.Transactions;

public static class AppliedRewardExtensions
{
    /// <summary>The gacha pack the reward came out of; 0 for no reward, another source, or a pack source without an id.</summary>
    public static ulong PackAssetId(this AppliedReward? reward) =>
        reward?.Source is { SourceCase: RewardSource.SourceOneofCase.SourceGachaPackAssetId } source ? source.SourceGachaPackAssetId : 0;

    /// <summary>
    /// Whether the reward's option-flag mask has the bit of <paramref name="flag"/>. A flag outside 0 to 63 has no bit
    /// (a shift would wrap it onto a low one), so it answers false.
    /// </summary>
    public static bool HasOptionMask(this AppliedReward reward, GachaOptionFlag flag)
    {
        ArgumentNullException.ThrowIfNull(reward);
        int bit = (int)flag;
        return bit is >= 0 and < 64 && (reward.OptionFlagMask & (1ul << bit)) != 0;
    }
}
