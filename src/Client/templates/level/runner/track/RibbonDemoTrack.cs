using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.StandIns.Level.Runner.Track;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner.Track;

/// <summary>
/// The ribbon-track tool's demo track: a six-point Hermite spline with automatic tangents and its ribbon, 8 wide, with a
/// curve profile, three shell layers, noisy edges and two edge-prop rules scattering generated stones and tufts.
/// </summary>
public static class RibbonDemoTrack
{
    public const string StoneMaterialName = "RibbonStone";
    public const string TuftMaterialName = "RibbonTuft";

    public static readonly Vector3[] ControlPoints =
    [
        new(0f, 0f, 0f), new(6f, 0.5f, 22f), new(-5f, 1.5f, 44f), new(4f, 0.5f, 66f), new(14f, -0.5f, 88f), new(8f, 0f, 110f),
    ];

    /// <summary>The track's spline and tool on a new object, its meshes and props not yet generated.</summary>
    public static SplineGeometry Create(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var track = new SceneObject("RibbonTrack");
        var spline = track.AddComponent<HermiteSpline>();
        foreach (var point in ControlPoints)
        {
            spline.points.Add(new HermiteSplinePoint(point, Vector3.UnitZ, automaticTangent: true));
        }
        spline.Sanitize();
        spline.profile.profileStyle = ProfileStyle.Curve;
        spline.MarkChanged();

        var geometry = track.AddComponent<SplineGeometry>();
        geometry.Attach(host);
        geometry.spline = spline;
        geometry.ribbonWidth = 8f;
        geometry.ribbonThickness = 1.5f;
        geometry.topMaterial = new Material("RibbonTop", Color.White) { Color = new Color(0.36f, 0.62f, 0.30f), CullBackFaces = true };
        geometry.sidesAndBottomMaterial = new Material("RibbonSides", Color.White) { Color = new Color(0.42f, 0.30f, 0.20f), CullBackFaces = true };
        geometry.shells.layers = 3;
        geometry.shells.offset = 0.15f;
        geometry.shells.material = new Material("RibbonShells", Color.White) { Color = new Color(0.52f, 0.78f, 0.38f, 0.35f) };
        geometry.edgeNoise.enable = true;
        geometry.edgeNoise.octaves = 2;
        geometry.edgeNoise.baseAmplitude = 1.2f;
        var templates = new SceneObject("RibbonPropTemplates");
        templates.Transform.SetParent(track.Transform, keepWorldPlacement: false);
        templates.SetActive(false);
        geometry.edgeProps =
        [
            new EdgeProp
            {
                prop = Template(templates, "Stone", RibbonPropMeshes.Stone(), StoneMaterialName, new Color(0.55f, 0.55f, 0.58f), cullBack: true),
                probability = 0.55f, chanceNoiseScale = 3f, edgeOffsetNoiseScale = 2.3f, scale = 0.6f, curve = EdgeWeighted(1f, 0.7f),
            },
            new EdgeProp
            {
                prop = Template(templates, "Tuft", RibbonPropMeshes.Tuft(), TuftMaterialName, new Color(0.72f, 0.86f, 0.30f), cullBack: false),
                probability = 0.6f, chanceNoiseScale = 5f, edgeOffsetNoiseScale = 3.1f, scale = 0.8f, curve = EdgeWeighted(0.7f, 1f),
            },
        ];
        return geometry;
    }

    // Props at the two edges, one edge a little denser: an even split would send every weight of exactly one half
    // (the noise's value along whole lattice lines) to the middle of the track.
    private static AnimationCurve EdgeWeighted(float left, float right) =>
        new(new Keyframe(0f, left), new Keyframe(0.2f, 0f), new Keyframe(0.8f, 0f), new Keyframe(1f, right));

    private static SceneObject Template(SceneObject parent, string name, Mesh mesh, string material, Color colour, bool cullBack)
    {
        var template = new SceneObject(name);
        template.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        template.AddComponent<MeshFilter>().Mesh = mesh;
        template.AddComponent<MeshRenderer>().SharedMaterial = new Material(material, Color.White) { Color = colour, CullBackFaces = cullBack };
        return template;
    }
}
