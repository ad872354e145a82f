using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The ribbon-track tool: sweeps a cross-section along a <see cref="HermiteSpline"/> sampled at equal distances, with
/// noisy edges if asked, into 10 meshes (and 10 meshes of shell layers over the top) under the child "TrackMeshes",
/// and scatters edge props by its rules under "EdgeProps". Meshes are made when asked for and kept with the scene;
/// the tool does nothing per frame.
/// </summary>
public sealed partial class SplineGeometry : Behaviour
{
    public const string TrackMeshesName = "TrackMeshes";
    public const string EdgePropsName = "EdgeProps";
    public const int ChunkCount = 10;
    public const string NoSplineWarning = "SplineGeometry: No spline assigned. Cannot generate mesh.";
    public const string TooFewPointsWarning = "SplineGeometry: Spline must have at least 2 points.";
    public const string TooFewSamplesWarning = "SplineGeometry: Not enough samples generated.";
    public const string TriangulateWarning = "Triangulate failed, maybe profile does not have a volume ?";
    public const string FlatDensityWarning = "SplineGeometry: the density curve of edge prop {0} is 0 everywhere, so it places no props.";
    public const int LengthSamples = 100;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public HermiteSpline? spline;
    [Authored] public float segmentDensity = 2f;
    [Authored] public float ribbonWidth = 2f;
    [Authored] public float ribbonThickness = 1.5f;
    [Authored] public float uvDensity = 0.5f;
    [Authored] public float uvWidthScale = 1f;
    [Authored] public float uvSideBottomScale = 0.2f;
    [Authored] public Material? topMaterial;
    [Authored] public Material? sidesAndBottomMaterial;
    [Authored] public bool autoUpdate = true;
    [Authored] public bool showDebugInfo;
    [Authored] public AnimationCurve textureCurve = Profile.Plateau();
    [Authored] public Shells shells = new();
    [Authored] public EdgeNoiseSettings edgeNoise = new();
    [Authored] public EdgeProp[] edgeProps = [];
    [Authored] public int lastSplinePointCount;
    [Authored] public float lastSegmentDensity;
    [Authored] public int lastSplineChangeCount;
    [Authored] public float lastSplineLength;
    [Authored] private bool _regenerateOnNextUpdate;
#pragma warning restore IDE1006

    private EngineHost? _host;

    public HermiteSpline? Spline => spline;

    public float SegmentDensity => segmentDensity;

    public float RibbonWidth => ribbonWidth;

    public float RibbonThickness => ribbonThickness;

    /// <summary>Where the tool's warnings go and what draws the props it scatters.</summary>
    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Keeps edited values in range and asks for a regeneration when updating automatically.</summary>
    public void OnValidate()
    {
        segmentDensity = MathF.Max(segmentDensity, 0.1f);
        ribbonWidth = MathF.Max(ribbonWidth, 0.1f);
        uvDensity = MathF.Max(uvDensity, 0f);
        uvWidthScale = MathF.Max(uvWidthScale, 0.01f);
        if (autoUpdate)
        {
            _regenerateOnNextUpdate = true;
        }
    }

    /// <summary>Builds the track's meshes and edge props afresh, replacing what "TrackMeshes" held.</summary>
    public void GenerateTrack()
    {
        if (spline is null)
        {
            Warn(NoSplineWarning);
            return;
        }
        if (spline.Points.Count < 2)
        {
            Warn(TooFewPointsWarning);
            return;
        }
        var profile = BuildProfile();
        var (mains, shellMeshes) = GenerateMeshData(profile);
        GenerateProps(profile);

        var root = FindOrCreateChild(TrackMeshesName);
        DestroyChildren(root);
        for (int i = 0; i < mains.Count; i++)
        {
            var renderer = MeshChild(root, string.Format(CultureInfo.InvariantCulture, "Main Mesh {0}", i), mains[i]);
            renderer.SharedMaterials = [topMaterial, sidesAndBottomMaterial];
        }
        for (int i = 0; i < shellMeshes.Count; i++)
        {
            var renderer = MeshChild(root, string.Format(CultureInfo.InvariantCulture, "Top Shells Mesh {0}", i), shellMeshes[i]);
            renderer.CastShadows = false;
            renderer.SharedMaterials = [shells.material];
        }
        lastSplinePointCount = spline.Points.Count;
        lastSegmentDensity = segmentDensity;
        lastSplineChangeCount = spline.ChangeCounter;
        lastSplineLength = spline.GetLength(LengthSamples);
    }

    /// <summary>Whether the spline or the density moved on since the last generation, or one was asked for; clears the request.</summary>
    public bool ShouldRegenerateMesh()
    {
        if (spline is null)
        {
            return false;
        }
        bool asked = _regenerateOnNextUpdate;
        _regenerateOnNextUpdate = false;
        return spline.ChangeCounter != lastSplineChangeCount
            || spline.Points.Count != lastSplinePointCount
            || MathF.Abs(spline.GetLength(LengthSamples) - lastSplineLength) > 0.01f
            || MathF.Abs(segmentDensity - lastSegmentDensity) > 0.001f
            || asked;
    }

    /// <summary>Whether a renderer under "TrackMeshes" samples a baked light map.</summary>
    public bool HasBakedLightmaps()
    {
        if (FindChild(TrackMeshesName) is not { } root)
        {
            return false;
        }
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Exists(r => r.LightmapIndex >= 0);
    }

    /// <summary>The point at spline parameter t and a lateral offset (−1 one edge, +1 the other).</summary>
    public Vector3 GetPositionOnRibbon(float t, float lateralOffset)
    {
        if (spline is null)
        {
            return Vector3.Zero;
        }
        var right = Vector3.Transform(Vector3.UnitX, spline.EvaluateRotation(t));
        return spline.EvaluatePosition(t) + right * (ribbonWidth * lateralOffset * 0.5f);
    }

    public Vector3 GetForwardAtPosition(float t) => Axis(t, Vector3.UnitZ);

    public Vector3 GetUpAtPosition(float t) => Axis(t, Vector3.UnitY);

    public Vector3 GetRightAtPosition(float t) => Axis(t, Vector3.UnitX);

    private Vector3 Axis(float t, Vector3 axis) => spline is null ? axis : Vector3.Transform(axis, spline.EvaluateRotation(t));

    private Transform? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    private Transform FindOrCreateChild(string name)
    {
        if (FindChild(name) is { } found)
        {
            return found;
        }
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPlacement: false);
        return child.Transform;
    }

    // Last first, each with the mesh it showed.
    private static void DestroyChildren(Transform root)
    {
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            if (child.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                EngineObject.Destroy(mesh);
            }
            EngineObject.Destroy(child);
        }
    }

    private static MeshRenderer MeshChild(Transform root, string name, Mesh mesh)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(root, keepWorldPlacement: false);
        child.AddComponent<MeshFilter>().Mesh = mesh;
        return child.AddComponent<MeshRenderer>();
    }

    private void Warn(string text) => _host?.Log.Write(LogKind.Warning, text, this);
}
