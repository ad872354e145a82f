using System.Numerics;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Track.Culling;
using Kestrune.Client.Level.Runner.Track.Pieces;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Runner;

/// <summary>
/// The runner tube's pieces until their art exists, all generated: a full pipe and a half pipe (floor 270° to 90°, the
/// lower half; its upper half a wall, so the tube is closed all round), each with a start piece, weighted middles (plain, with grass tufts, with rocks) and an end piece, a
/// connection ring between the two kinds, the cull rules of the tufts and rocks, and the override points of a layout's
/// stretches. The walls use the bending tube shader; the tufts, rocks and rings stand rigid.
/// </summary>
public static class RunnerTubePlaceholder
{
    public const string TubeShaderName = "Runner/Tube";
    public const string PropsShaderName = "Runner/Tube Props";
    public const string PiecesName = "tube pieces";
    public const ulong FullPipe = 1;
    public const ulong HalfPipe = 2;
    public const float PieceDiameter = 15f;
    public const float MiddleLength = 10f;
    public const float EndLength = 8f;
    public const float TuftCullDistance = 30f;
    public const float RockCullDistance = 45f;

    private const int FullColumns = 20;
    private const int HalfColumns = 12;
    private const int Rows = 4;

    private static readonly Color s_floorLight = new(0.52f, 0.78f, 0.38f);
    private static readonly Color s_floorDark = new(0.44f, 0.69f, 0.31f);
    private static readonly Color s_wall = new(0.62f, 0.72f, 0.80f);
    private static readonly Color s_wallDark = new(0.55f, 0.64f, 0.73f);
    private static readonly Color s_ring = new(0.86f, 0.70f, 0.36f);
    private static readonly Color s_tuft = new(0.30f, 0.58f, 0.22f);
    private static readonly Color s_rock = new(0.55f, 0.52f, 0.48f);

    /// <summary>The tube shader: it declares the bending keyword; both shaders run the tube's vertex work.</summary>
    public static Shader TubeShader
    {
        get
        {
            var shader = Shader.Find(TubeShaderName);
            if (shader.VertexProgram is null)
            {
                shader.DeclareKeywords(MaterialInfo.BendingKeyword);
                shader.VertexProgram = new TubeBendingProgram();
            }

            return shader;
        }
    }

    public static Shader PropsShader
    {
        get
        {
            var shader = Shader.Find(PropsShaderName);
            shader.VertexProgram ??= new TubeBendingProgram();
            return shader;
        }
    }

    /// <summary>The tube's pieces and rules under the tube, and one override point per layout stretch (the first on the tube itself).</summary>
    public static void Furnish(SplineTube tube, IReadOnlyList<RunnerLevelLayout.TubeOverrideLayout> overrides)
    {
        ArgumentNullException.ThrowIfNull(tube);
        ArgumentNullException.ThrowIfNull(overrides);
        var holder = new SceneObject(PiecesName);
        holder.Transform.SetParent(tube.Transform, false);
        holder.SetActive(false);
        var wall = new Material(TubeShader) { Name = "tube wall", VertexColors = true };
        wall.SetFloat(SplineTube.ParallaxHeightProperty, 0.02f);
        wall.SetFloat(SplineTube.ParallaxGrassMapScaleProperty, 4f);
        var props = new Material(PropsShader) { Name = "tube props", VertexColors = true };
        var tuft = Tuft();
        var rock = Rock();
        tube.distanceCulling = new RunnerDistanceCullConfig { rules = [new(tuft, TuftCullDistance, false), new(rock, RockCullDistance, true)] };
        var sets = new Dictionary<RunnerLevelLayout.TubeMeshKind, PieceSet>
        {
            [RunnerLevelLayout.TubeMeshKind.FullPipe] = Set(holder.Transform, "full", FullPipe, 0f, 0f, FullColumns, wall, props, tuft, rock),
            [RunnerLevelLayout.TubeMeshKind.HalfPipe] = Set(holder.Transform, "half", HalfPipe, 270f, 90f, HalfColumns * 2, wall, props, tuft, rock),
        };
        var ring = Connection(holder.Transform, props);
        tube.connections = new TubeConnectionTypes
        {
            rules =
            [
                new TubeConnectionRule(new TubeMeshTypeReference(FullPipe), new TubeMeshTypeReference(HalfPipe), ring),
                new TubeConnectionRule(new TubeMeshTypeReference(HalfPipe), new TubeMeshTypeReference(FullPipe), ring),
            ],
        };

        foreach (var stretch in overrides)
        {
            SceneObject owner;
            if (stretch.fromArc <= 0f)
            {
                owner = tube.SceneObject;
            }
            else
            {
                owner = new SceneObject("override at " + stretch.fromArc.ToString(System.Globalization.CultureInfo.InvariantCulture));
                owner.Transform.SetParent(tube.Transform, false);
                tube.EvaluateAtArcLength(stretch.fromArc, 0f, out var at);
                owner.Transform.Position = at.SplinePosition;
            }

            var set = sets[stretch.mesh];
            var point = owner.AddComponent<SplineTubeOverridePoint>();
            point.startTemplate = set.Start;
            point.endTemplate = set.End;
            point.templates = [.. set.Middles.Select(m => new TubeMeshInfoWithWeight { template = m.Piece, weight = m.Weight })];
            point.seed = stretch.seed;
        }
    }

    /// <summary>The mesh types the pieces name.</summary>
    public static TubeMeshTypes MeshTypes() => new() { types = [new TubeMeshType(FullPipe, "full pipe"), new TubeMeshType(HalfPipe, "half pipe")] };

