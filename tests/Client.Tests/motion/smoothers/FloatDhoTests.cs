/*
 * Tests the damped harmonic oscillator for single floats: its integration step, the calibrations
 * that yield its spring and damping terms, and the limits applied after a step. Most tests set a
 * value, velocity and target, advance once and compare with numbers worked out by hand. Many use
 * zero spring and damping, so that only the velocity and the limit under test act.
 */
using Kestrune.Client.Motion.Smoothers;
using Xunit;
using static Kestrune.Client.Tests.Motion.Smoothers.Smoothers;

namespace Kestrune.Client.Tests.Motion.Smoothers;

public sealed class FloatDhoTests
{
    [Fact]
    public void Steps_the_worked_example()
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.Dho };
        config.FieldsDho.Dynamics.CalibrationType = DhoCalibrationType.OmegaNZeta;
        config.FieldsDho.Dynamics.FieldsOmegaNZeta.NaturalFrequency = 10f;
        config.FieldsDho.Dynamics.FieldsOmegaNZeta.DampingRatio = 1f;
        var smoother = Float(config);
        smoother.SetTarget(1f);

        // Frequency 10 and ratio 1 give a spring of 100 and a damping of 20. Each step moves the
        // value by the old velocity, then the velocity by the old acceleration, and only then
        // computes a new acceleration. Third step: value 0 + 1 × 0.01 = 0.01, velocity 1 + 80 ×
        // 0.01 = 1.8, acceleration 100 × 0.99 − 20 × 1.8 = 63. Changing the order changes every
        // row.
        var expected = new[] { (0f, 0f, 100f), (0f, 1f, 80f), (0.01f, 1.8f, 63f), (0.028f, 2.43f, 48.6f) };
        foreach (var (value, velocity, acceleration) in expected)
        {
            smoother.Advance(0.01f);
            Assert.Equal(value, smoother.Value, 5);
            Assert.Equal(velocity, Rate(smoother), 4);
            Assert.Equal(acceleration, Acceleration(smoother), 3);
        }
    }

    [Theory]
    [InlineData(DhoCalibrationType.TsZeta, 1f, 1f, 9f, 6f)]
    [InlineData(DhoCalibrationType.TnZeta, 1f, 0.5f, 39.47842f, 6.2831855f)]
    public void Calibrations_give_their_terms(DhoCalibrationType type, float time, float zeta, float k, float c)
    {
        var dynamics = new DhoDynamicsConfig { CalibrationType = type };
        // Both sets of fields get the same numbers, and the calibration type decides which one is
        // read. For TnZeta the frequency is 2π / 1, so the spring is (2π)² ≈ 39.478 and the
        // damping 2 × 0.5 × 2π. The TsZeta terms, 9 and 6, match a frequency of 3.
        dynamics.FieldsTsZeta.SettleTime = time;
        dynamics.FieldsTsZeta.DampingRatio = zeta;
        dynamics.FieldsTnZeta.NaturalPeriod = time;
        dynamics.FieldsTnZeta.DampingRatio = zeta;

        IDhoTypeConfig terms = dynamics.GetConfig()!;
        Assert.Equal(k, terms.LinearTerm, 4);
        Assert.Equal(c, terms.FirstDerivativeTerm, 5);
    }

    [Fact]
    public void Mass_divides_the_spring_and_the_damping()
    {
        var kcm = new KcmConfig { Mass = 2f, Spring = 8f, Damping = 4f };

        Assert.Equal((4f, 2f), (kcm.LinearTerm, kcm.FirstDerivativeTerm));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void A_step_without_time_changes_nothing(float deltaTime)
    {
        var smoother = Float(Oscillator(100f, 20f), value: 0.5f, velocity: 1f);
        smoother.SetTarget(2f);

        smoother.Advance(deltaTime);

        // The acceleration stays 0 although spring and damping would give 100 × 1.5 − 20 × 1 =
        // 130, so the step ends before anything is computed.
        Assert.Equal((0.5f, 1f, 0f), (smoother.Value, Rate(smoother), Acceleration(smoother)));
    }

    // No spring: the value coasts at its velocity out of [0, 360] within one 0.1 s step.
    [Theory]
    [InlineData(DhoEndStopType.Bounce, -4f, 0f, 2f)]
    [InlineData(DhoEndStopType.WrapAround, -50f, 360f, -50f)]
    [InlineData(DhoEndStopType.WrapAround, 3650f, 0f, 3650f)]
    [InlineData(DhoEndStopType.DeadStop, -4f, 0f, 0f)]
    [InlineData(DhoEndStopType.OnlyLimitPosition, -4f, 0f, -4f)]
    [InlineData((DhoEndStopType)8, -4f, 0f, -4f)]
    public void End_stops_act_when_the_range_is_hit(DhoEndStopType type, float velocity, float value, float velocityAfter)
    {
        // Bounce turns −4 into 4 × 0.5 = 2. Wrapping goes to the opposite end and discards the
        // overshoot: −5 becomes 360, not 355, and 365 becomes 0, not 5. An undefined type limits
        // the position and keeps the velocity, just as OnlyLimitPosition does.
        var config = Oscillator(0f, 0f, dho =>
        {
            dho.EndStops.EndStopType = type;
            dho.EndStops.BounceConfig.CoefficientOfRestitution = 0.5f;
        });
        var smoother = Float(config, velocity: velocity, min: 0f, max: 360f);

        smoother.Advance(0.1f);

        Assert.Equal((value, velocityAfter), (smoother.Value, Rate(smoother)));
    }

    [Fact]
    public void A_dead_stop_is_pulled_back_toward_the_target()
    {
        var config = Oscillator(10f, 0f, dho => dho.EndStops.EndStopType = DhoEndStopType.DeadStop);
        var smoother = Float(config, value: 0.9f, velocity: 5f, max: 1f);
        smoother.SetTarget(0.5f);

        smoother.Advance(0.1f);

        // The step would reach 0.9 + 5 × 0.1 = 1.4, so it stops at 1 with no velocity. The spring
        // still pulls towards 0.5, which lets the value leave the stop on later steps.
        Assert.Equal((1f, 0f), (smoother.Value, Rate(smoother)));
        Assert.True(Acceleration(smoother) < 0f);
    }

    [Fact]
    public void Offset_limits_clamp_around_the_target_and_take_the_speed_away()
    {
        var config = Oscillator(0f, 0f, dho =>
        {
            dho.DynamicLimits!.OffsetXLimits = new FloatRangeLimit { Enabled = true, Min = -1f, Max = 1f };
        });
        var smoother = Float(config, value: 0.5f, velocity: 10f);
        smoother.SetTarget(0f, limitToRange: false);

        smoother.Advance(0.1f);

        Assert.Equal(1f, smoother.Value);
        // The step reaches 1.5 and is cut back to 1. The 0.5 removed, divided by the 0.1 s step,
        // is taken off the velocity: 10 − 5 = 5.
        Assert.Equal(10f - 0.5f / 0.1f, Rate(smoother), 4);
    }

    [Fact]
    public void A_custom_dynamic_limit_replaces_the_clamp_and_the_velocity_correction()
    {
        var config = Oscillator(0f, 0f, dho =>
        {
            dho.DynamicLimits!.OffsetXLimits = new FloatRangeLimit { Enabled = true, Min = -1f, Max = 1f };
        });
        var smoother = (FloatDho)Float(config, value: 0.5f, velocity: 10f);
        var seen = new List<(float, float, float)>();
        smoother.SetCustomDynamicLimitsFunc((value, target, dt) =>
        {
            seen.Add((value, target, dt));
            return 7f;
        });

        smoother.Advance(0.1f);

        // The function receives the value after the move but before any limit, 0.5 + 10 × 0.1 =
        // 1.5, with the initial value as target since none was set. Its result of 7 is used as it
        // is, even outside the ±1 limits, and the velocity stays at 10.
        Assert.Equal((1.5f, 0.5f, 0.1f), Assert.Single(seen));
        Assert.Equal((7f, 10f), (smoother.Value, smoother.Velocity));
    }

    [Fact]
    public void A_zero_calibration_ends_sitting_on_the_target()
    {
        var config = new ControlSystemConfig { Type = ControlSystemType.Dho };
        config.FieldsDho.Dynamics.FieldsTsZeta.DampingRatio = 0f;
        var smoother = Float(config, value: 3f);
        smoother.SetTarget(1f);

        for (int i = 0; i < 4; i++)
        {
            smoother.Advance(0.1f);
        }

        // Exact equality after four steps rules out both a lasting oscillation and a NaN from the
        // zero ratio.
        Assert.Equal(1f, smoother.Value);
    }
}
