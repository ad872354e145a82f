/*
 * Checks what the tap hand and the arrow really send to the draw list, where the neighbouring
 * tests only read transforms. Both extras share one step and one target to the right of the box.
 * The test first confirms that neither is drawn while they wait, then runs on to the clip's press
 * and compares the quads, found by texture, with the expected points.
 */
using System.Numerics;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.StandIns.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

public sealed class ExtrasDrawingTests : ExtrasHost
{
    [Fact]
    public void The_hand_is_drawn_with_its_fingertip_on_the_target_and_the_arrow_on_the_box_edge_pointing_at_it()
    {
        var data = new TextBoxData { Pivot = TextBoxData.Types.PivotPosition.Center, ExtrasTapAnimation = new(), ExtrasArrowAnimation = new() };
        var target = TargetAt(new Vector2(1100f, 360f));
        var step = Step(data);
        var hand = Take<HandTapAnimation>(HandAnimationTemplates.BuildTap);
        var arrow = Take<ArrowAnimation>(ArrowAnimationTemplate.Build);
        hand.Initialize(step, [target], default);
        arrow.Initialize(step, [target], new Engine.Kern.Rect(640f, 360f, 400f, 200f));
        // Still inside the arrow's 0.3 s wait, so no quad may carry either texture yet.
        RunSeconds(0.2f);
        Assert.Empty(Quads(hand.handImage!.Sprite!.Texture));
        Assert.Empty(Quads(((Image)arrow._arrowGo!.GetComponent<Image>()!).Sprite!.Texture));
        // Into the press of the first tap, where the fingertip touches the point.
        RunFramesUntil(() => hand.animation!.NormalizedTime >= 0.45f, 120, "the press");

        var handQuad = Assert.Single(Quads(hand.handImage.Sprite!.Texture));
        // The hand swaps sprites during the clip, and its second sprite has to be the one showing
        // at the press.
        Assert.Same(hand.handImage.Sprites[1], hand.handImage.Sprite);
        // The fingertip is the sprite's pivot, a few pixels beside the quad's centre (the hand is mirrored near the right
        // edge); the display's y runs down.
        Assert.Equal(-1f, hand.Transform.LocalScale.X);
        var fingertip = handQuad.Position + (ExtrasShapes.HandPivot - new Vector2(0.5f)) * handQuad.Size * new Vector2(-1f, -1f);
        Assert.InRange(Vector2.Distance(new Vector2(1100f, 360f), fingertip), 0f, 4f);
        var arrowQuad = Assert.Single(Quads(arrow._arrowGo.GetComponent<Image>()!.Sprite!.Texture));
        // The display's y runs down, so a positive quarter turn is clockwise and takes the arrow
        // from up to right.
        Assert.Equal(90f, arrowQuad.Rotation, 1);
        // The box's right edge is at 640 + 400 / 2 = 840, and the middle of the quad lies beyond
        // it by the template's gap plus 48 pixels.
        Assert.InRange(Vector2.Distance(new Vector2(840f + ArrowAnimationTemplate.Gap + 48f, 360f), arrowQuad.Position), 0f, 1f);
    }

    private List<DrawCommand> Quads(Texture? texture) =>
        Host.DrawList.Commands.ToArray().Where(command => command.Kind == DrawCommandKind.Quad && command.Texture == texture).ToList();
}
