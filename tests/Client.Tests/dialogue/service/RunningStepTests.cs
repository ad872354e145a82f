/*
 * Checks RunningStep and RunningDialogue without opening a sequence: the tests build steps by
 * hand, link them through the previous-step argument and fill in TextBoxData directly. The
 * DialogueService they pass is constructed with null and given no world, so results come from the
 * step's own data. The cases cover which targets a step waits for, a failed lookup, animated
 * transitions and the order in which a dialogue ends.
 */
using Kestrune.Client.Dialogue;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Service;

public class RunningStepTests : Kestrune.Client.Tests.Core.HeadlessHost
{
    /// <summary>
    /// The card id acts as a label, so the order of the gathered targets can be read back as
    /// numbers.
    /// </summary>
    private static TargetElement Target(ulong card) => new() { PlayerHandCard = new TargetElement.Types.PlayerHandCard { CardEnumId = card } };

    [Fact]
    public void A_step_waits_for_its_targets_then_the_extras_then_the_tap_dismissals_skipping_unset_ones()
    {
        // Numbers 1 to 5 follow the expected order. The drag's empty To and the tap-anywhere
        // dismissal, which has no target, add nothing, while the empty entry in Targets stays as
        // null.
        var data = new TextBoxData
        {
            Targets = { Target(1), new TargetElement() },
            ExtrasDragAnimation = new TextBoxData.Types.DragAnimation { From = Target(2), To = new TargetElement() },
            ExtrasFocusSpot = new TextBoxData.Types.FocusSpot { Target = Target(3) },
            ExtrasTapAnimation = new TextBoxData.Types.TapAnimation { Target = Target(4) },
            DismissConditions =
            {
                new TextBoxData.Types.Dismiss { TapAnywhere = new TextBoxData.Types.TapAnywhere() },
                new TextBoxData.Types.Dismiss { Tap = new TextBoxData.Types.Tap { Target = Target(5) } },
            },
        };

        var step = new RunningStep(null, 0, new DialogueService(null)) { TextBoxData = data };

        // An unset element of the target list itself still counts: the box names it.
        Assert.Equal(
            new ulong?[] { 1, null, 2, 3, 4, 5 },
            step.AllTargets.Select(t => t.PlayerHandCard?.CardEnumId).ToArray());

        // Replacing the data changes the answer at once, so AllTargets must not keep the list from
        // the earlier box.
        step.TextBoxData = new TextBoxData { Targets = { Target(9) } };
        Assert.Equal(9ul, Assert.Single(step.AllTargets).PlayerHandCard.CardEnumId);
    }

    [Fact]
    public void A_failed_resolution_leaves_none_of_an_earlier_checks_objects()
    {
        var step = new RunningStep(null, 0, new DialogueService(null)) { TextBoxData = new TextBoxData { Targets = { Target(1) } } };
        // Seeded with an object, so an empty list afterwards proves that the failed call cleared
        // it.
        var result = new List<Kestrune.Engine.World.SceneObject> { new("Resolved earlier") };

        Assert.False(step.TryResolveTargetElements(step.AllTargets, result));

        Assert.Empty(result);
    }

    /// <summary>
    /// Without Animated the answer is false. With it, a first step that has no previous box still
    /// animates, and a previous box blocks the animation only when its style differs.
    /// </summary>
    [Theory]
    [InlineData(false, false, TextBoxData.Types.TextBoxStyle.Simple, false)]
    [InlineData(true, false, TextBoxData.Types.TextBoxStyle.Simple, true)]
    [InlineData(true, true, TextBoxData.Types.TextBoxStyle.Simple, true)]
    [InlineData(true, true, TextBoxData.Types.TextBoxStyle.SpeechBubble, false)]
    public void A_transition_is_animated_only_from_a_box_of_the_same_style(bool animated, bool hasPrevious, TextBoxData.Types.TextBoxStyle previousStyle, bool expected)
    {
        var service = new DialogueService(null);
        var previous = hasPrevious ? new RunningStep(null, 0, service) { TextBoxData = new TextBoxData { Style = previousStyle } } : null;
        var step = new RunningStep(previous, 1, service)
        {
            TextBoxData = new TextBoxData { Style = TextBoxData.Types.TextBoxStyle.Simple },
            Animated = animated ? new DialogueSequenceData.Types.Step.Types.Animated() : null,
        };

        Assert.Equal(expected, step.IsTransitionAnimated);
    }

    [Fact]
    public void A_dialogue_has_no_current_step_outside_its_list_and_finishing_ends_it_before_the_callback()
    {
        RunningDialogue.EState? stateSeen = null;
        var dialogue = new RunningDialogue("intro", 5, syncWithServer: true);
        // Captures the state from inside the callback; seeing Ended there shows that the state
        // changes before OnFinished runs.
        dialogue.OnFinished = () => stateSeen = dialogue.State;
        var service = new DialogueService(null);
        dialogue.Steps.Add(new RunningStep(null, 0, service));
        dialogue.Steps.Add(new RunningStep(dialogue.Steps[0], 1, service));

        // Two steps exist but none has been entered, so the current step is null and not an
        // exception; skipping then lands on index 1.
        Assert.Null(dialogue.GetCurrentStep());
        dialogue.DebugSkipToLastStep();
        Assert.Same(dialogue.Steps[1], dialogue.GetCurrentStep());

        dialogue.Finished();
        Assert.Equal(RunningDialogue.EState.Ended, stateSeen);
        Assert.False(dialogue.IsRunning);
    }
}
