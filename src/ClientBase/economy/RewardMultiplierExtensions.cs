using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// Reads the factor of a reward multiplier state. Entries are in priority order, so the first match wins;
/// without a match, or without a state, the factor is 1.
/// </summary>
public static class RewardMultiplierExtensions
{
    public static bool TryGetCurrencyRewardMultiplier(this RewardMultiplierState? state, ulong currencyEnumId, out float multiplier)
    {
        if (state is not null)
        {
            foreach (RewardMultiplier entry in state.Multipliers)
            {
                if (entry.AppliesToCase == RewardMultiplier.AppliesToOneofCase.CurrencyEnumId && entry.CurrencyEnumId == currencyEnumId)
                {
                    multiplier = entry.Multiplier;
                    return true;
                }
            }
        }

        multiplier = 1f;
        return false;
    }

    /// <summary>An entry counts for every card by having its all-cards member chosen, whatever its value; the card is not consulted.</summary>
    public static bool TryGetCardRewardMultiplier(this RewardMultiplierState? state, CardEnum card, out float multiplier)
    {
        if (state is not null)
        {
            foreach (RewardMultiplier entry in state.Multipliers)
            {
                if (entry.AppliesToCase == RewardMultiplier.AppliesToOneofCase.AllCards)
                {
                    multiplier = entry.Multiplier;
                    return true;
                }
            }
        }

        multiplier = 1f;
        return false;
    }

    public static float GetCurrencyRewardMultiplier(this RewardMultiplierState? state, ulong currencyEnumId)
    {
        state.TryGetCurrencyRewardMultiplier(currencyEnumId, out float multiplier);
        return multiplier;
    }

    public static float GetCardRewardMultiplier(this RewardMultiplierState? state, CardEnum card)
    {
        state.TryGetCardRewardMultiplier(card, out float multiplier);
        return multiplier;
    }
}
