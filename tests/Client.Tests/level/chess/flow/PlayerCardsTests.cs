/*
 * Follows cards through the draw pile, the hand and the discard pile of PlayerCards, with the
 * rules of each test setting hand size, minimum draw pile and ordering. Cards are made first
 * through a FlowFixture, then SetupCardsForBattle gathers and deals them, and plays or deaths move
 * them on. A played card goes to the discard pile and the hand is filled again from the top of the
 * draw pile, with the discard pile coming back when that runs short. Piles are compared by card id
 * from the top down, so the order matters in the checks.
 */
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Tests.Core;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Xunit;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;
using PileType = Kestrune.Client.Level.Chess.Flow.Players.PlayerCards.PileType;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

public sealed class PlayerCardsTests : HeadlessHost
{
    [Fact]
    public void An_encounter_start_deals_the_hand_from_the_top_and_leaves_the_rest_in_the_draw_pile()
    {
        // The two cards left are below the minimum of 3, but with an empty discard pile there is
        // nothing to take back, so the draw pile stays short.
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 4, MinPlayerDeckSize = 3 });
        var cards = SixCards(flow);

        flow.Local.PlayerCards.SetupCardsForBattle();

        Assert.Equal(cards.Take(4).Select(c => c.Id), flow.Local.PlayerCards.HandPile.CardIds);
        Assert.Equal(cards.Skip(4).Select(c => c.Id), flow.Local.PlayerCards.DrawPile.CardIds);
        Assert.Empty(flow.Local.PlayerCards.DiscardPile.CardIds);
    }

    [Fact]
    public void A_draw_pile_left_below_the_minimum_takes_the_discard_pile_under_it_at_once()
    {
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 4, MinPlayerDeckSize = 2 });
        flow.Local.PlayerCards.SetPlayerHandElementGo(new RecordingHand());
        var cards = SixCards(flow);
        var piles = flow.Local.PlayerCards;
        piles.SetupCardsForBattle();
        Assert.Equal(cards.Skip(4).Select(c => c.Id), piles.DrawPile.CardIds);

        // Card 0 goes to the discard pile and card 4 to the hand, leaving only card 5. That is
        // below the minimum of 2, so card 0 is put back under it.
        piles.PlayCard(cards[0].Id);

        Assert.Equal([cards[5].Id, cards[0].Id], piles.DrawPile.CardIds);
        Assert.Empty(piles.DiscardPile.CardIds);
    }

    [Fact]
    public void A_play_with_a_dry_draw_pile_refills_the_hand_first_then_the_draw_pile()
    {
        // A minimum of 0 means an empty draw pile is not refilled after a play; the discard pile
        // waits until a card is needed.
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 2, MinPlayerDeckSize = 0 });
        var hand = new RecordingHand();
        flow.Local.PlayerCards.SetPlayerHandElementGo(hand);
        var cards = flow.Board.Characters.Where(c => c.State.Allegiance == Side.A).Select(h => flow.AbilityCard(h)).ToList();
        var piles = flow.Local.PlayerCards;
        piles.SetupCardsForBattle();
        piles.PlayCard(cards[0].Id);
        Assert.Empty(piles.DrawPile.CardIds);

        // Before this play the hand is cards 1 and 2, the draw pile is empty and the discard pile
        // holds card 0. The play leaves cards 0 and 1 discarded: card 0, the older, goes to the
        // hand, and card 1 makes up the new draw pile.
        piles.PlayCard(cards[1].Id);

        Assert.Equal([cards[2].Id, cards[0].Id], piles.HandPile.CardIds);
        Assert.Equal([cards[1].Id], piles.DrawPile.CardIds);
        // The last recorded list of moves. A card recycled into the hand is reported as one move
        // from the discard pile, without a stop in the draw pile.
        Assert.Equal(
            [(cards[1].Id, PileType.Hand, PileType.Discard), (cards[0].Id, PileType.Discard, PileType.Hand), (cards[1].Id, PileType.Discard, PileType.Draw)],
            hand.Moves[^1]!.Select(m => (m.CardId, m.FromPileType, m.ToPileType)));
    }

    [Fact]
    public void Listed_sources_go_on_top_in_their_listed_order_after_a_shuffle()
    {
        var ordering = new DeckFillOrdering { BaseOrder = DeckFillMethod.Shuffled, CardsAtTopOfDeck = { CoreCardSource.MatchRules, CoreCardSource.InitialDeck } };
        // A hand size of 0 keeps every card in the draw pile, where the whole order can be seen.
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 0, DeckInitialFillOrdering = ordering });
        var a = flow.Board.Characters.First(c => c.State.Allegiance == Side.A);
        var fromDeck = Enumerable.Range(0, 3).Select(_ => flow.AbilityCard(a)).ToList();
        var boosts = Enumerable.Range(0, 2).Select(_ => flow.SpellCard(Side.A, CoreCardSource.BoostCard)).ToList();
        var rules = Enumerable.Range(0, 3).Select(_ => flow.SpellCard(Side.A)).ToList();

        flow.Local.PlayerCards.SetupCardsForBattle();

        // Compared by source and not by id, as the order within a source is left to the shuffle.
        // Boost cards are not listed and so come last.
        var sources = flow.Local.PlayerCards.DrawPile.CardIds.Select(id => SourceOf(flow, id)).ToList();
        Assert.Equal([CoreCardSource.MatchRules, CoreCardSource.MatchRules, CoreCardSource.MatchRules, CoreCardSource.InitialDeck, CoreCardSource.InitialDeck, CoreCardSource.InitialDeck, CoreCardSource.BoostCard, CoreCardSource.BoostCard], sources);
    }

    [Fact]
    public void Ordering_a_list_of_ids_puts_the_listed_source_on_top_and_an_unknown_card_counts_as_of_no_source()
    {
        var flow = new FlowFixture();
        var boost = flow.SpellCard(Side.A, CoreCardSource.BoostCard);
        var rules = flow.SpellCard(Side.A);
        var unknown = new CardId(999);
        var ids = new List<CardId> { boost.Id, unknown, rules.Id };
        // Unspecified is the source given to card 999, which cannot be resolved; listing it second
        // puts that card between the rules' card and the unlisted boost card.
        var ordering = new DeckFillOrdering { CardsAtTopOfDeck = { CoreCardSource.MatchRules, CoreCardSource.Unspecified } };

        ordering.ApplyTo(ids, id => Kestrune.Client.Level.Chess.Flow.ChessLevelObjects.ResolveCard(flow.Registry, id), new Random(1));

        Assert.Equal([rules.Id, unknown, boost.Id], ids);
    }

    [Fact]
    public void A_refill_ordering_puts_its_listed_source_back_first()
    {
        var ordering = new DeckFillOrdering { CardsAtTopOfDeck = { CoreCardSource.MatchRules } };
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 1, MinPlayerDeckSize = 0, DeckRefillOrdering = ordering });
        var fromDeck = flow.AbilityCard(flow.Board.Characters.First(c => c.State.Allegiance == Side.A));
        var fromRules = flow.SpellCard(Side.A);
        var piles = flow.Local.PlayerCards;
        // Deals the deck's card to the hand and leaves the rules' card as the only one in the draw
        // pile, so the first play empties it.
        piles.SetupCardsForBattle();
        piles.PlayCard(fromDeck.Id);
        Assert.Equal([fromRules.Id], piles.HandPile.CardIds);

        // The discard pile holds the deck's card, then the rules' card; the ordering returns the rules' card first.
        piles.PlayCard(fromRules.Id);

        Assert.Equal([fromRules.Id], piles.HandPile.CardIds);
        Assert.Equal([fromDeck.Id], piles.DrawPile.CardIds);
    }

    [Fact]
    public void A_dead_heros_ability_cards_leave_every_pile_and_a_side_b_death_changes_nothing()
    {
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 2 });
        var heroes = flow.Board.Characters.Where(c => c.State.Allegiance == Side.A).ToList();
        var doomed = flow.AbilityCard(heroes[0]);
        var other = flow.AbilityCard(heroes[1]);
        var third = flow.AbilityCard(heroes[2]);
        var piles = flow.Local.PlayerCards;
        piles.SetupCardsForBattle();
        var enemy = flow.Board.Characters.First(c => c.State.Allegiance == Side.B);

        // A side B death is tried first, while the doomed card is still in hand, to show that the
        // piles stay as dealt.
        piles.OnCharacterDeath(enemy.Id);
        Assert.Equal([doomed.Id, other.Id], piles.HandPile.CardIds);

        piles.OnCharacterDeath(heroes[0].Id);
        // The gap left by the removed card is filled at once with the third card from the draw
        // pile. The removed card is not discarded, so it cannot come back with a refill.
        Assert.Equal([other.Id, third.Id], piles.HandPile.CardIds);
        Assert.False(piles.DrawPile.HasCard(doomed.Id) || piles.DiscardPile.HasCard(doomed.Id));
    }

    [Fact]
    public void An_inactive_characters_card_stays_out_of_the_draw_pile()
    {
        // With a hand size of 0 the card would have to show in the draw pile if it were taken in.
        var flow = new FlowFixture(new CardRules { MaxPlayerHandSize = 0 });
        var hero = flow.Board.Characters.First(c => c.State.Allegiance == Side.A);
        hero.State.IsActive = false;
        flow.AbilityCard(hero);

        flow.Local.PlayerCards.SetupCardsForBattle();

        Assert.Empty(flow.Local.PlayerCards.DrawPile.CardIds);
    }

    [Fact]
    public void Reading_outside_a_pile_gives_the_invalid_card()
    {
        var pile = new Pile();
        Assert.Equal(CardId.Invalid, pile.PeekTopCard());
        Assert.True(pile.AddCard(new CardId(5)));
        // A card already in the pile is refused, so the pile still holds one card and index 1
        // below lies just past its end.
        Assert.False(pile.AddCard(new CardId(5)));
        Assert.Equal(CardId.Invalid, pile.GetCardAt(-1));
        Assert.Equal(CardId.Invalid, pile.GetCardAt(1));
    }

    /// <summary>
    /// One ability card for each of the fixture's three side A heroes, then three spell cards. The
    /// list is in order of creation, which is also the order in which the tests expect them to be
    /// dealt.
    /// </summary>
    private static List<ActivatableCardGo> SixCards(FlowFixture flow)
    {
        var heroes = flow.Board.Characters.Where(c => c.State.Allegiance == Side.A).ToList();
        var cards = new List<ActivatableCardGo>();
        cards.AddRange(heroes.Select(h => (ActivatableCardGo)flow.AbilityCard(h)));
        cards.AddRange(Enumerable.Range(0, 3).Select(_ => (ActivatableCardGo)flow.SpellCard(Side.A)));
        return cards;
    }

    /// <summary>
    /// The card has to be known to the registry; an id that does not resolve would fail here on the
    /// null result.
    /// </summary>
    private static CoreCardSource SourceOf(FlowFixture flow, CardId id) =>
        Kestrune.Client.Level.Chess.Flow.ChessLevelObjects.ResolveCard(flow.Registry, id)!.Source.SourceType;

    private sealed class RecordingHand : PlayerHandElement
    {
        public List<List<PlayerCards.CardMove>?> Moves { get; } = [];

        /// <summary>
        /// Keeps a copy of the list, so a record cannot change if the caller uses its list again; a
        /// call without moves is recorded as null.
        /// </summary>
        public override void EnsureReflectsSimulationState(List<PlayerCards.CardMove>? moves) => Moves.Add(moves is null ? null : [.. moves]);
    }
}
