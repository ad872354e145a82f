using Kestrune.Server.Storage;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Server.Game;

/// <summary>
/// Prices against a player's balances and copies: whether they can be paid, and paying them. Every entry of a price
/// is paid, its cards as well as its currencies, and entries naming the same currency or card add up.
/// </summary>
public static class Costs
{
    /// <summary>A price of <paramref name="currencies"/> with <paramref name="copies"/> copies of <paramref name="card"/> handed in besides.</summary>
    public static Cost WithCopies(Cost? currencies, ulong card, uint copies)
    {
        var cost = currencies?.Clone() ?? new Cost();
        if (copies > 0)
        {
            cost.Cards.Add(new CardTransaction { CardEnumId = card, Amount = copies });
        }
        return cost;
    }

    /// <summary>The state of a cost of currencies and <paramref name="copies"/> copies of <paramref name="card"/>.</summary>
    public static CostState State(PlayerRecord player, Cost? currencies, ulong card, uint copies)
    {
        var cost = WithCopies(currencies, card, copies);
        var state = new CostState { Cost = cost };
        foreach (var price in cost.Currencies)
        {
            ulong currency = price.CurrencyEnumId;
            if (player.Balances.GetValueOrDefault(currency) >= price.Amount && !state.CurrencyEnumIdsCanAfford.Contains(currency))
            {
                state.CurrencyEnumIdsCanAfford.Add(currency);
            }
        }
        state.CanAffordCardsPartOfCost = CanHandIn(player, cost.Cards);
        state.CanAffordWholeCost = state.CanAffordCardsPartOfCost && CanPay(player, cost.Currencies);
        return state;
    }

    /// <summary>Whether the whole of <paramref name="cost"/> can be paid; none is free.</summary>
    public static bool CanPay(PlayerRecord player, Cost? cost) =>
        cost is null || (CanPay(player, cost.Currencies) && CanHandIn(player, cost.Cards));

    /// <summary>Pays the whole of <paramref name="cost"/>: its currencies from the balances, its cards from the copies held.</summary>
    public static void Pay(PlayerRecord player, Cost? cost)
    {
        if (cost is null)
        {
            return;
        }
        Pay(player, cost.Currencies);
        foreach (var price in cost.Cards)
        {
            if (price.Amount > 0)
            {
                player.Cards[price.CardEnumId].Amount -= price.Amount;
            }
        }
    }

    // Every card's costs are worked out for a login's snapshot: loops, as a query grouping by id is compiled at run time.
    public static bool CanPay(PlayerRecord player, IEnumerable<CurrencyTransaction> prices)
    {
        foreach (var (currency, total) in Totals(prices, price => price.CurrencyEnumId, price => price.Amount))
        {
            if (player.Balances.GetValueOrDefault(currency) < total)
            {
                return false;
            }
        }
        return true;
    }

    public static void Pay(PlayerRecord player, IEnumerable<CurrencyTransaction> prices)
    {
        foreach (var price in prices)
        {
            player.Balances[price.CurrencyEnumId] = player.Balances.GetValueOrDefault(price.CurrencyEnumId) - price.Amount;
        }
    }

    private static bool CanHandIn(PlayerRecord player, IEnumerable<CardTransaction> prices)
    {
        foreach (var (card, total) in Totals(prices, price => price.CardEnumId, price => price.Amount))
        {
            if (total > 0 && (!player.Cards.TryGetValue(card, out var held) || held.Amount < total))
            {
                return false;
            }
        }
        return true;
    }

    // The amount asked of each currency or card, its entries added up.
    private static Dictionary<ulong, long> Totals<T>(IEnumerable<T> prices, Func<T, ulong> id, Func<T, uint> amount)
    {
        var totals = new Dictionary<ulong, long>();
        foreach (var price in prices)
        {
            totals.TryGetValue(id(price), out long total);
            totals[id(price)] = total + amount(price);
        }
        return totals;
    }
}
