/*
 * Plays short pointer scripts against small canvases and compares the journal of handler calls
 * with the exact expected order. A test places images, attaches recorders through Record or
 * Handle, then lets Play set the simulated Pointer and run one frame per step; the recorders
 * append to the shared Journal, which is read back as Journaled. Recorders must be attached before
 * the script runs, since events are noted only once they have a journal. The touch test drives
 * Pointer itself, because a script step describes just the mouse.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

public sealed class PointerRoutingTests : UiTest
{
    /// <summary>
    /// The middle of an image placed at (100, 100) with size 100 by 100; s_right is the same for
    /// one placed at (300, 100). A move from one to the other is therefore a delta of (200, 0).
    /// </summary>
    private static readonly Vector2 s_left = new(150f, 150f);
    private static readonly Vector2 s_right = new(350f, 150f);

    /// <summary>
    /// Rows differ in who handles what and where the press ends. A click needs the release over the
    /// pressed object, even after leaving it and coming back, and a drag that ends there still
    /// clicks, with the dragging flag set. In the "drag" row the pointer goes 150, 154, 162: the
    /// first 4 units start no drag, and the first Drag reports that frame's 8, not the total of 12.
    /// Releasing at R then adds 350 - 162 = 188. When the mouse is gone, Up and DragEnd still
    /// arrive but Click does not.
    /// </summary>
    [Theory]
    [InlineData("button", "none", "press L, release", "Left.Down, Left.Up, Left.Click")]
    [InlineData("button", "button", "press L, move R, release", "Left.Down, Left.Up")]
    [InlineData("button", "button", "press L, move R, move L, release", "Left.Down, Left.Up, Left.Click")]
    [InlineData("draggable", "drop", "press L, move R, release",
        "Left.Down, Left.PotentialDrag, Left.DragBegin, Left.Drag 200,0, Left.Up, Right.Drop, Left.DragEnd")]
    [InlineData("draggable", "none", "press L, move +20, release",
        "Left.Down, Left.PotentialDrag, Left.DragBegin, Left.Drag 20,0, Left.Up, Left.Click dragging, Left.DragEnd")]
    [InlineData("drag", "button", "press L, move +4, move +8, release R",
        "Left.PotentialDrag, Left.DragBegin, Left.Drag 8,0, Left.Drag 188,0, Left.DragEnd")]
    [InlineData("none", "button", "press L, move R, release", "")]
    [InlineData("draggable", "none", "press L, move +20, gone",
        "Left.Down, Left.PotentialDrag, Left.DragBegin, Left.Drag 20,0, Left.Up, Left.DragEnd")]
    public void Presses_drags_and_releases_reach_the_handlers_the_routing_rules_name(string left, string right, string script, string expected)
    {
        var canvas = MakeCanvas("Canvas");
        Handle(MakeImage("Left", canvas, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject, left);
        // The kind "none" still leaves an image there, so the pointer hits something that has no
        // handler.
        Handle(MakeImage("Right", canvas, new Vector2(300f, 100f), new Vector2(100f, 100f)).SceneObject, right);

        Play(script);

        Assert.Equal(expected, Journaled);
        // Routing must also stay silent in the log, including when the press lands on an object
        // without handlers.
        Assert.Empty(Logged);
    }

    /// <summary>
    /// Item handles presses and Scroller handles drags, so one press has two receivers. When the 30
    /// unit move starts the drag, Item gets its Up between DragBegin and the first Drag, and the
    /// later release brings no Click although the pointer is still over Item.
    /// </summary>
    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_pressed_child_at_once_and_denies_it_the_click()
    {
        var canvas = MakeCanvas("Canvas");
        var scroller = MakeImage("Scroller", canvas, new Vector2(0f, 0f), new Vector2(400f, 400f));
        Record<DragRecorder>(scroller.SceneObject);
        Record<ButtonRecorder>(MakeImage("Item", scroller, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject);

        Play("press L, move +30, move +5, release");

        Assert.Equal(
            "Item.Down, Scroller.PotentialDrag, Scroller.DragBegin, Item.Up, Scroller.Drag 30,0, Scroller.Drag 5,0, Scroller.DragEnd",
            Journaled);
    }

    [Fact]
    public void Events_bubble_to_the_first_handler_up_the_chain_and_an_event_trigger_runs_its_entries()
    {
        var canvas = MakeCanvas("Canvas");
        var backdrop = MakeImage("Backdrop", canvas, Vector2.Zero, new Vector2(800f, 600f));
        // The trigger holds two click entries and one down entry, to show that entries of the same
        // kind run in the order they were added.
        var trigger = backdrop.SceneObject.AddComponent<EventTrigger>();
        trigger.Add(EventKind.PointerClick, _ => Journal.Add("click 1"));
        trigger.Add(EventKind.PointerDown, pointer => Journal.Add($"down at {pointer.PressPosition}"));
        trigger.Add(EventKind.PointerClick, _ => Journal.Add("click 2"));
        var panel = MakeBox("Panel", backdrop, new Vector2(100f, 100f), new Vector2(200f, 200f));
        Record<ButtonRecorder>(panel.SceneObject);
        // Label lies over the left point and has no handlers, so its events climb to Panel. They
        // stop there, and the trigger on Backdrop hears nothing of the first press. The right
        // point is outside Panel, which ends at x = 300, so that press goes to Backdrop.
        MakeImage("Label", panel, Vector2.Zero, new Vector2(100f, 100f));

        Play("press L, release, press R, release");
        // With its entries cleared, the trigger still sits on Backdrop but has nothing to run, so
        // the last press adds no line to the journal.
        trigger.Triggers.Clear();
        Play("press R, release");

        Assert.Equal("Panel.Down, Panel.Up, Panel.Click, down at <350, 150>, click 1, click 2", Journaled);
    }

    /// <summary>
    /// Moving from Panel into A brings no Panel.Exit, because Panel is still an ancestor of what is
    /// hovered. Going from A to B exits and enters only below their common parent, and leaving for
    /// empty space exits B before Panel.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_hovered_chain_up_to_the_common_ancestor()
    {
        var canvas = MakeCanvas("Canvas");
        var panel = MakeImage("Panel", canvas, new Vector2(100f, 100f), new Vector2(400f, 200f));
        Record<HoverRecorder>(panel.SceneObject);
        Record<HoverRecorder>(MakeImage("A", panel, new Vector2(0f, 0f), new Vector2(100f, 100f)).SceneObject);
        Record<HoverRecorder>(MakeImage("B", panel, new Vector2(200f, 0f), new Vector2(100f, 100f)).SceneObject);
        var hub = Host.UiInput;

        // The point (450, 250) is inside Panel, which spans 100 to 500 by 100 to 300, but outside
        // both children.
        Play("move 700,500, move 450,250");
        Assert.True(hub.IsPointerOverObject());
        Play("move L, move R");
        // The scroll is set for a single step with the pointer resting on B, so one Scroll is
        // expected and no new Enter.
        Pointer.Scroll = new Vector2(0f, 1f);
        Play("move R");
        Pointer.Scroll = Vector2.Zero;
        Play("move 700,500");

        Assert.Equal("Panel.Enter, A.Enter, A.Exit, B.Enter, B.Scroll 0,1, B.Exit, Panel.Exit", Journaled);
        Assert.False(hub.IsPointerOverObject());
    }

    /// <summary>
    /// Each row changes one thing about a cover on the upper canvas and names the object that
    /// should get the click. Being invisible does not let the pointer through: a clear colour and a
    /// group with zero alpha both still block. An empty name means that no recorder hears anything.
    /// </summary>
    [Theory]
    [InlineData("nothing", "Target")]
    [InlineData("focus stealer", "")]
    [InlineData("invisible backdrop", "Blocker")]
    [InlineData("group not blocking", "Target")]
    [InlineData("group blocking", "Blocker")]
    [InlineData("raycast target off", "Target")]
    [InlineData("canvas disabled", "Target")]
    [InlineData("no raycaster", "Target")]
    [InlineData("clipped away", "Target")]
    [InlineData("padding shrinks it away", "Target")]
    [InlineData("filtering raycaster", "Target")]
    public void What_is_drawn_on_top_takes_the_pointer_unless_it_does_not_block(string blocker, string clicked)
    {
        var lower = MakeCanvas("Lower", sortingOrder: 0);
        Record<ButtonRecorder>(MakeImage("Target", lower, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject);
        var upper = MakeCanvas("Upper", sortingOrder: 5);
        var holder = MakeStretched("Holder", upper);
        var cover = MakeImage("Blocker", holder, Vector2.Zero, new Vector2(800f, 600f));
        // Without a recorder the cover still takes the hit, and the press does not fall through to
        // Target on the canvas below.
        if (blocker != "focus stealer")
        {
            Record<ButtonRecorder>(cover.SceneObject);
        }
        switch (blocker)
        {
            case "nothing":
                cover.SceneObject.SetActive(false);
                break;
            case "invisible backdrop":
                cover.Color = Color.Clear;
                break;
            case "group not blocking":
                holder.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "group blocking":
                holder.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "raycast target off":
                cover.RaycastTarget = false;
                break;
            case "canvas disabled":
                upper.Enabled = false;
                break;
            case "no raycaster":
                upper.SceneObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
                break;
            case "clipped away":
                // Holder now begins at x = 400, and the cover is moved back by the same amount so
                // that it still lies over the pointer at x = 150. The clip on Holder is then the
                // one thing that keeps it from being hit.
                holder.OffsetMin = new Vector2(400f, 0f);
                holder.SceneObject.AddComponent<RectClip>();
                cover.RectTransform.AnchoredPosition = new Vector2(-400f, 0f);
                break;
            case "padding shrinks it away":
                // The padding moves the cover's left edge to x = 200, to the right of the pointer
                // at x = 150.
                cover.RaycastPadding = new Vector4(200f, 0f, 0f, 0f);
                break;
            case "filtering raycaster":
                // The plain raycaster is removed at once, not at the end of the frame, because
                // left in place it would still report the cover that the filter drops.
                EngineObject.DestroyNow(upper.SceneObject.GetComponent<GraphicRaycaster>()!);
                // The allowed subtree is the lower canvas, so the cover's hit is filtered out and
                // Target is reached.
                upper.SceneObject.AddComponent<OnlyAllowed>().Allowed = lower.SceneObject;
                break;
        }

        Play("press L, release");

        Assert.Equal(clicked == "" ? "" : $"{clicked}.Down, {clicked}.Up, {clicked}.Click", Journaled);
    }

    /// <summary>
    /// The overlay wins at the right point despite sorting order -5 against 100: sorting orders do
    /// not lift a camera canvas above an overlay. At the left point the overlay has nothing, so the
    /// press reaches Far through the camera.
    /// </summary>
    [Fact]
    public void Overlays_are_hit_before_camera_canvases_which_are_hit_through_their_camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5f, 0f, -10f);
        var world = MakeCanvas("Camera canvas", sortingOrder: 100, camera);
        Record<ButtonRecorder>(MakeImage("Far", world, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject);
        var overlay = MakeCanvas("Overlay", sortingOrder: -5);
        Record<ButtonRecorder>(MakeImage("Near", overlay, new Vector2(300f, 100f), new Vector2(100f, 100f)).SceneObject);
        Record<ButtonRecorder>(MakeImage("Under", world, new Vector2(300f, 100f), new Vector2(100f, 100f)).SceneObject);

        Play("press L, release, press R, release");

        Assert.Equal("Far.Down, Far.Up, Far.Click, Near.Down, Near.Up, Near.Click", Journaled);
        Assert.Same(camera, world.EventCamera);
    }

    /// <summary>
    /// Touch 0 drags Left while touch 1 taps Right during the same frames. The "#0" and "#1" marks
    /// show that neither disturbs the other, and within a frame touch 0's events come first.
    /// </summary>
    [Fact]
    public void Two_touches_run_their_own_press_drag_and_click_sequences()
    {
        var canvas = MakeCanvas("Canvas");
        Record<DraggableRecorder>(MakeImage("Left", canvas, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject);
        Record<ButtonRecorder>(MakeImage("Right", canvas, new Vector2(300f, 100f), new Vector2(100f, 100f)).SceneObject);
        // Takes the mouse away, so that the two touches are the only pointers and none remain
        // after they lift.
        Pointer.Present = false;

        Pointer.Touch(0, s_left);
        RunFrames();
        Pointer.Touch(0, s_left + new Vector2(20f, 0f));
        Pointer.Touch(1, s_right);
        RunFrames();
        Pointer.Lift(1);
        // The touch goes from 20 to 25 units right of its start, so the second Drag reports 5. It
        // is still over Left, which is why lifting it also clicks.
        Pointer.Touch(0, s_left + new Vector2(25f, 0f));
        RunFrames();
        Pointer.Lift(0);
        RunFrames();

        Assert.Equal(
            "Left.Down#0, Left.PotentialDrag#0, Left.DragBegin#0, Left.Drag 20,0#0, Right.Down#1, Left.Drag 5,0#0, Right.Up#1, Right.Click#1, "
            + "Left.Up#0, Left.Click dragging#0, Left.DragEnd#0",
            Journaled);
        Assert.Empty(Host.UiInput.Pointers);
    }

    /// <summary>Runs one frame per step: "press X", "move X", "release [X]", "gone" (no mouse); X is L, R, +dx or x,y.</summary>
    private void Play(string script)
    {
        // Steps are split at a comma followed by a space, so a point such as "700,500" must be
        // written without a space.
        foreach (var step in script.Split(", "))
        {
            var words = step.Split(' ');
            if (words.Length > 1)
            {
                // The position is set before the button state and both act in the same frame, so
                // "release R" moves and releases at once. A step without a second word stays where
                // the pointer was.
                Pointer.Position = words[1] switch
                {
                    "L" => s_left,
                    "R" => s_right,
                    var relative when relative.StartsWith('+') => Pointer.Position + new Vector2(float.Parse(relative[1..]), 0f),
                    var point => new Vector2(float.Parse(point.Split(',')[0]), float.Parse(point.Split(',')[1])),
                };
            }
            Pointer.Present = words[0] != "gone";
            // Moves and "gone" keep the button as it was, so a mouse that disappears during a drag
            // is still held at that moment.
            Pointer.Held = words[0] switch
            {
                "press" => true,
                "release" => false,
                _ => Pointer.Held,
            };
            RunFrames();
        }
    }

    private void Handle(SceneObject target, string kind)
    {
        // A kind without a case, such as "none", adds no recorder.
        switch (kind)
        {
            case "button":
                Record<ButtonRecorder>(target);
                break;
            case "drag":
                Record<DragRecorder>(target);
                break;
            case "draggable":
                Record<DraggableRecorder>(target);
                break;
            case "drop":
                Record<DropRecorder>(target);
                break;
        }
    }

    private void Record<T>(SceneObject target) where T : Recorder, new() => target.AddComponent<T>().Journal = Journal;

    /// <summary>A raycaster that keeps only hits inside one subtree, as restricted input does.</summary>
    private sealed class OnlyAllowed : GraphicRaycaster
    {
        public SceneObject? Allowed { get; set; }

        public override void Raycast(PointerEvent pointer, List<RaycastResult> into)
        {
            // The list may already hold hits from other raycasters; those before this index are
            // not this one's to remove.
            int first = into.Count;
            base.Raycast(pointer, into);
            // Going backwards keeps the remaining indices valid while entries are removed.
            for (int i = into.Count - 1; i >= first; i--)
            {
                if (!Within(into[i].Object!.Transform))
                {
                    into.RemoveAt(i);
                }
            }
        }

        /// <summary>
        /// Climbs from the hit object to the root, counting the object itself, so a hit on Allowed
        /// is kept as well as one below it.
        /// </summary>
        private bool Within(Transform? transform)
        {
            for (; transform is not null; transform = transform.Parent)
            {
                if (transform.SceneObject == Allowed)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
