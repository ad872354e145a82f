using Kestrune.Chess.Core2.Space;

namespace Kestrune.Chess.Core2.Biasing;

/// <summary>One character's bias per cell, from −1 (avoid) to +1 (seek); a cell without an entry reads 0.</summary>
public sealed class BiasMap
{
    private readonly Dictionary<GridCell, float> _values = [];

    public int Count => _values.Count;

    /// <summary>Moves with every change of a value, so a reading taken before can tell that it still holds.</summary>
    public int Version { get; private set; }

    public float this[GridCell cell] => _values.GetValueOrDefault(cell);

    internal void Clear()
    {
        _values.Clear();
        Version++;
    }

    internal void Add(GridCell cell, float value)
    {
        _values[cell] = _values.GetValueOrDefault(cell) + value;
        Version++;
    }

    internal void ClampAll()
    {
        Version++;
        foreach (GridCell cell in _values.Keys)
        {
            ref float value = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_values, cell);
            value = Math.Clamp(value, -1f, 1f);
        }
    }
}
