using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The ribbon track's centre line: cubic Hermite segments between control points with explicit tangents and
/// orientations, evaluated by a parameter u whose integer part picks the segment (0 … n − 1 open, 0 … n closed).
/// Every edit moves <see cref="ChangeCounter"/> on, which the meshes and samplings built from it compare.
/// </summary>
public sealed class HermiteSpline : Behaviour
{
    public const string InvalidInsertIndexWarning = "Invalid insert index: {0}";
    public const string TooFewToRemoveWarning = "Cannot remove point: spline must have at least 2 points";
    public const string InvalidRemoveIndexWarning = "Invalid remove index: {0}";

    private const float CloseSquared = 0.001f;
    private const float MinTangentLength = 0.001f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<HermiteSplinePoint> points = [];
    [Authored] public int segmentsPerCurve = 20;
    [Authored] public int width = 1;
    [Authored] public Color splineColor = new(0f, 1f, 1f, 1f);
    [Authored] public Color tangentColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    [Authored] public bool showTangents = true;
    [Authored] public bool showOrientation = true;
    [Authored] public float orientationGizmoSize = 1f;
    [Authored] public bool closedLoop;
    [Authored] public Profile profile = new();
    [Authored] public int changeCounter;
#pragma warning restore IDE1006


    public List<HermiteSplinePoint> Points => points;

    public int SegmentsPerCurve => segmentsPerCurve;

    public int Width => width;

    public Color SplineColor => splineColor;

    public Color TangentColor => tangentColor;

    public bool ShowTangents => showTangents;

    public bool ShowOrientation => showOrientation;

    public float OrientationGizmoSize => orientationGizmoSize;

    public bool ClosedLoop => closedLoop;

    public int ChangeCounter => changeCounter;

