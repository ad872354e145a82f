/*
 * Checks the Query type that selects CardInstance objects, the QueryRecipes that narrow it and the
 * BinaryFilter conditions. The constructor builds, anew for each test, a match of two lanes with
 * three slots per half lane, P1 on side A and P2 on side B; Card then creates a card and sets it
 * up in a pile. A query is Clean while no condition is left to apply. Tests take a query from the
 * registry or a list, narrow it, and compare what Resolve yields.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Queries;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Testing;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class QueryTests
{
    private static readonly HalfLane s_a1 = new(new Lane(1), Side.A);

    private readonly SimulationInstance _simulation = new();
    private readonly Player _p1;
    private readonly Player _p2;

    public QueryTests()
    {
        Registry.CreateMatchInstance(_simulation, new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 2, MaxCardsPerHalfLane = 3 }, null, null, null);
        _p1 = Registry.CreatePlayer(new PlayerIdentifier(1), _simulation, new PlayerCustomizations());
        _p1.AssignToTeam(Registry.CreateTeam(Side.A), true);
        _p2 = Registry.CreatePlayer(new PlayerIdentifier(2), _simulation, new PlayerCustomizations());
        _p2.AssignToTeam(Registry.CreateTeam(Side.B), true);
    }

    private Registry Registry => _simulation.Registry;

    [Fact]
    public void A_fresh_query_skips_absent_entries_and_is_clean()
    {
        CardInstance c1 = Card(_p1.Hand);
        CardInstance c2 = Card(_p1.Hand);
        CardInstance c3 = Card(_p1.Hand);
        var query = new Query(new List<CardInstance?> { c1, c2, null, c3 });

        Assert.Equal([c1, c2, c3], query.Resolve());
        Assert.True(query.Clean);
    }

    [Fact]
    public void The_registry_s_query_copies_its_cards_and_keeps_only_known_ones()
    {
        CardInstance known = Card(_p1.Hand);
        // This card is created but never set up, and the query leaves it out. That exclusion is
        // still a pending condition, which is why Clean is false below.
        Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        Query query = Registry.QueryAllCards();
        CardInstance later = Card(_p1.Hand);

        Assert.False(query.Clean);
        Assert.Equal([known], query.Resolve());
        Assert.NotEqual(later, query.First());
    }

    [Fact]
    public void Single_criteria_replace_and_pile_type_lists_accumulate()
    {
        CardInstance inHand = Card(_p1.Hand);
        CardInstance inDeck = Card(_p1.Deck);

        // InDecks overrides the InHands before it, so the chain finds the deck card rather than
        // nothing. InAnyOfCardPileTypes instead accepts a card in any one of its listed types.
        Assert.Equal([inDeck], QueryRecipes.InDecks(QueryRecipes.InHands(Registry.QueryAllCards())).Resolve());
        Assert.Equal([inHand, inDeck], Registry.QueryAllCards().InAnyOfCardPileTypes(CardPileType.Hand, CardPileType.Deck).Resolve());
    }

    [Fact]
    public void Turn_bounds_tighten_and_an_unset_bound_leaves_the_other()
    {
        // The lower bound goes 3, 5 and stays 5 against 4; the upper goes 7, 4 and stays 4 against
        // 6. In the last call 0 and -1 count as unset. Combining does not check the range, so 5 to
        // 4, which no turn can meet, is kept.
        BinaryFilter filter = default;
        filter.Combine(new BinaryFilter { MinTurnPlayedIncl = 3 });
        filter.Combine(new BinaryFilter { MinTurnPlayedIncl = 5 });
        filter.Combine(new BinaryFilter { MaxTurnPlayedIncl = 7 });
        filter.Combine(new BinaryFilter { MaxTurnPlayedIncl = 4 });
        // A looser bound later does not widen the tightened one.
        filter.Combine(new BinaryFilter { MinTurnPlayedIncl = 4, MaxTurnPlayedIncl = 6 });
        filter.Combine(new BinaryFilter { MinTurnPlayedIncl = 0, MaxTurnPlayedIncl = -1 });

        Assert.Equal((5, 4), (filter.MinTurnPlayedIncl, filter.MaxTurnPlayedIncl));
    }

    [Fact]
    public void A_protected_query_ignores_narrowing_but_its_clone_does_not()
    {
        Card(_p1.Hand);
        CardInstance onField = Card(Registry.FieldPile, s_a1);
        Query protectedQuery = Registry.QueryAllCards().Protect();

        // On a protected query a recipe hands back the same object unchanged, so it can be shared
        // between callers; Clone gives an unprotected copy to narrow.
        Assert.Same(protectedQuery, QueryRecipes.OnTheField(protectedQuery));
        Assert.Equal(2, protectedQuery.Count());
        Assert.Equal([onField], QueryRecipes.OnTheField(protectedQuery.Clone()).Resolve());
        Assert.Equal(2, protectedQuery.Count());
    }

    [Fact]
    public void Outside_a_half_lane_means_everything_not_on_the_field_inside_it()
    {
        CardInstance inHand = Card(_p1.Hand);
        Card(Registry.FieldPile, s_a1);
        CardInstance elsewhere = Card(Registry.FieldPile, new HalfLane(new Lane(2), Side.A));

        Assert.Equal([inHand, elsewhere], Registry.QueryAllCards().OutsideSpace(s_a1).Resolve());
        // OnSide goes by place on the field, not by allegiance: the hand card belongs to P1 of
        // side A, yet it drops out here.
        Assert.Equal([elsewhere], QueryRecipes.OnSide(Registry.QueryAllCards(), Side.A).OutsideSpace(s_a1).Resolve());
    }

    [Fact]
    public void Empty_narrowings_leave_a_query_clean()
    {
        var query = new Query(new List<CardInstance?>());

        query.Satisfies(null).HasAllegianceToSide(Side.Unspecified).InAnyOfCardPileTypes();

        Assert.True(query.Clean);
    }

    /// <summary>
    /// Baking with a condition pending settles the result at once, so the later hand card is not
    /// counted although it would match. With nothing pending, the baked query still reads the
    /// caller's list and sees both cards.
    /// </summary>
    [Fact]
    public void A_bake_with_conditions_is_a_snapshot_and_a_clean_bake_follows_its_list()
    {
        CardInstance card = Card(_p1.Hand);
        var list = new List<CardInstance?> { card };
        Query snapshot = QueryRecipes.InHands(new Query(list)).Bake();
        Query follower = new Query(list).Bake();
        list.Add(Card(_p1.Hand));

        Assert.True(snapshot.Clean);
        Assert.Equal(1, snapshot.Count());
        Assert.Equal(2, follower.Count());
    }

    /// <summary>
    /// Slots are filled 3, 1, 2 so that creation order cannot pass for the sorted order 1, 2, 3.
    /// </summary>
    [Fact]
    public void Bake_and_sort_orders_by_the_comparison()
    {
        CardInstance back = Card(Registry.FieldPile, s_a1, slot: 3);
        CardInstance front = Card(Registry.FieldPile, s_a1, slot: 1);
        CardInstance middle = Card(Registry.FieldPile, s_a1, slot: 2);

        Query sorted = QueryRecipes.OnTheField(Registry.QueryAllCards()).BakeAndSort(CardInstance.Compare_SlotIndex);

        Assert.True(sorted.Clean);
        Assert.Equal([front, middle, back], sorted.Resolve());
    }

    /// <summary>
    /// This card was never set up, so it has no owner or allegiance. CheckReject is not the
    /// negation of CheckAccept: the allegiance filter neither accepts nor rejects the card, while a
    /// default filter, having no conditions, accepts it.
    /// </summary>
    [Fact]
    public void Owner_and_allegiance_criteria_never_match_a_card_without_players()
    {
        CardInstance unowned = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        var accept = new BinaryFilter { AllegianceToSide = Side.A };

        Assert.False(accept.CheckAccept(unowned));
        Assert.False(accept.CheckReject(unowned));
        Assert.False(default(BinaryFilter).CheckReject(unowned));
        Assert.True(default(BinaryFilter).CheckAccept(unowned));
    }

    [Fact]
    public void Walking_a_query_allocates_nothing()
    {
        for (int i = 0; i < 8; i++)
        {
            Card(i % 2 == 0 ? _p1.Hand : Registry.FieldPile, s_a1, slot: (uint)(i % 3) + 1);
        }

        Query query = QueryRecipes.OnTheField(Registry.QueryAllCards()).Protect();
        // Counting once beforehand keeps one-time allocations out of the measured run. Any and
        // First add 1 each when a card is found, hence warm + 2 below.
        int warm = query.Count();

        int count = 0;
        Assert.Equal(0, Allocations.During(() => count = query.Count() + (query.Any() ? 1 : 0) + (query.First() is null ? 0 : 1)));
        Assert.Equal(warm + 2, count);
    }

    /// <summary>
    /// Setup places the card and gives it P1 as owner and allegiance, whichever pile is passed.
    /// Without a half lane the field position is invalid and slot goes unused.
    /// </summary>
    private CardInstance Card(CardPile pile, HalfLane? halfLane = null, uint slot = 1)
    {
        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        FieldPosition position = halfLane is { } lane ? new FieldPosition(lane, new Slot(slot)) : FieldPosition.Invalid;
        card.Setup(new CardSetupParcel { CardData = new CardData(), CardDataId = 9, Position = new CardPosition(pile, position), OwnedBy = _p1, AllegianceTo = _p1 }, _simulation);
        return card;
    }
}
