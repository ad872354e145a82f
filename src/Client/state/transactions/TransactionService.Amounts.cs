using Kestrune.Client.Economy;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.State.Transactions;

public sealed partial class TransactionService
{
    // Made once: buy buttons ask while screens refresh, and a new delegate per question is an allocation.
    private Func<ulong, long>? _balanceOf;

    public bool GetPrecomputedMultipliedValue(int baseValue, float multiplier, out int value) =>
        _precomputedMultipliedValues.TryGetValue((baseValue, multiplier), out value);

    /// <summary>
    /// The server's value for the exact pair, else the single-precision product (never below 0) rounded half to
    /// even: the rule the reward views show amounts by.
    /// </summary>
    // Reward amounts are counts of 0 or more, so a negative base outside the table shows as 0, as it does
    // under any factor a multiplier can be.
    public int ApplyRewardMultiplier(int baseAmount, float multiplier)
    {
        if (baseAmount < 0)
        {
            return GetPrecomputedMultipliedValue(baseAmount, multiplier, out var value) ? Math.Max(0, value) : 0;
        }

        return (int)Math.Min(RewardMultipliers.Apply((uint)baseAmount, multiplier, this), int.MaxValue);
    }

    public static bool ShouldApplyRewardMultiplier(GachaMultiplierType data, RewardMultiplierApplication application) =>
        RewardMultipliers.ShouldApply(data, application);

    /// <summary>Every currency of the cost is covered; cards are not checked; no cost is affordable.</summary>
    public bool CanAfford(Cost? cost) =>
        CostChecks.IsAffordable(cost, _balanceOf ??= currency => _currencies?.Get()?.GetCurrencyBalance(currency) ?? 0);

    /// <summary>
    /// What the player lacks of the cost, the price of the missing currencies (one line per short currency) and
    /// whether all of it can be bought: a currency without a direct-buy price, or any missing card, cannot.
    /// </summary>
    public (Cost Missing, Cost PriceOfMissing, bool CanBuyAllMissing) GetMissingResources(Cost? cost)
    {
        var currencies = _currencies!.Get()!;
        var cards = _cardService!.Get()!;
        var missing = CostChecks.Shortfall(cost, currencies.GetCurrencyBalance, card => cards.GetCardAmount(new CardEnum(card)));
        var price = new Cost();
        var canBuy = missing.Cards.Count == 0;
        foreach (var line in missing.Currencies)
        {
            canBuy &= currencies.CalcCostOfMissingAmount(line.CurrencyEnumId, line.Amount, price);
        }
        return (missing, price, canBuy);
    }
}
