using System.Numerics;
using Kestrune.Engine.Motion;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The rotation smoothers' conversions and their offsets measured the short way round.</summary>
internal static class EulerAngleMath
{
    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 Euler(Quaternion rotation) => EulerAngles.FromRotation(rotation);

    public static Quaternion Rotation(Vector3 degrees) => EulerAngles.ToRotation(degrees);

    public static Vector3? Euler(Quaternion? rotation) => rotation is Quaternion r ? Euler(r) : null;

    /// <summary>value − target along the shorter arc; exactly 180 gives −180 and −180 gives 180.</summary>
    public static float ShortestOffset(float value, float target)
    {
        float difference = value - target;
        float alternative = difference > 0f ? difference - 360f : difference + 360f;
        return MathF.Abs(difference) < MathF.Abs(alternative) ? difference : alternative;
    }
}
