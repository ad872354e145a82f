using System.Numerics;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Angles and turns between cell-space directions.</summary>
public static class FacingMath
{
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The unsigned angle in degrees; 0 when the product of the squared lengths is below 1e-30.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float lengths = from.LengthSquared() * to.LengthSquared();
        if (lengths < 1e-30f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / MathF.Sqrt(lengths), -1f, 1f)) * DegreesPerRadian;
    }

    /// <summary>The spherical interpolation of two vectors by t in [0, 1]: direction by angle, length linearly.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var a = from / fromLength;
        var b = to / toLength;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var across = b - (a * dot);
        if (across.LengthSquared() < 1e-12f)
        {
            if (dot > 0f)
            {
                return Vector3.Lerp(from, to, t);
            }

            // Opposite: turn through the perpendicular in the board's plane.
            across = new Vector3(-a.Y, a.X, 0f);
            if (across.LengthSquared() < 1e-12f)
            {
                across = Vector3.UnitX;
            }
        }

        across = Vector3.Normalize(across);
        float angle = MathF.Acos(dot) * t;
        return ((a * MathF.Cos(angle)) + (across * MathF.Sin(angle))) * float.Lerp(fromLength, toLength, t);
    }
}
