using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>One sample of a <see cref="HermiteSplineLinearApproximation"/>: a point, its orthonormal frame and its arc length from the first.</summary>
public struct SplineSample2
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public Vector3 position;
    public Vector3 up;
    public Vector3 forward;
    public Vector3 right;
    public float arcLength;
    #pragma warning restore IDE1006

    /// <summary>What a lookup without samples answers: the origin with the world's axes.</summary>
    public static SplineSample2 Fallback => new() { up = Vector3.UnitY, forward = Vector3.UnitZ, right = Vector3.UnitX };
}
