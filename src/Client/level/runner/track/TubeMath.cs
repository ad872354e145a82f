using System.Numerics;
using Kestrune.Client.Presentation.Effects;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>The vector rules the track shares: rotations about an axis, look rotations, signed angles, safe normalising.</summary>
public static class TubeMath
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Maps +z onto the forward direction and +y onto up made perpendicular to it.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Rotations.LookRotation(forward, up);

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (normalised here; none about a zero axis).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = SafeNormalize(axis);
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, degrees * Deg2Rad);
    }

    /// <summary>The vector of length 1 along <paramref name="v"/>; the zero vector when <paramref name="v"/> is no longer than 1e-5.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>The angle in degrees from one vector to another, negative when it turns clockwise about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float root = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (root < 1e-15f)
        {
            return 0f;
        }

        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / root, -1f, 1f)) * Rad2Deg;
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The direction of <paramref name="a"/> turned towards <paramref name="b"/> by the fraction <paramref name="t"/> of the angle between them, its length interpolated linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float lengthA = a.Length();
        float lengthB = b.Length();
        float length = lengthA + ((lengthB - lengthA) * t);
        if (lengthA < 1e-5f || lengthB < 1e-5f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var from = a / lengthA;
        var to = b / lengthB;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle < 1e-6f)
        {
            return from * length;
        }

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any axis across them will do.
            axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        var turned = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * length;
    }
}
