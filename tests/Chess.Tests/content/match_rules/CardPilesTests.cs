/*
 * Checks how cards move between deck, hand and discard pile during a battle. StartBattlePhase
 * orders the deck and deals the hand. Each Play then moves a card to the discard pile and draws a
 * replacement, and the discard pile goes back under the deck when the deck is below its minimum or
 * has nothing left to draw. The piles keep their state between calls, so the expected lists in
 * each test depend on the plays before them.
 */
using Kestrune.Chess.Content.MatchRules;
using Protomsg.Core2.ChessCore.Cards;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.MatchRules;

public class CardPilesTests
{
    /// <summary>
    /// As a record it compares by value, which the test with equal cards relies on.
    /// </summary>
    private sealed record Card(string Name, CardSource Source = CardSource.InitialDeck);

    /// <summary>
    /// The seed drives the shuffling, so a given seed deals the same way each time. The refill
    /// ordering may be left null.
    /// </summary>
    private static CardPiles<Card> Piles(int hand, int minDeck, DeckFillOrdering? initial = null, DeckFillOrdering? refill = null, int seed = 1) => new(
        new CardRules
        {
            MaxPlayerHandSize = hand,
            MinPlayerDeckSize = minDeck,
            DeckInitialFillOrdering = initial ?? new DeckFillOrdering(),
            DeckRefillOrdering = refill,
        },
        card => card.Source,
        new Random(seed));

    private static Card[] Cards(int count) => [.. Enumerable.Range(1, count).Select(i => new Card($"c{i}"))];

    /// <summary>
    /// Copies the names out at once, so the result doesn't change with later plays.
    /// </summary>
    private static string[] Names(IEnumerable<Card> cards) => [.. cards.Select(c => c.Name)];

    [Fact]
    public void Hand_is_dealt_full_and_refilled_after_a_play()
    {
        CardPiles<Card> piles = Piles(hand: 4, minDeck: 0);
        piles.StartBattlePhase(Cards(6));

        Assert.Equal(["c1", "c2", "c3", "c4"], Names(piles.Hand));
        Assert.Equal(["c5", "c6"], Names(piles.Deck));

        piles.Play(piles.Hand[1]);

        Assert.Equal(["c1", "c3", "c4", "c5"], Names(piles.Hand));
        Assert.Equal(["c6"], Names(piles.Deck));
        Assert.Equal(["c2"], Names(piles.Discard));
    }

    [Fact]
    public void Deck_below_its_minimum_takes_the_discard_pile_underneath_at_once()
    {
        CardPiles<Card> piles = Piles(hand: 2, minDeck: 2);
        piles.StartBattlePhase(Cards(4));

        // After c3 is drawn the deck holds only c4, one below its minimum of 2, so c1 returns from
        // the discard pile underneath it.
        piles.Play(piles.Hand[0]);

        Assert.Equal(["c2", "c3"], Names(piles.Hand));
        Assert.Equal(["c4", "c1"], Names(piles.Deck));
        Assert.Empty(piles.Discard);
    }

    [Fact]
    public void With_an_empty_deck_the_earliest_discard_goes_straight_to_the_hand()
    {
        CardPiles<Card> piles = Piles(hand: 4, minDeck: 0);
        piles.StartBattlePhase(Cards(9));
        // Five plays draw c5 to c9 and leave the deck empty. With a minimum of 0 that alone
        // doesn't bring the discard pile back; the next draw does.
        for (int play = 0; play < 5; play++)
        {
            piles.Play(piles.Hand[0]);
        }

        Assert.Empty(piles.Deck);
        Assert.Equal(["c1", "c2", "c3", "c4", "c5"], Names(piles.Discard));

        piles.Play(piles.Hand[0]);

        Assert.Equal(["c7", "c8", "c9", "c1"], Names(piles.Hand));
        Assert.Equal(["c2", "c3", "c4", "c5", "c6"], Names(piles.Deck));
    }

    [Fact]
    public void Cards_of_the_listed_sources_are_dealt_first_in_shuffled_order()
    {
        // The three rule cards come last in the input, so they can fill a hand of three only if
        // their source is moved to the top.
        Card[] cards = [.. Cards(6), new("s1", CardSource.MatchRules), new("s2", CardSource.MatchRules), new("s3", CardSource.MatchRules)];
        var ordering = new DeckFillOrdering { BaseOrder = DeckFillMethod.Shuffled, CardsAtTopOfDeck = { CardSource.MatchRules } };

        var firstThree = new HashSet<string>();
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            CardPiles<Card> piles = Piles(hand: 3, minDeck: 0, initial: ordering, seed: seed);
            piles.StartBattlePhase(cards);
            firstThree.UnionWith(Names(piles.Hand));
            orders.Add(string.Join(",", Names(piles.Hand)));
        }

        Assert.Equal(["s1", "s2", "s3"], firstThree.Order());
        // More than one order over 20 seeds shows that the cards at the top are shuffled among
        // themselves too.
        Assert.True(orders.Count > 1);
    }

    [Theory]
    [InlineData(DeckFillMethod.Unspecified)]
    [InlineData(DeckFillMethod.KeepOrder)]
    public void Other_methods_keep_the_order(DeckFillMethod method)
    {
        CardPiles<Card> piles = Piles(hand: 5, minDeck: 0, initial: new DeckFillOrdering { BaseOrder = method });
        piles.StartBattlePhase(Cards(5));

        Assert.Equal(["c1", "c2", "c3", "c4", "c5"], Names(piles.Hand));
    }

    [Fact]
    public void Refill_ordering_is_applied_to_the_discard_pile()
    {
        var refill = new DeckFillOrdering { CardsAtTopOfDeck = { CardSource.BoostCard } };
        CardPiles<Card> piles = Piles(hand: 2, minDeck: 0, refill: refill);
        Card boost = new("boost", CardSource.BoostCard);
        piles.StartBattlePhase([new("c1"), boost]);

        // The deck is empty from the start, so each played card returns at once: the hand becomes
        // boost, c1 and then c1, boost.
        piles.Play(piles.Hand[0]);
        piles.Play(boost);

        Assert.Equal(["c1", "boost"], Names(piles.Hand));
    }

    [Fact]
    public void Equal_cards_are_played_one_at_a_time()
    {
        CardPiles<Card> piles = Piles(hand: 2, minDeck: 0);
        Card second = new("same");
        piles.StartBattlePhase([new("same"), second, new("other")]);

        // Both cards in the hand are equal by value, so the one played has to be found by
        // reference. Removing the first equal card would discard the wrong instance.
        piles.Play(second);

        Assert.Same(second, piles.Discard.Single());
        Assert.NotSame(second, piles.Hand[0]);
        // Playing a card that isn't in the hand throws instead of being ignored.
        Assert.Throws<InvalidOperationException>(() => piles.Play(new Card("absent")));
    }
}
