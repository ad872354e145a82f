using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.CharacterAnim;

/// <summary>
/// The animated character part of a fancy card: a mesh rebuilt every frame from compact key frames
/// (positions blended between keys; triangles, texture coordinates and colours stepped), on the
/// mesh filter of its object and drawn by the mesh renderer beside it, taking part in the card's frame break through a stencil comparison.
/// </summary>
public sealed class ZizazEdedOimpleCharacterAnim : Behaviour
{
    /// <summary>The authoring frame rate; at run time each asset's own rate counts.</summary>
    public const int SampleFrameRate = 60;

    public const string InitialMeshName = "FancyCard:Init";
    public static readonly int StencilCompId = Shader.PropertyToId("_StencilComp");

    // Scratch buffers shared by every part of a host's thread; they grow only for a part larger than any before.
    [ThreadStatic] private static Vector3[]? s_positions;
    [ThreadStatic] private static Vector2[]? s_uvs;
    [ThreadStatic] private static Color[]? s_colors;

    [Authored] private ZizazEdedOimpleCharacterAnimData? _data;
    [Authored] private bool _playing = true;
    [Authored] private bool _frameBreak = true;
    [Authored] private float _frameTime;

    private Mesh? _mesh;
    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;
    private Material? _material;

    public ZizazEdedOimpleCharacterAnimData? Data
    {
        get => _data;
        set => _data = value;
    }

    /// <summary>The filter on the part's object that holds the rebuilt mesh, found once.</summary>
    public MeshFilter? MeshFilter => _meshFilter ??= GetComponent<MeshFilter>();

    /// <summary>The renderer on the part's object, found once.</summary>
    public MeshRenderer? MeshRenderer => _meshRenderer ??= GetComponent<MeshRenderer>();

    /// <summary>The mesh the part rebuilds (its own).</summary>
    public Mesh? Mesh => _mesh;

    public bool IsPlaying => _playing;

    /// <summary>Reading gives the current time; writing stores it and shows that frame at once.</summary>
    public float FrameTime
    {
        get => _frameTime;
        set => ShowFrame(value);
    }

    public bool EnableFrameBreak
    {
        get => _frameBreak;
        set
        {
            if (_frameBreak != value)
            {
                _frameBreak = value;
                ApplyFrameBreak();
            }
        }
    }

    public void Play() => _playing = true;

    public void Pause() => _playing = false;

    /// <summary>Visible inside a mask compares less-or-equal (4), outside greater (5), anything else always (8).</summary>
    public static int GetStencilCompareFunction(SpriteMaskInteraction interaction) => interaction switch
    {
        SpriteMaskInteraction.VisibleInsideMask => 4,
        SpriteMaskInteraction.VisibleOutsideMask => 5,
        _ => 8,
    };

    /// <summary>
    /// The keys around frame <paramref name="frame"/> in ascending key start frames: the key it starts
    /// (blend 0), or the pair it lies between with the blend towards the second; past the last start, the last key.
    /// </summary>
    public static (int A, int B, float T) InterpolateFrameIndices(List<int> starts, int frame)
    {
        ArgumentNullException.ThrowIfNull(starts);
        int last = starts.Count - 1;
        for (int a = 0; a < last; a++)
        {
            if (frame == starts[a])
            {
                return (a, a, 0f);
            }
            if (frame >= starts[a + 1])
            {
                continue;
            }
            return (a, a + 1, (frame - starts[a]) / (float)(starts[a + 1] - starts[a]));
        }
        return (last, last, 0f);
    }

