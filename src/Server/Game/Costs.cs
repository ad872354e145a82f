using Kestrune.Server.Storage;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;

namespace Kestrune.Server.Game;

/// <summary>Prices against a player's balances and copies: whether they can be paid, and paying them.</summary>
public static class Costs
{
    /// <summary>The state of a cost of currencies and <paramref name="copies"/> copies of <paramref name="card"/>.</summary>
    public static CostState State(PlayerRecord player, Cost? currencies, ulong card, uint copies)
    {
        var cost = currencies?.Clone() ?? new Cost();
        if (copies > 0)
        {
            cost.Cards.Add(new CardTransaction { CardEnumId = card, Amount = copies });
        }
        var state = new CostState { Cost = cost };
        foreach (var price in cost.Currencies)
        {
            ulong currency = price.CurrencyEnumId;
            if (player.Balances.GetValueOrDefault(currency) >= price.Amount && !state.CurrencyEnumIdsCanAfford.Contains(currency))
            {
                state.CurrencyEnumIdsCanAfford.Add(currency);
            }
        }
        state.CanAffordCardsPartOfCost = cost.Cards.All(price => player.Cards.TryGetValue(price.CardEnumId, out var held) && held.Amount >= price.Amount);
        state.CanAffordWholeCost = state.CanAffordCardsPartOfCost && CanPay(player, cost.Currencies);
        return state;
    }

    // Every card's costs are worked out for a login's snapshot: loops, as a query grouping by id is compiled at run time.
    public static bool CanPay(PlayerRecord player, IEnumerable<CurrencyTransaction> prices)
    {
        var totals = new Dictionary<ulong, long>();
        foreach (var price in prices)
        {
            totals.TryGetValue(price.CurrencyEnumId, out long total);
            totals[price.CurrencyEnumId] = total + price.Amount;
        }
        foreach (var (currency, total) in totals)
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
}
