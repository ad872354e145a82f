/*
 * Throws ArgumentException for a vector with any NaN or infinite component; finite vectors pass
 * through without effect.
 */
using System.Numerics;

namespace Utils.Extensions;

public static class Vector3Extensions
{
    public static void ValidateOrThrow(this Vector3 vector)
    {
        if (!float.IsFinite(vector.X) || !float.IsFinite(vector.Y) || !float.IsFinite(vector.Z))
        {
            throw new ArgumentException("Encountered NaN in Vector3");
        }
    }
}
