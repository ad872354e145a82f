/*
 * Checks the conversion between angles in degrees and quaternions in both directions. Reading
 * angles back is judged by the rotation they produce and not by the numbers, because different
 * angles can describe the same rotation.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Xunit;

namespace Kestrune.Engine.Tests.Motion;

public sealed class EulerAnglesTests
{
    [Theory]
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f)]
    public void Angles_turn_counter_clockwise_about_their_axis(float x, float y, float z, float ex, float ey, float ez)
    {
        var turned = Vector3.Transform(Vector3.UnitX, EulerAngles.ToRotation(new Vector3(x, y, z)));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), turned) < 1e-5f, turned.ToString());
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 10f)]
    [InlineData(0f, 0f, -360f)]
    public void Angles_read_from_a_rotation_give_the_same_rotation_each_in_0_to_360(float x, float y, float z)
    {
        var rotation = EulerAngles.ToRotation(new Vector3(x, y, z));
        var angles = EulerAngles.FromRotation(rotation);
        // The upper bound lies just below 360, so the −360 case must come back as about 0 and not
        // as 360.
        Assert.All([angles.X, angles.Y, angles.Z], a => Assert.InRange(a, 0f, 359.9999f));
        // A quaternion and its negative are the same rotation, so a dot product near −1 counts as
        // equal too.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, EulerAngles.ToRotation(angles))) > 0.99999f, angles.ToString());
    }
}
