using System.Numerics;

namespace Kestrune.Corvel.Proto.Math;

public static class FloatRangeExtensions
{
    /// <summary>x is the lower bound, y the upper; they are not ordered.</summary>
    public static FloatRange ToFloatRange(this Vector2 bounds) => new() { Min = bounds.X, Max = bounds.Y };
}
