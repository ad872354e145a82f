/*
 * Steps the lag and the constant-speed smoother on a single float and pins their exact numbers. A
 * test builds a smoother through the shared factory, sets a target, advances it by hand-picked
 * times and compares the value, often with its rate. State builds up between steps, so the number
 * and order of the calls decide the result.
 */
using Kestrune.Client.Motion.Smoothers;
using Xunit;
using static Kestrune.Client.Tests.Motion.Smoothers.Smoothers;

namespace Kestrune.Client.Tests.Motion.Smoothers;

public sealed class FloatFolAndCscTests
{
    [Fact]
    public void The_lag_moves_with_the_velocity_of_the_previous_step()
    {
        // The speed is 2.33 / rise time × distance left, 4.66 here. The first step only computes
        // it, as the velocity before was 0; the second moves 4.66 × 0.1 = 0.466 and leaves a speed
        // of 4.66 × 0.534 = 2.48844.
        var lag = Float(Lag(0.5f));
        lag.SetTarget(1f);

        lag.Advance(0.1f);
        Assert.Equal((0f, 4.66f), (lag.Value, Rate(lag)));
        lag.Advance(0.1f);
        Assert.Equal(0.466f, lag.Value, 5);
        Assert.Equal(2.48844f, Rate(lag), 4);
        Assert.Equal(0f, Acceleration(lag));
    }

    [Fact]
    public void A_lag_step_of_no_time_recomputes_the_velocity_and_a_negative_one_moves_away()
    {
        var lag = Float(Lag(1f), value: 0f);
        lag.SetTarget(1f);

        lag.Advance(0f);
        Assert.Equal((0f, 2.33f), (lag.Value, Rate(lag)));
        lag.Advance(-0.1f);
        Assert.Equal(-0.233f, lag.Value, 5);
    }

    [Fact]
    public void A_lag_without_rise_time_sits_on_its_target_once_its_value_is_no_longer_finite()
    {
        var lag = Float(Lag(0f));
        lag.SetTarget(1f);

        // One step sets the infinite velocity and the next applies it, so both are needed to reach
        // the target.
        lag.Advance(0.1f);
        lag.Advance(0.1f);

        Assert.Equal((1f, 1f), (lag.Value, lag.Target));
    }

    [Fact]
    public void Constant_speed_stops_on_the_target_keeping_the_chosen_rate_for_the_clamped_step()
    {
        var csc = Float(ConstantSpeed(4f));
        csc.SetTarget(1f);

        var seen = new List<(float, float)>();
        for (int i = 0; i < 4; i++)
        {
            csc.Advance(0.1f);
            seen.Add((MathF.Round(csc.Value, 5), Rate(csc)));
        }

        // The third step has only 0.2 left to go but still reports rate 4; the rate falls to 0 one
        // step later.
        Assert.Equal([(0.4f, 4f), (0.8f, 4f), (1f, 4f), (1f, 0f)], seen);
        Assert.Equal(0f, Acceleration(csc));
    }

    [Fact]
    public void Constant_speed_comes_down_onto_a_target_below()
    {
        var csc = Float(ConstantSpeed(4f), value: 1f);
        csc.SetTarget(0.1f);

        for (int i = 0; i < 5; i++)
        {
            csc.Advance(0.1f);
        }

        Assert.Equal(0.1f, csc.Value);
    }

    [Fact]
    public void A_constant_speed_offset_that_points_upwards_runs_past_a_target_below()
    {
        var csc = (FloatCsc)Float(ConstantSpeed(1f), value: 2f);
        csc.SetTarget(1f);
        // An offset is value minus target, so −1 claims a target above: the value climbs 2, 3, 4
        // and is not clamped at 1.
        csc.SetCustomOffsetFunc((_, _) => -1f);

        csc.Advance(1f);
        csc.Advance(1f);

        Assert.Equal(4f, csc.Value);
    }

    [Fact]
    public void A_constant_speed_offset_that_is_not_a_number_holds_the_value_still()
    {
        var csc = (FloatCsc)Float(ConstantSpeed(1f), value: 2f);
        csc.SetTarget(1f);
        csc.SetCustomOffsetFunc((_, _) => float.NaN);

        csc.Advance(1f);
        csc.Advance(1f);

        Assert.Equal((2f, 0f), (csc.Value, Rate(csc)));
    }
}