    /// <summary>Rebuilds the mesh for <paramref name="time"/> seconds and stores the time.</summary>
    public void ShowFrame(float time)
    {
        var mesh = _mesh ??= MakeMesh();
        mesh.Clear();
        _frameTime = time;
        if (UsableData() is not { } data)
        {
            return;
        }
        int frame = (int)(data.FrameRate * time);
        if (data.FrameCount != 0)
        {
            frame %= data.FrameCount;
        }

        var (a, b, t) = InterpolateFrameIndices(data.VerticesFrameStartTimes, frame);
        int count = data.VertexCounts[a];
        var positions = Scratch(ref s_positions, count);
        var uvs = Scratch(ref s_uvs, count);
        var colors = Scratch(ref s_colors, count);
        var words = data.Vertices;
        int fromA = data.VerticesIndices[a];
        int fromB = data.VerticesIndices[b];
        var min = data.MinVert;
        var step = data.MaxVert - data.MinVert;
        var perUnit = new Vector3(step.X / ZizazEdedOimpleCharacterAnimData.MaxX, step.Y / ZizazEdedOimpleCharacterAnimData.MaxY, step.Z / ZizazEdedOimpleCharacterAnimData.MaxZ);
        for (int i = 0; i < count; i++)
        {
            var wa = ZizazEdedOimpleCharacterAnimData.GetVertex(words[fromA + i]);
            var wb = ZizazEdedOimpleCharacterAnimData.GetVertex(words[fromB + i]);
            positions[i] = new Vector3(
                perUnit.X * ((1f - t) * wa.X + t * wb.X) + min.X,
                perUnit.Y * ((1f - t) * wa.Y + t * wb.Y) + min.Y,
                perUnit.Z * ((1f - t) * wa.Z + t * wb.Z) + min.Z);
        }
        mesh.SetVertices(positions.AsSpan(0, count));

        int triangleKey = InterpolateFrameIndices(data.TriangleFrameStartTimes, frame).A;
        var triangles = CollectionsMarshal.AsSpan(data.Triangles).Slice(data.TriangleIndices[triangleKey], data.TriangleCounts[triangleKey]);
        mesh.SetTriangles(triangles);

        int uvKey = InterpolateFrameIndices(data.UVFrameStartTimes, frame).A;
        int uvFrom = data.UVIndices[uvKey];
        for (int i = 0; i < count; i++)
        {
            var (u, v) = ZizazEdedOimpleCharacterAnimData.GetUV(data.UVs[uvFrom + i]);
            uvs[i] = new Vector2(u / (float)ZizazEdedOimpleCharacterAnimData.MaxU, v / (float)ZizazEdedOimpleCharacterAnimData.MaxV);
        }
        mesh.SetUVs(uvs.AsSpan(0, count));

        int colorKey = InterpolateFrameIndices(data.ColorFrameStartTimes, frame).A;
        int colorFrom = data.ColorIndices[colorKey];
        for (int i = 0; i < count; i++)
        {
            colors[i] = ZizazEdedOimpleCharacterAnimData.GetColor(data.Colors[colorFrom + i]);
        }
        mesh.SetColors(colors.AsSpan(0, count));
        mesh.RecalculateBounds();
    }

    /// <summary>The data's mask interaction while frame break is on, visible-inside-mask while off, as the material's stencil comparison.</summary>
    public void ApplyFrameBreak()
    {
        var interaction = _frameBreak ? _data?.MaskInteraction ?? SpriteMaskInteraction.None : SpriteMaskInteraction.VisibleInsideMask;
        _material ??= MeshRenderer?.Material;
        _material?.SetFloat(StencilCompId, GetStencilCompareFunction(interaction));
    }

    protected override void OnCreated()
    {
        _mesh ??= MakeMesh();
        if (MeshFilter is { } filter)
        {
            filter.Mesh = _mesh;
        }
        if (MeshRenderer is { } renderer)
        {
            renderer.CastShadows = false;
            renderer.ReceiveShadows = false;
        }
        ShowFrame(0f);
    }

    protected override void OnStarted() => ApplyFrameBreak();

    protected override void OnFrame()
    {
        if (_playing)
        {
            ShowFrame(_frameTime + Host.Time.UnscaledDeltaTime);
        }
    }

    protected override void OnDestroyed()
    {
        if (_mesh is not null)
        {
            EngineObject.Destroy(_mesh);
        }
        if (_material is not null)
        {
            EngineObject.Destroy(_material);
        }
    }

    private static Mesh MakeMesh() => new(InitialMeshName);

    private ZizazEdedOimpleCharacterAnimData? UsableData()
    {
        var data = _data;
        if (data is null || data.TriangleCounts.Count == 0)
        {
            return null;
        }
        if (data.Problem is not { } problem)
        {
            return data;
        }
        if (!data.RefusalReported)
        {
            data.RefusalReported = true;
            Host.Log.Write(LogKind.Error, $"The character animation \"{data.Name}\" is refused: {problem}.", this);
        }
        return null;
    }

    private static T[] Scratch<T>(ref T[]? buffer, int length)
    {
        buffer ??= new T[64];
        if (buffer.Length < length)
        {
            buffer = new T[length];
        }
        return buffer;
    }
}
