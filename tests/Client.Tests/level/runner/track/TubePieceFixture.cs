/*
 * Builds the tube pieces, connection rings and override points that the track tests work on. The
 * constructor makes one wall material and one square mesh, and every piece and ring then shares
 * that mesh, so changing it changes them all. Piece and Connection hang their results under the
 * inactive holder, while Stretch and At only put a component or a child on objects the caller
 * passes in.
 */
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>Small tube pieces: a bent wall of one square, on a holder kept inactive as templates are.</summary>
internal sealed class TubePieceFixture
{
    private readonly SceneObject _holder;

    public TubePieceFixture()
    {
        _holder = new SceneObject("pieces");
        _holder.SetActive(false);
        var shader = Shader.Find("Test/Tube");
        // The keyword is declared on the shader before the material is made from it. Renderers
        // using this wall end up among a template's bendable entities, whereas those with a plain
        // colour material do not.
        shader.DeclareKeywords(MaterialInfo.BendingKeyword);
        Wall = new Material(shader) { Name = "wall" };
        Square = new Mesh("square");
        // The four corners lie flat at y = -1, two wide in x and one long in z. The two triangles
        // share the diagonal from corner 0 to corner 2.
        Square.SetVertices([new(-1f, -1f, 0f), new(-1f, -1f, 1f), new(1f, -1f, 1f), new(1f, -1f, 0f)]);
        Square.SetTriangles([0, 1, 2, 0, 2, 3]);
        Square.RecalculateBounds();
    }

    public Material Wall { get; }

    public Mesh Square { get; }

    /// <summary>
    /// With both floor angles left at 0 the floor covers the whole turn, since an end not past its
    /// start gains 360 degrees.
    /// </summary>
    public TubeMeshInfo Piece(string name, float length, ulong type = 1, float floorStart = 0f, float floorEnd = 0f)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(_holder.Transform, false);
        var info = root.AddComponent<TubeMeshInfo>();
        info.length = length;
        info.diameter = 10f;
        info.type = new TubeMeshTypeReference(type);
        info.floorStartAngle = floorStart;
        info.floorEndAngle = floorEnd;
        Renderer(root.Transform, "body", Square, Wall);
        return info;
    }

    /// <summary>
    /// Takes one material per sub-mesh, in order. A null entry stands for an empty slot, which the
    /// template tests use to provoke the error.
    /// </summary>
    public static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, params Material?[] materials)
    {
        var body = new SceneObject(name);
        body.Transform.SetParent(parent, false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return renderer;
    }

    public SceneObject Connection()
    {
        var root = new SceneObject("connection");
        root.Transform.SetParent(_holder.Transform, false);
        Renderer(root.Transform, "ring", Square, new Material("ring", Kestrune.Engine.Kern.Color.White));
        return root;
    }

    /// <summary>
    /// No weight is set here, so each middle keeps the default of TubeMeshInfoWithWeight.
    /// </summary>
    public static SplineTubeOverridePoint Stretch(SceneObject owner, TubeMeshInfo? start, TubeMeshInfo? end, uint seed, params TubeMeshInfo[] middles)
    {
        var point = owner.AddComponent<SplineTubeOverridePoint>();
        point.startTemplate = start;
        point.endTemplate = end;
        point.seed = seed;
        point.templates = [.. middles.Select(m => new TubeMeshInfoWithWeight { template = m })];
        return point;
    }

    /// <summary>An override point as a child of the tube at an arc position of its (straight) spline.</summary>
    public static SceneObject At(SplineTube tube, float arc)
    {
        var owner = new SceneObject("override " + arc);
        owner.Transform.SetParent(tube.Transform, false);
        tube.EvaluateAtArcLength(arc, 0f, out var at);
        owner.Transform.Position = at.SplinePosition;
        return owner;
    }
}
