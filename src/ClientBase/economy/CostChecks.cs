using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// What the client may work out about a price on its own. The server decides every real purchase; these
/// answers only drive buttons and the offer to buy what is missing.
/// </summary>
public static class CostChecks
{
    /// <summary>
    /// Whether the player's currency balances cover every currency entry. Card entries are left out: the
    /// server reports their affordability in the cost state. No cost at all is free.
    /// </summary>
    public static bool IsAffordable(Cost? cost, Func<ulong, long> currencyBalance)
    {
        ArgumentNullException.ThrowIfNull(currencyBalance);
        if (cost is null)
        {
            return true;
        }

        // Indexed: buy buttons ask every frame, and the list's enumerator is an allocation.
        for (int i = 0; i < cost.Currencies.Count; i++)
        {
            CurrencyTransaction entry = cost.Currencies[i];
            if (currencyBalance(entry.CurrencyEnumId) < entry.Amount)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The part of a price the player lacks: one entry per currency or card entry whose holding is below its
    /// amount, carrying the difference, in the cost's order. Empty when nothing is missing.
    /// </summary>
    public static Cost Shortfall(Cost? cost, Func<ulong, long> currencyBalance, Func<ulong, long> ownedCopies)
    {
        ArgumentNullException.ThrowIfNull(currencyBalance);
        ArgumentNullException.ThrowIfNull(ownedCopies);
        var missing = new Cost();
        if (cost is null)
        {
            return missing;
        }

        foreach (CurrencyTransaction entry in cost.Currencies)
        {
            long held = currencyBalance(entry.CurrencyEnumId);
            if (held < entry.Amount)
            {
                missing.Currencies.Add(new CurrencyTransaction { CurrencyEnumId = entry.CurrencyEnumId, Amount = Lacking(entry.Amount, held) });
            }
        }

        foreach (CardTransaction entry in cost.Cards)
        {
            long held = ownedCopies(entry.CardEnumId);
            if (held < entry.Amount)
            {
                missing.Cards.Add(new CardTransaction { CardEnumId = entry.CardEnumId, Amount = Lacking(entry.Amount, held) });
            }
        }

        return missing;
    }

    // A negative balance is kept as the server sent it, so the gap can exceed the amount itself.
    private static uint Lacking(uint amount, long held) => (uint)Math.Min(uint.MaxValue, amount - held);
}
