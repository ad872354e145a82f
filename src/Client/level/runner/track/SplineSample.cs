using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// A sample of a ribbon's spline at an equal distance from the one before: its parameter, placement, the unit chord to
/// the next sample, the distance from the first, and how far each edge widens there.
/// </summary>
public struct SplineSample
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float t;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 forward;
    public float accumulatedDistance;
#pragma warning restore IDE1006
    public float LeftNoise;
    public float RightNoise;

    /// <summary>The ribbon's up at the sample (its rotation's +y).</summary>
    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Towards the left edge: forward × up, normalised.</summary>
    public readonly Vector3 Side => TubeMath.SafeNormalize(Vector3.Cross(forward, Up));

    /// <summary>Down through the ribbon: forward × side, normalised.</summary>
    public readonly Vector3 Below => TubeMath.SafeNormalize(Vector3.Cross(forward, Side));
}
