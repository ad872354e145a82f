using Protomsg.GameData.Currency;

namespace Kestrune.Client.Economy;

/// <summary>The reward factor that a player's currency modifiers give one currency.</summary>
public static class CurrencyModifiers
{
    /// <summary>The product of the reward-multiplier modifiers among those held for the currency; 1 with none.</summary>
    public static float TotalRewardMultiplier(IEnumerable<CurrencyModifier> modifiersOfCurrency)
    {
        ArgumentNullException.ThrowIfNull(modifiersOfCurrency);
        float total = 1f;
        foreach (CurrencyModifier modifier in modifiersOfCurrency)
        {
            if (modifier.TypeCase == CurrencyModifier.TypeOneofCase.RewardMultiplier)
            {
                total *= modifier.RewardMultiplier.Multiplier;
            }
        }

        return total;
    }

    /// <summary>A reward amount as displayed under the total factor, rounded down.</summary>
    public static long DisplayedAmount(long amount, float totalRewardMultiplier) =>
        (long)Math.Floor(amount * (double)totalRewardMultiplier);
}
