using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Splines;

/// <summary>
/// A path through knots in the object's local space: a Catmull-Rom curve through every knot, its ends continued by
/// their neighbours; a closed path runs back to the first knot. It is evaluated at a knot position (0 the first
/// knot, 1 the last) or at a fraction of its length, and it finds the point of the path nearest to a given point.
/// Lengths are measured along the curve in world units, through a table of samples made on first use and again
/// whenever the knots, the closed flag or the transform differ from those it was made for; once made, evaluating
/// and measuring allocate nothing.
/// </summary>
public sealed class SplineContainer : Behaviour
{
    /// <summary>Samples per knot segment of the length table.</summary>
    public const int LengthSamplesPerSegment = 256;

    private float[] _cumulativeLength = [];
    private Vector3[] _tableKnots = [];
    private bool _tableClosed;
    private Matrix4x4 _tableMatrix;
    private bool _tableMade;

    [field: Authored]
    public List<Vector3> Knots { get; set; } = [];

    [field: Authored]
    public bool Closed { get; set; }

    /// <summary>The point at <paramref name="t"/> (clamped to 0..1), its direction of travel and the up vector; false with fewer than two knots.</summary>
    public bool Evaluate(float t, out Vector3 position, out Vector3 tangent, out Vector3 up) =>
        EvaluateAtKnotPosition(t, SplineSpace.World, out position, out tangent, out up);

    /// <summary>
    /// The point at the fraction <paramref name="t"/> of the path's length (clamped to 0..1), the tangent there (its
    /// length is the rate along the knot position) and the up vector, in <paramref name="space"/>; false with fewer than two knots.
    /// </summary>
    public bool EvaluateAtLengthFraction(float t, SplineSpace space, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        if (Knots.Count < 2)
        {
            position = tangent = up = Vector3.Zero;
            return false;
        }

        return EvaluateAtKnotPosition(KnotPositionAtLengthFraction(t), space, out position, out tangent, out up);
    }

    /// <summary>The path's length in world units; 0 with fewer than two knots.</summary>
    public float CalculateLength()
    {
        if (Knots.Count < 2)
        {
            return 0f;
        }

        EnsureLengthTable();
        return _cumulativeLength[^1];
    }

    /// <summary>
    /// The fraction of the length at which the path comes nearest to <paramref name="point"/> (in the object's local
    /// space), with that nearest point: <paramref name="resolution"/> samples per knot segment, then
    /// <paramref name="iterations"/> passes of 16 samples between the neighbours of the best one, then a ternary
    /// search in the last bracket. 0 and the point itself with fewer than two knots.
    /// </summary>
    public float GetNearestPoint(Vector3 point, out Vector3 nearest, int resolution = 4, int iterations = 2)
    {
        if (Knots.Count < 2)
        {
            nearest = point;
            return 0f;
        }

        int samples = Math.Max(2, Segments * Math.Max(1, resolution));
        float step = 1f / samples;
        float best = BestSample(point, 0f, step, samples);
        for (int pass = 0; pass < Math.Max(0, iterations); pass++)
        {
            float from = best - step;
            step = 2f * step / RefinementSamples;
            best = BestSample(point, from, step, RefinementSamples);
        }

        float low = Math.Max(0f, best - step);
        float high = Math.Min(1f, best + step);
        for (int i = 0; i < TernarySteps; i++)
        {
            float a = low + ((high - low) / 3f);
            float b = high - ((high - low) / 3f);
            if (DistanceSquaredAt(a, point) <= DistanceSquaredAt(b, point))
            {
                high = b;
            }
            else
            {
                low = a;
            }
        }

        best = (low + high) / 2f;
        EvaluateAtLengthFraction(best, SplineSpace.Local, out nearest, out _, out _);
        return best;
    }

    private const int RefinementSamples = 16;
    private const int TernarySteps = 24;

    private int Segments => Closed ? Knots.Count : Knots.Count - 1;

