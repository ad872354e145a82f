/*
 * Adds, subtracts and scales integer pairs component by component, returning new values, and
 * converts implicitly to Vector2 for float maths.
 */
using System.Numerics;

namespace Kestrune.Engine.Kern;

/// <summary>A 2D vector of 32-bit integers: grid cells, sizes in whole units.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public static readonly Vector2Int One = new(1, 1);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2Int operator *(Vector2Int a, int factor) => new(a.X * factor, a.Y * factor);

    /// <summary>
    /// Floats hold every integer exactly only up to 2^24 in magnitude; beyond that components may
    /// round, so 16,777,217 becomes 16,777,216.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);

    public override string ToString() => $"({X}, {Y})";
}
