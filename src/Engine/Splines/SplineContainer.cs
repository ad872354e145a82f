using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Splines;

/// <summary>
/// A path through knots in the object's local space, evaluated at a normalised position (0 the first knot, 1 the
/// last): a Catmull-Rom curve through every knot, its ends continued by their neighbours. Closed paths run back
/// to the first knot. Positions and tangents come out in world space; the up vector is the object's.
/// </summary>
public sealed class SplineContainer : Behaviour
{
    [field: Authored]
    public List<Vector3> Knots { get; set; } = [];

    [field: Authored]
    public bool Closed { get; set; }

    /// <summary>The point at <paramref name="t"/> (clamped to 0..1), its direction of travel and the up vector; false with fewer than two knots.</summary>
    public bool Evaluate(float t, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        var knots = Knots;
        int count = knots.Count;
        if (count < 2)
        {
            position = tangent = up = Vector3.Zero;
            return false;
        }
        int segments = Closed ? count : count - 1;
        float scaled = Math.Clamp(t, 0f, 1f) * segments;
        int segment = Math.Min((int)scaled, segments - 1);
        float u = scaled - segment;
        var p0 = Knot(segment - 1);
        var p1 = Knot(segment);
        var p2 = Knot(segment + 1);
        var p3 = Knot(segment + 2);
        var local = 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u * u) + (((3f * p1) - p0 - (3f * p2) + p3) * u * u * u));
        var derivative = 0.5f * ((p2 - p0) + (((4f * p0) - (10f * p1) + (8f * p2) - (2f * p3)) * u) + (((9f * p1) - (3f * p0) - (9f * p2) + (3f * p3)) * u * u));
        var transform = Transform;
        position = transform.TransformPoint(local);
        tangent = transform.TransformDirection(derivative) * segments;
        up = transform.TransformDirection(Vector3.UnitY);
        return true;
    }

    // Past the ends, an open path repeats its end knots (so the curve stops there with its last direction).
    private Vector3 Knot(int index)
    {
        int count = Knots.Count;
        if (Closed)
        {
            return Knots[((index % count) + count) % count];
        }
        return Knots[Math.Clamp(index, 0, count - 1)];
    }
}
