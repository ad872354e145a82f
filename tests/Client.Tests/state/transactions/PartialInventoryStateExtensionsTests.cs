/*
 * Pins the lookups that read a card's amount, a card's ownership or a currency's balance out of a
 * partial inventory snapshot, directly by id or through a Reward. One static state serves all the
 * tests, which read it without changing it. Cards and currencies differ on a miss: an absent card
 * is reported as not found, while an absent currency counts as found with a balance of 0.
 */
using Kestrune.Client.State.Transactions;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.State.Transactions;

public sealed class PartialInventoryStateExtensionsTests
{
    /// <summary>
    /// Card 32 has an entry with amount 0 and no ownership, which separates "present but empty"
    /// from card 99, which has no entry at all.
    /// </summary>
    private static readonly PartialInventoryState s_state = new()
    {
        CardBinder = new PartialCardBinder { States = { [31] = new PartialCardState { Amount = 4, IsOwned = true }, [32] = new PartialCardState { Amount = 0 } } },
        Wallet = new PartialWallet { Entries = { [21] = new PartialWalletEntry { Balance = 1250 } } },
    };

    [Theory]
    [InlineData("card", true, 4L)]
    [InlineData("unknown card", false, 0L)]
    [InlineData("currency", true, 1250L)]
    [InlineData("missing currency", true, 0L)]
    [InlineData("empty", false, 0L)]
    public void The_amount_is_the_first_cards_else_the_first_currencys(string fragment, bool found, long amount)
    {
        // The "card" reward also lists currency 21, so getting 4 and not 1250 shows that the card
        // wins. With "unknown card" the lookup fails, and the empty reward fails too, having
        // nothing to look up.
        var reward = fragment switch
        {
            "card" => new Reward { Cards = { new CardTransaction { CardEnumId = 31 } }, Currencies = { new CurrencyTransaction { CurrencyEnumId = 21 } } },
            "unknown card" => new Reward { Cards = { new CardTransaction { CardEnumId = 99 } } },
            "currency" => new Reward { Currencies = { new CurrencyTransaction { CurrencyEnumId = 21 } } },
            "missing currency" => new Reward { Currencies = { new CurrencyTransaction { CurrencyEnumId = 22 } } },
            _ => new Reward(),
        };

        Assert.Equal(found, s_state.TryGetAmount(reward, out long value));
        Assert.Equal(amount, value);
    }

    [Theory]
    [InlineData(31ul, true, 4u)]
    [InlineData(32ul, true, 0u)]
    [InlineData(99ul, false, 0u)]
    public void A_cards_amount_is_found_only_in_the_binder(ulong card, bool found, uint amount)
    {
        // Tuple elements are evaluated left to right, so the call has written its out value before
        // the second element reads it. Swapping them would break the check.
        Assert.Equal((found, amount), (s_state.TryGetAmount(new CardEnum(card), out uint value), value));
        Assert.Equal((false, 0u), (((PartialInventoryState?)null).TryGetAmount(new CardEnum(card), out value), value));
    }

    [Theory]
    [InlineData(21ul, 1250L)]
    [InlineData(22ul, 0L)]
    public void A_currencys_balance_is_always_found_and_0_when_the_wallet_lacks_it(ulong currency, long balance)
    {
        Assert.Equal((true, balance), (s_state.TryGetAmount(new CurrencyEnum(currency), out long value), value));
        // A state without a wallet still answers true with 0, so the result can't be used to
        // detect missing wallet data.
        Assert.Equal((true, 0L), (new PartialInventoryState().TryGetAmount(new CurrencyEnum(currency), out value), value));
    }

    /// <summary>
    /// The return value says whether the binder has an entry, and the out value says whether it is
    /// owned: card 32 gives true and false.
    /// </summary>
    [Theory]
    [InlineData(31ul, true, true)]
    [InlineData(32ul, true, false)]
    [InlineData(99ul, false, false)]
    public void A_card_is_found_only_in_the_binder_and_owned_as_its_entry_says(ulong card, bool found, bool owned)
    {
        Assert.Equal(found, s_state.TryGetIsOwned(card, out bool isOwned));
        Assert.Equal(owned, isOwned);
        // The same answer must come through a reward that names the card, so both overloads are
        // held to one rule.
        Assert.Equal(found, s_state.TryGetIsOwned(new Reward { Cards = { new CardTransaction { CardEnumId = card } } }, out isOwned));
        Assert.Equal(owned, isOwned);
        Assert.False(((PartialInventoryState?)null).TryGetIsOwned(card, out _));
        Assert.False(s_state.TryGetIsOwned(new Reward(), out _));
    }
}
