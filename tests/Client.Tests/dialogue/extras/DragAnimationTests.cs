/*
 * Checks the dragging hands shown by text boxes: DragAnimation, which glides between two targets,
 * and HoldAndDragAnimation. A looping clip raises a move and a reset event, and the hand answers
 * them by gliding rootObjectToMove to the second target and putting it back. The tests step time
 * by the templates' own event times and then read the screen point, IsMoving or the clip's time.
 * They also cover pausing, hiding the text box during a press, reuse after release, and missing
 * targets.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class DragAnimationTests : ExtrasHost
{
    private static readonly Vector2 s_from = new(300f, 200f);
    private static readonly Vector2 s_to = new(900f, 500f);

    private static TextBoxData Drag(bool showBox = true) =>
        new() { ExtrasDragAnimation = new TextBoxData.Types.DragAnimation { ShowTextBoxDuringDrag = showBox } };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hand_glides_to_the_second_target_at_the_clip_event_and_comes_back_before_the_loop(bool withCard)
    {
        var drag = Take<DragAnimation>(() => HandAnimationTemplates.BuildDrag(withCard));
        var mover = drag.rootObjectToMove!;
        drag.Initialize(Step(Drag()), [TargetAt(s_from), TargetAt(s_to)], default);

        Assert.Equal(s_from, Round(ScreenPointOf(drag.Transform)));
        // A quarter into the glide the exponential ease has barely left the start; a straight glide would be a quarter on.
        RunSeconds(DragAnimation.StartDelay + HandAnimationTemplates.MoveEventTime + DragMove.MoveSeconds / 4f);
        // The two points are about 671 pixels apart, so the hand may have moved at most about 34
        // pixels here, where a straight glide would have covered about 168.
        Assert.InRange(Vector2.Distance(s_from, ScreenPointOf(mover)) / Vector2.Distance(s_from, s_to), 0f, 0.05f);
        // The extra 0.1 s carries through the next steps: it puts this check just past the end of
        // the glide and the following one just past the reset event.
        RunSeconds(DragMove.MoveSeconds * 3f / 4f + 0.1f);
        Assert.Equal(s_to, Round(ScreenPointOf(mover)));
        RunSeconds(HandAnimationTemplates.ResetEventTime - HandAnimationTemplates.MoveEventTime - DragMove.MoveSeconds);

        Assert.Equal(s_from, Round(ScreenPointOf(mover)));
        // Ends about 0.3 s after the move event of the second round, so a hand that is moving
        // shows that the clip looped and raised its events again.
        RunSeconds(HandAnimationTemplates.DragSeconds - HandAnimationTemplates.ResetEventTime + HandAnimationTemplates.MoveEventTime + 0.2f);
        Assert.True(drag.IsMoving);
    }

    [Fact]
    public void Drag_hands_wait_on_their_own_clocks_and_the_hold_and_drag_clip_runs_on_while_paused()
    {
        var drag = Take<DragAnimation>(() => HandAnimationTemplates.BuildDrag(withCard: false));
        var hold = Take<HoldAndDragAnimation>(HandAnimationTemplates.BuildHoldAndDrag);
        drag.Initialize(Step(Drag()), [TargetAt(s_from), TargetAt(s_to)], default);
        hold.Initialize(Step(new TextBoxData { ExtrasHoldAndDragAnimation = new() { DelayToShow = 0.5f } }), [TargetAt(s_from)], default);
        // With game time stopped, only a wait on unscaled time can end. The hold hand is still
        // waiting after 0.7 s and plays by 0.9 s, while the drag hand never starts.
        Host.Time.TimeScale = 0f;
        RunSeconds(0.7f);
        Assert.False(hold.animation!.IsPlaying);
        RunSeconds(0.2f);

        Assert.False(drag.animation!.IsPlaying);
        Assert.True(hold.animation.IsPlaying);
        float before = hold.animation.Time;
        RunSeconds(1f);
        // One second of real time must move the clip on by one second, give or take two frames.
        Assert.InRange(hold.animation.Time - before, 1f - 2 * Frame, 1f + 2 * Frame);
        // One target: the clip's move and reset events move nothing.
        Assert.False(hold.IsMoving);
        Assert.Equal(Vector3.Zero, hold.rootObjectToMove!.LocalPosition);
    }

    [Fact]
    public void Pressing_hides_the_text_box_unless_the_data_keeps_it_and_releasing_shows_it_again()
    {
        // Both hands read the same pointer, so one press tests both settings: the first box hides
        // and the second stays.
        var box = new FakeTextBox(RectTransform.Create("Box", Canvas.Transform).SceneObject);
        var kept = new FakeTextBox(RectTransform.Create("KeptBox", Canvas.Transform).SceneObject);
        Take<DragAnimation>(() => HandAnimationTemplates.BuildDrag(withCard: false))
            .Initialize(Step(Drag(showBox: false), box), [TargetAt(s_from), TargetAt(s_to)], default);
        Take<DragAnimation>(() => HandAnimationTemplates.BuildDrag(withCard: false))
            .Initialize(Step(Drag(showBox: true), kept), [TargetAt(s_from), TargetAt(s_to)], default);
        RunFrames(2);

        Pointer.Held = true;
        RunFrames(2);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.True(kept.SceneObject.ActiveSelf);
        Pointer.Held = false;
        RunFrames(2);

        Assert.True(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_released_drag_hand_leaves_the_clip_events_and_a_new_take_starts_from_its_first_place()
    {
        var drag = Take<DragAnimation>(() => HandAnimationTemplates.BuildDrag(withCard: false));
        var step = Step(Drag());
        drag.Initialize(step, [TargetAt(s_from), TargetAt(s_to)], default);
        RunSeconds(DragAnimation.StartDelay + HandAnimationTemplates.MoveEventTime + 0.3f);
        Assert.True(drag.IsMoving);

        // Switching the object off in the middle of a glide must end the glide and detach the hand
        // from its clip events. The reset event is then raised by hand, and the position has to
        // stay the same for a full glide's time.
        drag.SceneObject.SetActive(false);
        var left = drag.rootObjectToMove!.Position;
        drag.eventListener!.ResetBeforeLoop();
        RunSeconds(DragMove.MoveSeconds);
        Assert.Equal(left, drag.rootObjectToMove.Position);

        // The same instance starts again with another first target. The offset left by the
        // broken-off glide must be cleared, or the hand would start beside (600, 300).
        drag.Initialize(step, [TargetAt(new Vector2(600f, 300f)), TargetAt(s_to)], default);
        Assert.False(drag.IsMoving);
        Assert.Equal(Vector3.Zero, drag.rootObjectToMove.LocalPosition);
        Assert.Equal(new Vector2(600f, 300f), Round(ScreenPointOf(drag.rootObjectToMove)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_without_targets_or_with_a_lost_first_target_stays_hidden(bool lostTarget)
    {
        var drag = Take<DragAnimation>(() => HandAnimationTemplates.BuildDrag(withCard: false));
        // In the lost case the second target is good, which shows that the first one alone decides
        // whether the hand appears.
        Target?[] targets = lostTarget ? [new Target(Camera, autoCalcScreenRect: false), TargetAt(s_to)] : [];

        drag.Initialize(Step(Drag()), targets, default);
        RunSeconds(1f);

        Assert.False(drag.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Whole pixels let screen points be compared exactly despite small float errors from the
    /// camera's projection.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
