/*
 * Checks when a text box agrees to be dismissed, what it reports while it goes, and what it leaves
 * behind. The tests open a ProbeTextBox through the fixture, move the host on with RunSeconds or
 * RunFrames, then read two lists: DismissStarted, filled as the dismissal begins, and Dismissed,
 * filled when the box is done. The fixture sets the callback behind DismissStarted only after the
 * box's own Open returns, so that list holds dismissals that begin later. Boxes opened without a
 * ticket argument carry ticket 1.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

public sealed class TextBoxDismissalTests : TextBoxFixture
{
    /// <summary>
    /// In pixels from the bottom left, the form ClickAt takes.
    /// </summary>
    private static readonly Vector2 s_centre = new(640f, 360f);

    /// <summary>
    /// With no delay in the data the box still waits 0.3 s, and a delay of 1.5 replaces that wait.
    /// The frames run by the first click come on top of RunSeconds(activation), so the second click
    /// falls after the delay has ended.
    /// </summary>
    [Theory]
    [InlineData(null, 0.3f)]
    [InlineData(1.5f, 1.5f)]
    public void A_tap_anywhere_box_ignores_taps_until_its_activation_delay_then_the_catcher_dismisses_it_and_goes_back_to_the_pool(float? delay, float activation)
    {
        var box = Open(new TextBoxData { DismissConditions = { TapAnywhere(delay) }, BlockingUi = true });
        // Kept from before the dismissal, because the later assertions look at this same object
        // once it has been given back.
        var catcher = Catcher()!;

        ClickAt(s_centre);
        Assert.Empty(Dismissed);
        Assert.True(catcher.ActiveInHierarchy);

        RunSeconds(activation);
        ClickAt(s_centre);

        Assert.Equal([(DialogueTicket)1u], DismissStarted);
        Assert.True(box.Dismisses);
        Assert.False(catcher.ActiveSelf);
        // The dismissal does not reopen input: the raycaster stays limited to its allow-list, and
        // the catcher is no longer on it.
        Assert.False(KestruneGraphicRaycaster.AllTargetsAllowed);
        Assert.False(CustomPhysicsRaycaster.IsAllowed(catcher));
        RunSeconds(0.5f);
        Assert.Equal([(DialogueTicket)1u], Dismissed);
    }

    [Fact]
    public void A_shown_delay_and_a_timed_dismissal_add_up_and_the_wait_counts_game_time()
    {
        // Shown at 2 s, due for dismissal at 2 + 1 = 3 s. The checks fall at 1.9 s and 2.1 s for
        // the show, then at 2.9 s and 3.2 s for the dismissal. The 2 s spent at time scale 0 add
        // nothing; counted, they would have ended the wait.
        var box = Open(new TextBoxData { DelayToShow = 2f, DismissConditions = { WaitForSeconds(1f) } });

        RunSeconds(1.9f);
        Assert.False(box.IsDisplayed);
        RunSeconds(0.2f);
        Assert.True(box.IsDisplayed);
        Host.Time.TimeScale = 0f;
        RunSeconds(2f);
        Assert.Empty(DismissStarted);
        Host.Time.TimeScale = 1f;
        RunSeconds(0.8f);
        Assert.Empty(DismissStarted);
        RunSeconds(0.3f);
        Assert.Single(DismissStarted);
    }

    [Fact]
    public void Dismissing_from_code_before_the_box_shows_stops_the_pending_show()
    {
        var box = Open(new TextBoxData { DelayToShow = 2f, DismissConditions = { FromCode() } });

        Assert.True(TryDismiss(box));
        // Runs past the 2 s delay, so a show that was still pending would have happened by now.
        // The end of the dismissal is reported although the box was never seen.
        RunSeconds(3f);

        Assert.False(box.IsDisplayed);
        Assert.Single(Dismissed);
    }

    [Fact]
    public void A_timed_dismissal_refused_only_by_the_tap_anywhere_delay_retries_when_the_delay_ends()
    {
        var box = Open(new TextBoxData { DismissConditions = { TapAnywhere(2f), WaitForSeconds(1f) }, BlockingUi = true });

        // With a timed wait beside it, the tap-anywhere condition brings no catcher at opening,
        // unlike when it stands alone.
        Assert.Null(Catcher());
        // The 1 s wait has run out but the 2 s tap delay still refuses the dismissal. At 2.1 s it
        // starts without any further input, so the refused attempt was not lost.
        RunSeconds(1.5f);
        Assert.Empty(DismissStarted);
        Assert.False(box.CanBeDismissed);

        RunSeconds(0.6f);

        Assert.Single(DismissStarted);
    }

    [Fact]
    public void A_box_is_dismissed_once_and_a_second_try_changes_nothing()
    {
        var box = Open(new TextBoxData { DismissConditions = { FromCode() } });

        Assert.True(TryDismiss(box));
        Assert.False(TryDismiss(box));
        RunSeconds(0.5f);

        Assert.Single(DismissStarted);
        Assert.Single(Dismissed);
        // OnDismissStarted is the hook for styles; it too must run once, or a style would repeat
        // its own closing work.
        Assert.Equal(1, box.Calls.Count(call => call == "OnDismissStarted"));
    }

    [Fact]
    public void The_dismissal_reports_its_start_before_the_hide_ends_and_its_end_after_the_hide()
    {
        var box = Open(new TextBoxData { DismissConditions = { FromCode() } });
        // Lets the box finish growing in, so that the hide starts from full size.
        RunSeconds(0.5f);

        TryDismiss(box);

        // No frame has run since TryDismiss, so the start is reported within that call, while the
        // end waits for the box to shrink to zero.
        Assert.Single(DismissStarted);
        Assert.Empty(Dismissed);
        RunSeconds(0.4f);
        Assert.Single(Dismissed);
        Assert.Equal(Vector3.Zero, box.Root.LocalScale);
    }

    [Theory]
    [InlineData(TextBoxData.Types.TextBoxStyle.Simple, true)]
    [InlineData(TextBoxData.Types.TextBoxStyle.SpeechBubble, false)]
    public void A_box_followed_by_an_animated_step_of_its_style_hands_over_without_hiding(TextBoxData.Types.TextBoxStyle nextStyle, bool handsOver)
    {
        var (ticket, dialogue) = Service.CreateDialogueTicket("Handover", 1, syncWithServer: false);
        var first = Step(new TextBoxData { Style = TextBoxData.Types.TextBoxStyle.Simple, DismissConditions = { FromCode() } });
        var next = Step(new TextBoxData { Style = nextStyle }, first);
        next.Animated = new DialogueSequenceData.Types.Step.Types.Animated();
        dialogue!.Steps.AddRange([first, next]);
        dialogue.StepIndex = 0;
        var box = MakeBox();
        // Opened with the ticket of the dialogue built above, not the default 1, so that the box
        // can find the step that follows its own.
        Open(box, first, ticket);
        RunSeconds(0.5f);

        TryDismiss(box);

        // The next box morphs from this one, so it stays as it stands; any other next box waits for the hide.
        Assert.Equal(handsOver, Dismissed.Count == 1);
        RunSeconds(0.4f);
        Assert.Single(Dismissed);
        Assert.Equal(handsOver, box.Root.LocalScale != Vector3.Zero);
    }

    [Fact]
    public void A_gesture_condition_is_met_when_the_level_reports_the_gesture()
    {
        bool performing = false;
        // Reads the captured local at each call, so setting it later changes the answer for the
        // box already open, and one frame is enough for the box to notice.
        Service.GetGestureRecognitionStatusFunc = gesture => gesture == TargetElement.Types.Gesture.HoldAndDrag && performing;
        var box = Open(new TextBoxData
        {
            DismissConditions = { new TextBoxData.Types.Dismiss { GestureRecognition = new TextBoxData.Types.GestureRecognition { Gesture = TargetElement.Types.Gesture.HoldAndDrag } } },
        });

        RunSeconds(0.5f);
        Assert.Empty(DismissStarted);
        performing = true;
        RunFrames(1);

        Assert.True(box.Dismisses);
    }

    [Fact]
    public void A_shown_box_waiting_for_its_tap_a_gesture_and_the_screens_instruction_allocates_nothing_per_frame()
    {
        var instruction = Kestrune.Engine.Ui.RectTransform.Create("Instruction", Canvas.Transform).SceneObject.AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        Service.CustomInstructionText = instruction;
        Service.GetGestureRecognitionStatusFunc = _ => false;
        Open(new TextBoxData
        {
            BlockingUi = true,
            DismissConditions = { TapAnywhere() },
        });
        Open(new TextBoxData
        {
            DismissConditions = { new TextBoxData.Types.Dismiss { GestureRecognition = new TextBoxData.Types.GestureRecognition { Gesture = TargetElement.Types.Gesture.HoldAndDrag } } },
        }, 2);
        // Lets both boxes finish showing and the tap delay run out first, so that only the steady
        // waiting is measured.
        RunSeconds(1f);

        long allocated = Kestrune.Testing.Allocations.During(() => RunFrames(600));

        Assert.Equal(0, allocated);
        // Shows that the instruction was really up during the measured frames; otherwise a count
        // of zero would prove less.
        Assert.True(instruction.SceneObject.ActiveSelf);
        Assert.Same(Kestrune.Client.Localization.Catalogue.LocalizationEntries.TAP_TO_CONTINUE, instruction.StringReference);
    }
}
