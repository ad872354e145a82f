/*
 * Pins how an AppliedReward answers two questions: whether an option flag is set, and which gacha
 * pack it came from. Flags are read from the reward's own OptionFlagMask, with the enum value used
 * as a bit number, and the pack id is read from its Source. Each case builds a fresh message, so
 * the tests share no state.
 */
using Kestrune.Client.State.Transactions;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.State.Transactions;

public class AppliedRewardExtensionsTests
{
    /// <summary>
    /// Mask 0b1010 holds bits 1 and 3, so the two flags expected true sit on those bits, and
    /// clearing bits 1 to 3 with ~0b1110 turns one of them off.
    /// </summary>
    [Theory]
    [InlineData(0ul, GachaOptionFlag.OmitAddCardsInCollection, false)]
    [InlineData(1ul, GachaOptionFlag.OmitAddCardsInCollection, false)]
    [InlineData(0b1010ul, GachaOptionFlag.OmitAddCardsInCollection, true)]
    [InlineData(0b1010ul, GachaOptionFlag.ShowAllNewCardsInCollection, false)]
    [InlineData(0b1010ul, GachaOptionFlag.FirstVelinCardDirectToLevel, true)]
    [InlineData(~0b1110ul, GachaOptionFlag.FirstVelinCardDirectToLevel, false)]
    [InlineData(1ul << 31, (GachaOptionFlag)31, true)]
    public void Tests_the_flags_bit_of_the_rewards_own_mask(ulong mask, GachaOptionFlag flag, bool expected)
    {
        Assert.Equal(expected, new AppliedReward { OptionFlagMask = mask }.HasOptionMask(flag));
    }

    [Fact]
    public void The_source_gachas_mask_does_not_count()
    {
        // The gacha sets all 64 bits while the reward's own mask stays at 0, so a true answer
        // could come from nowhere but the gacha.
        var gacha = new Gacha { OptionFlagMask = ~0ul };
        var reward = new AppliedReward { Source = new RewardSource { SourceGacha = gacha } };

        Assert.False(reward.HasOptionMask(GachaOptionFlag.FirstVelinCardDirectToLevel));
    }

    /// <summary>
    /// The null row works because PackAssetId is an extension method. No reward, no source, a gacha
    /// source and a pack id of 0 all give 0, so callers can't tell them apart.
    /// </summary>
    public static TheoryData<AppliedReward?, ulong> Sources => new()
    {
        { null, 0 },
        { new AppliedReward(), 0 },
        { new AppliedReward { Source = new RewardSource { SourceGacha = new Gacha() } }, 0 },
        { new AppliedReward { Source = new RewardSource { SourceGachaPackAssetId = 0 } }, 0 },
        { new AppliedReward { Source = new RewardSource { SourceGachaPackAssetId = 2341 } }, 2341 },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_pack_id_is_that_of_a_pack_source_only(AppliedReward? reward, ulong pack)
    {
        Assert.Equal(pack, reward.PackAssetId());
    }

    /// <summary>
    /// The bit number is taken modulo 32: 35 reads bit 3, and -1 reads bit 31. The row with flag 63
    /// and only bit 63 set expects false, so bit 31 must not be sign-extended into the upper half.
    /// </summary>
    [Theory]
    [InlineData(32, 1ul << 0, true)]
    [InlineData(35, 1ul << 3, true)]
    [InlineData(35, 1ul << 35, false)]
    [InlineData(63, 1ul << 31, true)]
    [InlineData(63, 1ul << 63, false)]
    [InlineData(-1, 1ul << 31, true)]
    public void A_flag_past_31_reads_the_low_bit_its_number_wraps_onto(int flag, ulong mask, bool expected)
    {
        Assert.Equal(expected, new AppliedReward { OptionFlagMask = mask }.HasOptionMask((GachaOptionFlag)flag));
    }
}
