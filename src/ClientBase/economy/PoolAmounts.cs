namespace Kestrune.Client.Economy;

/// <summary>
/// Amounts of a pool draw as a listing shows them: an amount times the number of draws times the draw
/// multiplier. The factors are signed 32-bit numbers from the server, so the product is taken exactly and
/// held to what an amount can be, 0 to <see cref="uint.MaxValue"/>, before any player multiplier applies
/// (which <see cref="RewardMultipliers.Apply"/> holds to the same range).
/// </summary>
public static class PoolAmounts
{
    /// <summary>amount × draws × draw multiplier, never wrapping: a negative product gives 0, a huge one the largest amount.</summary>
    public static uint Scaled(uint amount, int numDraws, int drawMultiplier)
    {
        // Three 32-bit factors may need up to 96 bits.
        Int128 product = (Int128)amount * numDraws * drawMultiplier;
        if (product <= 0)
        {
            return 0;
        }

        return product >= uint.MaxValue ? uint.MaxValue : (uint)product;
    }

    /// <summary>How many items draws × draw multiplier give, held to the same range.</summary>
    public static uint Count(int numDraws, int drawMultiplier) => Scaled(1, numDraws, drawMultiplier);
}
