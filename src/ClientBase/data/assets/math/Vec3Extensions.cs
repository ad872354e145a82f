/*
 * Converts between the Vec3 message and Vector3, copying all three components unchanged.
 */
using System.Numerics;

namespace Kestrune.Corvel.Proto.Math;

public static class Vec3Extensions
{
    public static Vector3 ToVector3(this Vec3 vec)
    {
        ArgumentNullException.ThrowIfNull(vec);
        return new Vector3(vec.X, vec.Y, vec.Z);
    }

    public static Vec3 ToVec3(this Vector3 vector) => Create(vector.X, vector.Y, vector.Z);

    /// <summary>
    /// Each call makes a new message, so no two results share state.
    /// </summary>
    public static Vec3 Create(float x, float y, float z) => new() { X = x, Y = y, Z = z };
}