    /// <summary>h00·p0 + h10·m0 + h01·p1 + h11·m1 at s in [0, 1].</summary>
    public static Vector3 EvaluateHermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float s)
    {
        float s2 = s * s;
        float s3 = s2 * s;
        return ((2f * s3) - (3f * s2) + 1f) * p0 + (s3 - (2f * s2) + s) * m0 + ((3f * s2) - (2f * s3)) * p1 + (s3 - s2) * m1;
    }

    /// <summary>The derivative of <see cref="EvaluateHermite"/> by s.</summary>
    public static Vector3 EvaluateHermiteDerivative(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float s)
    {
        float s2 = s * s;
        return ((6f * s2) - (6f * s)) * p0 + ((3f * s2) - (4f * s) + 1f) * m0 + ((6f * s) - (6f * s2)) * p1 + ((3f * s2) - (2f * s)) * m1;
    }

    public Vector3 EvaluatePosition(float u)
    {
        switch (Locate(u, out int i, out int j, out float s))
        {
            case Lookup.None:
                return Vector3.Zero;
            case Lookup.Point:
                return points[i].position;
        }
        var a = points[i];
        var b = points[j];
        return EvaluateHermite(a.position, a.tangent, b.position, b.tangent, s);
    }

    /// <summary>The derivative by u, not normalised.</summary>
    public Vector3 EvaluateTangent(float u)
    {
        switch (Locate(u, out int i, out int j, out float s))
        {
            case Lookup.None:
                return Vector3.UnitZ;
            case Lookup.Point:
                return points[i].tangent;
        }
        var a = points[i];
        var b = points[j];
        return EvaluateHermiteDerivative(a.position, a.tangent, b.position, b.tangent, s);
    }

    public Quaternion EvaluateRotation(float u)
    {
        switch (Locate(u, out int i, out int j, out float s))
        {
            case Lookup.None:
                return Quaternion.Identity;
            case Lookup.Point:
                return points[i].rotation;
        }
        return Quaternion.Slerp(points[i].rotation, points[j].rotation, s);
    }

    public void EvaluateAll(float u, out Vector3 position, out Vector3 tangent, out Quaternion rotation)
    {
        position = EvaluatePosition(u);
        tangent = EvaluateTangent(u);
        rotation = EvaluateRotation(u);
    }

    /// <summary>The length of the polyline through <paramref name="samples"/> evaluations after point 0; 0 with fewer than 2 points.</summary>
    public float GetLength(int samples)
    {
        int n = points.Count;
        if (n < 2)
        {
            return 0f;
        }
        float uMax = closedLoop ? n : n - 1;
        var previous = points[0].position;
        float length = 0f;
        for (int k = 1; k <= samples; k++)
        {
            var next = EvaluatePosition(uMax * k / samples);
            length += Vector3.Distance(previous, next);
            previous = next;
        }
        return length;
    }

    public void MarkChanged() => changeCounter++;

    /// <summary>
    /// Appends a point 5 units along the last point's tangent (that tangent rescaled to the step; a zero tangent puts
    /// the new point on the last one), or at the object's position when there is none.
    /// </summary>
    public void AddPoint()
    {
        HermiteSplinePoint added;
        if (points.Count > 0)
        {
            var last = points[^1];
            var direction = TubeMath.SafeNormalize(last.tangent);
            var position = last.position + 5f * direction;
            last.tangent = position - last.position;
            added = new HermiteSplinePoint(position, last.tangent, last.rotation, automaticTangent: true);
        }
        else
        {
            added = new HermiteSplinePoint(Transform.Position, Vector3.UnitZ, automaticTangent: true);
        }
        points.Add(added);
        changeCounter++;
    }

    public void InsertPoint(int index, Vector3 position, Vector3 tangent) => InsertPoint(index, position, tangent, Quaternion.Identity);

    public void InsertPoint(int index, Vector3 position, Vector3 tangent, Quaternion rotation)
    {
        if (index < 0 || index > points.Count)
        {
            Warn(string.Format(CultureInfo.InvariantCulture, InvalidInsertIndexWarning, index));
            return;
        }
        points.Insert(index, new HermiteSplinePoint(position, tangent, rotation, automaticTangent: true));
        changeCounter++;
    }

    public void RemovePoint(int index)
    {
        if (points.Count < 3)
        {
            Warn(TooFewToRemoveWarning);
            return;
        }
        if (index < 0 || index >= points.Count)
        {
            Warn(string.Format(CultureInfo.InvariantCulture, InvalidRemoveIndexWarning, index));
            return;
        }
        points.RemoveAt(index);
        changeCounter++;
    }

    /// <summary>With no points, two: at the origin and 10 units along +z, both with tangent +z.</summary>
    public void InitializeDefaultSpline()
    {
        if (points.Count != 0)
        {
            return;
        }
        points.Add(new HermiteSplinePoint(Vector3.Zero, Vector3.UnitZ, automaticTangent: true));
        points.Add(new HermiteSplinePoint(new Vector3(0f, 0f, 10f), Vector3.UnitZ, automaticTangent: true));
    }

    /// <summary>After an edit of its data: a spline of fewer than two points gets the default two (one point stays as it is).</summary>
    public void OnValidate()
    {
        if (points.Count < 2)
        {
            InitializeDefaultSpline();
        }
    }

    /// <summary>Sanitises every point; only neighbours' positions are read, so the order changes nothing.</summary>
    public void Sanitize()
    {
        for (int i = 0; i < points.Count; i++)
        {
            Sanitize(i);
        }
    }

    /// <summary>
    /// Turns the point to look along the mean direction from its previous to its next neighbour (identity without
    /// one), and for an automatic tangent sets it along that look with the length of the nearer neighbour's distance.
    /// </summary>
    public void Sanitize(int selectedPointIndex)
    {
        int n = points.Count;
        var point = points[selectedPointIndex];
        var direction = Vector3.Zero;
        bool none = true;
        float nearest = float.MaxValue;
        int previous = selectedPointIndex >= 1 ? selectedPointIndex - 1 : closedLoop && n >= 2 ? n - 1 : -1;
        int next = selectedPointIndex < n - 1 ? selectedPointIndex + 1 : closedLoop && n >= 2 ? 0 : -1;
        if (previous >= 0)
        {
            var from = point.position - points[previous].position;
            nearest = MathF.Min(nearest, from.Length());
            if (from.LengthSquared() > CloseSquared)
            {
                direction += TubeMath.SafeNormalize(from);
                none = false;
            }
        }
        if (next >= 0)
        {
            var to = points[next].position - point.position;
            nearest = MathF.Min(nearest, to.Length());
            if (to.LengthSquared() > CloseSquared)
            {
                direction += TubeMath.SafeNormalize(to);
                none = false;
            }
        }
        point.rotation = none || direction.LengthSquared() <= CloseSquared
            ? Quaternion.Identity
            : TubeMath.LookRotation(TubeMath.SafeNormalize(direction), Vector3.UnitY);
        if (!point.automaticTangent)
        {
            return;
        }
        if (nearest < MinTangentLength)
        {
            nearest = 1f;
        }
        point.tangent = nearest * Vector3.Transform(Vector3.UnitZ, point.rotation);
    }

    private enum Lookup
    {
        None,
        Point,
        Segment,
    }

    // The segment of u: points i and j and the fraction s between them; a single point (or the open end) alone.
    private Lookup Locate(float u, out int i, out int j, out float s)
    {
        int n = points.Count;
        i = 0;
        j = 0;
        s = 0f;
        if (n == 0)
        {
            return Lookup.None;
        }
        if (n == 1)
        {
            return Lookup.Point;
        }
        float v;
        if (closedLoop)
        {
            v = u % n;
            if (v < 0f)
            {
                v += n;
            }
        }
        else
        {
            v = Math.Clamp(u, 0f, n - 1);
        }
        // A remainder rounded up to n is the closed spline's start.
        i = Math.Min((int)MathF.Floor(v), n - 1);
        j = i + 1;
        s = v - i;
        if (closedLoop && s >= 1f)
        {
            i = 0;
            j = 1;
            s = 0f;
        }
        if (j >= n)
        {
            if (!closedLoop)
            {
                i = n - 1;
                return Lookup.Point;
            }
            j = 0;
        }
        return Lookup.Segment;
    }

    private void Warn(string text) => Host.Log.Write(LogKind.Warning, text, this);
}
