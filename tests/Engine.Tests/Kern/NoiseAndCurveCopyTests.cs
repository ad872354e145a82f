/*
 * Checks the noise function across a grid and at special points, and then the equality and copying
 * of curves.
 */
using Kestrune.Engine.Kern;
using Xunit;

namespace Kestrune.Engine.Tests.Kern;

public sealed class NoiseAndCurveCopyTests
{
    [Fact]
    public void Noise_stays_within_zero_and_one_is_half_on_the_lattice_and_moves_smoothly()
    {
        float low = 1f;
        float high = 0f;
        // Walks 200 columns by 100 rows, from negative to positive coordinates, in fractional
        // steps that mostly fall between lattice points.
        for (int i = 0; i < 20_000; i++)
        {
            float x = (i % 200) * 0.173f - 17f;
            float y = (i / 200) * 0.291f - 14f;
            float n = PerlinNoise.Sample(x, y);
            low = MathF.Min(low, n);
            high = MathF.Max(high, n);
            // A step of 0.001 may change the noise by less than 0.01, which would expose a jump at
            // a cell border.
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 0.001f, y) - n) < 0.01f);
        }

        Assert.InRange(low, 0f, 0.3f);
        Assert.InRange(high, 0.7f, 1f);
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, -7f));
        // NaN gives the middle value instead of spreading into the result.
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1f));
        Assert.Equal(PerlinNoise.Sample(12.34f, 5.67f), PerlinNoise.Sample(12.34f, 5.67f));
    }

    [Fact]
    public void Curves_are_equal_by_keys_and_wrap_modes_and_copies_stay_apart()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        curve.PostWrapMode = CurveWrapMode.Loop;
        var copy = curve.Copy();

        Assert.Equal(curve, copy);
        Assert.Equal(curve.GetHashCode(), copy.GetHashCode());
        // Had the copy shared its keys, the original would give 9 at 0.5 instead of 1.
        copy.AddKey(0.5f, 9f);
        Assert.NotEqual(curve, copy);
        Assert.Equal(1f, curve.Evaluate(0.5f));

        var other = new AnimationCurve();
        other.CopyFrom(curve);
        Assert.Equal(curve, other);
        other.PreWrapMode = CurveWrapMode.PingPong;
        Assert.NotEqual(curve, other);
        Assert.False(curve.Equals(null));
    }
}
