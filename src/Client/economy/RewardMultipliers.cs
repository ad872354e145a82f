using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// Reads the factor of a reward multiplier state. Entries are in priority order, so the first match wins;
/// without a match, or without a state, the factor is 1.
/// </summary>
public static class RewardMultipliers
{
    public static float ForCurrency(RewardMultiplierState? state, ulong currencyEnumId)
    {
        if (state is not null)
        {
            foreach (RewardMultiplier entry in state.Multipliers)
            {
                if (entry.AppliesToCase == RewardMultiplier.AppliesToOneofCase.CurrencyEnumId && entry.CurrencyEnumId == currencyEnumId)
                {
                    return entry.Multiplier;
                }
            }
        }

        return 1f;
    }

    /// <summary>The factor for copies of any card: an entry counts by having its all-cards member chosen, whatever its value.</summary>
    public static float ForCards(RewardMultiplierState? state)
    {
        if (state is not null)
        {
            foreach (RewardMultiplier entry in state.Multipliers)
            {
                if (entry.AppliesToCase == RewardMultiplier.AppliesToOneofCase.AllCards)
                {
                    return entry.Multiplier;
                }
            }
        }

        return 1f;
    }

    /// <summary>Whether a draw lets the player's multipliers apply: every value but "no multipliers", unknown numbers included.</summary>
    public static bool AreAllowed(GachaMultiplierType use) => use != GachaMultiplierType.NoMultipliers;

    /// <summary>
    /// A previewed amount under a factor: the product, never below 0, rounded to the nearest integer with
    /// halves going to the even neighbour. A value the server precomputed for the same base and factor
    /// takes precedence; the caller looks that up first.
    /// </summary>
    public static uint Apply(uint amount, float factor)
    {
        double product = Math.Round((double)amount * factor, MidpointRounding.ToEven);
        if (double.IsNaN(product) || product <= 0)
        {
            return 0;
        }

        return product >= uint.MaxValue ? uint.MaxValue : (uint)product;
    }
}