    private float BestSample(Vector3 point, float from, float step, int count)
    {
        float best = 0f;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i <= count; i++)
        {
            float t = Math.Clamp(from + (i * step), 0f, 1f);
            float distance = DistanceSquaredAt(t, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = t;
            }
        }

        return best;
    }

    private float DistanceSquaredAt(float t, Vector3 point)
    {
        EvaluateAtLengthFraction(t, SplineSpace.Local, out var at, out _, out _);
        return Vector3.DistanceSquared(at, point);
    }

    private bool EvaluateAtKnotPosition(float t, SplineSpace space, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        var knots = Knots;
        int count = knots.Count;
        if (count < 2)
        {
            position = tangent = up = Vector3.Zero;
            return false;
        }

        int segments = Segments;
        float scaled = Math.Clamp(t, 0f, 1f) * segments;
        int segment = Math.Min((int)scaled, segments - 1);
        float u = scaled - segment;
        var p0 = Knot(segment - 1);
        var p1 = Knot(segment);
        var p2 = Knot(segment + 1);
        var p3 = Knot(segment + 2);
        var local = 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u * u) + (((3f * p1) - p0 - (3f * p2) + p3) * u * u * u));
        var derivative = 0.5f * ((p2 - p0) + (((4f * p0) - (10f * p1) + (8f * p2) - (2f * p3)) * u) + (((9f * p1) - (3f * p0) - (9f * p2) + (3f * p3)) * u * u));
        if (space == SplineSpace.Local)
        {
            position = local;
            tangent = derivative * segments;
            up = Vector3.UnitY;
            return true;
        }

        var transform = Transform;
        position = transform.TransformPoint(local);
        tangent = transform.TransformDirection(derivative) * segments;
        up = transform.TransformDirection(Vector3.UnitY);
        return true;
    }

    private float KnotPositionAtLengthFraction(float t)
    {
        EnsureLengthTable();
        var table = _cumulativeLength;
        float total = table[^1];
        int last = table.Length - 1;
        if (!(total > 0f))
        {
            return Math.Clamp(t, 0f, 1f);
        }

        float target = Math.Clamp(t, 0f, 1f) * total;
        int low = 0;
        int high = last;
        while (high - low > 1)
        {
            int middle = (low + high) / 2;
            if (table[middle] <= target)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        float span = table[high] - table[low];
        float within = span > 0f ? (target - table[low]) / span : 0f;
        return (low + within) / last;
    }

    private void EnsureLengthTable()
    {
        var matrix = Transform.LocalToWorld;
        if (_tableMade && _tableClosed == Closed && _tableMatrix == matrix && SameKnots())
        {
            return;
        }

        int samples = (Segments * LengthSamplesPerSegment) + 1;
        if (_cumulativeLength.Length != samples)
        {
            _cumulativeLength = new float[samples];
        }

        EvaluateAtKnotPosition(0f, SplineSpace.World, out var previous, out _, out _);
        _cumulativeLength[0] = 0f;
        for (int i = 1; i < samples; i++)
        {
            EvaluateAtKnotPosition((float)i / (samples - 1), SplineSpace.World, out var at, out _, out _);
            _cumulativeLength[i] = _cumulativeLength[i - 1] + Vector3.Distance(previous, at);
            previous = at;
        }

        if (_tableKnots.Length != Knots.Count)
        {
            _tableKnots = new Vector3[Knots.Count];
        }

        Knots.CopyTo(_tableKnots);
        _tableClosed = Closed;
        _tableMatrix = matrix;
        _tableMade = true;
    }

    // The knot list may be edited in place, so the table keeps a copy of the knots it was made for.
    private bool SameKnots()
    {
        var knots = Knots;
        if (knots.Count != _tableKnots.Length)
        {
            return false;
        }

        for (int i = 0; i < knots.Count; i++)
        {
            if (knots[i] != _tableKnots[i])
            {
                return false;
            }
        }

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
