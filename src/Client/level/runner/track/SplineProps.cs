using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// Draws a ribbon's edge props without a scene object each: per segment of the track, one instanced draw per mesh and
/// material, for each camera that sees the segment's box. Drawing allocates nothing.
/// </summary>
public sealed class SplineProps : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<Segment> segments = [];
#pragma warning restore IDE1006

    private readonly Plane[] _planes = new Plane[FrustumPlanes.Count];
    private readonly Action<Camera> _drawForCamera;
    private RenderPipeline? _rendering;
    private bool _subscribed;

    public SplineProps()
    {
        _drawForCamera = DrawForCamera;
    }

    /// <summary>A stretch of the track: the box around its props and the props by mesh and material.</summary>
    [Authored]
    public sealed class Segment
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public Bounds bounds;
        public List<Prop> props = [];
#pragma warning restore IDE1006
    }

    /// <summary>One mesh with one material at every placement of it in a segment (world matrices).</summary>
    [Authored]
    public sealed class Prop
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public Mesh? mesh;
        public Material? material;
        public List<Matrix4x4> matrices = [];
#pragma warning restore IDE1006
    }

    public IReadOnlyList<Segment> Segments => segments;

    /// <summary>The pipeline whose cameras draw the props, from the next camera on while the component is enabled.</summary>
    public void Attach(RenderPipeline rendering)
    {
        ArgumentNullException.ThrowIfNull(rendering);
        Unsubscribe();
        _rendering = rendering;
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    /// <summary>Adds a placement (local to this object) of the mesh with the material to a segment, made as needed.</summary>
    public void AddProp(int segmentIndex, Mesh mesh, Material material, Matrix4x4 matrix)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfNegative(segmentIndex);
        material.EnableInstancing = true;
        while (segments.Count <= segmentIndex)
        {
            segments.Add(new Segment());
        }
        var segment = segments[segmentIndex];
        var prop = segment.props.Find(p => p.mesh == mesh && p.material == material);
        if (prop is null)
        {
            prop = new Prop { mesh = mesh, material = material };
            segment.props.Add(prop);
        }
        prop.matrices.Add(matrix * Transform.LocalToWorld);
    }

    public void Clear() => segments.Clear();

    /// <summary>Each segment's box around its props' mesh boxes as placed; a segment without placements keeps its box.</summary>
    public void CalculateBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var segment in segments)
        {
            bool any = false;
            var min = Vector3.Zero;
            var max = Vector3.Zero;
            foreach (var prop in segment.props)
            {
                if (prop.mesh is not { } mesh)
                {
                    continue;
                }
                Corners(mesh.Bounds, corners);
                foreach (var matrix in prop.matrices)
                {
                    foreach (var corner in corners)
                    {
                        var placed = Vector4.Transform(new Vector4(corner, 1f), matrix);
                        var point = MathF.Abs(placed.W) > 1e-12f ? new Vector3(placed.X, placed.Y, placed.Z) / placed.W : new Vector3(placed.X, placed.Y, placed.Z);
                        if (!any)
                        {
                            min = max = point;
                            any = true;
                        }
                        min = Vector3.Min(min, point);
                        max = Vector3.Max(max, point);
                    }
                }
            }
            if (any)
            {
                segment.bounds = Bounds.FromMinMax(min, max);
            }
        }
    }

    protected override void OnEnabled() => Subscribe();

    protected override void OnDisabled() => Unsubscribe();

    private void Subscribe()
    {
        if (_rendering is { } rendering && !_subscribed)
        {
            rendering.AddBeforeCameraRender(_drawForCamera);
            _subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (_rendering is { } rendering && _subscribed)
        {
            rendering.RemoveBeforeCameraRender(_drawForCamera);
            _subscribed = false;
        }
    }

    private void DrawForCamera(Camera camera)
    {
        if (_rendering is not { } rendering || !camera.Draws(SceneObject.Layer))
        {
            return;
        }
        FrustumPlanes.Calculate(camera, _planes);
        foreach (var segment in segments)
        {
            if (!FrustumPlanes.Intersects(_planes, segment.bounds))
            {
                continue;
            }
            foreach (var prop in segment.props)
            {
                if (EngineObject.Alive(prop.mesh) && EngineObject.Alive(prop.material) && prop.matrices.Count > 0)
                {
                    rendering.DrawMeshInstanced(prop.mesh!, 0, prop.material, CollectionsMarshal.AsSpan(prop.matrices), SceneObject.Layer, camera);
                }
            }
        }
    }

    private static void Corners(Bounds box, Span<Vector3> into)
    {
        var c = box.Center;
        var e = box.Extents;
        for (int i = 0; i < 8; i++)
        {
            into[i] = c + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
        }
    }
}
