using Kestrune.Engine.Kern;

namespace Kestrune.Corvel.Proto.Math;

public static class IntRangeExtensions
{
    /// <summary>x is the lower bound, y the upper; they are not ordered.</summary>
    public static IntRange ToIntRange(this Vector2Int bounds) => new() { Min = bounds.X, Max = bounds.Y };
}
