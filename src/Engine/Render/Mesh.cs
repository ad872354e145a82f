using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Triangles over shared vertices, in the local space of whatever draws them: positions, up to
/// <see cref="UvChannelCount"/> sets of texture coordinates (0, 0 at the texture's bottom left; drawing samples the
/// first), normals, tangents, colours and one or more sub-meshes of triangle indices, each drawn with its own material.
/// The buffers are kept and reused, so a mesh rebuilt every frame at a steady size allocates nothing.
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>How many sets of texture coordinates a mesh holds: channels 0 to 7.</summary>
    public const int UvChannelCount = 8;

    private Vector3[] _vertices = [];
    private readonly Vector2[][] _uvs = [[], [], [], [], [], [], [], []];
    private readonly int[] _uvCounts = new int[UvChannelCount];
    // Channels set with three coordinates a vertex; a channel holds one kind or the other.
    private readonly Vector3[][] _uvs3 = [[], [], [], [], [], [], [], []];
    private readonly int[] _uv3Counts = new int[UvChannelCount];
    private Vector3[] _normals = [];
    private int _normalCount;
    private Vector4[] _tangents = [];
    private int _tangentCount;
    private Vector3[] _tangentSums = [];
    private Vector3[] _bitangentSums = [];
    private Color[] _colors = [];
    private int _colorCount;
    private int[][] _triangles = [[]];
    private int[] _triangleCounts = [0];
    private MeshTopology[] _topologies = [MeshTopology.Triangles];
    private int _vertexCount;

    public Mesh(string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public int VertexCount => _vertexCount;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Texture coordinates per vertex; a vertex without one samples (0, 0).</summary>
    public ReadOnlySpan<Vector2> Uv => GetUVs(0);

    /// <summary>The second set of texture coordinates per vertex, kept for shaders that read it; drawing samples the first.</summary>
    public ReadOnlySpan<Vector2> Uv2 => GetUVs(1);

    /// <summary>Normals per vertex, kept for shaders that read them (the displays here draw unlit).</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _normalCount);

    /// <summary>Tangents per vertex (w the handedness, 1 or −1), kept for shaders that read them.</summary>
    public ReadOnlySpan<Vector4> Tangents => _tangents.AsSpan(0, _tangentCount);

    /// <summary>Colours per vertex, kept for shaders that read them; drawing tints by the material's colour.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _colorCount);

    /// <summary>At least 1; fewer drops the sub-meshes past the count.</summary>
    public int SubMeshCount
    {
        get => _triangleCounts.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            int old = _triangleCounts.Length;
            if (value == old)
            {
                return;
            }
            Array.Resize(ref _triangles, value);
            Array.Resize(ref _triangleCounts, value);
            Array.Resize(ref _topologies, value);
            for (int i = old; i < value; i++)
            {
                _triangles[i] = [];
            }
            Version++;
        }
    }

    /// <summary>The box around the vertices as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Moves on with every change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// False once <see cref="UploadMeshData"/> marked the mesh no longer readable. The displays here draw from the
    /// CPU copy, so it is kept and drawing goes on; the flag tells code that would read or edit the mesh.
    /// </summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>
    /// Hands the mesh to the display as it stands (the displays read it as it is drawn, so nothing is copied);
    /// <paramref name="markNoLongerReadable"/> clears <see cref="IsReadable"/> for good.
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        if (markNoLongerReadable)
        {
            IsReadable = false;
        }
    }

    /// <summary>A sub-mesh's triangles; empty for a sub-mesh of lines.</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return _topologies[subMesh] == MeshTopology.Triangles ? _triangles[subMesh].AsSpan(0, _triangleCounts[subMesh]) : [];
    }

    /// <summary>A sub-mesh's indices as set, three per triangle or two per line.</summary>
    public ReadOnlySpan<int> GetIndices(int subMesh)
    {
        CheckSubMesh(subMesh);
        return _triangles[subMesh].AsSpan(0, _triangleCounts[subMesh]);
    }

    public MeshTopology GetTopology(int subMesh)
    {
        CheckSubMesh(subMesh);
        return _topologies[subMesh];
    }

    /// <summary>Makes a sub-mesh lines: two vertex indices each, all below <see cref="VertexCount"/>.</summary>
    public void SetLines(ReadOnlySpan<int> lines, int subMesh = 0)
    {
        CheckSubMesh(subMesh);
        if (lines.Length % 2 != 0)
        {
            throw new ArgumentException($"Lines take two indices each; {lines.Length} were given.", nameof(lines));
        }
        if (!IndicesFit(lines, _vertexCount))
        {
            throw new ArgumentOutOfRangeException(nameof(lines), $"The mesh \"{Name}\" has {_vertexCount} vertices: a line names one it does not have.");
        }
        Grow(ref _triangles[subMesh], lines.Length);
        lines.CopyTo(_triangles[subMesh]);
        _triangleCounts[subMesh] = lines.Length;
        _topologies[subMesh] = MeshTopology.Lines;
        Version++;
    }

    /// <summary>Sets the positions; triangles naming vertices past the new count are dropped.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Grow(ref _vertices, vertices.Length);
        vertices.CopyTo(_vertices);
        _vertexCount = vertices.Length;
        for (int i = 0; i < _triangleCounts.Length; i++)
        {
            if (!IndicesFit(GetIndices(i), _vertexCount))
            {
                _triangleCounts[i] = 0;
            }
        }
        Version++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> uv) => SetUVs(0, uv);

    /// <summary>Sets texture coordinate set <paramref name="channel"/>, 0 (<see cref="Uv"/>) to 7.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uv)
    {
        CheckChannel(channel);
        Grow(ref _uvs[channel], uv.Length);
        uv.CopyTo(_uvs[channel]);
        _uvCounts[channel] = uv.Length;
        _uv3Counts[channel] = 0;
        Version++;
    }

    /// <summary>Sets texture coordinate set <paramref name="channel"/> (0 to 7) with three coordinates a vertex, in place of a two-coordinate set.</summary>
    public void SetUVs3(int channel, ReadOnlySpan<Vector3> uv)
    {
        CheckChannel(channel);
        Grow(ref _uvs3[channel], uv.Length);
        uv.CopyTo(_uvs3[channel]);
        _uv3Counts[channel] = uv.Length;
        _uvCounts[channel] = 0;
        Version++;
    }

    /// <summary>Texture coordinate set <paramref name="channel"/> as last set with three coordinates a vertex; empty when it holds two or none.</summary>
    public ReadOnlySpan<Vector3> GetUVs3(int channel)
    {
        CheckChannel(channel);
        return _uvs3[channel].AsSpan(0, _uv3Counts[channel]);
    }

    /// <summary>Texture coordinate set <paramref name="channel"/> (0 to 7) as last set; empty when never set or set with three coordinates.</summary>
    public ReadOnlySpan<Vector2> GetUVs(int channel)
    {
        CheckChannel(channel);
        return _uvs[channel].AsSpan(0, _uvCounts[channel]);
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        Grow(ref _normals, normals.Length);
        normals.CopyTo(_normals);
        _normalCount = normals.Length;
        Version++;
    }

    /// <summary>
    /// Each vertex's normal from the triangles that use it (their faces' normals weighted by area, clockwise
    /// corners seen from the front, as drawing takes them); a vertex of no triangle gets the zero vector.
    /// </summary>
    public void RecalculateNormals()
    {
        Grow(ref _normals, _vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        for (int sub = 0; sub < _triangleCounts.Length; sub++)
        {
            var triangles = GetTriangles(sub);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                // Left-handed space: the face points to the side from which its corners run clockwise.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += face;
                _normals[b] += face;
                _normals[c] += face;
            }
        }
        for (int i = 0; i < _vertexCount; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.Zero;
        }
        _normalCount = _vertexCount;
        Version++;
    }

    /// <summary>
    /// Each vertex's tangent: the direction in which the first texture coordinate's u grows over the triangles that
    /// use it, made square to the normal (w = −1 where v runs against the bitangent). Needs normals and coordinates for
    /// every vertex; without them every tangent is (1, 0, 0, 1).
    /// </summary>
    public void RecalculateTangents()
    {
        Grow(ref _tangents, _vertexCount);
        _tangentCount = _vertexCount;
        Version++;
        var uv = GetUVs(0);
        if (_normalCount < _vertexCount || uv.Length < _vertexCount)
        {
            _tangents.AsSpan(0, _vertexCount).Fill(new Vector4(1f, 0f, 0f, 1f));
            return;
        }
        Grow(ref _tangentSums, _vertexCount);
        Grow(ref _bitangentSums, _vertexCount);
        var tan = _tangentSums;
        var bitan = _bitangentSums;
        Array.Clear(tan, 0, _vertexCount);
        Array.Clear(bitan, 0, _vertexCount);
        for (int sub = 0; sub < _triangleCounts.Length; sub++)
        {
            var triangles = GetTriangles(sub);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var e1 = _vertices[b] - _vertices[a];
                var e2 = _vertices[c] - _vertices[a];
                var d1 = uv[b] - uv[a];
                var d2 = uv[c] - uv[a];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }
                float r = 1f / det;
                var t = (e1 * d2.Y - e2 * d1.Y) * r;
                var bt = (e2 * d1.X - e1 * d2.X) * r;
                tan[a] += t; tan[b] += t; tan[c] += t;
                bitan[a] += bt; bitan[b] += bt; bitan[c] += bt;
            }
        }
        for (int i = 0; i < _vertexCount; i++)
        {
            var n = _normals[i];
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            float length = t.Length();
            if (length <= 1e-12f)
            {
                _tangents[i] = new Vector4(1f, 0f, 0f, 1f);
                continue;
            }
            t /= length;
            float w = Vector3.Dot(Vector3.Cross(n, t), bitan[i]) < 0f ? -1f : 1f;
            _tangents[i] = new Vector4(t, w);
        }
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        Grow(ref _colors, colors.Length);
        colors.CopyTo(_colors);
        _colorCount = colors.Length;
        Version++;
    }

    /// <summary>Sets a sub-mesh's triangles: three vertex indices each, all below <see cref="VertexCount"/>.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh = 0)
    {
        CheckSubMesh(subMesh);
        CheckTriangles(triangles.Length);
        if (!IndicesFit(triangles, _vertexCount))
        {
            throw new ArgumentOutOfRangeException(nameof(triangles), $"The mesh \"{Name}\" has {_vertexCount} vertices: a triangle names one it does not have.");
        }
        Grow(ref _triangles[subMesh], triangles.Length);
        triangles.CopyTo(_triangles[subMesh]);
        _triangleCounts[subMesh] = triangles.Length;
        _topologies[subMesh] = MeshTopology.Triangles;
        Version++;
    }

    /// <inheritdoc cref="SetTriangles(ReadOnlySpan{int}, int)"/>
    public void SetTriangles(ReadOnlySpan<ushort> triangles, int subMesh = 0)
    {
        CheckSubMesh(subMesh);
        CheckTriangles(triangles.Length);
        Grow(ref _triangles[subMesh], triangles.Length);
        var into = _triangles[subMesh];
        for (int i = 0; i < triangles.Length; i++)
        {
            if (triangles[i] >= _vertexCount)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), $"The mesh \"{Name}\" has {_vertexCount} vertices: a triangle names one it does not have.");
            }
            into[i] = triangles[i];
        }
        _triangleCounts[subMesh] = triangles.Length;
        _topologies[subMesh] = MeshTopology.Triangles;
        Version++;
    }

    /// <summary>Empties the vertices, coordinates, normals, tangents, colours and every sub-mesh (their number stays).</summary>
    public void Clear()
    {
        _vertexCount = 0;
        Array.Clear(_uvCounts);
        Array.Clear(_uv3Counts);
        _normalCount = 0;
        _tangentCount = 0;
        _colorCount = 0;
        Array.Clear(_triangleCounts);
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    private void CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)_triangleCounts.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh \"{Name}\" has {_triangleCounts.Length} sub-meshes.");
        }
    }

    private static void CheckChannel(int channel)
    {
        if ((uint)channel >= UvChannelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "A mesh has texture coordinate sets 0 to 7.");
        }
    }

    private void CheckTriangles(int length)
    {
        if (length % 3 != 0)
        {
            throw new ArgumentException($"Triangles come in threes of indices; {length} is not a whole number of them.", "triangles");
        }
    }

    private static bool IndicesFit(ReadOnlySpan<int> indices, int vertexCount)
    {
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
            {
                return false;
            }
        }
        return true;
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new T[Math.Max(length, buffer.Length * 2)];
        }
    }
}
