/*
 * Samples keyframe curves and colour gradients and compares the results with values worked out by
 * hand. Each test builds its own curve or gradient, so nothing carries over between them. The
 * curve cases cover interpolation, key order, wrapping and insertion, and the gradient cases cover
 * blended and banded lookup. The last test evaluates both once before measuring, then checks that
 * repeated evaluation allocates nothing.
 */
using Kestrune.Engine.Kern;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Kern;

public sealed class CurveAndGradientTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_is_straight_between_its_keys_and_clamped_outside(float time, float expected)
    {
        // Rises from 0 at time 0 to 1 at time 0.5, a slope of 2, so 0.25 gives 0.5. Times -1 and 2
        // take the end values with no wrap mode set.
        var curve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Flat_keys_give_a_smooth_step_and_keys_are_sorted_by_time()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));

        Assert.Equal(0f, curve[0].Value);
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        // Between flat keys the blend is 3t² - 2t³. At t = 0.2 that is 0.12 - 0.016 = 0.104, or
        // 1.04 after scaling by 10.
        Assert.Equal(10f * (3f * 0.04f - 2f * 0.008f), curve.Evaluate(0.2f), 4);
    }

    [Fact]
    public void Keys_are_sorted_by_time_and_keys_given_at_one_time_keep_their_order()
    {
        // Times 0 and 1 occur twice with different values, so a sort that is not stable could swap
        // 2 with 4 or 3 with 5.
        var curve = new AnimationCurve(
            new Keyframe(2f, 1f), new Keyframe(0f, 2f), new Keyframe(1f, 3f), new Keyframe(0f, 4f), new Keyframe(1f, 5f), new Keyframe(-1f, 6f));

        var keys = Enumerable.Range(0, curve.Length).Select(i => (curve[i].Time, curve[i].Value));
        Assert.Equal([(-1f, 6f), (0f, 2f), (0f, 4f), (1f, 3f), (1f, 5f), (2f, 1f)], keys);
    }

    [Fact]
    public void No_keys_give_zero_one_key_its_value_and_an_infinite_slope_a_step()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-5f));
        // The infinite outgoing slope holds the value 1 right up to the next key, where it jumps
        // to 4 without blending.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(4f, step.Evaluate(1f));
    }

    [Theory]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    public void Wrap_modes_repeat_the_span(CurveWrapMode mode, float time, float expected)
    {
        // Value equals time here, so each expected number is the wrapped time itself: 1.25 loops
        // to 0.25 and ping-pongs back to 2 - 1.25 = 0.75.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_key_at_an_existing_time_is_refused_and_a_non_finite_time_throws()
    {
        var curve = AnimationCurve.Constant(0f, 1f, 2f);

        // The constant curve already has a key at time 1. AddKey refuses a duplicate time, whereas
        // the constructor accepts one.
        Assert.False(curve.AddKey(1f, 5f));
        Assert.True(curve.AddKey(0.5f, 5f));
        Assert.Equal(5f, curve.Evaluate(0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.AddKey(float.NaN, 1f));
    }

    [Fact]
    public void A_gradient_blends_colour_and_alpha_keys_apart()
    {
        // Alpha reaches 0 at 0.5 while colour blends until 1. At 0.25 the colour is a quarter of
        // the way and alpha is halfway; at 0.9 alpha stays at its last key.
        var gradient = new Gradient(
            [new(new Color(1f, 0f, 0f), 0f), new(new Color(0f, 0f, 1f), 1f)],
            [new(1f, 0f), new(0f, 0.5f)]);

        var middle = gradient.Evaluate(0.25f);

        Assert.Equal(0.75f, middle.R, 5);
        Assert.Equal(0.25f, middle.B, 5);
        Assert.Equal(0.5f, middle.A, 5);
        Assert.Equal(0f, gradient.Evaluate(0.9f).A);
        Assert.Equal(new Color(1f, 0f, 0f), gradient.Evaluate(-3f));
    }

    [Fact]
    public void A_fixed_gradient_shows_bands_and_a_fresh_one_is_white()
    {
        // In fixed mode a time takes the colour of the next key: 0.3 shows the key at 0.6, and 0.1
        // the key at 0.2.
        var gradient = new Gradient([new(Color.Black, 0.2f), new(Color.White, 0.6f)], [new(1f, 0f)]) { Mode = GradientMode.Fixed };

        Assert.Equal(Color.White, gradient.Evaluate(0.3f));
        Assert.Equal(Color.Black, gradient.Evaluate(0.1f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var gradient = Gradient.Between(Color.Black, Color.White);
        float sink = 0f;
        // Evaluates both before measuring, so that one-time initialisation is not counted as an
        // allocation of the loop.
        sink += curve.Evaluate(0.1f) + gradient.Evaluate(0.1f).R;

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                sink += curve.Evaluate(i / 1000f) + gradient.Evaluate(i / 1000f).R;
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(sink > 0f);
    }
}
