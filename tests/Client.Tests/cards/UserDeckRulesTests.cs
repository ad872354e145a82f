/*
 * Checks deck rules on single cards and whole decks: a deck must have exactly the required number
 * of cards and none that is banned.
 */
using Kestrune.Client.Cards;
using Protomsg.GameData.Decks;
using Xunit;

namespace Kestrune.Client.Tests.Cards;

public class UserDeckRulesTests
{
    private static readonly UserDeckRules s_rules = new() { NumCards = 3, BannedCardEnumIds = { 66 } };

    [Theory]
    [InlineData(new ulong[] { 1, 2, 3 }, true)]
    [InlineData(new ulong[] { 1, 2, 66 }, false)] // the right count, one banned
    [InlineData(new ulong[] { 1, 2 }, false)]     // one short
    [InlineData(new ulong[] { 1, 2, 3, 4 }, false)]
    public void A_deck_needs_exactly_the_count_and_no_banned_card(ulong[] cards, bool valid) =>
        Assert.Equal(valid, s_rules.IsDeckValid(cards));

    [Fact]
    public void Without_rules_every_card_and_deck_is_valid()
    {
        // The calls work on a null reference because they are extension methods; null rules accept
        // even card 66 and an empty deck.
        UserDeckRules? none = null;

        Assert.True(none.IsCardValid(66));
        Assert.True(none.IsDeckValid([]));
        Assert.False(s_rules.IsCardValid(66));
        Assert.True(s_rules.IsCardValid(67));
    }
}
