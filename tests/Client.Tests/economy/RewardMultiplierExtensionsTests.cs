/*
 * Checks the lookup of currency and card factors in a RewardMultiplierState. The first matching
 * entry wins, and a miss gives the neutral factor 1, with false from the Try variants.
 */
using Kestrune.Client.Economy;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class RewardMultiplierExtensionsTests
{
    private static readonly CardEnum s_anyCard = new(42UL);

    /// <summary>
    /// Currency 1 appears twice to show that factors are neither multiplied nor replaced by a later
    /// entry. The last entry names no target, so its 5 must never come back, not even for currency
    /// 0.
    /// </summary>
    private static readonly RewardMultiplierState s_state = new()
    {
        Multipliers =
        {
            new RewardMultiplier { CurrencyEnumId = 1, Multiplier = 2f },
            new RewardMultiplier { AllCards = false, Multiplier = 1.5f },
            new RewardMultiplier { CurrencyEnumId = 1, Multiplier = 3f },
            new RewardMultiplier { AllCards = true, Multiplier = 4f },
            new RewardMultiplier { Multiplier = 5f },
        },
    };

    [Theory]
    [InlineData(1UL, 2f)]
    [InlineData(2UL, 1f)]
    [InlineData(0UL, 1f)]
    public void Currency_factor_is_the_first_matching_entry_or_one(ulong currency, float factor)
    {
        // The expected flag can be derived from the factor because no entry in the state holds a
        // factor of 1.
        Assert.Equal(factor != 1f, s_state.TryGetCurrencyRewardMultiplier(currency, out float found));
        Assert.Equal(factor, found);
        Assert.Equal(factor, s_state.GetCurrencyRewardMultiplier(currency));
    }

    [Fact]
    public void Card_factor_comes_from_the_first_all_cards_entry_even_when_it_holds_false()
    {
        // Having the AllCards member set is what counts, not its value, so 1.5 wins over the later
        // 4.
        Assert.True(s_state.TryGetCardRewardMultiplier(s_anyCard, out float found));
        Assert.Equal(1.5f, found);
        Assert.Equal(1.5f, s_state.GetCardRewardMultiplier(default));
        var currencyOnly = new RewardMultiplierState { Multipliers = { new RewardMultiplier { CurrencyEnumId = 1, Multiplier = 9f } } };
        Assert.False(currencyOnly.TryGetCardRewardMultiplier(s_anyCard, out found));
        Assert.Equal(1f, found);
    }

    [Fact]
    public void Without_a_state_every_factor_is_one()
    {
        // Extension methods can be called on a null receiver.
        RewardMultiplierState? none = null;
        Assert.Equal(1f, none.GetCurrencyRewardMultiplier(1));
        Assert.Equal(1f, none.GetCardRewardMultiplier(s_anyCard));
    }
}
