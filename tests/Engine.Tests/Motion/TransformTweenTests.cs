/*
 * Checks the tweens that move, turn, scale, punch and shake a transform. Each test creates the
 * tween, steps frames of known length and compares the transform with values worked out by hand.
 * The base class has used up the zero-delta first frame and raised the delta limit to 1 s, so each
 * step counts in full. Tests that look at values on the way set a linear ease, while those that
 * look only at the end can leave the default.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Motion;

public sealed class TransformTweenTests : MotionTest
{
    /// <summary>
    /// A turn of −360 degrees ends where it began, so `Shortest` has nothing to do. The other two
    /// modes go all the way round, and each quarter turns the x axis by −90 degrees, first to (0,
    /// −1, 0).
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, "1,0,0 | 1,0,0 | 1,0,0 | 1,0,0")]
    [InlineData(RotateMode.FullTurn, "0,-1,0 | -1,0,0 | 0,1,0 | 1,0,0")]
    [InlineData(RotateMode.LocalAdd, "0,-1,0 | -1,0,0 | 0,1,0 | 1,0,0")]
    public void Turning_0_to_minus_360_degrees_about_z(RotateMode mode, string xAxisEachQuarter)
    {
        var spinner = Make("Spinner").Transform;
        var tween = spinner.TweenLocalRotate(new Vector3(0f, 0f, -360f), 1f, mode);
        tween.Ease = Ease.Linear;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            RunFrames(1, 0.25f);
            var x = Vector3.Transform(Vector3.UnitX, spinner.LocalRotation);
            seen.Add($"{Round(x.X)},{Round(x.Y)},{Round(x.Z)}");
        }
        Assert.Equal(xAxisEachQuarter, string.Join(" | ", seen));
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Local_add_turns_about_the_objects_own_axes_from_where_it_stands()
    {
        var spinner = Make("Spinner").Transform;
        spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var tween = spinner.TweenRotate(new Vector3(0f, 0f, 90f), 1f, RotateMode.LocalAdd);
        RunFrames(4, 0.25f);
        // The right-hand factor of a quaternion product is applied first, so this turns about the
        // object's own z axis, already tilted by the start rotation. The factors in reverse order
        // would turn about the world's z axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.LocalRotation)) > 0.9999f);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Moves_and_scales_reach_their_ends_and_snap_when_asked()
    {
        var parent = Make("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = Make("Child", parent).Transform;
        child.TweenMove(new Vector3(0f, 3f, 0f), 1f);
        child.TweenScale(2f, 1f);
        var snapped = Make("Snapped").Transform.TweenLocalMove(new Vector3(3f, 0f, 0f), 1f, snap: true);
        snapped.Ease = Ease.Linear;

        RunFrames(1, 0.25f);
        // A quarter of the way to 3 is 0.75, which snapping rounds to 1.
        Assert.Equal(new Vector3(1f, 0f, 0f), ((Transform)snapped.Target!).LocalPosition);
        RunFrames(3, 0.25f);
        Assert.Equal(new Vector3(0f, 3f, 0f), child.Position);
        // The child's world target is (0, 3, 0) and its parent stands at x = 10, so the local x
        // must be −10.
        Assert.Equal(new Vector3(-10f, 3f, 0f), child.LocalPosition);
        Assert.Equal(new Vector3(2f), child.LocalScale);
    }

    [Fact]
    public void A_set_start_is_written_when_the_tween_starts_after_its_delay_not_before()
    {
        var label = Make("Label").Transform;
        label.LocalScale = new Vector3(1.3f);
        var tween = label.TweenScale(1.5f, 1f).StartAt(Vector3.One);
        tween.Delay = 0.5f;
        tween.Ease = Ease.Linear;

        // Still within the 0.5 s delay, so the object keeps its own 1.3 and the start value of 1
        // is not yet written.
        RunFrames(1, 0.25f);
        Assert.Equal(1.3f, label.LocalScale.X, 4);
        // One second has now passed, half of it delay. Half way from 1 to 1.5 is 1.25; starting
        // from the object's 1.3 would give 1.4.
        RunFrames(3, 0.25f);
        Assert.Equal(1.25f, label.LocalScale.X, 3);
        RunFrames(4, 0.25f);
        Assert.Equal(1.5f, label.LocalScale.X, 4);
        Assert.Equal(Vector3.One, tween.StartValue);
    }

    [Fact]
    public void An_axis_mask_writes_only_its_axes()
    {
        var mover = Make("Mover").Transform;
        var tween = mover.TweenLocalMove(new Vector3(4f, 4f, 4f), 1f);
        tween.Axes = AxisMask.Y;
        RunFrames(1, 0.5f);
        // Changes x from outside while the tween runs. It must survive the next step, and z must
        // stay 0 although the end value has 4 there.
        mover.LocalPosition = mover.LocalPosition with { X = 7f };
        RunFrames(1, 0.5f);
        Assert.Equal(new Vector3(7f, 4f, 0f), mover.LocalPosition);
    }

    [Fact]
    public void A_punch_swings_out_back_past_the_start_and_rests_at_the_start()
    {
        var target = Make("Target").Transform;
        target.LocalPosition = new Vector3(1f, 1f, 1f);
        var punch = target.TweenPunchPosition(new Vector3(3f, 0f, 0f), 1f, vibrato: 2, elasticity: 0.5f);
        punch.Ease = Ease.Linear;
        var xs = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // Steps of a third of a second land on the turning points of the swing: 1 + 3 = 4,
            // then 1 − 0.75 = 0.25, then back to 1.
            RunFrames(1, 1f / 3f);
            xs.Add(Round(target.LocalPosition.X));
        }
        // Path 0 → 3 → −0.75 (half the second, smaller swing) → 0, added to the start.
        Assert.Equal([4f, 0.25f, 1f], xs);
        Assert.Equal(new Vector3(1f, 1f, 1f), target.LocalPosition);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var target = Make("Target").Transform;
        target.LocalPosition = new Vector3(5f, 5f, 5f);
        var shake = target.TweenShakePosition(new Vector3(1f, 2f, 0f), 1f);
        bool moved = false;
        // Ends because the tween kills itself on completion, so the last pass also checks the
        // resting position.
        while (shake.IsAlive)
        {
            RunFrames(1, 1f / 60f);
            var offset = target.LocalPosition - new Vector3(5f, 5f, 5f);
            Assert.InRange(MathF.Abs(offset.X), 0f, 1.0001f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 2.0001f);
            Assert.Equal(0f, offset.Z);
            // Without this a shake that never moved would pass all the range checks.
            moved |= offset.Length() > 0.5f;
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(5f, 5f, 5f), target.LocalPosition);
    }

    /// <summary>
    /// Adding 0 turns a negative zero into a plain one, which would otherwise print as "-0" and
    /// break the string comparison.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 3) + 0f;
}
