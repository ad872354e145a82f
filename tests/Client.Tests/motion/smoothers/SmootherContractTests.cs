/*
 * Holds the oscillator, the lag and the constant-speed smoother to one contract for targets,
 * ranges and resets. The theories run the same steps for the three kinds, which Kind turns into
 * configurations; the facts show a behaviour on one kind where it is plain to see. Range limits
 * act when a target is set, on a reset and during a step, but not on the initial value.
 */
using System.Numerics;
using Kestrune.Client.Motion.Smoothers;
using Xunit;
using static Kestrune.Client.Tests.Motion.Smoothers.Smoothers;

namespace Kestrune.Client.Tests.Motion.Smoothers;

/// <summary>Reset, SetValue, SetTarget and the set-up as every moving kind keeps them.</summary>
public sealed class SmootherContractTests
{
    public static TheoryData<string> Kinds => new() { "dho", "fol", "csc" };

    /// <summary>
    /// The last arm takes any name it does not know, so a kind added to Kinds without its own arm
    /// would be tested as constant speed.
    /// </summary>
    private static ControlSystemConfig Kind(string kind) => kind switch
    {
        "dho" => Oscillator(4f, 1f),
        "fol" => Lag(0.5f),
        _ => ConstantSpeed(2f),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Set_target_limits_only_when_asked(string kind)
    {
        var smoother = Float(Kind(kind), value: 1f, min: 0f, max: 3f);

        smoother.SetTarget(5f, limitToRange: false);
        Assert.Equal(5f, smoother.Target);
        smoother.SetTarget(5f);
        Assert.Equal((3f, 1f), (smoother.Target, smoother.Value));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_range_with_its_minimum_above_its_maximum_checks_the_minimum_first(string kind)
    {
        // With these bounds 3 is below 5 and becomes 5, though that is above the maximum; 7 passes
        // the minimum and is cut to 1.
        var smoother = Float(Kind(kind), min: 5f, max: 1f);

        smoother.SetTarget(3f);
        Assert.Equal(5f, smoother.Target);
        smoother.SetTarget(7f);
        Assert.Equal(1f, smoother.Target);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reset_at_value_rests_at_the_limited_value_without_rates(string kind)
    {
        var smoother = Float(Kind(kind), value: 1f, velocity: 3f, min: 0f, max: 3f);
        smoother.SetTarget(2.5f);
        // The step gets the smoother moving, so that the reset has rates to clear.
        smoother.Advance(0.1f);

        smoother.ResetAtValue(7f);

        Assert.Equal((3f, 3f, 0f, 0f), (smoother.Value, smoother.Target, Rate(smoother), Acceleration(smoother)));
    }

    [Fact]
    public void Set_value_keeps_the_rates()
    {
        // No spring and no damping: the oscillator coasts at its speed.
        var smoother = Float(Oscillator(0f, 0f), velocity: 2f);
        smoother.SetValue(10f);
        smoother.Advance(0.5f);

        Assert.Equal((11f, 2f), (smoother.Value, Rate(smoother)));
    }

    [Fact]
    public void An_initial_value_outside_the_range_stays_until_the_first_step()
    {
        var smoother = Float(Lag(1f), value: 9f, max: 4f);
        Assert.Equal(9f, smoother.Value);

        // A lag's first step does not move by itself, so the drop from 9 to 4 is the range alone.
        smoother.Advance(0.01f);
        Assert.Equal(4f, smoother.Value);
    }

    [Fact]
    public void Rates_as_vector_3_widen_planar_rates_and_ignore_float_ones()
    {
        var single = Float(Oscillator(0f, 0f), velocity: 5f);
        var planar = IControlSystem.Create(new Vector2ControlSystemSetupParcel
        {
            Config = Oscillator(0f, 0f), InitialVelocity = new Vector2(1f, 2f), InitialAcceleration = new Vector2(3f, 4f),
        });

        // The float's 5 has no axis to go on and reads as zero, while a planar rate keeps x and y
        // and gets z = 0.
        Assert.Equal(Vector3.Zero, single.GetVelocityAsVector3());
        Assert.Equal(new Vector3(1f, 2f, 0f), planar.GetVelocityAsVector3());
        Assert.Equal(new Vector3(3f, 4f, 0f), planar.GetAccelerationAsVector3());
    }
}
