/*
 * Plays whole drags and clicks through simulated pointer input on the fixture's three slots and
 * checks where the cards end up and which callbacks ran. The fixture writes each journaled
 * callback to one list, so a single string comparison covers both the events and their order. Most
 * tests first change a slot's rules with Setup (capacity, drop-in, drag-out, start and replace
 * actions), then add cards and drag. A refused or failed drop must leave every card where it was
 * and report a cancel instead of a drop.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.DragDrop;

public sealed class DragAndDropTests : DragDropFixture
{
    [Fact]
    public void A_card_dragged_onto_another_slot_moves_there_and_both_steps_are_reported()
    {
        var card = AddCard(A, "ace");

        Drag(At(A), At(B));

        // Leaving the old slot is reported before the drop, and both callbacks already name the
        // new slot.
        Assert.Equal("start ace, out ace now in B, drop ace in B", Journaled);
        Assert.Empty(Payloads(A));
        Assert.Equal(new[] { "ace" }, Payloads(B));
        Assert.Same(B, card.CurrentDropSlot);
        // The original slot is where the card was first added; a move changes only the current
        // one.
        Assert.Same(A, card.OriginalDropSlot);
        Assert.Null(Controller.DraggingItem);
    }

    [Fact]
    public void Clearing_forgets_the_drag_and_drop_callbacks_but_keeps_the_drag_out_one()
    {
        AddCard(A, "ace");
        // Direction and slots are set again afterwards but the callbacks are not, so the only
        // entry left comes from the drag-out callback that Clear keeps.
        Controller.Clear();
        Controller.Setup(DragDirection.Both);
        Controller.RegisterDropSlot(A);
        Controller.RegisterDropSlot(B);

        Drag(At(A), At(B));

        Assert.Equal("out ace now in B", Journaled);
        Assert.Equal(new[] { "ace" }, Payloads(B));
    }

    [Fact]
    public void A_drop_outside_or_on_its_own_slot_puts_the_card_back_and_cancels()
    {
        // SetNonDraggable locks the card while it is dragged. The cancel has to unlock it, or the
        // second drag below would never start.
        A.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.SetNonDraggable, DragReplaceAction.None);
        var card = AddCard(A, "ace");
        var start = ((RectTransform)card.Transform).AnchoredPosition;

        // The slots reach from y 250 to 350, so y 550 hits none. The next drag shifts by 20, which
        // is still inside A, whose half width is 50.
        Drag(At(A), new Vector2(400f, 550f));
        Drag(At(A), At(A) + new Vector2(20f, 0f));

        Assert.Equal("start ace, cancel ace, start ace, cancel ace", Journaled);
        Assert.Equal(start, ((RectTransform)card.Transform).AnchoredPosition);
        Assert.Equal(DragItemState.Draggable, card.GetDragItemState());
        Assert.Equal(new[] { "ace" }, Payloads(A));
    }

    /// <summary>
    /// The limit is generous: 30 up for 10 across still starts a drag, while 45 up for 10 across
    /// goes to the parent.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, true)]
    [InlineData(10f, 45f, false)]
    public void A_horizontal_controller_starts_only_mostly_sideways_drags_and_hands_the_rest_up(float dx, float dy, bool starts)
    {
        Controller.Setup(DragDirection.Horizontal);
        AddCard(A, "ace");
        var from = At(A);
        // The move is a single step, so the first movement seen already has the direction under
        // test.
        Input.MoveTo(OnDisplay(from)).NextFrame().Press().NextFrame().MoveTo(OnDisplay(from + new Vector2(dx, dy))).NextFrame().Release().NextFrame();
        RunFrames(4);

        Assert.Equal(starts ? "start ace, cancel ace" : "parent begin, parent end", Journaled);
    }

    [Fact]
    public void Items_of_a_slot_that_keeps_them_are_not_wired_and_their_drags_go_up()
    {
        A.Setup(1, DropInAction.Move, DragOutAction.None, StartDragAction.None, DragReplaceAction.None);
        var card = AddCard(A, "ace");

        Drag(At(A), At(B));

        // A drag-out action of None leaves the card without a controller, so the card ignores the
        // drag and the parent receives it.
        Assert.Null(card.DragAndDropComponent);
        Assert.Equal("parent begin, parent end", Journaled);
    }

    [Fact]
    public void A_full_slot_replacing_its_first_card_takes_the_drop()
    {
        // B holds one card, so taking the ace means removing the king, which also loses its link
        // to the controller.
        B.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.Remove);
        AddCard(A, "ace");
        var king = AddCard(B, "king");

        Drag(At(A), At(B));

        Assert.Equal(new[] { "ace" }, Payloads(B));
        Assert.Null(king.DragAndDropComponent);
        Assert.EndsWith("drop ace in B", Journaled);
    }

    /// <summary>
    /// Two separate reasons to refuse: the slot accepts no drops at all, or it is full and may not
    /// replace its card.
    /// </summary>
    [Theory]
    [InlineData(DropInAction.None, DragReplaceAction.Remove)]
    [InlineData(DropInAction.Move, DragReplaceAction.None)]
    public void A_full_slot_that_cannot_take_the_card_refuses_and_loses_nothing(DropInAction dropIn, DragReplaceAction replace)
    {
        B.Setup(1, dropIn, DragOutAction.Move, StartDragAction.None, replace);
        AddCard(A, "ace");
        AddCard(B, "king");

        Drag(At(A), At(B));

        Assert.Equal("start ace, cancel ace", Journaled);
        Assert.Equal(new[] { "king" }, Payloads(B));
        Assert.Equal(new[] { "ace" }, Payloads(A));
    }

    [Fact]
    public void Returning_the_replaced_card_to_its_own_slot_is_refused_instead_of_repeating_forever()
    {
        B.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.ReturnToOriginalSlot);
        AddCard(A, "ace");
        // Added straight to B, so B is also the king's original slot. Returning it there would
        // need room in the slot that is being cleared for the ace.
        AddCard(B, "king");

        Drag(At(A), At(B));

        Assert.Equal("start ace, cancel ace", Journaled);
        Assert.Equal(new[] { "king" }, Payloads(B));
    }

    [Fact]
    public void The_replaced_card_returns_to_its_original_slot()
    {
        B.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.ReturnToOriginalSlot);
        var king = AddCard(C, "king");
        // Brings the king to B by a drag, so its original slot stays C, which is now empty and can
        // take it back.
        Drag(At(C), At(B));
        AddCard(A, "ace");
        // Drops the entries of the preparing drag.
        Journal.Clear();

        Drag(At(A), At(B));

        Assert.Equal(new[] { "ace" }, Payloads(B));
        Assert.Equal(new[] { "king" }, Payloads(C));
        Assert.Same(C, king.CurrentDropSlot);
        Assert.EndsWith("drop ace in B", Journaled);
    }

    [Fact]
    public void A_failed_creation_puts_both_cards_back_and_reports_a_cancel_not_a_drop()
    {
        // Both actions would lose a card if applied too early: A removes the dragged ace and B
        // removes the king. Create is left unset, so the creation returns null and both must be
        // undone.
        A.Setup(1, DropInAction.Move, DragOutAction.Remove, StartDragAction.None, DragReplaceAction.None);
        B.Setup(1, DropInAction.CreateNewItem, DragOutAction.Move, StartDragAction.None, DragReplaceAction.Remove);
        var ace = AddCard(A, "ace");
        AddCard(B, "king");

        Drag(At(A), At(B));

        Assert.Equal("start ace, create in B, cancel ace", Journaled);
        Assert.Equal(new[] { "king" }, Payloads(B));
        Assert.Equal(new[] { "ace" }, Payloads(A));
        Assert.Same(A, ace.CurrentDropSlot);
        // Being back in the slot is not enough; the ace must also still be wired, or it could not
        // be dragged again.
        Assert.Same(Controller, ace.DragAndDropComponent);
    }

    [Fact]
    public void A_created_card_carries_the_payload_and_origin_while_the_dragged_one_stays()
    {
        B.Setup(-1, DropInAction.CreateNewItem, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        A.Setup(1, DropInAction.Move, DragOutAction.KeepDraggable, StartDragAction.None, DragReplaceAction.None);
        AddCard(A, "ace");
        // The new card starts with an empty payload, so the ace found below was copied onto it by
        // the controller.
        Controller.Create = slot => RectTransform.Create("Copy", slot.Transform).SceneObject.AddComponent<CardItem>();

        Drag(At(A), At(B));

        var created = B.GetRegisteredDragItems().Single();
        Assert.Equal("ace", created.GetItem());
        // The copy inherits the slot the dragged card came from, not the one it was created in.
        Assert.Same(A, created.OriginalDropSlot);
        Assert.Same(B, created.CurrentDropSlot);
        Assert.Equal(new[] { "ace" }, Payloads(A));
    }

    [Fact]
    public void A_new_slot_refuses_everything_until_set_up()
    {
        var fresh = RectTransform.Create("Fresh", Board).SceneObject.AddComponent<CardSlot>();
        var ace = AddCard(A, "ace");

        // Asked directly, without a drag, because this slot is not registered with the controller.
        Assert.False(fresh.CanDropInItem(ace));
        fresh.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        Assert.True(fresh.CanDropInItem(ace));
    }

    [Fact]
    public void Disabling_during_a_drag_cancels_it_with_no_pointer()
    {
        AddCard(A, "ace");
        var from = At(A);
        // Pressed and moved without a release, so the drag is still running when the controller is
        // disabled.
        Input.MoveTo(OnDisplay(from)).NextFrame().Press().NextFrame().MoveTo(OnDisplay(from + new Vector2(40f, 0f))).NextFrame();
        RunFrames(3);

        Controller.SetEnabled(false);

        // The forced mark means that the cancel callback received a null pointer, so handlers must
        // cope with that.
        Assert.Equal("start ace, cancel ace (forced)", Journaled);
        Assert.Null(Controller.DraggingItem);
    }

    [Fact]
    public void A_selected_card_is_placed_by_clicking_a_slot()
    {
        AddCard(A, "ace");

        Click(At(A));
        Click(At(C));

        // Placing by click reports no drag start, and the selection ends without an unselected
        // callback.
        Assert.Equal("selected ace, out ace now in C, drop ace in C", Journaled);
        Assert.Null(Controller.SelectedItem);
        Assert.Equal(new[] { "ace" }, Payloads(C));
    }

    /// <summary>
    /// The limit lies between 0.4 s and 0.6 s. A quick second click reports the double click before
    /// it unselects. A slow one only unselects, and the third click then pairs with it as a double
    /// click without selecting again.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "selected ace, double ace, unselected ace")]
    [InlineData(0.6f, "selected ace, unselected ace, double ace")]
    public void Two_quick_clicks_make_a_double_click_and_a_slow_one_unselects(float gap, string expected)
    {
        var card = AddCard(A, "ace");
        // The fixture does not journal double clicks, so this test adds its own entry.
        Controller.OnItemDoubleClicked = (item, _) => Journal.Add($"double {item.GetItem()}");

        Click(At(A));
        // Click already ends with three frames, which are taken off the wait: 0.4 s becomes 24 - 3
        // = 21 frames, 0.6 s becomes 36 - 3 = 33.
        RunFrames((int)(gap * 60f) - 3);
        Click(At(A));
        if (gap > 0.5f)
        {
            Click(At(A));
        }

        Assert.Equal(expected, Journaled);
        Assert.Null(Controller.SelectedItem);
        Assert.NotNull(card);
    }
}
