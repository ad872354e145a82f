/*
 * Covers the combined reward multiplier of a modifier list and the whole number shown once a
 * factor is applied.
 */
using Kestrune.Client.Economy;
using Protomsg.GameData.Currency;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class CurrencyModifiersTests
{
    private static CurrencyModifier Multiplier(float factor) =>
        new() { RewardMultiplier = new CurrencyModifier.Types.RewardMultiplier { Multiplier = factor } };

    [Fact]
    public void Total_is_the_product_of_the_reward_multipliers_only()
    {
        // 2 × 1.5 gives 3; the cap increase and the empty modifier must count as neither 0 nor 50.
        CurrencyModifier[] modifiers = [Multiplier(2f), new() { CapIncrease = new() { RelativeCapIncrease = 50 } }, new(), Multiplier(1.5f)];

        Assert.Equal(3f, CurrencyModifiers.TotalRewardMultiplier(modifiers));
        Assert.Equal(1f, CurrencyModifiers.TotalRewardMultiplier([]));
    }

    /// <summary>
    /// Fractions are cut off: 10 × 1.25 = 12.5 shows 12, and 3 × 0.5 = 1.5 shows 1.
    /// </summary>
    [Theory]
    [InlineData(10L, 1.25f, 12L)]
    [InlineData(7L, 1f, 7L)]
    [InlineData(3L, 0.5f, 1L)]
    public void Displayed_amount_is_rounded_down(long amount, float factor, long shown)
    {
        Assert.Equal(shown, CurrencyModifiers.DisplayedAmount(amount, factor));
    }
}
