using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Triangles over shared vertices, in the local space of whatever draws them: positions, two sets of
/// texture coordinates (0, 0 at the texture's bottom left; drawing samples the first) and one or more sub-meshes of triangle
/// indices, each drawn with its own material. The buffers are kept and reused, so a mesh rebuilt every
/// frame at a steady size allocates nothing.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private int _uv2Count;
    private Color[] _colors = [];
    private int _colorCount;
    private int[][] _triangles = [[]];
    private int[] _triangleCounts = [0];
    private MeshTopology[] _topologies = [MeshTopology.Triangles];
    private int _vertexCount;
    private int _uvCount;

    public Mesh(string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public int VertexCount => _vertexCount;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Texture coordinates per vertex; a vertex without one samples (0, 0).</summary>
    public ReadOnlySpan<Vector2> Uv => _uv.AsSpan(0, _uvCount);

    /// <summary>The second set of texture coordinates per vertex, kept for shaders that read it; drawing samples the first.</summary>
    public ReadOnlySpan<Vector2> Uv2 => _uv2.AsSpan(0, _uv2Count);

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

    public void SetUVs(ReadOnlySpan<Vector2> uv)
    {
        Grow(ref _uv, uv.Length);
        uv.CopyTo(_uv);
        _uvCount = uv.Length;
        Version++;
    }

    /// <summary>Sets texture coordinate set 0 (<see cref="Uv"/>) or 1 (<see cref="Uv2"/>).</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uv)
    {
        switch (channel)
        {
            case 0:
                SetUVs(uv);
                break;
            case 1:
                Grow(ref _uv2, uv.Length);
                uv.CopyTo(_uv2);
                _uv2Count = uv.Length;
                Version++;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "A mesh has texture coordinate sets 0 and 1.");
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

    /// <summary>Empties the vertices, coordinates, colours and every sub-mesh (their number stays).</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _uvCount = 0;
        _uv2Count = 0;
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
