/*
 * Drives the drag, press, joystick, track pad, touch tracker and channel selector through a
 * headless host, checking the values they report, their gesture answers and what is left after a
 * release. Input takes two routes: FingerInput supplies finger and pointer positions when a frame
 * runs, while presses and releases are direct calls on the component or its button. A press handed
 * to an interaction therefore needs a frame before it, so that the host knows the finger. The
 * constructor keeps the same FingerInput that the host reads, and builds a level fixture whose
 * registry connects interactions to the host.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Interactions;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Level.Interactions;

/// <summary>The touch interactions over fingers put down on a 1280 × 720 screen.</summary>
public sealed class InteractionTests : HeadlessHost
{
    private readonly FingerInput _fingers;

    /// <summary>
    /// Only creates the input and passes it on, so that the one instance can go to the base class
    /// and also be kept in _fingers.
    /// </summary>
    public InteractionTests()
        : this(new FingerInput())
    {
    }

    private InteractionTests(FingerInput fingers)
        : base(fingers)
    {
        _fingers = fingers;
        // The fixture needs Host, so it is built in the body, after the base constructor has run.
        _level = new Kestrune.Client.Tests.Level.Runner.RunnerLevelFixture(TestFolders.Create(Host, "interactions"));
    }

    private readonly Kestrune.Client.Tests.Level.Runner.RunnerLevelFixture _level;

    // Level inputs reach the host through the level they are registered with.
    private T Registered<T>(T interaction)
        where T : Component
    {
        _level.Registry.RegisterObject(interaction);
        return interaction;
    }

    /// <summary>
    /// Gives the tests a display whose Dpi they can set; the cast relies on the headless host using
    /// a NullDisplay.
    /// </summary>
    private NullDisplay Display => (NullDisplay)Host.Display;

    [Theory]
    [InlineData(320f, 160f, 0.5f, true)]
    [InlineData(0f, 96f, 1f, true)]
    [InlineData(160f, -80f, -0.5f, true)]
    [InlineData(100f, 20f, 0.2f, true)]
    [InlineData(100f, -10f, -0.1f, false)]
    public void A_drag_is_the_fingers_distance_in_inches_an_unknown_density_taken_as_96(float dpi, float pixels, float inches, bool holdAndDrag)
    {
        Display.Dpi = dpi;
        var drag = Registered(new SceneObject("drag").AddComponent<HorizontalDragInteraction>());
        Press(drag, 0, 400f);

        // The same id overwrites the stored position, so finger 0 moves and no second finger goes
        // down.
        _fingers.Down(0, 400f + pixels);
        RunFrames(1);

        Assert.Equal(inches, drag.InteractionOutput.X, 4);
        Assert.True(drag.IsInteracting);
        // A hold-and-drag is recognised beyond 0.15 inch either way.
        Assert.Equal(holdAndDrag, drag.GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture.HoldAndDrag));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enabled_interaction_answers_the_dialogues_gesture_questions_only_once_the_dialogue_is_ready(bool ready)
    {
        var dialogue = new DialogueService(Host);
        var drag = new SceneObject("drag").AddComponent<HorizontalDragInteraction>();

        drag.ProvideServicesUsing(new ServiceCollection(new DialogueSlot(dialogue, ready)));

        // An unready dialogue is given no function, even though the slot would hand the service
        // out. Disabling the component then takes a function that was set away again.
        Assert.Equal(ready, dialogue.GetGestureRecognitionStatusFunc is not null);
        drag.Enabled = false;
        Assert.Null(dialogue.GetGestureRecognitionStatusFunc);
    }

    /// <summary>
    /// Answers as a valid, initialised slot in both cases, so that IsReady alone makes the
    /// difference.
    /// </summary>
    private sealed class DialogueSlot(DialogueService service, bool ready) : ServiceRef<DialogueService>
    {
        public override DialogueService? Get() => service;

        public override TResult? Get<TResult>()
            where TResult : class => service as TResult;

        public override bool IsRefValid() => true;

        public override bool IsInitialized() => true;

        public override bool IsReady() => ready;

        public override IServiceBase? GetService() => service;
    }

    [Fact]
    public void Lifting_the_only_finger_sets_the_drag_to_zero_on_the_next_frame()
    {
        Display.Dpi = 320f;
        var drag = Registered(new SceneObject("drag").AddComponent<HorizontalDragInteraction>());
        Press(drag, 0, 400f);
        // 160 pixels at 320 dpi make a drag of 0.5 inch, so there is an output for the release to
        // clear.
        _fingers.Down(0, 560f);
        RunFrames(1);

        // The release is handed over before the finger leaves the input, while the host still has
        // pointer 0 to give.
        drag.OnPointerUp(Host.UiInput.GetPointer(0)!);
        _fingers.Up(0);
        RunFrames(1);

        Assert.Equal(0f, drag.InteractionOutput.X);
        Assert.False(drag.IsInteracting);
        Assert.Equal(Vector2.Zero, drag.ConsumeOutput());
    }

    [Theory]
    [InlineData(640f, 0f)]
    [InlineData(960f, 0.5f)]
    [InlineData(320f, -0.5f)]
    [InlineData(1280f, 1f)]
    public void A_press_gives_the_curve_of_its_distance_from_the_centre_negative_on_the_left(float x, float value)
    {
        var press = Registered(new SceneObject("press").AddComponent<HorizontalPressInteraction>());
        press.left = RectTransform.Create("left");
        press.right = RectTransform.Create("right");
        Press(press, 0, x);
        RunFrames(1);

        Assert.Equal(value, press.InteractionOutput.X, 4);
        // Only the side being pressed shrinks to 0.92; at the centre, where the value is 0, both
        // keep their full scale.
        Assert.Equal(value > 0f ? 0.92f : 1f, press.right.LocalScale.X);
        Assert.Equal(value < 0f ? 0.92f : 1f, press.left.LocalScale.X);
        // Unlike the drag, a press needs no minimum distance: this holds for the centre row as
        // well, where the output is 0.
        Assert.True(press.GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture.HoldAndDrag));
        Assert.False(press.GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture.Unspecified));
    }

    [Theory]
    [InlineData("drag", TargetElement.Types.Gesture.HoldAndDrag, true)]
    [InlineData("press", TargetElement.Types.Gesture.HoldAndDrag, true)]
    [InlineData("pad", TargetElement.Types.Gesture.HoldAndDrag, true)]
    [InlineData("joystick", TargetElement.Types.Gesture.HoldAndDrag, false)]
    [InlineData("tracker", TargetElement.Types.Gesture.HoldAndDrag, false)]
    [InlineData("drag", TargetElement.Types.Gesture.Unspecified, false)]
    [InlineData("press", TargetElement.Types.Gesture.Unspecified, false)]
    [InlineData("pad", TargetElement.Types.Gesture.Unspecified, false)]
    [InlineData("joystick", TargetElement.Types.Gesture.Unspecified, false)]
    [InlineData("tracker", TargetElement.Types.Gesture.Unspecified, false)]
    public void Only_the_drag_press_and_track_pad_are_pointed_at_and_only_for_a_hold_and_drag(string kind, TargetElement.Types.Gesture gesture, bool pointsAtItself)
    {
        var owner = new SceneObject(kind);
        Vector2InteractionBase interaction = kind switch
        {
            "drag" => owner.AddComponent<HorizontalDragInteraction>(),
            "press" => owner.AddComponent<HorizontalPressInteraction>(),
            "pad" => owner.AddComponent<TrackPadInteraction>(),
            "joystick" => owner.AddComponent<HorizontalJoystickInteraction>(),
            _ => owner.AddComponent<TouchTrackerInteraction>(),
        };

        var target = interaction.GetGestureRecognitionTargetFunc(new TargetElement.Types.GestureRecognitionUi { GestureElement = gesture });

        // A null target is expected for the joystick and the tracker whatever the gesture, and for
        // the others when the gesture is unspecified.
        Assert.Same(pointsAtItself ? owner : null, target);
    }

    [Fact]
    public void Holding_the_right_half_steers_right_and_letting_go_stops_it()
    {
        var press = Registered(new SceneObject("press").AddComponent<HorizontalPressInteraction>());
        var selector = Registered(new SceneObject("steering").AddComponent<VectorChannelSelectorInteraction>());
        selector.vector2Interaction = press;
        // 1100 lies right of the centre at 640, so the press gives (1100 - 640) / 640, about 0.72.
        // The selector has no input of its own here and passes on what its source reports.
        Press(press, 0, 1100f);
        RunFrames(1);
        Assert.True(selector.InteractionOutput > 0f);
        Assert.True(selector.IsInteracting);
        // Taking the output empties the source until its next frame.
        Assert.True(selector.ConsumeOutput() > 0f);
        Assert.Equal(0f, press.InteractionOutput.X);

        press.OnPointerUp(Host.UiInput.GetPointer(0)!);
        _fingers.Up(0);
        RunFrames(1);

        Assert.Equal(0f, selector.InteractionOutput);
        Assert.False(selector.IsInteracting);
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, 0f)]
    public void A_joystick_pulled_150_right_reports_full_output_a_floating_one_following_the_finger(bool floating, float backgroundX)
    {
        var area = RectTransform.Create("joystick area");
        area.SizeDelta = new Vector2(1280f, 720f);
        area.Position = new Vector3(640f, 360f, 0f);
        var joystick = Registered(area.SceneObject.AddComponent<HorizontalJoystickInteraction>());
        joystick.isFloatingJoystick = floating;
        joystick.joystickBackground = Child(area, "background", new Vector2(200f, 200f));
        joystick.joystickHandle = Child(joystick.joystickBackground, "handle", new Vector2(50f, 50f));
        _fingers.Down(0, 640f, 360f);
        RunFrames(1);
        joystick.OnPointerDown(Host.UiInput.GetPointer(0)!);

        // The pull is made with the pointer device; finger 0 stays where it was pressed.
        _fingers.Pointer = new Vector2(790f, 360f);
        RunFrames(1);

        Assert.Equal(backgroundX, joystick.joystickBackground.LocalPosition.X, 3);
        Assert.Equal(floating ? 100f : 100f, joystick.joystickHandle.LocalPosition.X, 3);
        Assert.Equal(1f, joystick.InteractionOutput.X, 4);
        joystick.OnPointerUp(Host.UiInput.GetPointer(0)!);
        // No frame runs after the release, so OnPointerUp itself must clear the output and hide
        // the background.
        Assert.Equal(0f, joystick.InteractionOutput.X);
        Assert.False(joystick.joystickBackground.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1f, 0.9f)]
    [InlineData(false, 1f, 1f)]
    public void A_track_pad_pushed_past_its_edge_and_back_moves_at_once_with_the_compensation(bool compensate, float past, float back)
    {
        var pad = TrackPad(compensate, initial: new Vector2(0.5f, 0.5f));
        HoldAt(pad.screenButton!, 0.5f);
        RunFrames(1);

        MoveToAreaX(0.5f + 0.7f);
        RunFrames(1);
        Assert.Equal(past, pad.InteractionOutput.X, 3);
        MoveToAreaX(0.5f + 0.6f);
        RunFrames(1);

        Assert.Equal(back, pad.InteractionOutput.X, 3);
        Assert.True(pad.GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture.HoldAndDrag));
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, true)]
    public void A_track_pad_answers_a_hold_and_drag_once_moved_more_than_0_08_from_where_the_touch_began(float moved, bool holdAndDrag)
    {
        var pad = TrackPad(compensate: false, initial: new Vector2(0.5f, 0.5f));
        HoldAt(pad.screenButton!, 0.5f);
        RunFrames(1);

        MoveToAreaX(0.5f + moved);
        RunFrames(1);

        Assert.Equal(holdAndDrag, pad.GetGestureRecognitionStatusFunc(TargetElement.Types.Gesture.HoldAndDrag));
    }

    [Fact]
    public void The_touch_tracker_follows_the_finger_in_its_hot_area_only_while_its_button_is_held()
    {
        var area = RectTransform.Create("tracker area");
        area.SizeDelta = new Vector2(1536f, 864f);
        var tracker = Registered(area.SceneObject.AddComponent<TouchTrackerInteraction>());
        tracker.screenButton = new SceneObject("button").AddComponent<InvisibleButton>();
        tracker.relativeHotArea = new Rect(0.25f, 0f, 0.5f, 1f);
        tracker.initialValue = new Vector2(0.5f, 0.5f);
        tracker.Init();
        var step = new Dt { Fixed = 0.02f, SubStep = 1 };

        // The pointer is already inside the hot area here, but with the button up the tracker must
        // keep its initial value.
        MoveToAreaX(0.6f);
        RunFrames(1);
        tracker.Tick(step);
        Assert.Equal(new Vector2(0.5f, 0.5f), tracker.InteractionOutput);

        tracker.screenButton.OnPointerDown(null!);
        tracker.Tick(step);
        // The hot area starts at 0.25 and is 0.5 wide, so the pointer at 0.6 maps to (0.6 - 0.25)
        // / 0.5 = 0.7.
        Assert.Equal(0.7f, tracker.InteractionOutput.X, 3);
        MoveToAreaX(0.9f);
        RunFrames(1);
        // The pointer has moved, yet a tick with SubStep 2 leaves the output alone; the next one
        // with SubStep 1 picks the move up.
        tracker.Tick(new Dt { Fixed = 0.02f, SubStep = 2 });
        Assert.Equal(0.7f, tracker.InteractionOutput.X, 3);
        tracker.Tick(step);
        // (0.9 - 0.25) / 0.5 = 1.3 lies outside the hot area and is held at 1.
        Assert.Equal(1f, tracker.InteractionOutput.X, 3);
        Assert.Equal(1f, tracker.ConsumeOutput().X, 3);
        // Taking the output puts the tracker back to its initial value of 0.5, not to zero.
        Assert.Equal(0.5f, tracker.InteractionOutput.X);
    }

    // A press on the interaction's area: the finger goes down, and the UI hands the press over.
    private void Press(Kestrune.Engine.UiInput.IPointerDown interaction, int id, float x)
    {
        _fingers.Down(id, x);
        // The host samples the fingers during a frame, so without this one it would have no
        // pointer for the finger just put down.
        RunFrames(1);
        interaction.OnPointerDown(Host.UiInput.GetPointer(id)!);
    }

    private static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        var child = RectTransform.Create(name, parent);
        child.SizeDelta = size;
        return child;
    }

    // An area the size of the canvas the relative position takes the screen as, its lower-left corner at the centre's left.
    private TrackPadInteraction TrackPad(bool compensate, Vector2 initial)
    {
        var area = RectTransform.Create("pad area");
        area.SizeDelta = new Vector2(1536f, 864f);
        var pad = Registered(area.SceneObject.AddComponent<TrackPadInteraction>());
        pad.screenButton = new SceneObject("button").AddComponent<InvisibleButton>();
        pad.compensateForOutOfBoundsDeadZone = compensate;
        pad.initialValue = initial;
        pad.Init();
        return pad;
    }

    private void HoldAt(InvisibleButton button, float areaX)
    {
        // The press carries no pointer, so the position comes from the device pointer set next.
        // The caller's following frame is the first to see both, which makes areaX the place where
        // the touch begins.
        button.OnPointerDown(null!);
        MoveToAreaX(areaX);
    }

    // The pointer at a fraction of the area's width: the area spans the whole screen here.
    private void MoveToAreaX(float fraction) => _fingers.Pointer = new Vector2(fraction * Display.Width, Display.Height / 2f);
}
