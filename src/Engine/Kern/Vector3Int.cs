/*
 * Does integer arithmetic on three components, each on its own, and compares by value; an implicit
 * conversion hands results to Vector3 code.
 */
using System.Numerics;

namespace Kestrune.Engine.Kern;

/// <summary>A 3D vector of 32-bit integers.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static readonly Vector3Int Zero = new(0, 0, 0);
    public static readonly Vector3Int One = new(1, 1, 1);

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>
    /// The factor goes on the right, as no overload takes the int first: (1, 2, 3) * 2 gives (2, 4,
    /// 6).
    /// </summary>
    public static Vector3Int operator *(Vector3Int a, int factor) => new(a.X * factor, a.Y * factor, a.Z * factor);

    public static implicit operator Vector3(Vector3Int v) => new(v.X, v.Y, v.Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}
