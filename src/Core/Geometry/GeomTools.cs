using System.Numerics;

/// <summary>
/// Ear-clipping triangulation of simple polygons. Points have y up and polygons run clockwise, for
/// which <see cref="Area"/> is positive.
/// </summary>
public static class GeomTools
{
    /// <summary>Half the cross product, positive for a clockwise triple and 0 for collinear points.</summary>
    public static float Area(Vector2 v1, Vector2 v2, Vector2 v3) =>
        ((v3.X - v1.X) * (v2.Y - v1.Y) - (v2.X - v1.X) * (v3.Y - v1.Y)) / 2f;

    /// <summary>For a clockwise triangle: true inside and on the boundary.</summary>
    public static bool PointInTriangle(Vector2 p, Vector2 v1, Vector2 v2, Vector2 v3) =>
        !IsLeftOf(p, v1, v2) && !IsLeftOf(p, v2, v3) && !IsLeftOf(p, v3, v1);

    /// <summary>
    /// Three indices into <paramref name="vertices"/> per triangle, in the order the triangles are cut,
    /// each in the input's orientation. An outline with no ear left to cut (self-intersecting,
    /// counter-clockwise or degenerate) fails with <see cref="IndexOutOfRangeException"/>.
    /// </summary>
    public static int[] Triangulate(Vector2[] vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        if (vertices.Length < 3)
            throw new ArgumentException($"a polygon needs at least 3 points, got {vertices.Length}", nameof(vertices));
        var clipper = new EarClipper(vertices);
        return clipper.Triangulate();
    }

    private static bool IsLeftOf(Vector2 p, Vector2 a, Vector2 b) =>
        (p.X - a.X) * (b.Y - a.Y) - (p.Y - a.Y) * (b.X - a.X) < 0f;

    private struct EarClipper
    {
        private readonly Vertex[] _vertices;
        private int _vertexCount;
        private readonly int[] _triangles;
        private int _triangleCount;

        public EarClipper(Vector2[] points)
        {
            _vertices = new Vertex[points.Length];
            for (int i = 0; i < points.Length; i++)
                _vertices[i] = new Vertex { originalIndex = i, pos = points[i] };
            _vertexCount = points.Length;
            _triangles = new int[3 * points.Length - 6];
            _triangleCount = 0;
        }

        public int[] Triangulate()
        {
            for (int i = 0; i < _vertexCount; i++)
                UpdateCandidate(i);
            for (int i = 0; i < _vertexCount; i++)
                UpdateEar(i);

            while (_vertexCount > 3)
            {
                int ear = HighestEar();
                AppendTriangle(Previous(ear), ear, Next(ear));
                RemoveVertex(ear);
                // The neighbours now sit at ear - 1 and ear in the shorter ring (wrapping at its ends).
                int previous = (ear + _vertexCount - 1) % _vertexCount;
                int next = ear % _vertexCount;
                UpdateCandidate(previous);
                UpdateCandidate(next);
                UpdateEar(previous);
                UpdateEar(next);
            }
            AppendTriangle(0, 1, 2);
            return _triangles;
        }

        private readonly int Previous(int i) => (i + _vertexCount - 1) % _vertexCount;

        private readonly int Next(int i) => (i + 1) % _vertexCount;

        private void UpdateCandidate(int i) =>
            _vertices[i].earCandidate = Area(_vertices[Previous(i)].pos, _vertices[i].pos, _vertices[Next(i)].pos) >= 0f;

        // Only reflex corners can lie inside a convex corner's triangle without an edge crossing it.
        private void UpdateEar(int i)
        {
            _vertices[i].ear = false;
            if (!_vertices[i].earCandidate)
                return;
            int previous = Previous(i);
            int next = Next(i);
            Vector2 a = _vertices[previous].pos, b = _vertices[i].pos, c = _vertices[next].pos;
            for (int j = 0; j < _vertexCount; j++)
            {
                if (j == i || j == previous || j == next)
                    continue;
                if (!_vertices[j].earCandidate && PointInTriangle(_vertices[j].pos, a, b, c))
                    return;
            }
            _vertices[i].ear = true;
        }

        private readonly int HighestEar()
        {
            for (int i = _vertexCount - 1; i >= 0; i--)
            {
                if (_vertices[i].ear)
                    return i;
            }
            throw new IndexOutOfRangeException(
                $"no ear to cut with {_vertexCount} vertices left: the outline is not a simple clockwise polygon");
        }

        private void AppendTriangle(int a, int b, int c)
        {
            _triangles[_triangleCount++] = _vertices[a].originalIndex;
            _triangles[_triangleCount++] = _vertices[b].originalIndex;
            _triangles[_triangleCount++] = _vertices[c].originalIndex;
        }

        private void RemoveVertex(int i)
        {
            Array.Copy(_vertices, i + 1, _vertices, i, _vertexCount - i - 1);
            _vertexCount--;
        }
    }

    private struct Vertex
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public int originalIndex;
        public Vector2 pos;
        public bool earCandidate;
        public bool ear;
#pragma warning restore IDE1006
    }
}
