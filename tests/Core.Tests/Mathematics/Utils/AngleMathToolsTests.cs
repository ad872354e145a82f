/*
 * Checks how the angle helpers wrap and clamp values, for both floats and ints. The AngleMath
 * alias stands outside the namespace, because inside it Utils would first mean
 * Kestrune.Core.Tests.Mathematics.Utils.
 */
using Xunit;
using AngleMath = Utils.MathTools;

namespace Kestrune.Core.Tests.Mathematics.Utils;

public class AngleMathToolsTests
{
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(600f, 240f)]
    [InlineData(-300f, -300f)]
    public void Normalize_angle_around_0_subtracts_once(float angle, float expected)
    {
        // One turn is taken off only above 180, so 600 becomes 240 and not -120, and -300 is left
        // alone.
        Assert.Equal(expected, AngleMath.NormalizeAngleAround0(angle));
    }

    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(-720f, 360f, 0f)]
    public void Float_true_modulo_is_non_negative(float value, float modulus, float expected)
    {
        Assert.Equal(expected, AngleMath.TrueModulo(value, modulus), 1e-4f);
    }

    [Theory]
    [InlineData(-7, 3, 2)]
    [InlineData(7, 3, 1)]
    [InlineData(5, 0, 5)]
    [InlineData(int.MinValue, -1, 0)]
    public void Int_true_modulo(int value, int modulus, int expected)
    {
        // The remainder of -7 by 3 is -1 and is lifted to 2. A modulus of 0 returns the value, and
        // int.MinValue by -1 must give 0 although the plain % operator throws for it.
        Assert.Equal(expected, AngleMath.TrueModulo(value, modulus));
    }

    [Theory]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(-10f, 0f, 360f, 350f)]
    [InlineData(5f, 3f, 3f, 3f)]
    public void Float_modularize_to_range_excludes_the_top(float value, float min, float max, float expected)
    {
        // An empty range returns its lower bound.
        Assert.Equal(expected, AngleMath.ModularizeToRange(value, min, max), 1e-4f);
    }

    [Theory]
    [InlineData(6, 1, 5, 1)]
    [InlineData(0, 1, 5, 5)]
    [InlineData(5, 1, 5, 5)]
    [InlineData(9, 4, 2, 4)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MaxValue, 1)]
    public void Int_modularize_to_range_includes_both_ends(int value, int min, int max, int expected)
    {
        // Both ends belong to the range, so its length is max - min + 1: 1..5 holds five values
        // and 6 wraps to 1. In the last row the length is 2147483649, beyond int, and int.MinValue
        // plus that length is 1.
        Assert.Equal(expected, AngleMath.ModularizeToRange(value, min, max));
    }

    [Theory]
    [InlineData(350f, 20f, -30f, 30f, 360f, 370f)]
    [InlineData(0f, 50f, -30f, 30f, 360f, 30f)]
    [InlineData(0f, -50f, -30f, 30f, 360f, -30f)]
    [InlineData(0f, 50f, -30f, 30f, 60f, 50f)]
    [InlineData(700f, 50f, -30f, 30f, 360f, 750f)]
    [InlineData(0f, 100f, 30f, -30f, 360f, 30f)] // crossed bounds: the lower one wins
    [InlineData(180f, 0f, -30f, 30f, 360f, 330f)] // halfway between two repetitions: the upper one
    public void Clamp_angle_clamps_around_the_nearest_repetition(float angle, float velocity, float min, float max, float module, float expected)
    {
        // The sum of angle and velocity picks the repetition: 350 + 20 = 370 is nearest to 360,
        // where the bounds are 330..390, so it stays. With a module of 60 the sum 50 falls in
        // 30..90 and stays too, while with 360 it is cut to 30.
        Assert.Equal(expected, AngleMath.ClampAngle(angle, velocity, min, max, module), 1e-4f);
    }
}
