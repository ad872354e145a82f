/*
 * Samples EasedTimeScale at fixed times: with default settings the scale falls from 1 to 0.2 by
 * 0.25, holds until 1.25 and is back at 1 from 1.75.
 */
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Spectacles;

public sealed class SpectacleTimeTests
{
    [Theory]
    [InlineData(-0.1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.125f, 0.9f)]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.75f, 0.2f)]
    [InlineData(1.25f, 0.2f)]
    [InlineData(1.5f, 0.6f)]
    [InlineData(1.75f, 1f)]
    [InlineData(3f, 1f)]
    public void The_slow_motion_curve_eases_down_holds_and_comes_back(float timer, float scale) =>
        Assert.Equal(scale, new EasedTimeScale().CalculateTimeScale(timer), 4);

    [Fact]
    public void A_curve_without_a_hold_or_a_way_back_jumps_to_normal_speed()
    {
        var curve = new EasedTimeScale { SlowMoDecelTime = 0f, SlowMoStayTime = 0f, SlowMoAccelTime = 0f, SlowMoMinTimeScale = 0.5f };

        Assert.Equal(0.5f, curve.CalculateTimeScale(0f), 4);
        // With all three durations zero, time 0 still gives the minimum, and 0.01 is already past
        // the whole curve.
        Assert.Equal(1f, curve.CalculateTimeScale(0.01f), 4);
    }
}
