/*
 * Builds a flat ribbon mesh between two transforms and rebuilds it every frame, so it follows
 * moving end points and a moving camera. OnStarted creates the mesh, hands it to the object's
 * filter and settles the camera; OnFrame then passes world positions to Build, which fills the
 * buffers and uploads them. The three buffers are kept between frames and are reallocated only
 * when the number of quads changes.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// A strip of <see cref="NumberOfQuads"/> quads from a start to an end point, <see cref="StripWidth"/> wide and turned
/// to face the camera about its own length, rebuilt every frame.
/// </summary>
public sealed class QuadStripDrawer : Behaviour
{
    public const string MissingMaterial = "QuadStripDrawer: Missing material. Please assign a material in the inspector.";
    public const string MissingReferences = "QuadStripDrawer: Missing references. Please check inspector.";

    private EngineHost? _host;
    private Vector3[] _vertices = [];
    private Vector2[] _uvs = [];
    private int[] _triangles = [];

    public Transform? StartPoint { get; set; }

    public Transform? EndPoint { get; set; }

    public int NumberOfQuads { get; set; } = 10;

    public float StripWidth { get; set; } = 1f;

    public Material? StripMaterial { get; set; }

    public Mesh? Mesh { get; private set; }

    /// <summary>The camera the strip faces; the main camera unless set.</summary>
    public Camera? ViewCamera { get; set; }

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnStarted()
    {
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        Mesh = new Mesh("QuadStrip");
        filter.Mesh = Mesh;
        // The main camera is looked up once, here; a later change of main camera is not followed
        // unless ViewCamera is set.
        ViewCamera ??= Camera.Main;
        if (StripMaterial is { } material)
        {
            renderer.SharedMaterial = material;
        }
        else
        {
            // A missing material only warns; the mesh is still built each frame.
            _host?.Log.Write(LogKind.Warning, MissingMaterial);
        }
    }

    protected override void OnFrame()
    {
        if (StartPoint is not { } start || EndPoint is not { } end || ViewCamera is not { } camera || Mesh is not { } mesh)
        {
            // Logged on every frame in which a reference is missing, and the mesh keeps its last
            // shape meanwhile.
            _host?.Log.Write(LogKind.Warning, MissingReferences);
            return;
        }
        Build(mesh, start.Position, end.Position, camera.Transform.Position);
    }

    private void Build(Mesh mesh, Vector3 start, Vector3 end, Vector3 cameraPosition)
    {
        // A negative count is treated as 0, which gives two vertices and no triangles.
        int n = Math.Max(0, NumberOfQuads);
        var dir = Normalised(end - start);
        var view = Normalised(cameraPosition - Transform.Position);
        var side = Normalised(Vector3.Cross(Vector3.UnitY, view));
        if (dir != Vector3.Zero)
        {
            // Takes out the part of side that runs along the strip, leaving the width at right
            // angles to its length. With dir (1, 0, 0) and side (0.6, 0, 0.8) this leaves (0, 0,
            // 0.8), normalised to (0, 0, 1).
            side = Normalised(side - dir * Vector3.Dot(side, dir));
        }
        // Neighbouring quads share an edge, so n quads need n + 1 vertex pairs: 10 quads take 22
        // vertices and 60 indices.
        Grow(ref _vertices, 2 * (n + 1));
        Grow(ref _uvs, 2 * (n + 1));
        Grow(ref _triangles, 6 * n);
        var half = side * (StripWidth / 2f);
        for (int i = 0; i <= n; i++)
        {
            float f = n == 0 ? 0f : i / (float)n;
            var c = start + (end - start) * f;
            // The points are worked out in world space, but the mesh is drawn under this object's
            // transform, so they are taken back to local space.
            _vertices[2 * i] = Transform.InverseTransformPoint(c - half);
            _vertices[2 * i + 1] = Transform.InverseTransformPoint(c + half);
            _uvs[2 * i] = new Vector2(0f, f);
            _uvs[2 * i + 1] = new Vector2(1f, f);
        }
        for (int i = 0; i < n; i++)
        {
            int t = 6 * i;
            // Both triangles wind the same way round. Quad 1 uses vertices 2 to 5, as (2, 4, 3)
            // and (3, 4, 5), at indices 6 to 11.
            _triangles[t] = 2 * i;
            _triangles[t + 1] = 2 * i + 2;
            _triangles[t + 2] = 2 * i + 1;
            _triangles[t + 3] = 2 * i + 1;
            _triangles[t + 4] = 2 * i + 2;
            _triangles[t + 5] = 2 * i + 3;
        }
        // Clearing first drops the previous strip, which may have had more quads; normals come
        // last because they depend on the new vertices and triangles.
        mesh.Clear();
        mesh.SetVertices(_vertices.AsSpan(0, 2 * (n + 1)));
        mesh.SetTriangles(_triangles.AsSpan(0, 6 * n));
        mesh.SetUVs(_uvs.AsSpan(0, 2 * (n + 1)));
        mesh.RecalculateNormals();
    }

    private static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        // Very short vectors give zero instead of a division by almost nothing, which Build relies
        // on when start and end coincide.
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        // Reallocates on any change of length, shorter included, and drops the old contents; Build
        // overwrites every element afterwards.
        if (buffer.Length != length)
        {
            buffer = new T[length];
        }
    }
}
