/*
 * Runs the two- and three-dimensional smoothers and checks where the axes act alone and where they
 * act as one vector. Constant speed, bounds and perturbation work per axis, while the distance
 * limit takes the whole offset and so needs a step over the finished vector. Oscillators without
 * spring or damping serve as a blank: they coast, so a change in their path comes from the limit
 * or perturbation under test.
 */
using System.Numerics;
using Kestrune.Client.Motion.Smoothers;
using Xunit;
using static Kestrune.Client.Tests.Motion.Smoothers.Smoothers;

namespace Kestrune.Client.Tests.Motion.Smoothers;

public sealed class VectorSmootherTests
{
    // No spring and no damping: from the origin at this velocity, one 0.1 s step ends at (3, 4). The distance
    // is limited first, then the y offset to ±1 where that limit is set (the axes' own step applies only the
    // x limit, so the y limit acts in the vector step alone).
    [Theory]
    [InlineData(2.5f, false, 1.5f, 2f)]
    [InlineData(5f, false, 3f, 4f)]
    [InlineData(5f, true, 3f, 1f)]
    [InlineData(2.5f, true, 1.5f, 1f)]
    public void The_distance_and_axis_limits_cut_the_offset_and_the_velocity_takes_it_up(float max, bool limitY, float x, float y)
    {
        var config = Oscillator(0f, 0f, dho =>
        {
            dho.DynamicLimits!.OffsetDistanceLimits = new FloatMaxLimit { Enabled = true, Max = max };
            if (limitY)
            {
                dho.DynamicLimits.OffsetYLimits = new FloatRangeLimit { Enabled = true, Min = -1f, Max = 1f };
            }
        });
        var smoother = IControlSystem.Create(new Vector2ControlSystemSetupParcel { Config = config, InitialVelocity = new Vector2(30f, 40f) });

        smoother.Advance(0.1f);

        // The free offset (3, 4) has length 5; cut to 2.5 it is (1.5, 2), and y then stops at 1.
        // In the other order (3, 1), of length 3.16, would shrink to about (2.37, 0.79), so the
        // row with both cuts pins the order.
        AssertNear(new Vector2(x, y), smoother.Value);
        var velocity = ((IHigherOrderedControlSystem<Vector2>)smoother).Velocity;
        // The velocity takes up the cut over the step's time: for x = 1.5 it is 30 + (1.5 − 3) /
        // 0.1 = 15. Dividing by 0.1 makes rounding errors ten times larger, hence the wider
        // tolerance.
        AssertNear(new Vector2(30f + (x - 3f) / 0.1f, 40f + (y - 4f) / 0.1f), velocity, 1e-3f);
    }

    [Fact]
    public void A_step_of_no_time_leaves_a_vector_oscillator_as_it_was()
    {
        var config = Oscillator(1f, 1f, dho => dho.DynamicLimits!.OffsetDistanceLimits = new FloatMaxLimit { Enabled = true, Max = 1f });
        var smoother = IControlSystem.Create(new Vector2ControlSystemSetupParcel { Config = config, InitialVelocity = new Vector2(1f, 1f) });

        // A velocity correction that divides by the step's time would give 0 / 0 here and turn the
        // velocity into NaN.
        smoother.Advance(0f);

        Assert.Equal(new Vector2(1f, 1f), ((IHigherOrderedControlSystem<Vector2>)smoother).Velocity);
    }

    [Fact]
    public void Constant_speed_runs_each_axis_on_its_own()
    {
        var smoother = Planar(ConstantSpeed(1f));
        smoother.SetTarget(new Vector2(1f, 3f));

        smoother.Advance(1f);
        // Both axes moved 1, so the length is √2, where a speed shared by the vector would give 1.
        // After this x waits at 1 while y needs two steps more.
        Assert.Equal(MathF.Sqrt(2f), smoother.Value.Length(), 5);
        smoother.Advance(1f);
        smoother.Advance(1f);
        Assert.Equal(new Vector2(1f, 3f), smoother.Value);
    }

    [Theory]
    [InlineData(true, true, 1f, 0f)]
    [InlineData(true, false, 5f, 0f)]
    public void Reset_at_value_limits_each_axis_to_its_bounds(bool withMin, bool withMax, float x, float y)
    {
        var smoother = Planar(Lag(1f), min: withMin ? Vector2.Zero : null, max: withMax ? Vector2.One : null);

        smoother.ResetAtValue(new Vector2(5f, -3f));

        Assert.Equal(new Vector2(x, y), smoother.Value);
        Assert.Equal(new Vector2(x, y), smoother.Target);
        Assert.Equal(Vector2.Zero, ((IHigherOrderedControlSystem<Vector2>)smoother).Velocity);
    }

    [Fact]
    public void Every_oscillator_axis_gets_its_own_perturbation_channel()
    {
        var config = Oscillator(0f, 0f, dho =>
        {
            dho.Perturbation.Y.PerturbationType = DhoPerturbationType.PerlinAcceleration;
            dho.Perturbation.Y.PerlinAccelerationConfig.Magnitude = 5f;
            dho.Perturbation.Y.PerlinAccelerationConfig.Speed = 1f;
        });
        var smoother = IControlSystem.Create(new Vector3ControlSystemSetupParcel { Config = config });

        for (int i = 0; i < 20; i++)
        {
            smoother.Advance(0.1f);
        }

        // X and Z have no force on them and must be exactly 0; noise leaking from the y channel
        // would show here.
        Assert.Equal(0f, smoother.Value.X);
        Assert.Equal(0f, smoother.Value.Z);
        Assert.NotEqual(0f, smoother.Value.Y);
    }

    /// <summary>
    /// A NaN distance fails too, as its comparison is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
