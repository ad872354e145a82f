/*
 * Runs one theory over a table of easing curves, each row giving a curve, an input and the value
 * expected within 1e-5.
 */
using Xunit;

namespace Kestrune.Core.Tests.Mathematics;

public class EasingTests
{
    /// <summary>
    /// Lambdas fix the extra arguments so that each curve fits Func&lt;float, float&gt;. In the
    /// four-argument rows the result is start + change * curve(t / duration): CubicEaseIn(1, 1, 8,
    /// 2) is 1 + 8 * 0.5^3 = 2, and CubicEaseInOut(1.5, 10, 4, 2) is 10 + 4 * 0.9375 = 13.75.
    /// </summary>
    public static TheoryData<Func<float, float>, float, float> Curves => new()
    {
        { t => Easing.BounceEaseout(t), 1f, 1f },
        { t => Easing.BounceEaseout(t, 2f), 2f, 1f },
        { t => Easing.BounceEaseout(t), 0.2f, 7.5625f * 0.04f },
        { t => Easing.BounceEaseout(t), 0.5f, 7.5625f * (0.5f - 1.5f / 2.75f) * (0.5f - 1.5f / 2.75f) + 0.75f },
        { Easing.CubicEaseInOut, 0.5f, 0.5f },
        { Easing.CubicEaseInOut, 0.25f, 0.0625f },
        { Easing.CubicEaseInOut, 0.75f, 0.9375f },
        { t => Easing.CubicEaseInOut(t, 10f, 4f, 2f), 1.5f, 13.75f },
        { Easing.CubicEaseIn, 0.5f, 0.125f },
        { t => Easing.CubicEaseIn(t, 1f, 8f, 2f), 1f, 2f },
        { Easing.CubicEaseOut, 0.5f, 0.875f },
        { t => Easing.CubicEaseOut(t, 1f, 8f, 2f), 1f, 8f },
        { Easing.ExpoEaseOut, 0.1f, 0.5f },
        { t => Easing.ExpoEaseOut(t, 1f, 2f, 0.5f), 0.05f, 2f },
        { Easing.SmoothStep, 0.5f, 0.5f },
        { Easing.SmoothStep, 1f, 1f },
        { t => Easing.SineWave(t, 2f), 0.125f, 1f },
        // No clamping of the input.
        { Easing.CubicEaseIn, 2f, 8f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curves_give_their_values(Func<float, float> curve, float t, float expected)
    {
        Assert.Equal(expected, curve(t), 1e-5f);
    }
}
