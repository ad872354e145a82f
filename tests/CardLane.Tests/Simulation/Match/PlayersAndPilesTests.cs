/*
 * Checks how a Registry seats players on two teams and resolves their piles and the shared ones,
 * and how CardPile and CardPosition behave. xUnit builds a new instance of the class for every
 * test, so each starts with an empty SimulationInstance, whose Registry the helpers and assertions
 * share. Tests that need players call Seat before they resolve anything. Tests of a bare pile skip
 * seating: they construct a CardPile, fill it from Cards and drive its shuffle through
 * RecordingRandom.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Xunit;
using CardPileIdentifier = Kestrune.CardLane.Simulation.Match.CardPileIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using PileCardMeta = Kestrune.CardLane.Simulation.Match.PileCardMeta;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class PlayersAndPilesTests
{
    private readonly SimulationInstance _simulation = new();

    private Registry Registry => _simulation.Registry;

    /// <summary>
    /// Lookups treat missing input in two ways: the invalid player and the unspecified side give
    /// null, while an identifier that was simply not seated, such as 9 among three players, throws
    /// KeyNotFoundException.
    /// </summary>
    [Fact]
    public void Three_players_give_p1_on_side_a_and_p2_p3_on_side_b_in_order()
    {
        Seat(3);

        Assert.Equal([Side.A, Side.B], Registry.GetAllTeams().Select(team => team.Side));
        Assert.Equal(["P1"], Registry.ResolveTeam(Side.A)!.Players.Select(p => p.ToString()));
        Assert.Equal(["P2", "P3"], Registry.ResolveTeam(Side.B)!.Players.Select(p => p.ToString()));
        Assert.Equal(Side.B, Registry.ResolvePlayer(3u)!.Team!.Side);
        Assert.Null(Registry.ResolvePlayer(PlayerIdentifier.Invalid));
        Assert.Null(Registry.ResolveTeam(Side.Unspecified));
        Assert.Throws<KeyNotFoundException>(() => Registry.ResolvePlayer(9u));
    }

    [Fact]
    public void Players_on_a_side_come_in_the_order_they_were_added()
    {
        Seat(3);

        Assert.Equal(["P2", "P3"], Names(Registry.GetPlayersOnSide(Side.B)));
        Assert.Equal(["P1"], Names(Registry.GetPlayersOnSide(Side.A)));
        Assert.Empty(Names(Registry.GetPlayersOnSide(Side.Unspecified)));
    }

    [Fact]
    public void A_player_state_rebuilds_the_piles_it_holds_and_leaves_the_others()
    {
        Seat(1);
        Player p1 = Registry.ResolvePlayer(1u)!;
        CardInstance inDeck = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        CardInstance toHand = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        p1.Deck.Push(inDeck, null, CardPileEdge.Top);
        var state = new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Player
        {
            HandPile = new Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPile { CardInstanceIds = { toHand.Identifier.Id } },
        };

        // The state sets HandPile alone, so the deck must keep inDeck: an absent pile means
        // unchanged, not empty. The null state that follows must change nothing either.
        p1.ApplyPileState(state, Registry);
        p1.ApplyPileState(null, Registry);

        Assert.Equal([toHand], p1.Hand.PeekAll());
        Assert.Equal([inDeck], p1.Deck.PeekAll());
    }

    /// <summary>
    /// Field and Void ignore the owner, which is why owner 7 resolves although only two players are
    /// seated. Piles held by a player go through the owner: 2 with Discard gives P2's own pile, and
    /// owner 0 with Hand gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0u, CardPileType.Field, "Field")]
    [InlineData(7u, CardPileType.Field, "Field")]
    [InlineData(0u, CardPileType.Void, "Void")]
    [InlineData(2u, CardPileType.Discard, "P2 Discard")]
    [InlineData(1u, CardPileType.Purgatory, "P1 Purgatory")]
    [InlineData(0u, CardPileType.Hand, null)]
    [InlineData(1u, CardPileType.Unspecified, null)]
    public void Piles_resolve_to_the_shared_ones_or_the_owner_s(uint owner, CardPileType type, string? expected)
    {
        Seat(2);

        Assert.Equal(expected, Registry.ResolveCardPile(new CardPileIdentifier(new PlayerIdentifier(owner), type))?.ToString());
    }

    /// <summary>
    /// Nobody holds identifier 5, so resolving its hand throws. Asked directly, a player answers
    /// null for the shared types and hands back its own Discard instance, not a copy.
    /// </summary>
    [Fact]
    public void A_pile_of_an_unknown_owner_fails_and_a_player_has_no_shared_pile()
    {
        Seat(1);

        Assert.Throws<KeyNotFoundException>(() => Registry.ResolveCardPile(CardPileIdentifier.CreateHand(new PlayerIdentifier(5))));
        Assert.Null(Registry.ResolvePlayer(1u)!.GetCardPile(CardPileType.Field));
        Assert.Null(Registry.ResolvePlayer(1u)!.GetCardPile(CardPileType.Void));
        Assert.Same(Registry.ResolvePlayer(1u)!.Discard, Registry.ResolvePlayer(1u)!.GetCardPile(CardPileType.Discard));
    }

    /// <summary>
    /// The condition is per player, and either flag is enough: bot plus cheater passes, but in the
    /// second row P2 is neither, and one bot does not cover for the other player. A registry
    /// without players has nobody to fail it and answers true.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(false, true, true, false, true)]
    public void Everyone_must_be_a_bot_or_a_cheater(bool bot1, bool cheat1, bool bot2, bool cheat2, bool expected)
    {
        Seat(2);
        Registry.ResolvePlayer(1u)!.SetBotData(bot1, null, null);
        Registry.ResolvePlayer(1u)!.SetAllowCheats(cheat1);
        Registry.ResolvePlayer(2u)!.SetBotData(bot2, null, null);
        Registry.ResolvePlayer(2u)!.SetAllowCheats(cheat2);

        Assert.Equal(expected, Registry.AllPlayersAreCheatersOrBots());
        Assert.True(new Registry().AllPlayersAreCheatersOrBots());
    }

    /// <summary>
    /// Index 0 is the bottom and the last index the top. The first three pushes give ids 1, 2, 3,
    /// with Unspecified acting as Top; the bottom push then shifts them up, giving 4, 1, 2, 3.
    /// </summary>
    [Fact]
    public void A_pile_stacks_searches_and_indexes_its_cards()
    {
        var pile = new CardPile(CardPileIdentifier.CreateDeck(new PlayerIdentifier(1)));
        CardInstance[] cards = Cards(4);
        pile.Push(cards[0], null, CardPileEdge.Top);
        pile.Push(cards[1], null, CardPileEdge.Unspecified);
        pile.Push(cards[2], null, CardPileEdge.Top);
        Assert.Equal(2, pile.GetIndexOfCardInstance(cards[2]));
        pile.Push(cards[3], null, CardPileEdge.Bottom);

        Assert.Equal([4u, 1u, 2u, 3u], pile.PeekAll().Select(card => card.Identifier.Id));
        Assert.Same(cards[2], pile.Peek());
        Assert.Same(cards[2], pile.SearchForCard(static _ => true, CardPileEdge.Top));
        Assert.Same(cards[2], pile.SearchForCard(static _ => true, CardPileEdge.Unspecified));
        Assert.Same(cards[3], pile.SearchForCard(static _ => true, CardPileEdge.Bottom));
        Assert.Null(pile.SearchForCard(static _ => true, (CardPileEdge)7));
        Assert.Equal(3, pile.GetIndexOfCardInstance(cards[2]));
        // Removing id 1 leaves 4, 2, 3, so cards[1] moves from index 2 to 1. A second removal
        // reports false, and an absent card has index -1.
        Assert.True(pile.RemoveCard(cards[0]));
        Assert.False(pile.RemoveCard(cards[0]));
        Assert.Equal(-1, pile.GetIndexOfCardInstance(cards[0]));
        Assert.Equal(1, pile.GetIndexOfCardInstance(cards[1]));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => pile.Push(cards[0], null, (CardPileEdge)3));
        Assert.Equal("cardPileEdge", error.ParamName);
        Assert.Equal(3, pile.Count);
    }

    /// <summary>
    /// Three cards take two draws, with exclusive upper bounds 3 and 2, because the last card left
    /// has nowhere else to go. Zero or one card needs no draw.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new int[0])]
    [InlineData(3, new[] { 3, 2 })]
    public void A_shuffle_of_c_cards_draws_c_minus_one_times_with_falling_bounds(int count, int[] bounds)
    {
        var pile = new CardPile(CardPileIdentifier.CreateDeck(new PlayerIdentifier(1)));
        foreach (CardInstance card in Cards(count))
        {
            pile.Push(card, null, CardPileEdge.Top);
        }

        var rng = new RecordingRandom();
        pile.Shuffle(rng);

        Assert.Equal(bounds, rng.UpperBounds);
    }

    /// <summary>
    /// Positions settle from the top down. From ids 1, 2, 3, 4 the draw 1 swaps indices 1 and 3,
    /// giving 1, 4, 3, 2; the draw 2 swaps index 2 with itself; the draw 0 swaps indices 0 and 1,
    /// giving 4, 1, 3, 2.
    /// </summary>
    [Fact]
    public void A_shuffle_swaps_each_drawn_position_with_the_last_unsettled_one()
    {
        var pile = new CardPile(CardPileIdentifier.CreateDeck(new PlayerIdentifier(1)));
        CardInstance[] cards = Cards(4);
        foreach (CardInstance card in cards)
        {
            pile.Push(card, null, CardPileEdge.Top);
        }

        pile.Shuffle(new RecordingRandom(1, 2, 0));

        Assert.Equal([cards[3], cards[0], cards[2], cards[1]], pile.PeekAll());
        Assert.Equal(0, pile.GetIndexOfCardInstance(cards[3]));
    }

    /// <summary>
    /// A hand is visible to its owner and hidden from the opponent, a deck is hidden even from its
    /// owner, and a simulation clone receives both. The field goes to the opponent too.
    /// </summary>
    [Fact]
    public void Piles_are_synced_to_the_viewers_that_may_see_them()
    {
        Seat(2);
        Player p1 = Registry.ResolvePlayer(1u)!;
        SimulationSyncTarget own = SimulationSyncTarget.PlayerOutput(p1.Identifier);
        SimulationSyncTarget opponent = SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(2));
        SimulationSyncTarget clone = SimulationSyncTarget.SimulationClone();

        Assert.Equal((true, false, true), (p1.Hand.ShouldBeSynced(own), p1.Hand.ShouldBeSynced(opponent), p1.Hand.ShouldBeSynced(clone)));
        Assert.Equal((false, false, true), (p1.Deck.ShouldBeSynced(own), p1.Discard.ShouldBeSynced(opponent), p1.Deck.ShouldBeSynced(clone)));
        Assert.True(Registry.FieldPile.ShouldBeSynced(opponent));
        // A pile the target may not see gives null rather than an empty state, and ApplyPileState
        // takes a missing pile as unchanged.
        Assert.Null(p1.Deck.GenerateSimulationSyncState(own));
    }

    [Fact]
    public void A_pile_s_state_carries_its_ids_bottom_first_and_its_records_and_reads_back()
    {
        Seat(1);
        Player p1 = Registry.ResolvePlayer(1u)!;
        CardInstance a = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        CardInstance b = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        p1.Limbo.Push(a, new PileCardMeta(a, PileCardSourceType.KnockoutLimbo), CardPileEdge.Top);
        p1.Limbo.Push(b, null, CardPileEdge.Bottom);

        var state = p1.Limbo.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone())!;
        // No card has id 99, so reading back must skip it: the copy holds b and a alone.
        state.CardInstanceIds.Add(99);
        var copy = new CardPile(p1.Limbo.Identifier);
        copy.ApplySimulationSyncState(state, Registry);

        Assert.Equal([2u, 1u, 99u], state.CardInstanceIds);
        Assert.Null(state.CardMetas[1].PrevPosition);
        Assert.Equal([b, a], copy.PeekAll());
        Assert.True(copy.TryGetCardPileMeta(a, out PileCardMeta? meta));
        Assert.Equal((PileCardSourceType.KnockoutLimbo, false), (meta!.SourceType, meta.PrevPosition.IsValid));
        Assert.Equal(1, copy.GetIndexOfCardInstance(a));

        // Applying a second state replaces cards, order and records instead of merging them: a
        // moves to index 0 and loses the record it had.
        state.CardMetas.Clear();
        state.CardInstanceIds.Clear();
        state.CardInstanceIds.Add([1u, 2u]);
        copy.ApplySimulationSyncState(state, Registry);
        Assert.False(copy.TryGetCardPileMeta(a, out _));
        Assert.Equal(0, copy.GetIndexOfCardInstance(a));
    }

    [Fact]
    public void Positions_keep_a_field_position_only_on_the_field()
    {
        Seat(1);
        Registry.CreateMatchInstance(_simulation, new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 3, MaxCardsPerHalfLane = 4 }, null, null, null);
        var spot = new FieldPosition(new HalfLane(new Lane(2), Side.A), new Slot(3));
        var onField = new CardPosition(Registry.FieldPile, spot);
        // A pile other than the field drops the spot it is given, so an old field position cannot
        // follow a card into a hand.
        var inHand = new CardPosition(Registry.ResolvePlayer(1u)!.Hand, spot);

        Assert.Equal(spot, onField.FieldPosition);
        Assert.Equal(FieldPosition.Invalid, inHand.FieldPosition);
        Assert.NotNull(inHand.ToProto().FieldPosition);
        Assert.Equal("FieldPosition: HalfLane: A Lane: 2 Slot: 3", onField.ToString());
        Assert.Equal("P1-Hand", inHand.ToString());
        Assert.Equal("<unknown>", new CardPosition(null, spot).ToString());
        Assert.Equal(onField, new CardPosition(onField.ToProto(), Registry));
        Assert.True(onField.IsValid);
        Assert.False(new CardPosition(Registry.FieldPile, FieldPosition.Invalid).IsValid);
        Assert.False(CardPosition.Invalid.IsValid);
    }

    // An unplaced card writes no pile, so the position a peer reads back from its message is the invalid one again.
    [Fact]
    public void The_invalid_position_names_no_pile_and_reads_back_from_its_message_as_itself()
    {
        Seat(1);

        Assert.Null(CardPosition.Invalid.CardPile);
        Assert.Equal("<unknown>", CardPosition.Invalid.ToString());
        Assert.Null(CardPosition.Invalid.ToProto().CardPile);
        Assert.NotNull(CardPosition.Invalid.ToProto().FieldPosition);
        Assert.Equal(CardPosition.Invalid, new CardPosition(CardPosition.Invalid.ToProto(), Registry));
    }

    /// <summary>
    /// Types are compared before owners: P2's hand sorts before the shared field pile by type, and
    /// owners decide only between piles of one type, as with the two discards. A null pile is
    /// allowed.
    /// </summary>
    [Fact]
    public void The_pile_order_puts_no_pile_first_then_types_then_owners()
    {
        Seat(2);
        CardPile p1Discard = Registry.ResolvePlayer(1u)!.Discard;
        CardPile p2Discard = Registry.ResolvePlayer(2u)!.Discard;

        Assert.True(CardPile.Compare(p1Discard, p2Discard) < 0);
        Assert.True(CardPile.Compare(Registry.ResolvePlayer(2u)!.Hand, Registry.FieldPile) < 0);
        Assert.True(CardPile.Compare(null, Registry.FieldPile) < 0);
        Assert.Equal(0, CardPile.Compare(null, null));
    }

    private static List<string> Names(PlayersOnSide players)
    {
        var names = new List<string>();
        foreach (Player player in players)
        {
            names.Add(player.ToString());
        }

        return names;
    }

    /// <summary>
    /// Puts player 1 on side A and the rest on side B, so three players give P1 against P2 and P3.
    /// Side A's team is created first and players in rising order, which the order assertions rely
    /// on.
    /// </summary>
    private void Seat(int players)
    {
        Team a = Registry.CreateTeam(Side.A);
        Team b = Registry.CreateTeam(Side.B);
        for (uint i = 1; i <= players; i++)
        {
            Player player = Registry.CreatePlayer(new PlayerIdentifier(i), _simulation, new PlayerCustomizations());
            player.AssignToTeam(i == 1 ? a : b, true);
        }
    }

    /// <summary>
    /// Makes cards through the constructor instead of Registry.CreateCardInstance, so cards[i] has
    /// id i + 1. A count of 0 gives an empty array.
    /// </summary>
    private CardInstance[] Cards(int count) =>
        Enumerable.Range(1, count).Select(i => new CardInstance(new CardInstanceIdentifier((uint)i), _simulation)).ToArray();

    /// <summary>Gives the scripted draws in order, then the lower bound; records every upper bound asked.</summary>
    private sealed class RecordingRandom(params int[] draws) : Random
    {
        public List<int> UpperBounds { get; } = [];

        /// <summary>
        /// Only this overload is scripted. A shuffle that drew through another overload of Random
        /// would neither use draws nor show up in UpperBounds.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            // Recording first makes Count the number of the current call, so call n reads draws[n
            // - 1]; with draws 1, 2, 0 a fourth call falls back to minValue.
            UpperBounds.Add(maxValue);
            return UpperBounds.Count <= draws.Length ? draws[UpperBounds.Count - 1] : minValue;
        }
    }
}
