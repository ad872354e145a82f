using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The tube drawn as a plain strip where its pieces do not reach (the whole track when it has no override points):
/// the floor's band of the wall in short pieces along the track, alternately light and dark so that the run's speed
/// shows. Each piece is its own renderer, so the camera draws the far pieces first, and within a piece the rows go from
/// its far end to its near one. Built at the first frame the tube has a length, and again whenever the tube's diameter
/// overrides change or its pieces are laid anew.
/// </summary>
public sealed class TubeStrip : Behaviour
{
    /// <summary>How far round from the bottom the strip reaches on either side, in degrees: a wall drawn in painter's
    /// order without depth must not reach over the camera, so the top of a full pipe is left open.</summary>
    public const float MaxReachDeg = 105f;

    /// <summary>How far the strip stands inside the wall, so what stands on the wall is never under it.</summary>
    public const float Inset = 0.02f;

    /// <summary>The strip's sorting order: below everything the level draws on the wall, which the camera orders by its own distance.</summary>
    public const int SortingOrder = -100;

    private readonly List<SceneObject> _pieces = [];
    private int _builtForOverrides = -1;
    private int _builtForGeneration = -1;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SplineTube? tube;
    [Authored] public float pieceLength = 6f;
    [Authored] public float rowLength = 3f;
    [Authored] public int columns = 10;
    [Authored] public Material? lightMaterial;
    [Authored] public Material? darkMaterial;
#pragma warning restore IDE1006

    public IReadOnlyList<SceneObject> Pieces => _pieces;

    /// <summary>Lays the pieces anew along the tube as it is now.</summary>
    public void Rebuild()
    {
        foreach (var piece in _pieces)
        {
            EngineObject.Destroy(piece);
        }

        _pieces.Clear();
        if (tube is not { } path || path.TotalArcLength <= 0f || pieceLength <= 0f || rowLength <= 0f || columns < 1)
        {
            return;
        }

        _builtForOverrides = path.DiameterOverrides.Count;
        _builtForGeneration = path.GenerationCount;
        float total = path.TotalArcLength;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        int index = 0;
        for (float start = 0f; start < total; start += pieceLength, index++)
        {
            float end = MathF.Min(start + pieceLength, total);
            if (!Plain(path, start, end))
            {
                continue;
            }

            var centre = BuildPiece(path, start, end, vertices, triangles);
            if (triangles.Count == 0)
            {
                continue;
            }

            var piece = new SceneObject("strip " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            piece.Transform.SetParent(Transform, false);
            piece.Transform.Position = centre;
            piece.Transform.Rotation = Quaternion.Identity;
            var mesh = new Mesh("tube strip");
            var local = new Vector3[vertices.Count];
            for (int i = 0; i < local.Length; i++)
            {
                local[i] = vertices[i] - centre;
            }

            mesh.SetVertices(local);
            mesh.SetTriangles(triangles.ToArray());
            mesh.RecalculateBounds();
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = index % 2 == 0 ? lightMaterial : darkMaterial;
            renderer.SortingOrder = SortingOrder;
            _pieces.Add(piece);
        }
    }

    protected override void OnLateFrame()
    {
        if (tube is { TotalArcLength: > 0f } path && (path.DiameterOverrides.Count != _builtForOverrides || path.GenerationCount != _builtForGeneration))
        {
            Rebuild();
        }
    }

    // Rows from the far end back to the start, so later triangles (nearer ones) cover earlier ones.
    private Vector3 BuildPiece(SplineTube path, float start, float end, List<Vector3> vertices, List<int> triangles)
    {
        vertices.Clear();
        triangles.Clear();
        int rows = Math.Max(1, (int)MathF.Ceiling((end - start) / rowLength));
        var sum = Vector3.Zero;
        for (int row = rows; row >= 0; row--)
        {
            float arc = start + ((end - start) * row / rows);
            path.EvaluateAtArcLength(arc, 0f, out var at);
            float from = at.FloorStartAngleRad;
            float to = at.FloorEndAngleRad;
            if (to <= from)
            {
                to += MathF.Tau;
            }

            // Measured from the bottom (angle 0 and a whole turn are the bottom), each side reaches at most so far.
            float reach = MaxReachDeg * TubeMath.Deg2Rad;
            float centre = (from + to) / 2f;
            float half = MathF.Min((to - from) / 2f, reach);
            if (MathF.Abs(Wrap(centre)) > 1e-3f && to - from < MathF.Tau - 1e-3f)
            {
                from = centre - half;
                to = centre + half;
            }
            else
            {
                from = -half;
                to = half;
            }

            for (int column = 0; column <= columns; column++)
            {
                float angle = from + ((to - from) * column / columns);
                path.EvaluateAtArcLength(arc, angle, out var wall);
                var point = wall.SurfacePosition + (wall.SurfaceNormal * Inset);
                vertices.Add(point);
                sum += point;
            }
        }

        int stride = columns + 1;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                int a = (row * stride) + column;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                triangles.Add(a);
                triangles.Add(c);
                triangles.Add(b);
                triangles.Add(b);
                triangles.Add(c);
                triangles.Add(d);
            }
        }

        return vertices.Count > 0 ? sum / vertices.Count : Vector3.Zero;
    }

    // Whether a stretch of play-direction arcs overlaps a stretch the tube's pieces leave to the strip.
    private static bool Plain(SplineTube path, float start, float end)
    {
        float total = path.TotalArcLength;
        float from = path.PlayDirection == PlayDirection.Reverse ? total - end : start;
        float to = path.PlayDirection == PlayDirection.Reverse ? total - start : end;
        foreach (var (plainStart, plainEnd) in path.PlainStretches)
        {
            if (from < plainEnd && to > plainStart)
            {
                return true;
            }
        }

        return false;
    }

    // An angle in (-π, π].
    private static float Wrap(float angle)
    {
        float wrapped = angle % MathF.Tau;
        if (wrapped > MathF.PI)
        {
            wrapped -= MathF.Tau;
        }
        else if (wrapped <= -MathF.PI)
        {
            wrapped += MathF.Tau;
        }

        return wrapped;
    }

    protected override void OnDestroyed()
    {
        foreach (var piece in _pieces)
        {
            EngineObject.Destroy(piece);
        }

        _pieces.Clear();
        base.OnDestroyed();
    }
}
