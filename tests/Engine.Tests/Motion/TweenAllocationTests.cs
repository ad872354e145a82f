/*
 * Proves that advancing tweens allocates nothing per frame after a warm-up. Ten objects carry a
 * mix of move, rotate, shake, sequence and UI tweens that loop without end, so none completes and
 * drops out while the second batch of frames is measured.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Motion;

public sealed class TweenAllocationTests : MotionTest
{
    [Fact]
    public void The_tween_step_allocates_nothing_once_warmed_up()
    {
        for (int i = 0; i < 10; i++)
        {
            var transform = Make("Moving " + i).Transform;
            Endless(transform.TweenLocalMove(new Vector3(i, 1f, 0f), 0.3f), LoopKind.Yoyo);
            Endless(transform.TweenLocalRotate(new Vector3(0f, 0f, 360f), 0.7f, RotateMode.FullTurn), LoopKind.Incremental);
            Endless(transform.TweenRotate(new Vector3(0f, 90f, 0f), 0.4f), LoopKind.Yoyo);
            Endless(transform.TweenShakeScale(new Vector3(0.2f), 0.5f), LoopKind.Restart);
            var sequence = new Sequence()
                .Append(Tween.To(() => Value, v => Value = v, 1f, 0.2f))
                .Join(transform.TweenPunchPosition(Vector3.UnitX, 0.3f))
                .AppendInterval(0.1f)
                .AppendCallback(static () => { });
            Endless(sequence, LoopKind.Yoyo);
            var rect = RectTransform.Create("Panel " + i);
            Endless(rect.TweenAnchoredPosition(new Vector2(i, 5f), 0.6f), LoopKind.Yoyo);
            Endless(rect.SceneObject.AddComponent<Image>().TweenFade(0f, 0.9f), LoopKind.Yoyo);
        }
        RunFrames(100);

        long allocated = Allocations.During(() => RunFrames(200));

        Assert.Equal(0, allocated);
        // Each of the ten passes makes seven top-level tweens; those inside the sequence are not
        // counted. The full 70 shows that nothing stopped early and made the measurement too easy.
        Assert.Equal(70, Tweens.PlayingCount);
        Assert.Empty(Logged);
    }

    private static void Endless(Tween tween, LoopKind kind)
    {
        // A loop count of −1 repeats for ever. On the sequence it is set after its parts are
        // added, since only the sequence itself may be endless.
        tween.Loops = -1;
        tween.LoopKind = kind;
    }
}
