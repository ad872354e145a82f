/*
 * Checks how a cost is compared with what the player owns. The tests build costs with Price and
 * pass BalanceOf and CopiesOf as lookups, so CostChecks reads ownership through delegates over two
 * fixed dictionaries. One group asks for a yes or no on affordability, the other for the missing
 * remainder as a new Cost.
 */
using Kestrune.Client.Economy;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class CostChecksTests
{
    private const ulong Gold = 1;
    private const ulong Gems = 2;
    private const ulong Knight = 10;

    /// <summary>
    /// Gems start below zero so that a debt has to be added to the shortfall. An id missing from
    /// either dictionary reads as 0 through GetValueOrDefault.
    /// </summary>
    private static readonly Dictionary<ulong, long> s_balances = new() { [Gold] = 100, [Gems] = -5 };
    private static readonly Dictionary<ulong, long> s_copies = new() { [Knight] = 3 };

    private static long BalanceOf(ulong id) => s_balances.GetValueOrDefault(id);

    private static long CopiesOf(ulong id) => s_copies.GetValueOrDefault(id);

    /// <summary>
    /// Gold is written even when it is 0, while gems and knights get an entry only above 0.
    /// </summary>
    private static Cost Price(uint gold, uint gems = 0, uint knights = 0)
    {
        var cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = gold } } };
        if (gems > 0)
        {
            cost.Currencies.Add(new CurrencyTransaction { CurrencyEnumId = Gems, Amount = gems });
        }

        if (knights > 0)
        {
            cost.Cards.Add(new CardTransaction { CardEnumId = Knight, Amount = knights });
        }

        return cost;
    }

    [Fact]
    public void No_cost_and_an_empty_cost_are_free_and_lack_nothing()
    {
        Assert.True(CostChecks.IsAffordable(null, BalanceOf));
        Assert.True(CostChecks.IsAffordable(new Cost(), BalanceOf));
        Assert.Equal(new Cost(), CostChecks.Shortfall(null, BalanceOf, CopiesOf));
        Assert.Equal(new Cost(), CostChecks.Shortfall(new Cost(), BalanceOf, CopiesOf));
    }

    [Theory]
    [InlineData(100u, true)]
    [InlineData(101u, false)]
    public void Affordability_compares_each_currency_with_its_balance(uint gold, bool affordable)
    {
        Assert.Equal(affordable, CostChecks.IsAffordable(Price(gold), BalanceOf));
    }

    [Fact]
    public void Card_entries_do_not_decide_local_affordability()
    {
        // 50 knights are asked for and 3 owned, yet the result is true because gold alone covers
        // its 10.
        Assert.True(CostChecks.IsAffordable(Price(10, knights: 50), BalanceOf));
    }

    [Fact]
    public void Shortfall_lists_only_the_missing_difference_of_each_entry()
    {
        // Gold lacks 150 - 100 = 50, gems 10 - (-5) = 15 and knights 5 - 3 = 2.
        Cost missing = CostChecks.Shortfall(Price(150, gems: 10, knights: 5), BalanceOf, CopiesOf);

        Assert.Equal(
            new Cost
            {
                Currencies =
                {
                    new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 50 },
                    new CurrencyTransaction { CurrencyEnumId = Gems, Amount = 15 },
                },
                Cards = { new CardTransaction { CardEnumId = Knight, Amount = 2 } },
            },
            missing);
        // Amounts that exactly match the balance leave no entry, not an entry of 0.
        Assert.Empty(CostChecks.Shortfall(Price(100, knights: 3), BalanceOf, CopiesOf).Currencies);
    }

    [Fact]
    public void Shortfall_of_a_currency_without_a_balance_is_the_whole_amount()
    {
        var cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 99, Amount = uint.MaxValue } } };

        Assert.Equal(uint.MaxValue, CostChecks.Shortfall(cost, BalanceOf, CopiesOf).Currencies.Single().Amount);
        // A balance of -1 would make the gap one larger than a uint holds, so the result must stay
        // at uint.MaxValue and not wrap to 0.
        Assert.Equal(uint.MaxValue, CostChecks.Shortfall(cost, _ => -1, CopiesOf).Currencies.Single().Amount);
    }
}
