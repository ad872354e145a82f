/*
 * Drives card dragging from simulated pointer input through to the drop callbacks. The constructor
 * builds the scene and registers callbacks that append to a journal; Drag plays a press, two moves
 * and an optional release over several frames, and tests then compare the journal text or the
 * card's position. Other tests question the drop slots directly about their rules, radius and
 * overrides. The component needs its plane height, camera, callbacks and slots before it is
 * enabled, and the card needs its drag item before the hand slot takes it.
 */
using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cards.DragDrop;

/// <summary>
/// A camera 10 above the ground looking straight down (screen right is world +x, screen up world +z), the
/// level's card component dragging at height 1, a hand slot at the origin holding one card with a box
/// collider, and a board slot at (3, 0, 0). Callbacks are journaled.
/// </summary>
public sealed class LevelCardDragAndDropTests : UiHost
{
    private readonly LevelCardFixture _cards;
    private readonly List<string> _journal = [];
    private readonly Camera _camera;
    private readonly LevelCardGoDragAndDropComponent _component;
    private readonly LevelCardGoDropSlot _hand;
    private readonly LevelCardGoDropSlot _board;
    private readonly LevelCardFixture.RecordingCard _card;

    public LevelCardDragAndDropTests()
    {
        _cards = new LevelCardFixture();
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        // A quarter turn about X swings the view from +Z down to -Y and the camera's up from +Y to
        // +Z, which gives the screen directions the tests count on.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _camera = eye.AddComponent<Camera>();
        eye.AddComponent<PhysicsRaycaster>();
        _component = new SceneObject("drag and drop").AddComponent<LevelCardGoDragAndDropComponent>();
        _component.Setup(1f);
        _component.SetCamera(_camera);
        // The callbacks are positional. A null leaves that event out of the journal, so the
        // expected strings contain only start, cancel, drop and tap.
        _component.RegisterCallbacks(
            (item, _) => _journal.Add("start"),
            null,
            (_, pointer) =>
            {
                // A cancel without a pointer is journaled differently, so a drag ended by the
                // component cannot pass for one ended by the finger.
                _journal.Add(pointer is null ? "cancel (forced)" : "cancel");
                _lastCancelled = pointer;
            },
            (_, slot, _) => _journal.Add($"drop in {slot?.SceneObject.Name} at {Round(_component.CurrentEndDragWorldPosition)}"),
            null,
            (_, _) => _journal.Add("tap"),
            null,
            null,
            null);
        _hand = new SceneObject("hand").AddComponent<LevelCardGoDropSlot>();
        _board = new SceneObject("board").AddComponent<LevelCardGoDropSlot>();
        _board.Transform.Position = new Vector3(3f, 0f, 0f);
        _component.SetupAndRegisterDropSlot(_hand);
        _component.SetupAndRegisterDropSlot(_board);
        _component.SetEnabled(true);
        _card = _cards.Card("card");
        _card.DragItem = _card.SceneObject.AddComponent<LevelCardGoDragItem>();
        // The fixture has already set the card up once, but without a drag item; the second call
        // runs with one in place.
        _card.Setup();
        // The camera's physics raycaster can only hit colliders, so without this the press would
        // find no card.
        _card.SceneObject.AddComponent<BoxCollider>();
        _hand.AddOriginalDragItem(_card.DragItem);
    }

    /// <summary>
    /// The pointer of the last cancelled drag, kept so that a slot can be asked about that same
    /// release after the drag is over.
    /// </summary>
    private PointerEvent? _lastCancelled;

    private string Journaled => string.Join(", ", _journal);

    private static string Round(Vector3 v) => $"{MathF.Round(v.X, 2)},{MathF.Round(v.Y, 2)},{MathF.Round(v.Z, 2)}";

    private Vector2 DisplayPoint(Vector3 world)
    {
        var screen = _camera.WorldToScreen(world);
        // Camera screen points count y from the bottom while the input counts it from the top,
        // hence the flip.
        return new Vector2(screen.X, Display.Height - screen.Y);
    }

    /// <summary>A drag between two points of the dragging plane (1 above the ground), through its middle.</summary>
    private void Drag(Vector3 from, Vector3 to, bool release = true)
    {
        // Replaces whatever height the caller gave, so callers can pass ground points with y 0.
        from.Y = to.Y = 1f;
        Input.MoveTo(DisplayPoint(from)).Press().NextFrame();
        // The halfway move in its own frame gives the drag a step between the press and its end
        // point, instead of a single jump.
        Input.MoveTo(DisplayPoint(Vector3.Lerp(from, to, 0.5f))).NextFrame();
        Input.MoveTo(DisplayPoint(to)).NextFrame();
        if (release)
        {
            Input.Release().NextFrame();
        }
        // Further frames run before the caller asserts, so that work spread over later frames is
        // done.
        RunFrames(release ? 4 : 3);
    }

