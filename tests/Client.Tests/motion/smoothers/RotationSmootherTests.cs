/*
 * Checks the smoothers that turn a heading in degrees while the value itself is a quaternion.
 * Angles wrap at 360, so several tests put start and target on both sides of that seam (350° and
 * 10°) and expect the 20° way, not the 340° one. Rotations are built with Degrees and read back as
 * Euler angles, rounded or with a tolerance because the conversion leaves small errors.
 */
using System.Numerics;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Engine.Motion;
using Xunit;
using static Kestrune.Client.Tests.Motion.Smoothers.Smoothers;

namespace Kestrune.Client.Tests.Motion.Smoothers;

public sealed class RotationSmootherTests
{
    /// <summary>
    /// The offset is value minus target, wrapped: 10 − 350 = −340 becomes 20. A half turn keeps its
    /// size but flips its sign: 190 − 10 = 180 gives −180, and 10 − 190 = −180 gives 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 20f)]
    [InlineData(350f, 10f, -20f)]
    [InlineData(190f, 10f, -180f)]
    [InlineData(10f, 190f, 180f)]
    public void Offsets_are_measured_the_short_way(float value, float target, float offset) =>
        Assert.Equal(offset, EulerAngleMath.ShortestOffset(value, target));

    [Fact]
    public void Constant_speed_across_the_seam_steps_back_and_forth_over_a_target_it_misses()
    {
        var smoother = Rotation(ConstantSpeed(30f), new Vector3(0f, 350f, 0f));
        smoother.SetTarget(Degrees(new Vector3(0f, 10f, 0f)));

        var headings = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            smoother.Advance(0.1f);
            headings.Add(MathF.Round(EulerAngles.FromRotation(smoother.Value).Y, 2));
        }

        // A step is 30 × 0.1 = 3°. From 8° the target is 2° away, yet the full 3° is taken to 11°,
        // then back again, so the heading swings between the two.
        Assert.Equal([353f, 356f, 359f, 2f, 5f, 8f, 11f, 8f, 11f, 8f], headings);
    }

    [Fact]
    public void The_lag_rises_through_the_seam_onto_the_target()
    {
        var smoother = Rotation(Lag(0.5f), new Vector3(0f, 350f, 0f));
        smoother.SetTarget(Degrees(new Vector3(0f, 10f, 0f)));

        smoother.Advance(0.05f);
        smoother.Advance(0.05f);
        float early = EulerAngles.FromRotation(smoother.Value).Y;
        for (int i = 0; i < 200; i++)
        {
            smoother.Advance(0.05f);
        }

        // The long way round would have dropped below 350°, so this range proves the direction
        // before the end is checked.
        Assert.InRange(early, 350.5f, 360f);
        Assert.Equal(10f, EulerAngles.FromRotation(smoother.Value).Y, 2);
    }

    // "axis" limits the heading's offset to ±30, "crossed" has its minimum 30 above its maximum −30 (the
    // maximum wins), "distance" cuts the offset's length to 10.
    [Theory]
    [InlineData("axis", 350f, 350f)]
    [InlineData("axis", 300f, -20f)]
    [InlineData("crossed", 10f, -20f)]
    [InlineData("distance", 300f, 0f)]
    [InlineData("distance", 15f, 15f)]
    public void Angular_limits_act_on_wrapped_offsets(string limit, float heading, float limited)
    {
        var config = Oscillator(1f, 1f, dho =>
        {
            switch (limit)
            {
                case "axis":
                    dho.DynamicLimits!.OffsetYLimits = new FloatRangeLimit { Enabled = true, Min = -30f, Max = 30f };
                    break;
                case "crossed":
                    dho.DynamicLimits!.OffsetYLimits = new FloatRangeLimit { Enabled = true, Min = 30f, Max = -30f };
                    break;
                default:
                    dho.DynamicLimits!.OffsetDistanceLimits = new FloatMaxLimit { Enabled = true, Max = 10f };
                    break;
            }
        });
        var smoother = new ElementWiseEulerAngleDho();
        smoother.Setup(config.FieldsDho, null, null, Quaternion.Identity, Vector3.Zero, Vector3.Zero);

        var result = smoother.AngularDynamicLimits(new Vector3(0f, heading, 0f), new Vector3(0f, 10f, 0f), 0.1f);

        // A heading of 300° is −70° from the target: the axis limit makes that −30, giving 10 − 30
        // = −20, and the distance limit −10, giving 0. The result is not wrapped back into 0 to
        // 360, and a heading within its limit returns as it came, 350 and not −10.
        Assert.Equal(limited, result.Y, 4);
    }

    [Fact]
    public void The_rotation_bounds_hold_the_target_between_them()
    {
        var smoother = new ElementWiseEulerAngleDho();
        smoother.Setup(Oscillator(1f, 1f).FieldsDho, Degrees(new Vector3(0f, 10f, 0f)), Degrees(new Vector3(0f, 40f, 0f)),
            Degrees(new Vector3(0f, 20f, 0f)), Vector3.Zero, Vector3.Zero);

        smoother.SetTarget(Degrees(new Vector3(0f, 80f, 0f)));

        Assert.Equal(40f, EulerAngles.FromRotation(smoother.Target).Y, 3);
    }

    [Fact]
    public void Reset_at_value_rests_at_the_rotation_without_rates()
    {
        var smoother = IControlSystem.Create(new QuaternionControlSystemSetupParcel
        {
            Config = Oscillator(4f, 1f), InitialVelocity = new Vector3(1f, 2f, 3f),
        });
        // The velocity must be there first, or the zero after the reset would prove nothing.
        Assert.Equal(new Vector3(1f, 2f, 3f), smoother.GetVelocityAsVector3());
        var rotation = Degrees(new Vector3(20f, 75f, 10f));

        smoother.ResetAtValue(rotation);

        // q and −q are the same rotation, so the sign of the dot product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, smoother.Value)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, smoother.Target)) > 0.99999f);
        Assert.Equal(Vector3.Zero, smoother.GetVelocityAsVector3());
        Assert.Equal(Vector3.Zero, ((IControlSystem<Quaternion>)new EulerAngleSnapTo()).GetVelocityAsVector3());
    }
}
