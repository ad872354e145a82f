/*
 * Checks the MouseAsTouch option, under which the primary button acts as touch 0 and exists as a
 * pointer only while held. Frame scripts the position and button and runs one frame, so each call
 * is one step of a press. The journal tells the two modes apart: events of touch 0 end in "#0",
 * those of the mouse itself have no suffix. The last test swaps in a counting raycaster to show
 * when the engine looks for what lies under the pointer.
 */
using System.Numerics;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

public sealed class MouseAsTouchTests : UiTest
{
    private void Record<T>(SceneObject target) where T : Recorder, new() => target.AddComponent<T>().Journal = Journal;

    private void Frame(Vector2 screenPosition, bool held)
    {
        Pointer.Position = screenPosition;
        Pointer.Held = held;
        RunFrames();
    }

    [Fact]
    public void The_primary_button_is_touch_zero_hovering_nothing_while_up_and_the_wheel_still_scrolls()
    {
        var canvas = MakeCanvas("Canvas");
        var button = MakeImage("Button", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f));
        Record<ButtonRecorder>(button.SceneObject);
        Record<HoverRecorder>(button.SceneObject);
        // Set before the first frame, so the mouse never hovers as itself in this test.
        Host.UiInput.MouseAsTouch = true;
        var over = new Vector2(150f, 150f);

        Frame(over, held: false);
        Pointer.Scroll = new Vector2(0f, 1f);
        Frame(over, held: false);
        // Set back so that the frames of the press carry no scrolling.
        Pointer.Scroll = Vector2.Zero;
        Frame(over, held: true);
        Assert.True(Host.UiInput.PressedThisFrame(0));
        Assert.True(Host.UiInput.GetPointer(0)!.IsTouch);
        // Held for a second frame, the touch goes on but no longer counts as pressed in this
        // frame.
        Frame(over, held: true);
        Assert.False(Host.UiInput.AnyPressedThisFrame);
        Frame(over, held: false);

        // Enter comes after Scroll and together with Down, which shows that the frames with the
        // button up entered nothing. The release also brings the Exit, as the touch ends there.
        Assert.Equal("Button.Scroll 0,1, Button.Enter#0, Button.Down#0, Button.Up#0, Button.Click#0, Button.Exit#0", Journaled);
        Assert.Null(Host.UiInput.GetPointer(0));
    }

    [Fact]
    public void Without_the_option_the_mouse_presses_as_itself_and_its_press_is_seen_for_one_frame()
    {
        var canvas = MakeCanvas("Canvas");
        // Without a hover recorder, the journal holds the press events alone.
        Record<ButtonRecorder>(MakeImage("Button", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f)).SceneObject);
        var over = new Vector2(150f, 150f);

        Frame(over, held: true);
        Assert.True(Host.UiInput.PressedThisFrame(PointerEvent.MouseId));
        Frame(over, held: true);
        Assert.False(Host.UiInput.PressedThisFrame(PointerEvent.MouseId));
        Frame(over, held: false);

        Assert.Equal("Button.Down, Button.Up, Button.Click", Journaled);
    }

    [Fact]
    public void An_idle_mouse_as_touch_is_raycast_only_when_asked_what_it_is_over()
    {
        var canvas = MakeCanvas("Canvas");
        // The canvas helper has already added a raycaster. It is removed at once, so that the
        // counting one answers alone.
        EngineObject.DestroyNow(canvas.GetComponent<GraphicRaycaster>()!);
        var raycaster = canvas.SceneObject.AddComponent<CountingRaycaster>();
        MakeImage("Button", canvas, new Vector2(100f, 100f), new Vector2(200f, 100f));
        Host.UiInput.MouseAsTouch = true;

        Frame(new Vector2(150f, 150f), held: false);
        // The pointer moves within the button, so not even a change of position causes a raycast
        // while nobody asks.
        Frame(new Vector2(160f, 150f), held: false);
        int unasked = raycaster.Calls;
        bool over = Host.UiInput.IsPointerOverObject();
        // A second question in the same frame is answered from the first, so the count stays at 1.
        bool overAgain = Host.UiInput.IsPointerOverObject();
        int afterAsking = raycaster.Calls;
        // A new frame at a point outside the button makes the old answer stale, so the next
        // question costs a second raycast.
        Frame(new Vector2(600f, 500f), held: false);
        bool overOutside = Host.UiInput.IsPointerOverObject();
        Frame(new Vector2(150f, 150f), held: true);
        int whileTouching = raycaster.Calls;

        Assert.Equal(0, unasked);
        Assert.True(over && overAgain);
        Assert.Equal(1, afterAsking);
        Assert.False(overOutside);
        Assert.Equal("Button", Host.UiInput.GetPointer(0)!.CurrentHit.Object!.Name);
        // One call for the first question, one for the question outside, and one for the frame of
        // the press, which needs its hit unasked.
        Assert.Equal(3, whileTouching);
    }

    private sealed class CountingRaycaster : GraphicRaycaster
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Counts the call and passes it on, so the hits stay those of the real raycaster.
        /// </summary>
        public override void Raycast(PointerEvent pointer, List<RaycastResult> into)
        {
            Calls++;
            base.Raycast(pointer, into);
        }
    }
}
