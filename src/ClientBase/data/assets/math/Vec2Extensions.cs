/*
 * Converts between the Vec2 message and System.Numerics vectors by copying components unchanged;
 * ToVec2 builds its message through Create.
 */
using System.Numerics;

namespace Kestrune.Corvel.Proto.Math;

public static class Vec2Extensions
{
    public static Vector2 ToVector2(this Vec2 vec)
    {
        // A null receiver still enters an extension method, hence the check before its fields are
        // read.
        ArgumentNullException.ThrowIfNull(vec);
        return new Vector2(vec.X, vec.Y);
    }

    /// <summary>The vector in the plane z = 0.</summary>
    public static Vector3 ToVector3(this Vec2 vec)
    {
        ArgumentNullException.ThrowIfNull(vec);
        return new Vector3(vec.X, vec.Y, 0f);
    }

    public static Vec2 ToVec2(this Vector2 vector) => Create(vector.X, vector.Y);

    public static Vec2 Create(float x, float y) => new() { X = x, Y = y };
}
