/*
 * Checks how a match orders its players, sides and cards, and that walking the players allocates
 * nothing. The constructor gives a fresh simulation a main order (P1 then P2, side A then B) and
 * an alternate order that reverses both. Each test sets the turn number first, because its parity
 * decides which of the two orders is read by the player list, the side order and the card
 * comparisons. The sorting tests then place cards through OnField and sort them with one
 * comparison, so an expected list shows which key decides and which keys only break ties.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Testing;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class MatchOrderTests
{
    private readonly SimulationInstance _simulation = new();
    private readonly MatchInstance _match;
    private readonly Player _p1;
    private readonly Player _p2;
    /// <summary>
    /// Sits on side B's team but is named in neither the main nor the alternate order, so it has no
    /// order index and shows how such a player is treated.
    /// </summary>
    private readonly Player _unlisted;

    public MatchOrderTests()
    {
        _match = Registry.CreateMatchInstance(_simulation, new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 3, MaxCardsPerHalfLane = 4, NumberOfTurns = 6 }, null, null, null);
        Team a = Registry.CreateTeam(Side.A);
        Team b = Registry.CreateTeam(Side.B);
        _p1 = Registry.CreatePlayer(new PlayerIdentifier(1), _simulation, new PlayerCustomizations());
        _p2 = Registry.CreatePlayer(new PlayerIdentifier(2), _simulation, new PlayerCustomizations());
        _unlisted = Registry.CreatePlayer(new PlayerIdentifier(3), _simulation, new PlayerCustomizations());
        _p1.AssignToTeam(a, true);
        _p2.AssignToTeam(b, true);
        _unlisted.AssignToTeam(b, true);
        // The two orders must disagree in both players and sides, or a test could not tell which
        // one the turn number selected.
        _match.SetPlayerOrder([_p1.Identifier, _p2.Identifier], [Side.A, Side.B]);
        _match.SetAlternatePlayerOrder([_p2.Identifier, _p1.Identifier], [Side.B, Side.A]);
    }

    private Registry Registry => _simulation.Registry;

    [Theory]
    [InlineData(0, new uint[] { 2, 1 })]
    [InlineData(1, new uint[] { 1, 2 })]
    [InlineData(2, new uint[] { 2, 1 })]
    [InlineData(5, new uint[] { 1, 2 })]
    public void Odd_turns_follow_the_main_orders_and_even_turns_the_alternate_ones(int turn, uint[] order)
    {
        // Turn 0 counts as even, so it already reads the alternate order: players 2, 1 and sides
        // B, A. Turn 5 is odd and gives 1, 2 and A, B.
        _match.TurnCounter!.SetTurnNumber(turn);

        Assert.Equal(order, Registry.GetOrderedPlayers().Select(p => p.Identifier.Id));
        Assert.Equal(order[0] == 1 ? [Side.A, Side.B] : [Side.B, Side.A], _match.SideOrder);
        Assert.Equal(0, _match.GetPlayerOrderIndex(new PlayerIdentifier(order[0])));
        Assert.Equal(-1, _match.GetPlayerOrderIndex(_unlisted.Identifier));
        var players = new List<Player> { _p1, _p2, _unlisted };
        // The unlisted player's index of -1 is below the first listed index of 0, so it sorts to
        // the front. On turn 2 the result is 3, 2, 1.
        ListSort.Sort(players, (x, y) => Player.Compare_PlayOrder(x, y, Registry));
        Assert.Equal([3u, order[0], order[1]], players.Select(p => p.Identifier.Id)); // unlisted first
    }

    [Fact]
    public void Walking_the_ordered_players_and_resolving_players_and_cards_allocate_nothing()
    {
        _match.TurnCounter!.SetTurnNumber(1);
        CardInstanceIdentifier cardId = Registry.CreateCardIdentifier();
        CardInstance card = Registry.CreateCardInstance(cardId, _simulation);
        // The expected 3 is the sum of the listed player ids, 1 + 2. The call also runs the whole
        // path once before anything is measured.
        Assert.Equal(3u, Walk(Registry, cardId));
        Assert.Same(card, Registry.ResolveCardInstance(cardId));
        Assert.Null(Registry.ResolveCardInstance(new CardInstanceIdentifier(99)));

        // The runtime's one-off work lands in one window at most, so the quietest of three counts.
        long allocated = long.MaxValue;
        // The loop keeps the smallest count and stops as soon as a window reaches 0. An allocation
        // made by the walk itself would recur in all three windows and so still fail the test.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() =>
            {
                for (int i = 0; i < 20; i++)
                {
                    Walk(Registry, cardId);
                }
            }));
        }

        Assert.Equal(0, allocated);

        static uint Walk(Registry registry, CardInstanceIdentifier cardId)
        {
            uint sum = 0;
            foreach (Player player in registry.GetOrderedPlayers())
            {
                sum += registry.ResolvePlayer(player.Identifier)!.Identifier.Id;
            }

            // The card lookup feeds the return value, so a card that fails to resolve turns the
            // sum into 0 and the expected 3 is missed.
            return registry.ResolveCardInstance(cardId) is null ? 0 : sum;
        }
    }

    [Fact]
    public void A_player_order_without_sides_empties_the_side_order()
    {
        _match.TurnCounter!.SetTurnNumber(1);
        // Turn 1 is odd, so the main order replaced here is the one read back. Passing null for
        // the sides clears the earlier A, B instead of keeping it, and side A's index becomes -1.
        _match.SetPlayerOrder([_p2.Identifier], null);

        Assert.Empty(_match.SideOrder);
        Assert.Equal(-1, _match.GetSideOrderIndex(Side.A));
        Assert.Equal([_p2], Registry.GetOrderedPlayers());
    }

    [Theory]
    [InlineData(1, new uint[] { 5, 1, 4, 2, 3, 6 })]
    [InlineData(2, new uint[] { 5, 4, 1, 6, 2, 3 })] // the alternate order puts P2's cards first within a lane
    public void Cards_sort_by_pile_then_lane_then_play_order_then_slot(int turn, uint[] ids)
    {
        // Ids follow creation order, 1 to 6. On turn 1 the deck card 5 leads, lane 1 gives P1's 1
        // then P2's 4, and lane 2 gives P1's 2 and 3 by slot, then P2's 6. On turn 2 P2 goes first
        // in each lane, so 4 precedes 1, and 6 precedes 2 and 3.
        _match.TurnCounter!.SetTurnNumber(turn);
        var cards = new List<CardInstance>
        {
            OnField(_p1, 1, Side.A, 2), // 1
            OnField(_p1, 2, Side.A, 1), // 2
            OnField(_p1, 2, Side.A, 2), // 3
            OnField(_p2, 1, Side.B, 3), // 4
            OnField(_p2, 0, Side.Unspecified, 0, _p1.Deck), // 5: the deck comes before the field
            OnField(_p2, 2, Side.B, 4), // 6
        };
        ListSort.Sort(cards, (x, y) => CardInstance.Compare_PileLanePlayOrderSlot(x, y, Registry));

        Assert.Equal(ids, cards.Select(c => c.Identifier.Id));
    }

    [Fact]
    public void Cards_sort_by_side_order_then_played_at_then_lane_slot_and_id()
    {
        _match.TurnCounter!.SetTurnNumber(1);
        CardInstance bEarly = OnField(_p2, 3, Side.B, 1, playedAt: 2);
        CardInstance aLate = OnField(_p1, 1, Side.A, 1, playedAt: 9);
        CardInstance aEarly = OnField(_p1, 3, Side.A, 4, playedAt: 3);
        CardInstance aUnplayedLane1 = OnField(_p1, 1, Side.A, 3);
        CardInstance aUnplayedLane1Slot2 = OnField(_p1, 1, Side.A, 2);
        var cards = new List<CardInstance> { bEarly, aLate, aUnplayedLane1, aEarly, aUnplayedLane1Slot2 };

        ListSort.Sort(cards, CardInstance.Compare_SideOrderPlayedAtLaneSlot);
        // Side A leads on turn 1 although bEarly was played first. Within side A, played-at 3
        // beats 9 despite the higher lane, the unplayed cards follow the played ones, and slot 2
        // comes before slot 3.
        Assert.Equal([aEarly, aLate, aUnplayedLane1Slot2, aUnplayedLane1, bEarly], cards);

        _match.TurnCounter.SetTurnNumber(2);
        ListSort.Sort(cards, CardInstance.Compare_SideOrderPlayedAtLaneSlot);
        // Turn 2 reads the alternate side order, which starts with B, so side B's only card moves
        // to the front.
        Assert.Same(bEarly, cards[0]);
    }

    // A card moved across the lane can share its slot number with a card of the same player on the near side: with no
    // half lane dashing and equal priorities, the order falls to the slot, then to the lower card id.
    [Fact]
    public void On_dash_abilities_of_one_players_cards_fall_to_the_slot_then_the_lower_id()
    {
        _match.TurnCounter!.SetTurnNumber(1);
        // Created before the card below, so it has the lower id. Both belong to P1 and hold slot 2
        // on opposite sides, which leaves the id as the last tie-break.
        CardInstance first = OnField(_p1, 1, Side.B, 2);
        CardInstance second = OnField(_p1, 1, Side.A, 2);
        CardInstance lowerSlot = OnField(_p1, 1, Side.B, 1);
        CardInstance other = OnField(_p2, 1, Side.B, 1);
        var cards = new List<CardInstance> { other, second, first, lowerSlot };

        ListSort.Sort(cards, (x, y) => CardInstance.Compare_OnDashAbility(x, y, _simulation));

        Assert.Equal([lowerSlot, first, second, other], cards);
    }

    /// <summary>
    /// Creates a card that takes the next free id, so the order of calls in a test fixes the ids it
    /// expects. When a pile is given, the lane, side and slot are ignored and the position is
    /// invalid. A playedAt of 0 stands for a card that was not played and becomes the invalid time
    /// stamp.
    /// </summary>
    private CardInstance OnField(Player controller, uint lane, Side side, uint slot, CardPile? pile = null, int playedAt = 0)
    {
        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        FieldPosition at = pile is null ? new FieldPosition(new HalfLane(new Lane(lane), side), new Slot(slot)) : FieldPosition.Invalid;
        card.Setup(new CardSetupParcel
        {
            Position = new CardPosition(pile ?? Registry.FieldPile, at),
            OwnedBy = controller,
            AllegianceTo = controller,
            PlayedAt = playedAt == 0 ? TimeStamp.Invalid : new TimeStamp(playedAt, 1),
        }, _simulation);
        return card;
    }
}
