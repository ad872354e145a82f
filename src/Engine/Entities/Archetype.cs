namespace Kestrune.Engine.Entities;

/// <summary>
/// Entities of one component set and one set of shared values, stored in chunks of <see cref="Chunk.Capacity"/> rows.
/// </summary>
public sealed class Archetype
{
    private readonly int[] _columnOfType;
    private readonly List<Chunk> _chunks = [];

    internal Archetype(int[] types, object?[] sharedValues)
    {
        Types = types;
        SharedValues = sharedValues;
        int max = -1;
        foreach (int type in types)
        {
            max = Math.Max(max, type);
        }

        _columnOfType = new int[max + 1];
        Array.Fill(_columnOfType, -1);
        var columns = new List<int>();
        var properties = new List<int>();
        int shared = 0;
        foreach (int type in types)
        {
            var info = ComponentType.ById(type);
            if (info.IsShared)
            {
                _columnOfType[type] = -2 - shared++;
                continue;
            }

            _columnOfType[type] = columns.Count;
            if (info.MaterialPropertyId != 0)
            {
                properties.Add(columns.Count);
            }

            columns.Add(type);
        }

        ColumnTypes = [.. columns];
        PropertyColumns = [.. properties];
    }

    /// <summary>Every component type id of the set, ascending (shared ones too).</summary>
    public int[] Types { get; }

    /// <summary>The shared values, in the order of the shared types among <see cref="Types"/>.</summary>
    internal object?[] SharedValues { get; }

    /// <summary>The per-entity types, one column each.</summary>
    internal int[] ColumnTypes { get; }

    /// <summary>The columns whose values are drawn as shader properties.</summary>
    internal int[] PropertyColumns { get; }

    public IReadOnlyList<Chunk> Chunks => _chunks;

    internal List<Chunk> ChunkList => _chunks;

    public bool Has(int type) => type < _columnOfType.Length && _columnOfType[type] != -1;

    /// <summary>The column of a per-entity type; −1 when the set has none.</summary>
    internal int ColumnOf(int type) => type < _columnOfType.Length && _columnOfType[type] >= 0 ? _columnOfType[type] : -1;

    /// <summary>The shared value of a shared type; null when the set has none.</summary>
    public object? SharedValue(int type) => type < _columnOfType.Length && _columnOfType[type] <= -2 ? SharedValues[-2 - _columnOfType[type]] : null;

    /// <summary>A chunk with a free row, made when every chunk is full.</summary>
    internal Chunk ChunkWithRoom()
    {
        if (_chunks.Count > 0 && _chunks[^1].Count < Chunk.Capacity)
        {
            return _chunks[^1];
        }

        foreach (var chunk in _chunks)
        {
            if (chunk.Count < Chunk.Capacity)
            {
                return chunk;
            }
        }

        var made = new Chunk(this);
        _chunks.Add(made);
        return made;
    }

    internal bool Matches(int[] types, object?[] shared)
    {
        if (!types.AsSpan().SequenceEqual(Types) || shared.Length != SharedValues.Length)
        {
            return false;
        }

        for (int i = 0; i < shared.Length; i++)
        {
            if (!Equals(shared[i], SharedValues[i]))
            {
                return false;
            }
        }

        return true;
    }
}
