/*
 * Checks the multiplication of pool amounts by draws and multiplier, where the result must stay
 * within 0 and uint.MaxValue instead of wrapping.
 */
using Kestrune.Client.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class PoolAmountsTests
{
    /// <summary>
    /// The limits apply to the finished product, not to each factor: -2 × -3 cancels out and 10
    /// becomes 60. The rows with several extreme values exceed 64 bits too, so a long would not
    /// hold them.
    /// </summary>
    [Theory]
    [InlineData(10u, 2, 1, 20u)]
    [InlineData(30u, 2, 3, 180u)]
    [InlineData(0u, 5, 5, 0u)]
    // Negative factors from the server: no amount below 0.
    [InlineData(10u, -2, 1, 0u)]
    [InlineData(10u, 2, -1, 0u)]
    [InlineData(10u, -2, -3, 60u)]
    // 65,536 squared wraps to 0 in 32 bits; 3,000,000,000 × 2 wraps to a small number.
    [InlineData(65_536u, 65_536, 1, uint.MaxValue)]
    [InlineData(3_000_000_000u, 2, 1, uint.MaxValue)]
    [InlineData(uint.MaxValue, int.MaxValue, int.MaxValue, uint.MaxValue)]
    [InlineData(uint.MaxValue, int.MinValue, int.MaxValue, 0u)]
    public void Product_is_exact_and_held_to_an_amount(uint amount, int draws, int multiplier, uint expected)
    {
        Assert.Equal(expected, PoolAmounts.Scaled(amount, draws, multiplier));
    }

    /// <summary>
    /// -6 is raised to 0, and int.MaxValue × 4 is lowered to uint.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 6u)]
    [InlineData(-2, 3, 0u)]
    [InlineData(int.MaxValue, 4, uint.MaxValue)]
    public void Count_is_draws_times_multiplier(int draws, int multiplier, uint expected)
    {
        Assert.Equal(expected, PoolAmounts.Count(draws, multiplier));
    }
}
