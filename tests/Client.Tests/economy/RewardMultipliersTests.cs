/*
 * Checks which multiplier settings let factors apply, and how a factor changes an amount,
 * including rounding, negative or NaN factors and overflow.
 */
using Kestrune.Client.Economy;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class RewardMultipliersTests
{
    [Theory]
    [InlineData(GachaMultiplierType.Unspecified, true)]
    [InlineData(GachaMultiplierType.UseMultipliers, true)]
    [InlineData(GachaMultiplierType.NoMultipliers, false)]
    [InlineData((GachaMultiplierType)7, true)]
    public void Only_no_multipliers_turns_factors_off(GachaMultiplierType use, bool allowed)
    {
        Assert.Equal(allowed, RewardMultipliers.AreAllowed(use));
    }

    /// <summary>
    /// Precision decides some rows: 0.7f lies just below 0.7, but 5 * 0.7f rounds to 3.5 as a float
    /// and so to 4, where a double product would give 3. Likewise 16,777,217 has no exact float.
    /// Too large a product stops at uint.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(5u, 0.5f, 2u)]
    [InlineData(7u, 0.5f, 4u)]
    [InlineData(10u, 1.25f, 12u)]
    [InlineData(3u, 1.5f, 4u)]
    [InlineData(10u, -2f, 0u)]
    [InlineData(10u, float.NaN, 0u)]
    [InlineData(5u, 0.7f, 4u)]
    [InlineData(10u, 1.15f, 12u)]
    [InlineData(5u, 0.1f, 0u)]
    [InlineData(16_777_217u, 1f, 16_777_216u)]
    [InlineData(uint.MaxValue, 2f, uint.MaxValue)]
    public void Applied_amount_is_a_single_precision_product_rounded_half_to_even_and_never_below_zero(uint amount, float factor, uint expected)
    {
        Assert.Equal(expected, RewardMultipliers.Apply(amount, factor));
    }
}
