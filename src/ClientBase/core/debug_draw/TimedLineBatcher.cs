/*
 * Keeps timed line strips and merges them into a single mesh on demand. AddLineStrip and Update
 * only change the list and mark it dirty; GetMesh does the rebuilding, so several changes between
 * two calls cost one rebuild. Expired Line records go onto a spare stack, from which AddLineStrip
 * takes them before making new ones.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>
/// Every timed line of a drawer in one line mesh, rebuilt only when a line came or went. Lines have no
/// never-expiring timeout: a negative one ends the line at the next update. Line records are reused.
/// </summary>
public sealed class TimedLineBatcher
{
    private const string MeshName = "_timedlinebatcher_instance_";

    private readonly List<Line> _lines = [];
    private readonly Stack<Line> _spare = [];
    private Mesh? _mesh = new(MeshName);
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private int[] _indices = [];
    private bool _dirty;
    private bool _disposed;

    /// <summary>How often the mesh was rebuilt.</summary>
    public int Rebuilds { get; private set; }

    public int LineCount => _lines.Count;

    public void AddLineStrip(float timeout, Color color, bool close, ReadOnlySpan<Vector2> points)
    {
        // Fewer than two points make no segment, and after Destroy nothing more is collected.
        if (points.Length < 2 || _disposed)
        {
            return;
        }
        var line = _spare.Count > 0 ? _spare.Pop() : new Line();
        line.Set(timeout, color, close, points);
        _lines.Add(line);
        _dirty = true;
    }

    /// <summary>
    /// Kept lines slide down over the expired ones, so their order holds and the leftover tail is
    /// cut off once at the end.
    /// </summary>
    public void Update(float dt)
    {
        int kept = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            line.Timeout -= dt;
            // A line that lands exactly on 0 survives until the next update: a timeout of 0.5 with
            // steps of 0.25 is kept at 0.25 and 0, then dropped at -0.25.
            if (line.Timeout < 0f)
            {
                _spare.Push(line);
                _dirty = true;
                continue;
            }
            _lines[kept++] = line;
        }
        _lines.RemoveRange(kept, _lines.Count - kept);
    }

    public Mesh GetMesh()
    {
        // The mesh may also have been destroyed from elsewhere, in which case it is rebuilt even
        // though no line changed.
        if (_dirty || _mesh is null || !_mesh.IsAlive)
        {
            Rebuild();
        }
        return _mesh!;
    }

    public void Destroy()
    {
        if (_disposed)
        {
            return;
        }
        if (_mesh is not null)
        {
            EngineObject.Destroy(_mesh);
            _mesh = null;
        }
        _lines.Clear();
        _disposed = true;
    }

    /// <summary>
    /// Runs over the lines twice: first to size the arrays, then to fill them.
    /// </summary>
    private void Rebuild()
    {
        _dirty = false;
        Rebuilds++;
        if (_mesh is null || !_mesh.IsAlive)
        {
            _mesh = new Mesh(MeshName);
        }
        else
        {
            _mesh.Clear();
        }
        int vertexCount = 0;
        int indexCount = 0;
        foreach (var line in _lines)
        {
            vertexCount += line.PointCount;
            // An open strip of n points has n - 1 segments of two indices each, and closing adds
            // one more: 4 closed points need 6 + 2 = 8.
            indexCount += 2 * (line.PointCount - 1) + (line.Close ? 2 : 0);
        }
        Grow(ref _vertices, vertexCount);
        Grow(ref _colors, vertexCount);
        Grow(ref _indices, indexCount);
        int v = 0;
        int t = 0;
        foreach (var line in _lines)
        {
            int first = v;
            for (int p = 0; p < line.PointCount; p++)
            {
                _vertices[v] = line.Points[p];
                _colors[v] = line.Color;
                // Each point after the first is joined to the one before it, so separate strips
                // never connect.
                if (p > 0)
                {
                    _indices[t++] = v - 1;
                    _indices[t++] = v;
                }
                v++;
            }
            if (line.Close)
            {
                // The closing segment runs from the strip's last point back to its first.
                _indices[t++] = v - 1;
                _indices[t++] = first;
            }
        }
        _mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
        _mesh.SetColors(_colors.AsSpan(0, vertexCount));
        _mesh.SetLines(_indices.AsSpan(0, indexCount));
    }

    private static void Grow<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size)
        {
            Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
        }
    }

    /// <summary>One timed strip of points (z = 0).</summary>
    public sealed class Line
    {
        private Vector3[] _points = new Vector3[2];

        public float Timeout { get; set; }

        public Color Color { get; private set; }

        public bool Close { get; private set; }

        public int PointCount { get; private set; }

        /// <summary>
        /// Limited to PointCount, because a reused record may hold a longer array with old points
        /// behind the current ones.
        /// </summary>
        public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, PointCount);

        /// <summary>
        /// Overwrites all state of a reused record and copies the points, so the caller's span need
        /// not outlive the call.
        /// </summary>
        internal void Set(float timeout, Color color, bool close, ReadOnlySpan<Vector2> points)
        {
            Timeout = timeout;
            Color = color;
            Close = close;
            if (_points.Length < points.Length)
            {
                _points = new Vector3[points.Length];
            }
            for (int i = 0; i < points.Length; i++)
            {
                _points[i] = new Vector3(points[i], 0f);
            }
            PointCount = points.Length;
        }
    }
}
