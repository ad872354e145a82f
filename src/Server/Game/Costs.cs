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
        state.CurrencyEnumIdsCanAfford.AddRange(cost.Currencies.Where(price => player.Balances.GetValueOrDefault(price.CurrencyEnumId) >= price.Amount)
            .Select(price => price.CurrencyEnumId).Distinct());
        state.CanAffordCardsPartOfCost = cost.Cards.All(price => player.Cards.TryGetValue(price.CardEnumId, out var held) && held.Amount >= price.Amount);
        state.CanAffordWholeCost = state.CanAffordCardsPartOfCost && CanPay(player, cost.Currencies);
        return state;
    }

    public static bool CanPay(PlayerRecord player, IEnumerable<CurrencyTransaction> prices) =>
        prices.GroupBy(price => price.CurrencyEnumId).All(group => player.Balances.GetValueOrDefault(group.Key) >= group.Sum(price => (long)price.Amount));

    public static void Pay(PlayerRecord player, IEnumerable<CurrencyTransaction> prices)
    {
        foreach (var price in prices)
        {
            player.Balances[price.CurrencyEnumId] = player.Balances.GetValueOrDefault(price.CurrencyEnumId) - price.Amount;
        }
    }
}
