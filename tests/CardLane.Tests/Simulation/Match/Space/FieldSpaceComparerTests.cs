/*
 * Checks the static comparisons of IFieldSpace, which rank two spaces of the board by the cards,
 * buddies or opponents in them and answer -1, 0 or 1. The constructor builds a three-lane match
 * with one player on each side, and the tests put cards on it through the Field helper before they
 * compare. Player 1 goes with side A and player 2 with side B; a test has to keep that pairing
 * itself, since Field takes player and side separately.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Space;
using Simulation.Utils;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.CardLane.Tests.Simulation.Match.Space;

public sealed class FieldSpaceComparerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so cards fielded by one test never
    /// reach the counts of another.
    /// </summary>
    private readonly SimulationInstance _simulation = new();
    private readonly Player _p1;
    private readonly Player _p2;

    public FieldSpaceComparerTests()
    {
        Registry.CreateMatchInstance(_simulation, new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 3, MaxCardsPerHalfLane = 4 }, null, null, null);
        _p1 = Registry.CreatePlayer(new PlayerIdentifier(1), _simulation, new PlayerCustomizations());
        _p1.AssignToTeam(Registry.CreateTeam(Side.A), true);
        _p2 = Registry.CreatePlayer(new PlayerIdentifier(2), _simulation, new PlayerCustomizations());
        _p2.AssignToTeam(Registry.CreateTeam(Side.B), true);
    }

    private Registry Registry => _simulation.Registry;

    [Fact]
    public void Spaces_order_by_their_card_counts()
    {
        Field(_p1, 1, Side.A, 1);
        Field(_p1, 1, Side.A, 2);
        Field(_p1, 2, Side.A, 1);
        Field(_p1, 2, Side.A, 2);
        Field(_p2, 2, Side.B, 1);

        // Lane 2 has two cards on side A and one on side B, so the whole lane beats lane 1 by 3 to
        // 2, while its A half alone ties at 2.
        Assert.Equal(-1, IFieldSpace.Compare_NumCards(new Lane(1), new Lane(2), Registry, null));
        Assert.Equal(1, IFieldSpace.Compare_NumCards(new Lane(2), new Lane(1), Registry, null));
        Assert.Equal(0, IFieldSpace.Compare_NumCards(new Lane(1), new HalfLane(new Lane(2), Side.A), Registry, null));
    }

    [Fact]
    public void On_equal_buddy_counts_the_space_holding_the_card_sorts_last()
    {
        CardInstance card = Field(_p1, 1, Side.A, 1);
        Field(_p1, 2, Side.A, 1);

        // Lane 1 holds the card and no other buddy; lane 3 holds neither.
        Assert.Equal(1, IFieldSpace.Compare_NumBuddies(new Lane(1), new Lane(3), card, Registry, null));
        Assert.Equal(-1, IFieldSpace.Compare_NumBuddies(new Lane(3), new Lane(1), card, Registry, null));
        // No tie here: lane 2 has one buddy of the card and lane 3 has none.
        Assert.Equal(1, IFieldSpace.Compare_NumBuddies(new Lane(2), new Lane(3), card, Registry, null));
    }

    [Fact]
    public void Opponents_are_the_cards_of_the_other_side()
    {
        CardInstance card = Field(_p1, 1, Side.A, 1);
        Field(_p2, 2, Side.B, 1);
        Field(_p2, 2, Side.B, 2);

        // Lane 1 has no opponent of the card and lane 2 has two. The third opponent is only
        // fielded inside the next assertion, after this comparison.
        Assert.Equal(-1, IFieldSpace.Compare_NumOpponents(new Lane(1), new Lane(2), card, Registry, null));
        Assert.True(CardInstanceUtils.CardInstancesAreOpponents(card, Field(_p2, 3, Side.B, 1)));
        Assert.False(CardInstanceUtils.CardInstancesAreBuddies(card, card));
        Assert.False(CardInstanceUtils.CardInstancesAreBuddies(card, null));
        Assert.True(PlayerUtils.PlayersAreOpponents(_p1, _p2));
        Assert.False(PlayerUtils.PlayersAreOpponents(_p1, _p1));
    }

    [Fact]
    public void A_count_table_answers_equal_values_again_but_counts_distinct_compounds_apart()
    {
        Field(_p1, 1, Side.A, 1);
        var table = new Dictionary<FieldSpace, int>();
        IFieldSpace.Compare_NumCards(new Lane(1), new Lane(2), Registry, table);
        // Lane keys compare by value, so this replaces the entry for lane 1 instead of adding
        // another.
        table[new Lane(1)] = 50;

        Assert.Equal(1, IFieldSpace.Compare_NumCards(new Lane(1), new Lane(2), Registry, table));
        IFieldSpace.Compare_NumCards(new SimpleCompoundFieldSpace(Registry, new Lane(1)), new SimpleCompoundFieldSpace(Registry, new Lane(1)), Registry, table);
        // Two lanes and two compounds make 4: the compounds wrap the same lane, yet each gets its
        // own entry.
        Assert.Equal(4, table.Count);
    }

    private CardInstance Field(Player player, uint lane, Side side, uint slot)
    {
        CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), _simulation);
        var position = new CardPosition(Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(lane), side), new Slot(slot)));
        card.Setup(new CardSetupParcel { CardData = new CardData(), CardDataId = 3, Position = position, OwnedBy = player, AllegianceTo = player }, _simulation);
        return card;
    }
}
