/*
 * Converts between the Vec2Int message and the engine's integer vectors, copying components
 * without scaling or range checks.
 */
using Kestrune.Engine.Kern;

namespace Kestrune.Corvel.Proto.Math;

public static class Vec2IntExtensions
{
    public static Vector2Int ToVector2Int(this Vec2Int vec)
    {
        ArgumentNullException.ThrowIfNull(vec);
        return new Vector2Int(vec.X, vec.Y);
    }

    /// <summary>The vector in the plane z = 0.</summary>
    public static Vector3Int ToVector3Int(this Vec2Int vec)
    {
        ArgumentNullException.ThrowIfNull(vec);
        return new Vector3Int(vec.X, vec.Y, 0);
    }

    /// <summary>
    /// Vector2Int is a struct, so no null check is needed; (3, -4) gives X = 3, Y = -4.
    /// </summary>
    public static Vec2Int ToVec2Int(this Vector2Int vector) => Create(vector.X, vector.Y);

    public static Vec2Int Create(int x, int y) => new() { X = x, Y = y };
}
