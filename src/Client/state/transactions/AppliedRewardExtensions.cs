using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.State.Transactions;

public static class AppliedRewardExtensions
{
    /// <summary>Whether the gacha that granted the reward carries <paramref name="flag"/> among its option flags.</summary>
    public static bool HasOptionMask(this AppliedReward reward, GachaOptionFlag flag)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ulong mask = reward.Source?.SourceGacha?.OptionFlagMask ?? 0;
        return (mask & (1ul << (int)flag)) != 0;
    }
}