    [Theory]
    [InlineData("all allowed, no bounds", 0f, 3f, "start, cancel")]
    [InlineData("allowed with radius 0, off its bounds", 0f, 3f, "start, cancel")]
    [InlineData("allowed with radius 1, the drop point at the radius", 1f, 3f, "start, drop in board at 3,1,0")]
    [InlineData("allowed with radius 1, the drop point beyond", 1f, 3.1f, "start, cancel")]
    [InlineData("none allowed", 0f, 3f, "start, cancel")]
    [InlineData("allowed with radius 1, the drop point at the radius, then all blocked", 1f, 3f, "start, cancel")]
    public void A_finger_drag_reaches_the_component_and_a_slot_takes_it_only_when_allowed_and_within_reach(string setup, float radius, float dropX, string expected)
    {
        // The text of the case steers the steps: "none allowed" only blocks, "allowed" blocks all
        // and then admits the board, and the ending "then all blocked" withdraws that again.
        // Changing the wording of a case changes what it tests.
        if (!setup.StartsWith("all allowed", StringComparison.Ordinal))
        {
            _component.BlockAllDropSlots();
        }
        if (setup.StartsWith("allowed", StringComparison.Ordinal))
        {
            _component.AllowDropSlot(_board.SceneObject, radius);
        }
        if (setup.EndsWith("then all blocked", StringComparison.Ordinal))
        {
            _component.BlockAllDropSlots();
        }
        // The drop point lies on the dragging plane, 1 above the board at x 3.
        Drag(Vector3.Zero, new Vector3(dropX, 0f, 0f));

        // The release point is 1 above the board. At x 3 its distance is exactly 1, which radius 1
        // still accepts; at x 3.1 it is about 1.005 and the drag is cancelled.
        Assert.Equal(expected, Journaled);
        // The component keeps no event data and no dragged item once the drag is over, whether it
        // was dropped or cancelled.
        Assert.Null(_component.CurrentEndDragEventData);
        Assert.Null(_component.DraggingItem);
    }

    // A radius of 0 allows no proximity at all, not even a drop point right on the slot.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void A_slot_allowed_with_a_radius_of_zero_refuses_even_a_drop_point_on_it(float radius, bool inside)
    {
        _component.BlockAllDropSlots();
        // All slots are blocked, so this drag is bound to cancel, which is what fills
        // _lastCancelled.
        Drag(Vector3.Zero, new Vector3(3f, 0f, 0f));
        // Moves the board onto the release point, making the distance 0. Radius 0 still refuses
        // it, so zero means no reach and not an exact match.
        _board.Transform.Position = _component.CurrentEndDragWorldPosition;

        _component.AllowDropSlot(_board.SceneObject, radius);

        Assert.Equal(inside, _board.IsPointerInsideBounds(_lastCancelled!));
    }

    [Fact]
    public void While_dragged_the_card_follows_the_finger_on_the_plane_at_card_height_and_returns_when_cancelled()
    {
        Drag(Vector3.Zero, new Vector3(-2f, 0f, 1f), release: false);

        Assert.Same(_card.DragItem, _component.DraggingItem);
        // The height is 1, the dragging plane, although the points passed in had y 0.
        Assert.Equal("-2,1,1", Round(_card.Transform.Position));

        Input.Release().NextFrame();
        RunFrames();

        Assert.Equal("start, cancel", Journaled);
        // A cancelled card returns to the origin of its parent.
        Assert.Equal(Vector3.Zero, _card.Transform.LocalPosition);
    }

    [Fact]
    public void A_hand_card_on_an_overlay_canvas_is_dragged_by_the_finger_and_follows_it_on_its_canvas()
    {
        var canvas = RectTransform.Create("screen").SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var card = ChessHandPlaceholder.BuildCard<SpellCardGo>("hand card").GetComponent<SpellCardGo>()!;
        card.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        // An overlay canvas's world space is the screen's: pixels from the bottom left.
        card.Transform.Position = new Vector3(200f, 150f, 0f);
        Assert.NotNull(card.DragItem);
        card.DragItem.SetItem(card);
        _hand.AddOriginalDragItem(card.DragItem);

        Input.MoveTo(new Vector2(200f, Display.Height - 150f)).Press().NextFrame();
        Input.MoveTo(new Vector2(300f, Display.Height - 250f)).NextFrame();
        Input.MoveTo(new Vector2(400f, Display.Height - 350f)).NextFrame();
        RunFrames(3);

        Assert.Same(card.DragItem, _component.DraggingItem);
        // The pointer ends 350 pixels above the bottom edge, so the card is at (400, 350) with z
        // 0: on an overlay canvas it follows screen pixels and not the plane at card height.
        Assert.Equal("400,350,0", Round(card.Transform.Position));
    }

