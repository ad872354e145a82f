/*
 * Pins down where the group framing places a camera, and the small geometry and message
 * conversions beside it. The framing tests pass points, a sphere radius, a rotation, a field of
 * view, an aspect and borders, then compare the position with one worked out here by hand. The
 * distance has two parts: the depth at which the points fit the view cone, and a margin for the
 * radius that is taken off after it.
 */
using System.Numerics;
using Kestrune.Client.Motion.Camera;
using Xunit;

namespace Kestrune.Client.Tests.Motion.Camera;

public sealed class CameraUtilsTests
{
    /// <summary>
    /// Sixty degrees in radians, measured over the height; the width follows from the aspect.
    /// </summary>
    private const float Fov = MathF.PI / 3f;

    [Fact]
    public void No_points_give_the_origin()
    {
        CameraUtils.CalculatePositionForGroupFraming(out var position, [], 1f, Quaternion.Identity, Fov, 1.5f, 0.1f, 0.1f, 0f, 0f);
        Assert.Equal(Vector3.Zero, position);
    }

    // A wide screen leaves the height to decide, a tall one the width.
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void One_point_is_framed_straight_on_from_the_larger_margin(float aspect)
    {
        CameraUtils.CalculatePositionForGroupFraming(out var position, [Vector3.Zero], 2f, Quaternion.Identity, Fov, aspect, 0f, 0f, 0f, 0f);

        double tanV = Math.Tan(Fov / 2f);
        // The half-angle goes through the sine twice, and the expected value has to do the same.
        // At aspect 2 the height wins with 2 / sin(0.5) = 4.17 against 2.92 for the width; at
        // aspect 0.5 the width wins with 7.30.
        double kH = 2 / Math.Sin(Math.Sin(Math.Atan(tanV * aspect)));
        double kV = 2 / Math.Sin(Math.Sin(Math.Atan(tanV)));
        Assert.Equal(0f, position.X, 5);
        Assert.Equal(0f, position.Y, 5);
        Assert.Equal(-Math.Max(kH, kV), position.Z, 4);
    }

    [Fact]
    public void Every_framed_sphere_fits_the_free_area_and_a_left_border_moves_the_camera_left()
    {
        Vector3[] points = [new(-3f, 0f, 10f), new(4f, 1f, 12f), new(0f, -2f, 8f)];
        const float radius = 0.5f;
        CameraUtils.CalculatePositionForGroupFraming(out var even, points, radius, Quaternion.Identity, Fov, 1.5f, 0.1f, 0.1f, 0f, 0f);
        CameraUtils.CalculatePositionForGroupFraming(out var left, points, radius, Quaternion.Identity, Fov, 1.5f, 0.3f, 0.1f, 0f, 0f);

        float tanV = MathF.Tan(Fov / 2f);
        // Borders of 0.1 on both sides leave 0.8 of the width, so the free half-width is about
        // 0.69 per unit of depth. The height has no borders and keeps the whole tangent. Both
        // checks are made on the sphere centres.
        float eH = 0.8f * tanV * 1.5f;
        foreach (var p in points)
        {
            Assert.True(MathF.Abs(p.X - even.X) <= (p.Z - even.Z) * eH + 1e-3f, $"{p} is outside the free width from {even}");
            Assert.True(MathF.Abs(p.Y - even.Y) <= (p.Z - even.Z) * tanV + 1e-3f, $"{p} is outside the height from {even}");
        }
        // A wider left border pushes the group to the right on screen, which takes a camera
        // further left.
        Assert.True(left.X < even.X);
    }

    [Fact]
    public void The_search_moves_the_camera_off_the_groups_middle_to_stand_before_a_near_sphere_a_far_one_leaves_room_for()
    {
        // From the middle (x 2) the near sphere is what holds the camera back; straight in front of it, the far one still fits.
        CameraUtils.CalculatePositionForGroupFraming(out var position, [new Vector3(0f, 0f, 10f), new Vector3(4f, 0f, 20f)], 1f,
            Quaternion.Identity, Fov, 1f, 0f, 0f, 0f, 0f);

        // With a tangent of 0.577, standing at x 2 allows a depth of only 10 - 2 / 0.577 = 6.5. At
        // x 0 the far sphere would allow 13.1, so the near one decides with 10, less a margin of
        // 2.09.
        double margin = 1 / Math.Sin(Math.Sin(Math.Atan(Math.Tan(Fov / 2f))));
        Assert.Equal(0f, position.X, 4);
        Assert.Equal(0f, position.Y, 4);
        Assert.Equal(10 - margin, position.Z, 4);
    }

    [Fact]
    public void Moves_that_only_tie_with_the_best_leave_the_centre_and_halve_the_step_so_a_closer_peak_is_found()
    {
        // A quarter turn of half-angle makes the free tangent exactly 1, so the ties below are exact. Along y the
        // depth peaks half a unit above the start: a whole step either way only ties (8) or loses, half a step wins (8.5).
        CameraUtils.CalculatePositionForGroupFraming(out var position, [new Vector3(0f, -2f, 11f), new Vector3(0f, 2f, 10f)], 1f,
            Quaternion.Identity, MathF.PI / 2f, 1f, 0f, 0f, 0f, 0f);

        // At y 0.5 both points allow the same depth: 11 - 2.5 and 10 - 1.5 are 8.5. At y 0 the
        // second point allows only 8.
        float margin = 1f / (float)Math.Sin(Math.Sin(Math.Atan(1.0)));
        Assert.Equal(0f, position.X, 5);
        Assert.Equal(0.5f, position.Y, 5);
        Assert.Equal(8.5f - margin, position.Z, 4);
    }

    [Fact]
    public void A_rotated_camera_frames_the_group_along_its_own_axis()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The quarter turn about y carries (0, 0, 10) to (10, 0, 0), so turning the unrotated
        // answer the same way must give the rotated one, up to rounding.
        Vector3[] points = [Vector3.Transform(new Vector3(0f, 0f, 10f), turn)];
        CameraUtils.CalculatePositionForGroupFraming(out var straight, [new Vector3(0f, 0f, 10f)], 1f, Quaternion.Identity, Fov, 1f, 0f, 0f, 0f, 0f);
        CameraUtils.CalculatePositionForGroupFraming(out var turned, points, 1f, turn, Fov, 1f, 0f, 0f, 0f, 0f);

        Assert.True(Vector3.Distance(Vector3.Transform(straight, turn), turned) < 1e-3f);
    }

    [Fact]
    public void Plane_rotations_and_math_conversions()
    {
        // The angle is in degrees, and a positive one turns x towards y.
        var rotated = GeometryUtils.RotateInXYPlane(Vector2.UnitX, 90f);
        Assert.Equal(0f, rotated.X, 5);
        Assert.Equal(1f, rotated.Y, 5);
        Assert.Equal(rotated, GeometryUtils.RotateVectorInXYPlane(Vector2.UnitX, 90f));
        Assert.Equal(new Vector2(1.5f, -2f), new Protomsg.Utils.Vector2 { X = 1.5f, Y = -2f }.ToRuntime());
        Assert.Equal(new Kestrune.Engine.Kern.Vector2Int(3, -2), new Protomsg.Utils.Vector2Int { X = 3, Y = -2 }.ToRuntime());
        Assert.Equal(new Vector3(1f, 2f, 3f), new Protomsg.Utils.Vector3 { X = 1f, Y = 2f, Z = 3f }.ToRuntime());
    }
}
