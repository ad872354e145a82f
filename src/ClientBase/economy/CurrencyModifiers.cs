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
            total *= RewardFactor(modifier);
        }

        return total;
    }

    /// <summary>The factor one modifier gives a reward: its multiplier for a reward multiplier, 1 for anything else.</summary>
    public static float RewardFactor(CurrencyModifier? modifier) =>
        modifier?.TypeCase == CurrencyModifier.TypeOneofCase.RewardMultiplier ? modifier.RewardMultiplier.Multiplier : 1f;

    /// <summary>A reward amount as displayed under the total factor, rounded down.</summary>
    public static long DisplayedAmount(long amount, float totalRewardMultiplier) =>
        (long)Math.Floor(amount * (double)totalRewardMultiplier);
}
