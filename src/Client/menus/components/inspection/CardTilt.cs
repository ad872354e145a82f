using System.Numerics;
using Kestrune.Engine.Motion;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>The tilt arithmetic both inspection views share: the drag's target rotation and the phone tilt's shear.</summary>
public static class CardTilt
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>About the vertical axis by −x, then about the horizontal one by y, each clamped to its maximum (degrees).</summary>
    public static Quaternion TargetRotation(Vector2 angle, float maxAngleX, float maxAngleY) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Math.Clamp(angle.X, -maxAngleX, maxAngleX) * DegreesToRadians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Math.Clamp(angle.Y, -maxAngleY, maxAngleY) * DegreesToRadians);

    /// <summary>The artwork's shear (radians) for a gravity reading turned away from the resting one: (−yaw, −pitch).</summary>
    public static Vector2 ShearAngles(Vector3 resting, Vector3 gravity)
    {
        var euler = EulerAngles.FromRotation(FromToRotation(resting, gravity));
        return new Vector2(-AroundZero(euler.Y) * DegreesToRadians, -AroundZero(euler.X) * DegreesToRadians);
    }

    /// <summary>Halves <paramref name="angle"/> every <paramref name="halfLife"/> seconds.</summary>
    public static Vector2 Decay(Vector2 angle, float deltaTime, float halfLife) => angle * MathF.Pow(2f, -deltaTime / halfLife);

    private static float AroundZero(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // The shortest rotation turning direction a into direction b.
    private static Quaternion FromToRotation(Vector3 a, Vector3 b)
    {
        var from = Vector3.Normalize(a);
        var to = Vector3.Normalize(b);
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Perpendicular(from), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY));
}
