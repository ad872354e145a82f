/*
 * Checks that five tap, drag and arrow extras running together on one step allocate nothing once
 * warmed up. The test builds them from their templates, initializes them on shared moving targets,
 * and runs frames until their start-up work is done. It then measures 600 frames in which target,
 * pointer and box rect keep changing.
 */
using System.Numerics;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class ExtrasFrameAllocationTests : ExtrasHost
{
    [Fact]
    public void Hands_circles_and_the_arrow_following_a_moving_target_allocate_nothing_per_frame()
    {
        var data = new TextBoxData
        {
            Pivot = TextBoxData.Types.PivotPosition.Center,
            ExtrasTapAnimation = new() { AnimationType = TextBoxData.Types.TapAnimationType.TapAndHold },
            ExtrasDragAnimation = new() { ShowTextBoxDuringDrag = false },
            ExtrasLeftRightAnimation = new(),
            ExtrasHoldAndDragAnimation = new(),
            ExtrasArrowAnimation = new(),
        };
        var box = new FakeTextBox(Engine.Ui.RectTransform.Create("Box", Canvas.Transform).SceneObject);
        var step = Step(data, box);
        var target = TargetAt(new Vector2(400f, 300f));
        var end = TargetAt(new Vector2(900f, 500f), "End");
        Take<HandTapAnimation>(HandAnimationTemplates.BuildTap).Initialize(step, [target], default);
        Take<IncentivizeTapAnimation>(HandAnimationTemplates.BuildCircles).Initialize(step, [target], default);
        Take<DragAnimation>(() => HandAnimationTemplates.BuildDrag(withCard: true)).Initialize(step, [target, end], default);
        Take<HoldAndDragAnimation>(HandAnimationTemplates.BuildHoldAndDrag).Initialize(step, [target], default);
        Take<HandLeftRightTapAnimation>(HandAnimationTemplates.BuildLeftRight).Initialize(step, [], default);
        var arrow = Take<ArrowAnimation>(ArrowAnimationTemplate.Build);
        arrow.Initialize(step, [target], new Engine.Kern.Rect(640f, 360f, 300f, 120f));
        // Past every start, a hold, a glide, a pulse, a left-right turn and a press, so each path has run once.
        RunSeconds(5f);
        Pointer.Held = true;
        RunFrames(2);
        Pointer.Held = false;
        RunFrames(2);

        int frame = 0;
        // The delegate and the variables it captures are created before During is entered, so the
        // measured part is the loop body alone.
        long allocated = Allocations.During(() =>
        {
            for (; frame < 600; frame++)
            {
                // The target sweeps x 400 to 599 and y 300 to 419, and the button is down for the
                // first 30 of each 90 frames. Frame 100 gives (500, 400) with the button down,
                // since 100 % 90 is 10.
                MoveTo(target.Value!.Transform, new Vector2(400f + frame % 200, 300f + frame % 120));
                Pointer.Held = frame % 90 < 30;
                arrow.RefreshBoxRect(new Engine.Kern.Rect(640f + frame % 50, 360f, 300f, 120f));
                Host.RunFrame(Frame);
            }
        });

        Assert.Equal(0, allocated);
        // Zero bytes prove something only if the whole loop ran and no extra failed with a logged
        // error on the way.
        Assert.Equal(600, frame);
        Assert.DoesNotContain(Logged, entry => entry.Kind is Engine.Loop.LogKind.Error or Engine.Loop.LogKind.Exception);
    }
}
