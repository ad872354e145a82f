/*
 * Checks how a pool draw summary becomes the single item listed for it, or null when there is
 * nothing to list. The reward flags choose the kind, and draws, multiplier and currency amounts
 * give the numbers. The private helpers build summaries, and the List overloads call
 * PoolDrawListing.List with two callbacks that double a value and record what they received. Tests
 * can therefore check both the resulting item and whether, and with what, the player's multiplier
 * was asked for.
 */
using Kestrune.Client.Economy;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;
using Kind = Kestrune.Client.Economy.PoolDrawItemKind;

namespace Kestrune.Client.Tests.Economy;

public class PoolDrawListingTests
{
    private const ulong Gold = 1021;
    private const ulong Gems = 1022;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both records start empty.
    /// </summary>
    private readonly List<(ulong Currency, uint Amount)> _currencyCalls = [];
    private readonly List<uint> _cardCalls = [];

    [Fact]
    public void No_flag_or_several_flags_list_one_random_item_whatever_the_currencies()
    {
        // A currency entry without the RefToCurrencies flag must not be listed as a currency.
        var none = Summary(2, 1, rewards: new PoolRewardSummary { Currencies = { Amount(Gold, 10) } });
        var two = Summary(2, 1, rewards: new PoolRewardSummary { RefToCards = true, RefToEmotesText = true });

        Assert.Equal(PoolDrawItem.Of(Kind.RandomContent), List(none));
        Assert.Equal(PoolDrawItem.Of(Kind.RandomContent), List(two));
        Assert.Equal(PoolDrawItem.Of(Kind.RandomContent), List(new PoolDrawSummary()));
    }

    [Fact]
    public void One_currency_lists_its_amount_or_range_and_several_currencies_one_random_item()
    {
        // Both ends are scaled by the 2 draws: 10 and 30 become 20 and 60. Equal ends, as on the
        // next line, give a plain Currency item.
        Assert.Equal(new PoolDrawItem(Kind.CurrencyRange, Gold, 20, 60), List(Currencies(2, 1, Amount(Gold, 10), Amount(Gold, 30))));
        Assert.Equal(new PoolDrawItem(Kind.Currency, Gold, 10, 10), List(Currencies(2, 1, Amount(Gold, 5))));
        Assert.Equal(PoolDrawItem.Of(Kind.RandomContent), List(Currencies(2, 1, Amount(Gold, 5), Amount(Gems, 5))));
        // The flag is set but the list is empty, which gives null and not a random item.
        Assert.Null(List(Currencies(2, 1)));
    }

    /// <summary>
    /// The product counts, not the single amount: 5 with 0 draws, or with a negative factor, is
    /// also below one.
    /// </summary>
    [Theory]
    [InlineData(0u, 2, 1)]
    [InlineData(5u, 0, 1)]
    [InlineData(5u, -2, 1)]
    [InlineData(5u, 2, -1)]
    public void An_amount_below_one_lists_nothing(uint amount, int draws, int multiplier)
    {
        Assert.Null(List(Currencies(draws, multiplier, Amount(Gold, amount))));
    }

    [Fact]
    public void Amounts_beyond_thirty_two_bits_hold_at_the_largest_before_the_multiplier()
    {
        // 65,536 × 65,536 is one more than a uint holds, so it stops at uint.MaxValue, while 3 ×
        // 65,536 = 196,608. The larger amount comes first in the input, yet the range must run
        // from low to high.
        var summary = Currencies(65_536, 1, Amount(Gold, 65_536), Amount(Gold, 3));

        var item = List(summary, GachaMultiplierType.UseMultipliers);

        Assert.Equal(new PoolDrawItem(Kind.CurrencyRange, Gold, 196_608 * 2, uint.MaxValue), item);
        // The callback receives the limited values, which shows that the limit applies before the
        // doubling.
        Assert.Equal([(Gold, 196_608u), (Gold, uint.MaxValue)], _currencyCalls);
    }