    [Fact]
    public void A_press_and_release_without_moving_is_a_tap()
    {
        // Press and release happen at one point, so no start is journaled and the tap is the only
        // entry, though the card still becomes the selected item.
        Input.MoveTo(DisplayPoint(Vector3.Zero)).Press().NextFrame().Release().NextFrame();
        RunFrames(2);

        Assert.Equal("tap", Journaled);
        Assert.Same(_card.DragItem, _component.SelectedItem);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("no no", false)]
    [InlineData("no yes no", true)]
    public void With_every_slot_blocked_a_slot_takes_a_drop_only_when_an_exception_allows_it(string answers, bool accepted)
    {
        _component.BlockAllDropSlots();
        int calls = 0;
        // Empty entries are dropped, so the empty case adds no handler at all and the slot stays
        // blocked.
        foreach (string answer in answers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _board.IsDropAllowedExceptionsAction += (_, _) => { calls++; return answer == "yes"; };
        }

        Assert.Equal(accepted, _board.CanDropInItem(_card.DragItem!));
        // One yes is enough to allow the drop, yet each handler is asked: "no yes no" makes three
        // calls, so the search does not stop at the yes.
        Assert.Equal(answers.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enabling_drops_on_a_slot_with_a_rectangle_shows_or_hides_it_and_a_world_slot_stays_shown(bool rect)
    {
        var slot = rect ? RectTransform.Create("canvas slot").SceneObject.AddComponent<LevelCardGoDropSlot>() : _board;

        // Only a slot with a rectangle goes inactive when drops are disabled. The world slot
        // refuses drops but keeps its object active.
        slot.SetDropEnabled(false);
        Assert.Equal(!rect, slot.SceneObject.ActiveSelf);
        slot.SetDropEnabled(true);
        Assert.True(slot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_drag_handle_reads_the_card_in_the_world_while_dragging_and_under_its_parent_at_the_start()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        _card.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        _card.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        Assert.Equal(new Vector3(1f, 2f, 3f), _card.DragItem!.GetPosition(DragTransformationContext.InitialTransformation));
        // The parent sits at x 10 and the card at local x 1, so the dragging context reads 11
        // where the initial one reads 1.
        Assert.Equal(new Vector3(11f, 2f, 3f), _card.DragItem.GetPosition(DragTransformationContext.DraggingTransformation));
    }

    [Fact]
    public void Every_extra_rule_is_asked_and_all_must_agree_and_a_disabled_slot_refuses_first()
    {
        var asked = new List<string>();
        // The refusing rule comes first on purpose. Invoking the combined delegate plainly would
        // return only the last answer, true, so each rule's answer has to be gathered, and b is
        // still asked after a has refused.
        _board.CanDropInItemAction += _ => { asked.Add("a"); return false; };
        _board.CanDropInItemAction += _ => { asked.Add("b"); return true; };

        Assert.False(_board.CanDropInItem(_card.DragItem!));
        Assert.Equal("a b", string.Join(' ', asked));

        _board.SetDropEnabled(false);
        asked.Clear();
        Assert.False(_board.CanDropInItem(_card.DragItem!));
        // A disabled slot answers before consulting its rules, so handlers must not count on being
        // called for each query.
        Assert.Empty(asked);
    }

    [Fact]
    public void The_proximity_override_decides_on_the_drop_point_and_clearing_the_slot_removes_its_rules()
    {
        var seen = new List<Vector3>();
        _board.IsPointerInsideBoundsProximityOverrideAction += point => { seen.Add(point); return point.X > 2f; };

        Drag(Vector3.Zero, new Vector3(2.5f, 0f, 0f));
        Assert.Equal("start, drop in board at 2.5,1,0", Journaled);
        // The override is asked once, with the release point on the dragging plane. No radius is
        // set, and 2.5 > 2 alone lets the drop through.
        Assert.Equal("2.5,1,0", Round(Assert.Single(seen)));

        // Clearing drops the three handlers together, so rules must be added again before the slot
        // is reused.
        _board.Clear();
        Assert.Null(_board.IsPointerInsideBoundsProximityOverrideAction);
        Assert.Null(_board.IsDropAllowedExceptionsAction);
        Assert.Null(_board.CanDropInItemAction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pointer_ray_parallel_to_the_plane_or_pointing_away_gives_the_zero_vector(bool lookingUp)
    {
        // Level with the horizon the centre ray runs along the plane; looking up it leaves the plane behind.
        _camera.Transform.Rotation = lookingUp ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) : Quaternion.Identity;
        _camera.Orthographic = true;
        var centre = new Vector2(Display.Width / 2f, Display.Height / 2f);

        // The camera is at height 10 and the plane at 1, so neither a level ray nor an upward one
        // meets it. A caller cannot tell this zero from a true hit at the world origin.
        Assert.Equal(Vector3.Zero, _component.GetPointerPositionOnPlaneAtHeight(centre, 1f));
    }

    [Fact]
    public void A_listener_added_twice_is_called_twice_and_removing_it_once_takes_away_one_call()
    {
        _component.BlockAllDropSlots();
        _component.AllowDropSlot(_board.SceneObject, 1f);
        int calls = 0;
        Action listener = () => calls++;
        _component.AddOnDropItemInSlotListener(listener);
        _component.AddOnDropItemInSlotListener(listener);

        Drag(Vector3.Zero, new Vector3(3f, 0f, 0f));
        // One drop calls the listener once for each time it was added; duplicates are not merged.
        Assert.Equal(2, calls);

        _component.RemoveOnDropItemInSlotListener(listener);
        _component.RemoveOnDropItemInSlotListener(listener);
        _hand.AddOriginalDragItem(_card.DragItem!);
        Drag(Vector3.Zero, new Vector3(3f, 0f, 0f));
        Assert.Equal(3, calls);
    }
}
