using Kestrune.Client.State.Transactions;
using Protomsg.Game.Economypb;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>One presentation the reward-sequence panel queues: what was expected, what arrived, and its sequence once started.</summary>
public sealed class RewardSequenceEntry
{
    public RewardSequenceEntry(int naturalOrder, ExpectedTransaction expectedReward, AppliedReward? appliedReward)
    {
        NaturalOrder = naturalOrder;
        ExpectedReward = expectedReward;
        AppliedReward = appliedReward;
    }

    public int NaturalOrder { get; }

    /// <summary>Empty (unknown, pack 0) for an entry made from an applied reward alone.</summary>
    public ExpectedTransaction ExpectedReward { get; }

    public AppliedReward? AppliedReward { get; set; }

    public IRewardSequence? RewardSequence { get; set; }

    public bool HasPack => ExpectedReward.GachaPackAssetId != 0;

    /// <summary>Whether the reward's source is what this entry stands for: the same pack id, or an equal gacha.</summary>
    public bool AppliedRewardWasExpectedByThis(AppliedReward appliedReward)
    {
        ArgumentNullException.ThrowIfNull(appliedReward);
        if (appliedReward.PackAssetId() is var pack and not 0)
        {
            return pack == ExpectedReward.GachaPackAssetId;
        }
        return appliedReward.Source is { SourceCase: RewardSource.SourceOneofCase.SourceGacha } source && Equals(source.SourceGacha, ExpectedReward.Gacha);
    }
}
