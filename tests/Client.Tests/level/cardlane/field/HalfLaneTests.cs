/*
 * Tests how a half lane fills, pushes and closes up its slots, and how a single slot holds,
 * reserves and shows its state. The constructor starts a local match and wires one HalfLane; most
 * tests then call Setup to give it a number of slots, which they also reach through the Registry.
 * Cards enter through the half lane, or directly through a slot when a test needs a gap. Cascade
 * results are compared as short texts made by Describe, which pin both the moves and their order.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Xunit;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using Side = Protomsg.MatchCore.Space.Side;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using SpaceSlot = Kestrune.CardLane.Simulation.Match.Space.Slot;

namespace Kestrune.Client.Tests.Level.Cardlane.Field;

public sealed class HalfLaneTests : TheaterFixture
{
    /// <summary>
    /// Every position in these tests is built on this one half lane, so the slots registered in
    /// Setup and the positions asked for later match.
    /// </summary>
    private static readonly SpaceHalfLane s_lane = new(new SpaceLane(1), Side.A);

    private readonly HalfLane _halfLane;

    /// <summary>
    /// The match is started first, because the wiring below and the helpers draw on its Services
    /// and Registry. xUnit builds a new instance for each test case, so no cards carry over from
    /// one to the next.
    /// </summary>
    public HalfLaneTests()
    {
        StartWith(LocalMatch());
        _halfLane = new SceneObject("HalfLane").AddComponent<HalfLane>();
        _halfLane.ProvideServicesUsing(Services.Collection);
    }

    [Fact]
    public void A_half_lane_without_slots_takes_no_card_and_has_none()
    {
        Setup(slots: 0);

        Assert.Equal(FieldPosition.Invalid, _halfLane.AddCard(Card(1)));
        Assert.False(_halfLane.HasCards());
        Assert.Null(_halfLane.GetFirstFreeSlot());
        Assert.False(_halfLane.CanAddCard(Card(2)));
    }

    public static TheoryData<int[], int, string> Forced => new()
    {
        // occupied slots (card ids in slot order), the slot forced into, the moves as "card:from>to"
        { [1, 2, 3, 4], 2, "2:2>3 3:3>4 4:4>0" },
        { [1, 2], 3, "" },
        { [1, 2, 3, 4], 4, "4:4>0" },
        { [1, 2, 3], 1, "1:1>2 2:2>3 3:3>4" },
    };

    /// <summary>
    /// Only cards from the forced slot onwards move, each by one. Forcing slot 2 of a full lane
    /// sends 2 to slot 3, 3 to slot 4, and 4 to slot 0, which stands for having left the lane.
    /// Forcing the free slot 3 behind two cards moves nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forced))]
    public void Forcing_a_card_into_a_slot_pushes_the_rest_down_and_off_the_end(int[] occupied, int slot, string moves)
    {
        Setup(slots: 4);
        foreach (int id in occupied)
        {
            // AddCard takes the first free slot, so the card ids end up equal to their slot
            // numbers, which the expected moves rely on.
            _halfLane.AddCard(Card(id));
        }

        FieldPosition at = _halfLane.ForceAddCardToSlotAndCascadeTheRest(Card(9), slot, out var resulting);

        Assert.Equal(Position(slot), at);
        Assert.Equal(moves, Describe(resulting));
        // GetCards lists cards in slot order. No slot before the forced one is empty in these
        // rows, so slot - 1 is the new card's index.
        Assert.Equal(9u, _halfLane.GetCards()[slot - 1].Identifier.Id);
        // Slot 5 does not exist in a lane of four: the call is refused with an invalid position
        // and an empty list, not null and not an exception.
        Assert.Equal(FieldPosition.Invalid, _halfLane.ForceAddCardToSlotAndCascadeTheRest(Card(10), 5, out var none));
        Assert.Empty(none);
    }

    [Fact]
    public void Taking_a_card_out_closes_the_gaps_towards_slot_one_in_order()
    {
        Setup(slots: 4);
        TheaterCardGo first = Card(1);
        // The slots are filled directly so that slot 2 stays empty; AddCard would have closed that
        // gap.
        Registry.GetSlot(Position(1))!.AssignCard(first);
        Registry.GetSlot(Position(3))!.AssignCard(Card(3));
        Registry.GetSlot(Position(4))!.AssignCard(Card(4));

        // The returned position is the one the card left. With slots 1 and 2 now free, card 3
        // moves from 3 to 1 and card 4 from 4 to 2, keeping their order.
        Assert.Equal(Position(1), _halfLane.UnassignCard(first, out var moves));

        Assert.Equal("3:3>1 4:4>2", Describe(moves));
        Assert.Equal([3u, 4u], _halfLane.GetCards().Select(c => c.Identifier.Id));
        // The card is no longer in the lane, so a second removal reports an invalid position and
        // moves nobody.
        Assert.Equal(FieldPosition.Invalid, _halfLane.UnassignCard(first, out var none));
        Assert.Empty(none);
    }

    [Fact]
    public void A_slot_refuses_a_second_card_and_lets_go_only_of_its_own()
    {
        Setup(slots: 1);
        Slot slot = Registry.GetSlot(Position(1))!;
        TheaterCardGo held = Card(1);
        TheaterCardGo other = Card(2);

        Assert.True(slot.AssignCard(held));
        Assert.False(slot.AssignCard(other));
        // A refused release must leave the held card in place; the next line checks that it is
        // still the same object.
        Assert.False(slot.UnassignCard(other));
        Assert.Same(held, slot.Card);
        Assert.Same(slot.Transform, held.Transform.Parent);
        Assert.False(_halfLane.CanAddCard(other));
    }

    /// <summary>
    /// Both ways of keeping a slot, announcing an incoming card and reserving, must block the slot
    /// without moving the card, since it is still somewhere else on the board.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slot_kept_for_a_card_on_its_way_counts_as_taken_and_leaves_the_card_where_it_is(bool incoming)
    {
        Setup(slots: 1);
        Slot slot = Registry.GetSlot(Position(1))!;
        TheaterCardGo coming = Card(1);
        var elsewhere = new SceneObject("Elsewhere");
        // The card gets a parent and a position unlike the defaults, so that any reparenting or
        // reset done by the slot would show in the last two asserts.
        coming.Transform.SetParent(elsewhere.Transform, keepWorldPlacement: false);
        coming.Transform.LocalPosition = new System.Numerics.Vector3(3f, 2f, 1f);

        if (incoming)
        {
            slot.IncomingCard(coming);
        }
        else
        {
            Assert.True(slot.ReserveForCard(coming));
        }

        Assert.True(slot.HasCard(coming));
        Assert.False(_halfLane.CanAddCard(Card(2)));
        Assert.Same(elsewhere.Transform, coming.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(3f, 2f, 1f), coming.Transform.LocalPosition);
    }

    [Fact]
    public void A_slot_s_backgrounds_fade_to_each_state_and_a_quick_change_back_never_leaves_both_off()
    {
        var slot = new SceneObject("Slot").AddComponent<Slot>();
        slot.Background = new SceneObject("Background", slot.Transform).AddComponent<SpriteRenderer>();
        slot.BackgroundHighlight = new SceneObject("Highlight", slot.Transform).AddComponent<SpriteRenderer>();
        (slot.BackgroundAlpha, slot.BackgroundHighlightAlpha, slot.BackgroundFadeTime, slot.Clock) = (0.4f, 0.8f, 0.5f, Host.Time);
        // As the board's template makes them: both marks off until asked for.
        slot.Background.SceneObject.SetActive(false);
        slot.BackgroundHighlight.SceneObject.SetActive(false);

        slot.SetVisibleState(RendererVisibleState.Visible);
        // Sixty frames outlast the fade time of 0.5 seconds, so the state is read once it has
        // settled. The five frames used below end in the middle of the fade.
        RunFrames(60);
        Assert.Equal((true, false), (slot.Background.SceneObject.ActiveSelf, slot.BackgroundHighlight.SceneObject.ActiveSelf));
        Assert.Equal(0.4f, slot.Background.Color.A, 3);

        // Highlighted and back within the fade time: the background's fade out is stopped by its own fade in.
        slot.SetVisibleState(RendererVisibleState.VisibleHighlighted);
        RunFrames(5);
        slot.SetVisibleState(RendererVisibleState.Visible);
        RunFrames(60);
        // The active flag is checked as well as the alpha: a fade out that ran on would switch the
        // object off at its end, even though the fade in had brought the colour back.
        Assert.True(slot.Background.SceneObject.ActiveSelf);
        Assert.Equal(0.4f, slot.Background.Color.A, 3);
        Assert.False(slot.BackgroundHighlight.SceneObject.ActiveSelf);
        Assert.Equal(0f, slot.BackgroundHighlight.Color.A, 3);

        slot.SetVisibleState(RendererVisibleState.Hidden);
        RunFrames(60);
        Assert.False(slot.Background.SceneObject.ActiveSelf);
        Assert.Equal(RendererVisibleState.Hidden, slot.VisibleState);

        // Straight from highlighted to hidden, the highlight fades out too.
        slot.SetVisibleState(RendererVisibleState.VisibleHighlighted);
        RunFrames(60);
        Assert.True(slot.BackgroundHighlight.SceneObject.ActiveSelf);
        slot.SetVisibleState(RendererVisibleState.Hidden);
        RunFrames(60);
        Assert.False(slot.BackgroundHighlight.SceneObject.ActiveSelf);
        Assert.Equal(0f, slot.BackgroundHighlight.Color.A, 3);
    }

    /// <summary>
    /// Gives the half lane its rules, then creates the slots as its children and registers them.
    /// Positions count from 1 while the second argument of a slot's Setup counts from 0. With 0
    /// slots the loop does not run and the lane stays without any.
    /// </summary>
    private void Setup(int slots)
    {
        _halfLane.Setup(s_lane, 0f, new MatchRulesData { MaxCardsPerHalfLane = slots }, null);
        Registry.AddHalfLane(_halfLane);
        for (int i = 1; i <= slots; i++)
        {
            var slot = new SceneObject("Slot" + i, _halfLane.Transform).AddComponent<Slot>();
            slot.Setup(Position(i), i - 1);
            Registry.AddSlot(slot);
        }
    }

    /// <summary>
    /// Gives each card its own scene object and an instance in the match's simulation. Use a
    /// different id for each card within a test, as the asserts tell cards apart by id.
    /// </summary>
    private TheaterCardGo Card(int id)
    {
        var card = new SceneObject("Card" + id).AddComponent<TheaterCardGo>();
        card.SetCardInstance(new CardInstance(new CardInstanceIdentifier((uint)id), Registry.SimulationInstance), isOwnedByLocalPlayer: true);
        return card;
    }

    /// <summary>
    /// Builds a new position on each call, so registry lookups and asserts depend on positions
    /// being equal by value.
    /// </summary>
    private static FieldPosition Position(int slot) => new(s_lane, new SpaceSlot((uint)slot));

    /// <summary>
    /// Writes each move as card:from&gt;to in list order, so a wrong order fails the comparison
    /// just as a wrong slot does.
    /// </summary>
    private static string Describe(List<TheaterHalfLaneCascadeMove> moves) =>
        string.Join(" ", moves.Select(m => $"{m.CardInstanceId.Id}:{m.MoveFrom.Slot.SlotIndex}>{m.MoveTo.Slot.SlotIndex}"));
}