    /// <summary>
    /// Under RespectData the summary decides, and Unspecified lets the multiplier through. The two
    /// Force values override the summary in either direction.
    /// </summary>
    [Theory]
    [InlineData(GachaMultiplierType.Unspecified, RewardMultiplierApplication.RespectData, true)]
    [InlineData(GachaMultiplierType.NoMultipliers, RewardMultiplierApplication.RespectData, false)]
    [InlineData(GachaMultiplierType.NoMultipliers, RewardMultiplierApplication.ForceUseMultipliers, true)]
    [InlineData(GachaMultiplierType.UseMultipliers, RewardMultiplierApplication.ForceDontUseMultipliers, false)]
    public void The_callers_multiplier_applies_where_summary_and_screen_allow(GachaMultiplierType use, RewardMultiplierApplication application, bool applies)
    {
        var currency = Currencies(2, 1, Amount(Gold, 5));
        currency.UseMultipliers = use;
        var cards = Summary(2, 3, new PoolRewardSummary { RefToCards = true });
        cards.UseMultipliers = use;

        var currencyItem = List(currency, application);
        var cardItem = List(cards, application);

        // The currency makes 2 × 1 × 5 = 10 and the cards 2 × 3 = 6 before any doubling.
        Assert.Equal(applies ? 20u : 10u, currencyItem!.Value.Amount);
        Assert.Equal(applies ? 12u : 6u, cardItem!.Value.Amount);
        // The callback runs once for each end of the range, so a single amount is recorded twice.
        // Where the multiplier does not apply, neither callback may be called.
        Assert.Equal(applies ? new[] { (Gold, 10u), (Gold, 10u) } : [], _currencyCalls);
        Assert.Equal(applies ? new[] { 6u } : [], _cardCalls);
    }

    /// <summary>
    /// The summary has 2 draws and a draw multiplier of 5. A count of 2 shows that the multiplier
    /// is left out, and card unlocks and random content stay at 1.
    /// </summary>
    [Theory]
    [InlineData(nameof(PoolRewardSummary.RefToPlayerIcons), Kind.PlayerIcon, 2u)]
    [InlineData(nameof(PoolRewardSummary.RefToPlayerIconFrames), Kind.PlayerIconFrame, 2u)]
    [InlineData(nameof(PoolRewardSummary.RefToCardUnlocks), Kind.CardUnlock, 1u)]
    [InlineData(nameof(PoolRewardSummary.RefToEmotesImage), Kind.EmoteImage, 2u)]
    [InlineData(nameof(PoolRewardSummary.RefToEmotesText), Kind.EmoteText, 2u)]
    [InlineData(nameof(PoolRewardSummary.RefToCardBacksides), Kind.CardBackside, 2u)]
    [InlineData(nameof(PoolRewardSummary.RefToFeatures), Kind.RandomContent, 1u)]
    public void Other_flags_list_their_item_counted_by_draws(string flag, Kind kind, uint count)
    {
        var rewards = new PoolRewardSummary();
        // Attribute arguments must be constants, so the row carries the property name and
        // reflection sets the flag.
        typeof(PoolRewardSummary).GetProperty(flag)!.SetValue(rewards, true);

        Assert.Equal(PoolDrawItem.Of(kind, count), List(Summary(2, 5, rewards)));
    }

    private static CurrencyTransaction Amount(ulong currency, uint amount) => new() { CurrencyEnumId = currency, Amount = amount };

    private static PoolDrawSummary Currencies(int draws, int multiplier, params CurrencyTransaction[] amounts) =>
        Summary(draws, multiplier, new PoolRewardSummary { RefToCurrencies = true, Currencies = { amounts } });

    /// <summary>
    /// NoMultipliers is the starting value, so expected numbers are not doubled unless a test
    /// changes it.
    /// </summary>
    private static PoolDrawSummary Summary(int draws, int multiplier, PoolRewardSummary rewards) =>
        new() { NumDraws = draws, DrawMultiplier = multiplier, Rewards = rewards, UseMultipliers = GachaMultiplierType.NoMultipliers };

    /// <summary>
    /// Overwrites UseMultipliers on the summary passed in, then leaves the decision to it through
    /// RespectData.
    /// </summary>
    private PoolDrawItem? List(PoolDrawSummary summary, GachaMultiplierType use)
    {
        summary.UseMultipliers = use;
        return List(summary, RewardMultiplierApplication.RespectData);
    }

    // The player's multiplier doubles currencies and cards alike.
    private PoolDrawItem? List(PoolDrawSummary summary, RewardMultiplierApplication application = RewardMultiplierApplication.RespectData) =>
        PoolDrawListing.List(summary, application,
            (currency, amount) =>
            {
                // Recorded before doubling, so the tests see the amount exactly as the listing
                // passed it.
                _currencyCalls.Add((currency, amount));
                return RewardMultipliers.Apply(amount, 2f);
            },
            cards =>
            {
                _cardCalls.Add(cards);
                return RewardMultipliers.Apply(cards, 2f);
            });
}