    private sealed record PieceSet(TubeMeshInfo Start, TubeMeshInfo End, (TubeMeshInfo Piece, float Weight)[] Middles);

    private static PieceSet Set(Transform holder, string name, ulong type, float floorStart, float floorEnd, int columns, Material wall, Material props, Mesh tuft, Mesh rock)
    {
        // Every piece closes the whole circle, so the tube has no open side: a half pipe's floor is only where the
        // squad may run, its upper half a wall like the full pipe's.
        float from = floorStart == floorEnd ? 0f : floorStart - 360f;
        float to = from + 360f;
        var plainWall = Pipe(name + " wall", from, to, MiddleLength, columns, s_floorLight, s_floorDark);
        var endWall = Pipe(name + " end wall", from, to, EndLength, columns, s_floorDark, s_floorLight);
        TubeMeshInfo Piece(string piece, Mesh mesh, float length, Action<Transform>? dress = null)
        {
            var root = new SceneObject(name + " " + piece);
            root.Transform.SetParent(holder, false);
            var info = root.AddComponent<TubeMeshInfo>();
            info.type = new TubeMeshTypeReference(type);
            info.length = length;
            info.diameter = PieceDiameter;
            info.floorStartAngle = floorStart;
            info.floorEndAngle = floorEnd;
            var body = new SceneObject("body");
            body.Transform.SetParent(root.Transform, false);
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = wall;
            dress?.Invoke(root.Transform);
            return info;
        }

        return new PieceSet(
            Piece("start", endWall, EndLength),
            Piece("end", endWall, EndLength),
            [
                (Piece("plain", plainWall, MiddleLength), 3f),
                (Piece("tufts", plainWall, MiddleLength, root => Scatter(root, tuft, props, [(-20f, 2f), (15f, 4.5f), (-5f, 7f), (25f, 8.5f), (5f, 1f)])), 2f),
                (Piece("rocks", plainWall, MiddleLength, root => Scatter(root, rock, props, [(-45f, 3f), (40f, 7f)])), 1f),
            ]);
    }

    // Small meshes on the floor at (angle in degrees, z): each stands on the wall, its up along the inward normal.
    private static void Scatter(Transform root, Mesh mesh, Material material, (float AngleDeg, float Z)[] places)
    {
        float radius = PieceDiameter / 2f;
        foreach (var (angleDeg, z) in places)
        {
            float angle = angleDeg * TubeMath.Deg2Rad;
            var prop = new SceneObject(mesh.Name);
            prop.Transform.SetParent(root, false);
            prop.Transform.LocalPosition = new Vector3(radius * MathF.Sin(angle), -radius * MathF.Cos(angle), z);
            prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            var renderer = prop.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
    }

    private static SceneObject Connection(Transform holder, Material props)
    {
        var root = new SceneObject("connection ring");
        root.Transform.SetParent(holder, false);
        var body = new SceneObject("ring");
        body.Transform.SetParent(root.Transform, false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = Pipe("connection ring", 0f, 360f, 1.2f, FullColumns, s_ring, s_ring, inset: 0.15f);
        renderer.SharedMaterial = props;
        return root;
    }

    /// <summary>
    /// The wall from one angle to another (degrees, 0 the bottom) over a length along +z, rows from the far end to the
    /// near one so that nearer rows cover farther ones; the floor's colours alternate by row, the walls above it are blue.
    /// </summary>
    public static Mesh Pipe(string name, float fromDeg, float toDeg, float length, int columns, Color light, Color dark, float inset = 0f)
    {
        float radius = (PieceDiameter / 2f) - inset;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        for (int row = Rows; row >= 0; row--)
        {
            float z = length * row / Rows;
            for (int column = 0; column <= columns; column++)
            {
                float deg = fromDeg + ((toDeg - fromDeg) * column / columns);
                float angle = deg * TubeMath.Deg2Rad;
                vertices.Add(new Vector3(radius * MathF.Sin(angle), -radius * MathF.Cos(angle), z));
                bool floor = MathF.Abs(MathF.IEEERemainder(deg, 360f)) <= 75f;
                bool band = row % 2 == 0;
                colors.Add(floor ? (band ? light : dark) : (band ? s_wall : s_wallDark));
            }
        }

        var triangles = new List<int>();
        int stride = columns + 1;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                int a = (row * stride) + column;
                triangles.AddRange([a, a + stride, a + 1, a + 1, a + stride, a + stride + 1]);
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices([.. vertices]);
        mesh.SetColors([.. colors]);
        mesh.SetTriangles([.. triangles]);
        mesh.RecalculateBounds();
        return mesh;
    }

    // Three crossed blades, 0.7 tall.
    private static Mesh Tuft()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int blade = 0; blade < 3; blade++)
        {
            float turn = blade * MathF.PI / 3f;
            var across = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * 0.3f;
            int at = vertices.Count;
            vertices.AddRange([-across, across, new Vector3(across.X * 0.2f, 0.7f, across.Z * 0.2f)]);
            triangles.AddRange([at, at + 1, at + 2]);
        }

        return Solid("grass tuft", vertices, triangles, s_tuft);
    }

    private static Mesh Rock() => Solid("rock", [new(-0.6f, 0f, -0.5f), new(0.6f, 0f, -0.5f), new(0f, 0f, 0.6f), new(0f, 0.8f, 0f)],
        [0, 1, 3, 1, 2, 3, 2, 0, 3], s_rock);

    private static Mesh Solid(string name, List<Vector3> vertices, List<int> triangles, Color color)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([.. vertices]);
        mesh.SetColors([.. Enumerable.Repeat(color, vertices.Count)]);
        mesh.SetTriangles([.. triangles]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
