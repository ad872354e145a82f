using System.Numerics;

namespace Kestrune.Client.Motion.Camera;

/// <summary>Small plane rotations.</summary>
public static class GeometryUtils
{
    /// <summary>Counter-clockwise by the angle in degrees.</summary>
    public static Vector2 RotateInXYPlane(Vector2 vector, float angleInDegrees)
    {
        float radians = angleInDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2(vector.X * cos - vector.Y * sin, vector.X * sin + vector.Y * cos);
    }

    /// <summary>The same rotation as <see cref="RotateInXYPlane"/>.</summary>
    public static Vector2 RotateVectorInXYPlane(Vector2 vector, float angleInDegrees) => RotateInXYPlane(vector, angleInDegrees);
}
