using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.CharacterAnim;

/// <summary>
/// A sprite-animated character part as compact key frames: packed positions per vertex key (blended
/// between keys), and triangles, texture coordinates and colours per key of their own (stepped).
/// Positions are 12/12/8-bit words scaled into the box from <see cref="MinVert"/> to <see cref="MaxVert"/>,
/// texture coordinates 12/12-bit words, colours one byte per channel.
/// </summary>
public sealed class ZizazEdedOimpleCharacterAnimData : Asset
{
    public const int MaxX = 4095;
    public const int MaxY = 4095;
    public const int MaxZ = 255;
    public const int MaxU = 4095;
    public const int MaxV = 4095;

    private bool _checked;
    private string? _problem;

    public ZizazEdedOimpleCharacterAnimData(string name = "CharacterAnim")
    {
        Name = name;
        AnimationName = name;
    }

    /// <summary>The animation's own name (the asset's is <see cref="Asset.Name"/>).</summary>
    public string AnimationName { get; set; }

    public int FrameRate { get; set; } = 60;

    /// <summary>Frames in one loop; 0 for no wrap.</summary>
    public int FrameCount { get; set; }

    /// <summary>The mask interaction used while frame break is on.</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    public Vector3 MinVert { get; set; }

    public Vector3 MaxVert { get; set; }

    public List<int> TriangleCounts { get; } = new();

    public List<int> VertexCounts { get; } = new();

    public List<int> TriangleFrameStartTimes { get; } = new();

    public List<int> TriangleIndices { get; } = new();

    public List<ushort> Triangles { get; } = new();

    public List<int> VerticesFrameStartTimes { get; } = new();

    public List<int> VerticesIndices { get; } = new();

    public List<uint> Vertices { get; } = new();

    public List<int> ColorFrameStartTimes { get; } = new();

    public List<int> ColorIndices { get; } = new();

    public List<uint> Colors { get; } = new();

    public List<int> UVFrameStartTimes { get; } = new();

    public List<int> UVIndices { get; } = new();

    public List<uint> UVs { get; } = new();

    public static uint PackVertex(int x, int y, int z) =>
        ((uint)Math.Clamp(x, 0, MaxX) << 20) | ((uint)Math.Clamp(y, 0, MaxY) << 8) | (uint)Math.Clamp(z, 0, MaxZ);

    public static (int X, int Y, int Z) GetVertex(uint word) => ((int)(word >> 20), (int)((word >> 8) & 0xFFF), (int)(word & 0xFF));

    public static uint PackUV(int u, int v) => ((uint)Math.Clamp(u, 0, MaxU) << 12) | (uint)Math.Clamp(v, 0, MaxV);

    public static (int U, int V) GetUV(uint word) => ((int)((word >> 12) & 0xFFF), (int)(word & 0xFFF));

    public static uint PackColor(Color color) =>
        ((uint)ToByte(color.R) << 24) | ((uint)ToByte(color.G) << 16) | ((uint)ToByte(color.B) << 8) | ToByte(color.A);

    public static Color GetColor(uint word) =>
        new((word >> 24) / 255f, ((word >> 16) & 0xFF) / 255f, ((word >> 8) & 0xFF) / 255f, (word & 0xFF) / 255f);

    /// <summary>Appends a packed position (grid units: 0 to 4095, 4095, 255).</summary>
    public void AddVertex(int x, int y, int z) => Vertices.Add(PackVertex(x, y, z));

    public void AddUV(int u, int v) => UVs.Add(PackUV(u, v));

    /// <summary>Set once the refusal was logged, so a broken asset is reported once however many parts show it.</summary>
    internal bool RefusalReported { get; set; }

    /// <summary>
    /// Whether every key's counts stay inside the lists (checked once; a later change of the lists is
    /// not seen). Null when they do, else what runs past, so a broken asset is refused once instead of
    /// being read out of range every frame.
    /// </summary>
    public string? Problem
    {
        get
        {
            if (!_checked)
            {
                _problem = FindProblem();
                _checked = true;
            }
            return _problem;
        }
    }

    private string? FindProblem()
    {
        if (FrameRate < 0 || FrameCount < 0)
        {
            return "the frame rate and frame count must not be negative";
        }
        int triangleKeys = TriangleCounts.Count;
        if (triangleKeys == 0)
        {
            return null;
        }
        if (TriangleFrameStartTimes.Count != triangleKeys || TriangleIndices.Count != triangleKeys)
        {
            return "the triangle keys' start times and offsets do not match their counts";
        }
        int vertexKeys = VertexCounts.Count;
        if (vertexKeys == 0 || VerticesFrameStartTimes.Count != vertexKeys || VerticesIndices.Count != vertexKeys)
        {
            return "the vertex keys' counts, start times and offsets do not match";
        }
        int fewestVertices = int.MaxValue;
        int mostVertices = 0;
        for (int key = 0; key < vertexKeys; key++)
        {
            int count = VertexCounts[key];
            int next = Math.Min(key + 1, vertexKeys - 1);
            // A key blends into the next with its own count of vertices.
            if (count < 0 || !Fits(VerticesIndices[key], count, Vertices.Count) || !Fits(VerticesIndices[next], count, Vertices.Count))
            {
                return $"vertex key {key} runs past the {Vertices.Count} packed positions";
            }
            fewestVertices = Math.Min(fewestVertices, count);
            mostVertices = Math.Max(mostVertices, count);
        }
        for (int key = 0; key < triangleKeys; key++)
        {
            int count = TriangleCounts[key];
            if (count < 0 || count % 3 != 0 || !Fits(TriangleIndices[key], count, Triangles.Count))
            {
                return $"triangle key {key} runs past the {Triangles.Count} triangle indices";
            }
            for (int i = 0; i < count; i++)
            {
                if (Triangles[TriangleIndices[key] + i] >= fewestVertices)
                {
                    return $"triangle key {key} names a vertex past the {fewestVertices} every frame has";
                }
            }
        }
        return StepKeysProblem("texture-coordinate", UVFrameStartTimes, UVIndices, UVs.Count, mostVertices)
            ?? StepKeysProblem("colour", ColorFrameStartTimes, ColorIndices, Colors.Count, mostVertices);
    }

    private static string? StepKeysProblem(string kind, List<int> starts, List<int> offsets, int words, int vertices)
    {
        if (starts.Count == 0 || offsets.Count != starts.Count)
        {
            return $"the {kind} keys' start times and offsets do not match";
        }
        for (int key = 0; key < offsets.Count; key++)
        {
            if (!Fits(offsets[key], vertices, words))
            {
                return $"{kind} key {key} runs past the {words} packed words";
            }
        }
        return null;
    }

    private static bool Fits(int offset, int count, int length) => offset >= 0 && (long)offset + count <= length;

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
