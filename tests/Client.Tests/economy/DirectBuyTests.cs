/*
 * Checks what a missing amount of currency costs when bought directly. PriceOf turns one amount
 * into a price by reading the currency's parallel lists of tier amounts and costs, and returns
 * null when they give no price. ForShortfall does this for a whole Cost and also tells whether
 * everything in it can be bought. The Currency helper builds the tiers, with prices always paid in
 * Gems.
 */
using Kestrune.Client.Economy;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class DirectBuyTests
{
    private const ulong Gems = 9;

    private static CurrencyData Currency(uint[] amounts, uint[] costs) => new()
    {
        DirectBuyTiers = new CurrencyData.Types.DirectBuyTiers { Amounts = { amounts }, Costs = { costs }, CostCurrency = Gems },
    };

    /// <summary>
    /// Below the first tier the line starts at zero: 4 × 5 / 10 = 2. At 55, halfway from 10 to 100,
    /// the price is 5 plus half of 35; 17.5 rounded to 18 gives the expected 23. Beyond the last
    /// tier its own ratio holds, so 200 × 40 / 100 = 80.
    /// </summary>
    [Theory]
    [InlineData(4L, 2u)]
    [InlineData(5L, 2u)]
    [InlineData(10L, 5u)]
    [InlineData(55L, 23u)]
    [InlineData(100L, 40u)]
    [InlineData(200L, 80u)]
    public void Price_is_linear_between_tiers_and_proportional_beyond_the_last(long missing, uint price)
    {
        CurrencyTransaction? result = DirectBuy.PriceOf(Currency([10, 100], [5, 40]), missing);

        Assert.Equal(new CurrencyTransaction { CurrencyEnumId = Gems, Amount = price }, result);
    }

    [Fact]
    public void Price_is_never_below_one()
    {
        // The plain ratio is 0.5, which would round to 0.
        Assert.Equal(1u, DirectBuy.PriceOf(Currency([10], [5]), 1)!.Amount);
    }

    /// <summary>
    /// 13 × 5 / 10 = 6.5 goes down to 6, while 7.5 goes up to 8.
    /// </summary>
    [Theory]
    [InlineData(13L, 6u)]
    [InlineData(15L, 8u)]
    public void Past_the_last_tier_a_half_rounds_to_the_even_price(long missing, uint price)
    {
        Assert.Equal(price, DirectBuy.PriceOf(Currency([10], [5]), missing)!.Amount);
    }

    /// <summary>
    /// Each row must end in null, not an exception. Too few costs rule out the price even for 5,
    /// which lies within the first tier, and a last tier amount of 0 leaves no ratio to extend.
    /// </summary>
    public static TheoryData<string, CurrencyData?, long> NoPrice() => new()
    {
        { "nothing missing", Currency([10], [5]), 0 },
        { "negative amount", Currency([10], [5]), -3 },
        { "unknown currency", null, 5 },
        { "no tiers", new CurrencyData(), 5 },
        { "no amounts", Currency([], [5]), 5 },
        { "fewer costs than amounts", Currency([10, 100], [5]), 5 },
        { "zero as the last tier amount", Currency([0], [5]), 5 },
    };

    [Theory]
    [MemberData(nameof(NoPrice))]
    public void Without_usable_tiers_there_is_no_price(string label, CurrencyData? currency, long missing)
    {
        // The label is the assertion message, so a failure names its row.
        Assert.True(DirectBuy.PriceOf(currency, missing) is null, label);
    }

    [Fact]
    public void Extra_costs_are_ignored_and_huge_amounts_keep_the_largest_price()
    {
        // The third cost has no matching amount; 200 is still priced from the tier of 100 for 40.
        Assert.Equal(80u, DirectBuy.PriceOf(Currency([10, 100], [5, 40, 1000]), 200)!.Amount);
        Assert.Equal(uint.MaxValue, DirectBuy.PriceOf(Currency([1], [10]), long.MaxValue)!.Amount);
    }

    [Fact]
    public void Shortfall_is_buyable_only_when_every_currency_has_a_price_and_no_card_is_missing()
    {
        var currencies = new Dictionary<ulong, CurrencyData> { [1] = Currency([10], [5]), [2] = Currency([10], [50]) };
        var shortfall = new Cost
        {
            Currencies =
            {
                new CurrencyTransaction { CurrencyEnumId = 2, Amount = 10 },
                new CurrencyTransaction { CurrencyEnumId = 1, Amount = 20 },
            },
        };

        DirectBuyOffer offer = DirectBuy.ForShortfall(shortfall, currencies.GetValueOrDefault);
        Assert.True(offer.IsBuyable);
        // Prices keep the order of the shortfall, and the two stay separate entries although both
        // are paid in Gems.
        Assert.Equal([50u, 10u], offer.Price.Currencies.Select(c => c.Amount));

        // Currency 3 is not in the dictionary, so its lookup gives null. The offer stops being
        // buyable but still carries the two prices that were found.
        shortfall.Currencies.Add(new CurrencyTransaction { CurrencyEnumId = 3, Amount = 1 });
        DirectBuyOffer unpriced = DirectBuy.ForShortfall(shortfall, currencies.GetValueOrDefault);
        Assert.False(unpriced.IsBuyable);
        Assert.Equal(2, unpriced.Price.Currencies.Count);

        // Currency 2 has a price on its own, so the missing card is what blocks this offer.
        var withCard = new Cost { Currencies = { shortfall.Currencies[0] }, Cards = { new CardTransaction { CardEnumId = 4, Amount = 1 } } };
        Assert.False(DirectBuy.ForShortfall(withCard, currencies.GetValueOrDefault).IsBuyable);
    }
}
