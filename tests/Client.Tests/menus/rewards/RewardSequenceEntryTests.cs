/*
 * Checks which applied rewards an entry of the reward sequence accepts as the one it expected.
 * Each row builds an entry expecting pack 2341 or the shared gacha and compares its answer for one
 * reward source.
 */
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.State.Transactions;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards;

public sealed class RewardSequenceEntryTests
{
    /// <summary>
    /// The matching row uses a clone of this, so equality goes by content and not by reference; a
    /// mask of 5 in place of 4 is enough to fail.
    /// </summary>
    private static readonly Gacha s_gacha = new() { OptionFlagMask = 4 };

    public static TheoryData<string, RewardSource, bool> Sources => new()
    {
        { "pack", new RewardSource { SourceGachaPackAssetId = 2341 }, true },
        { "pack", new RewardSource { SourceGachaPackAssetId = 2342 }, false },
        { "gacha", new RewardSource { SourceGacha = s_gacha.Clone() }, true },
        { "gacha", new RewardSource { SourceGacha = new Gacha { OptionFlagMask = 5 } }, false },
        { "gacha", new RewardSource { SourceGachaPackAssetId = 2341 }, false },
        // A pack source without an id names no pack, so it cannot pass for an expectation that has none either.
        { "gacha", new RewardSource { SourceGachaPackAssetId = 0 }, false },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void An_applied_reward_was_expected_by_the_entry_of_its_pack_or_its_equal_gacha(string expected, RewardSource source, bool matches)
    {
        // The expectation has either a pack id or a gacha, so a pack source must not satisfy the
        // gacha entry.
        var entry = new RewardSequenceEntry(0, expected == "pack" ? ExpectedTransaction.Create(2341) : ExpectedTransaction.Create(s_gacha), null);

        Assert.Equal(matches, entry.AppliedRewardWasExpectedByThis(new AppliedReward { Source = source }));
    }
}
