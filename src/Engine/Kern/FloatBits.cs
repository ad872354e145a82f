using System.Numerics;

namespace Kestrune.Engine.Kern;

/// <summary>
/// Bit-for-bit comparison of floats, for a kept result that stands only while its inputs do: 0 and −0 are equal by
/// == but may give results of other signs, and NaN is never equal to itself.
/// </summary>
internal static class FloatBits
{
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    public static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public static bool Same(Rect a, Rect b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Width, b.Width) && Same(a.Height, b.Height);

    public static bool Same(in Matrix4x4 a, in Matrix4x4 b) =>
        Same(new Vector4(a.M11, a.M12, a.M13, a.M14), new Vector4(b.M11, b.M12, b.M13, b.M14))
        && Same(new Vector4(a.M21, a.M22, a.M23, a.M24), new Vector4(b.M21, b.M22, b.M23, b.M24))
        && Same(new Vector4(a.M31, a.M32, a.M33, a.M34), new Vector4(b.M31, b.M32, b.M33, b.M34))
        && Same(new Vector4(a.M41, a.M42, a.M43, a.M44), new Vector4(b.M41, b.M42, b.M43, b.M44));

    private static bool Same(Vector4 a, Vector4 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
}
