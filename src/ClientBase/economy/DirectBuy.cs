using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// The price of buying a missing currency amount directly, read off the currency's tiers: linear between
/// two tier points, proportional to the last point beyond it. The server charges the real price.
/// </summary>
public static class DirectBuy
{
    /// <summary>
    /// The price of <paramref name="missing"/> units, in the tiers' cost currency; null when the amount is not
    /// positive, the currency is unknown or has no usable tiers.
    /// </summary>
    public static CurrencyTransaction? PriceOf(CurrencyData? currency, long missing)
    {
        CurrencyData.Types.DirectBuyTiers? tiers = currency?.DirectBuyTiers;
        if (missing <= 0 || tiers is null || tiers.Amounts.Count == 0 || tiers.Costs.Count < tiers.Amounts.Count)
        {
            return null;
        }

        uint lowerAmount = 0;
        uint lowerCost = 0;
        int upper = 0;
        while (upper < tiers.Amounts.Count && tiers.Amounts[upper] <= missing)
        {
            lowerAmount = tiers.Amounts[upper];
            lowerCost = tiers.Costs[upper];
            upper++;
        }

        double price;
        if (upper == tiers.Amounts.Count)
        {
            // A zero tier amount breaks the data's rule of positive amounts and gives no proportion to follow.
            if (lowerAmount == 0)
            {
                return null;
            }

            price = Math.Round(missing / (double)lowerAmount * lowerCost, MidpointRounding.ToEven);
        }
        else
        {
            double step = (missing - (double)lowerAmount) * ((double)tiers.Costs[upper] - lowerCost) / ((double)tiers.Amounts[upper] - lowerAmount);
            price = lowerCost + Math.Round(step, MidpointRounding.ToEven);
        }

        return new CurrencyTransaction { CurrencyEnumId = tiers.CostCurrency, Amount = Clamp(price) };
    }

    /// <summary>
    /// The direct-buy price of a shortfall: one entry per missing currency that has a price, in the
    /// shortfall's order. It can be bought only when every missing currency has a price and no card is missing.
    /// </summary>
    public static DirectBuyOffer ForShortfall(Cost shortfall, Func<ulong, CurrencyData?> currencyByEnumId)
    {
        ArgumentNullException.ThrowIfNull(shortfall);
        ArgumentNullException.ThrowIfNull(currencyByEnumId);
        var price = new Cost();
        bool everyCurrencyPriced = true;
        foreach (CurrencyTransaction entry in shortfall.Currencies)
        {
            CurrencyTransaction? part = PriceOf(currencyByEnumId(entry.CurrencyEnumId), entry.Amount);
            if (part is null)
            {
                everyCurrencyPriced = false;
            }
            else
            {
                price.Currencies.Add(part);
            }
        }

        return new DirectBuyOffer(price, everyCurrencyPriced && shortfall.Cards.Count == 0);
    }

    // Never free; a price beyond the amount field's range is kept at its largest value.
    private static uint Clamp(double price) => price >= uint.MaxValue ? uint.MaxValue : (uint)Math.Max(1, price);
}
