/*
 * Checks that a player's balances and card copies decide whether a price can be paid, and that
 * paying takes exactly the price. Each test builds a PlayerRecord and a price in memory and calls
 * Costs directly, with no server running. CanPay and State answer without taking anything, so both
 * can be asked about the same player before Pay changes it.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Server.Tests.Game;

public sealed class CostsTests
{
    private const ulong Gold = 21;
    private const ulong Gems = 22;

    /// <summary>
    /// Gold appears twice in the price, so its entries count together: 60 + 40 = 100 is covered by
    /// 100 but not by 99, although 99 covers either entry alone.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 40, true)]
    [InlineData(99, 60, 40, false)]
    [InlineData(60, 60, 0, true)]
    public void A_currency_priced_twice_is_paid_from_one_balance(long gold, uint first, uint second, bool canPay)
    {
        var player = new PlayerRecord { Balances = { [Gold] = gold, [Gems] = 5 } };
        CurrencyTransaction[] prices =
        [
            new() { CurrencyEnumId = Gold, Amount = first },
            new() { CurrencyEnumId = Gems, Amount = 5 },
            new() { CurrencyEnumId = Gold, Amount = second },
        ];

        Assert.Equal(canPay, Costs.CanPay(player, prices));
    }

    [Fact]
    public void The_currencies_a_player_can_afford_are_named_once_each_in_the_order_priced()
    {
        var player = new PlayerRecord { Balances = { [Gold] = 50, [Gems] = 50 } };
        var cost = new Cost
        {
            Currencies =
            {
                new CurrencyTransaction { CurrencyEnumId = Gems, Amount = 10 },
                new CurrencyTransaction { CurrencyEnumId = 23, Amount = 1 },
                new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 10 },
                new CurrencyTransaction { CurrencyEnumId = Gems, Amount = 20 },
                new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 60 },
            },
        };

        // Gold is named although its entries add up to 70 against a balance of 50, because its
        // first entry of 10 does fit. Currency 23 has no balance and is left out. The whole cost
        // is still refused.
        var state = Costs.State(player, cost, card: 0, copies: 0);

        Assert.Equal([Gems, Gold], state.CurrencyEnumIdsCanAfford);
        Assert.False(state.CanAffordWholeCost);
    }

    // The card part of a price is paid too: copies held of each card, its entries added up.
    [Theory]
    [InlineData(5u, 3u, 2u, true)]
    [InlineData(4u, 3u, 2u, false)]
    [InlineData(0u, 1u, 0u, false)]
    public void A_price_with_cards_is_paid_only_from_the_copies_held_and_takes_them(uint held, uint first, uint second, bool canPay)
    {
        var player = new PlayerRecord { Balances = { [Gold] = 100 } };
        // With none held the card has no entry at all, so the last case covers a lookup that finds
        // nothing.
        if (held > 0)
        {
            player.Cards[13] = new Protomsg.Game.Cardspb.CardState { Amount = held };
        }
        var cost = new Cost
        {
            Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 40 } },
            Cards = { new CardTransaction { CardEnumId = 13, Amount = first }, new CardTransaction { CardEnumId = 13, Amount = second } },
        };

        Assert.Equal(canPay, Costs.CanPay(player, cost));
        Assert.Equal(canPay, Costs.State(player, cost, card: 0, copies: 0).CanAffordCardsPartOfCost);
        if (canPay)
        {
            // Paying leaves 100 - 40 = 60 gold and 5 - 3 - 2 = 0 copies. The card's entry must
            // stay at zero, as indexing a removed key would throw.
            Costs.Pay(player, cost);
            Assert.Equal((60L, held - first - second), (player.Balances[Gold], player.Cards[13].Amount));
        }
    }

    [Fact]
    public void No_price_and_an_empty_price_are_free()
    {
        var player = new PlayerRecord();

        // The cast picks the Cost overload, since a bare null would fit the price list overload
        // too.
        Assert.True(Costs.CanPay(player, (Cost?)null));
        Assert.True(Costs.CanPay(player, new Cost()));
    }
}
