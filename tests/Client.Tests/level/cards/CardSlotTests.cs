/*
 * Exercises the card holders on the client's level board: a slot for one card, a stack, and an
 * arrangement that spreads its child slots along a row. Tests assign and unassign cards, then read
 * back the returned flag, the card's parent and the holder's contents. xUnit builds a new instance
 * of the class for each test, so the fixture, with its registry and orphanage, is not shared
 * between them. Arrangement tests must create the child slots before Setup, which collects them,
 * and they read positions only once Init has followed.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cards;

public sealed class CardSlotTests : HeadlessHost
{
    private readonly LevelCardFixture _level;

    public CardSlotTests() => _level = new LevelCardFixture();

    [Fact]
    public void A_single_slot_shows_its_background_from_the_first_assignment_and_refuses_a_second_card()
    {
        var background = new SceneObject("background");
        var slot = new SceneObject("slot").AddComponent<CardSlotSingle>();
        slot.BackgroundRoot = background;
        var first = _level.Card("first");
        var second = _level.Card("second");

        Assert.True(slot.AssignCard(first));
        // Hidden by hand between the two assignments, so the later check on ActiveSelf proves that
        // even a refused assignment switches the background back on.
        background.SetActive(false);
        Assert.False(slot.AssignCard(second));

        Assert.True(background.ActiveSelf);
        Assert.Same(first, slot.LevelCard);
        // Unassigning a card the slot does not hold answers false and leaves the held card in
        // place.
        Assert.False(slot.UnassignCard(second));
        Assert.Same(first, slot.LevelCard);
        Assert.True(slot.HasCard(first));
    }

    [Fact]
    public void A_stack_detaches_even_a_card_it_does_not_hold_and_answers_false()
    {
        var stack = _level.Slot<CardStack>();
        var held = _level.Card("held");
        var stranger = _level.Card("stranger");
        var elsewhere = _level.Slot<CardSlotSingle>("elsewhere");
        Assert.True(stack.AssignCard(held));
        Assert.False(stack.AssignCard(held));
        // The stranger starts under another slot, so finding it under the orphanage afterwards
        // shows that the stack moved it despite answering false.
        elsewhere.AssignCard(stranger);

        Assert.False(stack.UnassignCard(stranger));
        Assert.Same(_level.Orphanage.Transform, stranger.Transform.Parent);
        Assert.Equal(1, stack.Count);
        // Index 1 is one past the only card held; the lookup gives null there instead of throwing.
        Assert.Null(stack.GetCardAt(1));
        Assert.True(stack.UnassignCard(held));
        Assert.False(stack.HasCard());
    }

    [Fact]
    public void A_stack_lays_out_its_cards_again_whenever_one_joins_or_leaves()
    {
        var stack = _level.Slot<CountingStack>();
        var card = _level.Card();

        stack.AssignCard(card);
        Assert.Equal(1, stack.Rearranged);
        stack.UnassignCard(card);
        // The counter is cumulative: 1 after the card joined, 2 after it left, so each change
        // triggers exactly one layout.
        Assert.Equal(2, stack.Rearranged);
    }

    /// <summary>
    /// Replaces the layout step with a counter; no card is moved by it, so this stack can only tell
    /// how often a layout was asked for.
    /// </summary>
    private sealed class CountingStack : CardStack
    {
        public int Rearranged { get; private set; }

        public override void RearrangeCardsImmediately() => Rearranged++;
    }

    /// <summary>
    /// With three slots present, asking for 5 yields the 3 that exist and asking for 2 stops after
    /// slots 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 2)]
    public void An_arrangement_takes_the_first_single_slot_children_up_to_the_number_asked(int asked, int expected)
    {
        var row = _level.Slot<CardArrangement>("row");
        var slots = new List<CardSlotSingle>();
        for (int i = 0; i < 3; i++)
        {
            slots.Add(_level.Slot<CardSlotSingle>($"slot {i}", row.Transform));
            // A child without a slot component follows each slot. Counting plain children would
            // spend one of the two places asked for on filler 0, so Setup has to skip them.
            new SceneObject($"filler {i}", row.Transform);
        }

        row.Setup(asked);

        Assert.Equal(expected, row.Count);
        for (int i = 0; i < expected; i++)
        {
            Assert.Same(slots[i], row.GetSlotAt(i));
            Assert.Same(row, slots[i].ParentSlot);
        }

        Assert.Null(row.GetSlotAt(-1));
        Assert.Null(row.GetSlotAt(expected));
        // A second set-up appends the same slots again.
        row.Setup(asked);
        // Setup does not clear what it collected before: asking for 2 twice gives 4 entries, and
        // index 2 is slot 0 again.
        Assert.Equal(2 * expected, row.Count);
        Assert.Same(slots[0], row.GetSlotAt(expected));
    }

    /// <summary>
    /// The offsets fit (i - (count - 1) / 2) * spacing. With three slots and spacing 2 that gives
    /// -2, 0 and 2; with two slots, -1 and 1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -1f, 1f })]
    [InlineData(3, new[] { -2f, 0f, 2f })]
    public void A_row_is_centred_on_the_arrangement(int count, float[] xs)
    {
        var row = _level.Slot<CardArrangement>("row");
        row.SlotSpacing = 2f;
        for (int i = 0; i < count; i++)
        {
            _level.Slot<CardSlotSingle>($"slot {i}", row.Transform);
        }

        row.Setup(count);
        row.Init();

        Assert.Equal(xs, Enumerable.Range(0, count).Select(i => row.GetSlotAt(i)!.Transform.LocalPosition.X));
    }

    [Fact]
    public void An_arrangement_sends_a_card_back_to_its_own_slot_and_new_cards_to_the_first_free_one()
    {
        var row = _level.Slot<CardArrangement>("row");
        row.SlotSpacing = 1f;
        var a = _level.Slot<CardSlotSingle>("a", row.Transform);
        var b = _level.Slot<CardSlotSingle>("b", row.Transform);
        row.Setup(2);
        row.Init();
        var first = _level.Card("first");
        var second = _level.Card("second");

        Assert.True(row.AssignCard(first));
        // Slot b is still free here, so the refusal comes from the card being in the row already
        // and not from lack of room.
        Assert.False(row.AssignCard(first));
        Assert.True(row.AssignCard(second));
        Assert.Same(first, a.LevelCard);
        Assert.Same(second, b.LevelCard);
        Assert.False(row.HasEmptySlots());
        // Both slots are taken, so a third card is turned away without displacing either.
        Assert.False(row.AssignCard(_level.Card("third")));
        Assert.True(row.UnassignCard(first));
        Assert.True(row.HasEmptySlots());
    }

    [Fact]
    public void The_slot_near_a_point_must_be_strictly_closer_than_the_spacing()
    {
        var row = _level.Slot<CardArrangement>("row");
        row.SlotSpacing = 1f;
        _level.Slot<CardSlotSingle>("a", row.Transform);
        _level.Slot<CardSlotSingle>("b", row.Transform);
        row.Setup(2);
        row.Init();

        // With spacing 1 the slots lie at x -0.5 and 0.5. The point at 0.9 is 0.4 from the second
        // slot and 1.4 from the first, so only the second is in reach.
        Assert.Same(row.GetSlotAt(1), row.GetSlotNear(new Vector3(0.9f, 0f, 0f)));
        // Both slots are in reach of the centre: the first in the row wins.
        Assert.Same(row.GetSlotAt(0), row.GetSlotNear(Vector3.Zero));
        // One unit above the centre is about 1.12 from either slot (the root of 0.25 + 1), which
        // is more than the spacing.
        Assert.Null(row.GetSlotNear(new Vector3(0f, 1f, 0f)));
        // Exactly one spacing from the second slot, at x 0.5.
        Assert.Equal(0.5f, row.GetSlotAt(1)!.Transform.Position.X);
        Assert.Null(row.GetSlotNear(new Vector3(1.5f, 0f, 0f)));
    }
}
