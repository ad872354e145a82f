using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The player's reward multipliers that goodie contents apply: the profile's, looked up by a multiplier ticket.</summary>
public interface IRewardMultipliers
{
    float GetCurrencyMultiplier(ulong currencyEnumId, uint ticket);

    float GetCardMultiplier(CardEnum card, uint ticket);
}
