using System.Numerics;

namespace Kestrune.Client.Motion.Camera;

/// <summary>Small plane rotations.</summary>
public static class GeometryUtils
{
    /// <summary>Counter-clockwise by the angle in degrees: the engine-free rotation that the board rules share.</summary>
    public static Vector2 RotateInXYPlane(Vector2 vector, float angleInDegrees) => MathTools.RotateInXYPlane(vector, angleInDegrees);

    /// <summary>The same rotation as <see cref="RotateInXYPlane"/>.</summary>
    public static Vector2 RotateVectorInXYPlane(Vector2 vector, float angleInDegrees) => RotateInXYPlane(vector, angleInDegrees);
}
