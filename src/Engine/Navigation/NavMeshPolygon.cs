/*
 * Finds the point of one convex polygon nearest a given point. The constructor copies the corners
 * and derives a unit normal from them. ClosestPoint first projects onto the plane and, when that
 * lands outside, searches the edges.
 */
using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>One walkable convex polygon of a built surface, in world space, with its area (0 to 31).</summary>
public sealed class NavMeshPolygon
{
    private readonly Vector3[] _vertices;
    private readonly Vector3 _normal;

    /// <param name="vertices">Three or more corners of a planar convex polygon, in order around it.</param>
    public NavMeshPolygon(IReadOnlyList<Vector3> vertices, int area)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (vertices.Count < 3)
        {
            throw new ArgumentException("A walkable polygon has three corners or more.", nameof(vertices));
        }

        ArgumentOutOfRangeException.ThrowIfNegative(area);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(area, 31);
        // The copy keeps later changes to the caller's list from putting the corners out of step
        // with the normal.
        _vertices = [.. vertices];
        Area = area;
        var normal = Vector3.Zero;
        for (int i = 1; i < _vertices.Length - 1; i++)
        {
            // Summing the triangles fanned from corner 0 still gives a normal when the first three
            // corners lie on one line.
            normal += Vector3.Cross(_vertices[i] - _vertices[0], _vertices[i + 1] - _vertices[0]);
        }

        // A polygon with almost no area gets a zero normal, which makes ClosestPoint use its edges
        // only.
        _normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Zero;
    }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public int Area { get; }

    /// <summary>The point of the polygon nearest <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (_normal != Vector3.Zero)
        {
            var onPlane = point - (Vector3.Dot(point - _vertices[0], _normal) * _normal);
            if (Inside(onPlane))
            {
                return onPlane;
            }
        }

        var best = _vertices[0];
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _vertices.Length; i++)
        {
            var candidate = ClosestOnSegment(point, _vertices[i], _vertices[(i + 1) % _vertices.Length]);
            float distance = Vector3.DistanceSquared(point, candidate);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    private bool Inside(Vector3 onPlane)
    {
        for (int i = 0; i < _vertices.Length; i++)
        {
            var a = _vertices[i];
            var b = _vertices[(i + 1) % _vertices.Length];
            // The normal follows the corner order, so inside is the non-negative side for either
            // winding; the small tolerance keeps points on an edge.
            if (Vector3.Dot(Vector3.Cross(b - a, onPlane - a), _normal) < -1e-6f)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Repeated corners make a zero-length edge, which would divide by zero below.
        if (lengthSquared <= 0f)
        {
            return a;
        }

        // Clamping keeps the result on the segment: from (0, 0, 0) to (4, 0, 0), point (6, 1, 0)
        // gives 24 / 16 = 1.5, cut to 1, so b.
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }
}
