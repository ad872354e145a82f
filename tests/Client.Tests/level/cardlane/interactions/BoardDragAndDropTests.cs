/*
 * Checks the dragging of cards between board slots: where a dragged card is placed, which slots
 * accept a drop, what clearing resets, and how drag items are copied and looked up. The drop tests
 * register slots with a drag-and-drop component, give one of them an item as its original content,
 * and then try drops or clear the component. Results are read from the slots, the item and, for
 * drops, a journal that the callbacks fill. The helpers at the end build items, slots and half
 * lanes from bare scene objects.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.MatchCore.Space;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.Client.Tests.Level.Cardlane.Interactions;

public sealed class BoardDragAndDropTests : HeadlessHost
{
    /// <summary>
    /// Fallback position for PlaceOnPlane, which has to come back unchanged when the ray does not
    /// reach the plane.
    /// </summary>
    private static readonly Vector3 s_kept = new(1f, 8f, 2f);

    /// <summary>
    /// The descending ray falls 12, from height 20 to 8, and drifts only about 12 x 0.0001 = 0.0012
    /// along Z, so X stays 1. The other two rows are compared with s_kept, and their expected
    /// numbers are not read.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 8f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_dragged_card_follows_the_pointer_on_the_hand_s_plane_and_stays_put_when_the_pointer_is_above_the_horizon(float down, float expectedX, float expectedY)
    {
        // The camera stands at height 20; a ray going down meets the plane at height 8, one going up or level never does.
        var ray = new Ray(new Vector3(1f, 20f, 0f), Vector3.Normalize(new Vector3(0f, down, down == 0f ? 1f : 0.0001f)));

        Vector3 placed = TheaterCardGoDragAndDropComponent3D.PlaceOnPlane(ray, 8f, s_kept);

        if (down < 0f)
        {
            Assert.Equal(expectedX, placed.X, 3);
            Assert.Equal(expectedY, placed.Y, 3);
        }
        else
        {
            Assert.Equal(s_kept, placed);
        }
    }

    [Fact]
    public void A_drop_on_a_half_lane_the_card_may_not_enter_is_refused_and_nothing_is_dropped()
    {
        // Cancel and drop callbacks share this journal, so an empty list proves that a refused
        // drop raised neither of them.
        var journal = new List<string>();
        var board = new SceneObject("Board");
        var component = board.AddComponent<TheaterCardGoDragAndDropComponent3D>();
        component.RegisterCallbacks(null, null, (item, _) => journal.Add("cancel"), (item, slot, _) => journal.Add("drop in " + slot?.SceneObject.Name), null, null, null, null, null);
        component.Setup(DragDirection.Both);
        component.SetEnabled(true);
        var lanes = Slot<PlayerHandTheaterCardGoDropSlot3D>(board, "Lanes");
        lanes.SetPlayerHand(board.AddComponent<PlayerHand>());
        var hand = Slot<PlayerHandTheaterCardGoDropSlot3D>(board, "Hand");
        hand.SetPlayerHand(board.AddComponent<PlayerHand>());
        var closed = Lane(board, "Lane1", 1);
        foreach (TheaterCardGoDropSlot3D slot in (TheaterCardGoDropSlot3D[])[lanes, hand, closed])
        {
            slot.Setup(-1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
            component.RegisterDropSlot(slot);
        }

        var card = new SceneObject("Card").AddComponent<TheaterCardGo>();
        var item = card.SceneObject.AddComponent<TheaterCardGoDragItem3D>();
        item.SetPlayingFieldCard(card);
        // Gives the item a slot to come from; a refused drop must leave it there, which
        // CurrentDropSlot shows below.
        lanes.AddOriginalDragItem(item);

        // A closed slot refuses even a card it could hold; a closed half lane refuses whatever it holds.
        Assert.False(component.TryDropItemToSlot(item, hand, null));
        Assert.False(component.TryDropItemToSlot(item, closed, null));
        Assert.Empty(journal);
        Assert.Same(lanes, item.CurrentDropSlot);
        // Enabling both slots separates the two refusals: the hand now takes the same card, while
        // the half lane still turns it down, so its refusal does not rest on the drop flag alone.
        hand.SetDropEnabled(true);
        closed.SetDropEnabled(true);
        Assert.False(component.TryDropItemToSlot(item, closed, null));
        Assert.True(component.TryDropItemToSlot(item, hand, null));
        Assert.Equal(["drop in Hand"], journal);
    }

    [Fact]
    public void Clearing_the_drag_and_drop_resets_every_slot_and_lets_go_of_its_cards()
    {
        var board = new SceneObject("Board");
        var component = board.AddComponent<TheaterCardGoDragAndDropComponent3D>();
        component.Setup(DragDirection.Both);
        var lane = Lane(board, "Lane1", 1);
        // The limit and both actions start at values other than 0 and None, so the comparison at
        // the end holds only if Clear has reset the slot itself and not just unregistered it.
        lane.Setup(4, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        component.RegisterDropSlot(lane);
        lane.AddOriginalDragItem(Item(7));

        component.Clear();

        Assert.Empty(component.RegisteredDropSlots);
        Assert.Empty(lane.GetRegisteredDragItems());
        Assert.Equal((0, DropInAction.None, DragOutAction.None), (lane.MaxItems, lane.DropIn, lane.DragOut));
    }

    [Fact]
    public void A_drag_item_set_up_from_another_card_shows_a_face_up_copy_of_it_open_to_the_drag()
    {
        var original = new SceneObject("Original").AddComponent<TheaterCardGo>();
        original.Setup(7);
        original.SetCardInstance(new CardLaneMatchFixture([10]).HandCard(1), isOwnedByLocalPlayer: false);
        original.SetFaceDown(true, TheaterCardGo.FaceDownOperator.SimulationState);
        // The copy starts hidden and face down, and the original is face down and not the local
        // player's. The visible, face-up, locally owned result must therefore be set by SetupItem,
        // as it cannot be taken over from either card.
        var copy = new SceneObject("Copy").AddComponent<TheaterCardGo>();
        copy.SetVisible(false, TheaterCardGo.VisibilityOperator.SimulationState);
        copy.SetFaceDown(true, TheaterCardGo.FaceDownOperator.SimulationState);
        var item = copy.SceneObject.AddComponent<TheaterCardGoDragItem3D>();

        item.SetupItem(original);

        // SetPlayingFieldCard is not called in this test, yet the item must end up with the card
        // component on its own scene object, not with the original.
        Assert.Same(copy, item.Card);
        Assert.Same(original.CardInstance, copy.CardInstance);
        Assert.Equal(7, copy.CustomId);
        Assert.Equal((true, false, true, true), (copy.IsVisible, copy.IsFaceDown, copy.IsInteractable, copy.IsOwnedByLocalPlayer));
    }

    [Fact]
    public void A_slot_finds_its_item_by_the_card_s_custom_id_not_by_the_object()
    {
        var slot = Slot<PlayerHandTheaterCardGoDropSlot3D>(new SceneObject("Board"), "Hand");
        slot.Setup(-1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        var registered = Item(7);
        slot.AddOriginalDragItem(registered);

        // Item(7) builds a second object with the same id, so a lookup by reference would find
        // nothing here.
        Assert.Same(registered, slot.GetItem(Item(7)));
        Assert.Null(slot.GetItem(Item(8)));
    }

    private static TheaterCardGoDragItem3D Item(int customId)
    {
        var card = new SceneObject("Card" + customId).AddComponent<TheaterCardGo>();
        card.Setup(customId);
        var item = card.SceneObject.AddComponent<TheaterCardGoDragItem3D>();
        item.SetPlayingFieldCard(card);
        return item;
    }

    private static T Slot<T>(SceneObject board, string name)
        where T : TheaterCardGoDropSlot3D, new()
    {
        var slot = new SceneObject(name);
        slot.Transform.SetParent(board.Transform, false);
        return slot.AddComponent<T>();
    }

    /// <summary>
    /// Two HalfLane types meet here: the fully qualified one is the scene component, the short name
    /// is the simulation's position. The component gets its position before the slot receives it,
    /// so the slot is handed a half lane that already knows its place.
    /// </summary>
    private static HalfLaneTheaterCardGoDropSlot3D Lane(SceneObject board, string name, uint lane)
    {
        var slot = Slot<HalfLaneTheaterCardGoDropSlot3D>(board, name);
        var halfLane = slot.SceneObject.AddComponent<Kestrune.Client.Level.Cardlane.Field.HalfLane>();
        var position = new HalfLane(new Lane(lane), Side.A);
        halfLane.Setup(position);
        slot.SetHalfLane(halfLane);
        return slot;
    }
}
