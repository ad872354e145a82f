using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>
/// One object kind's map from id to object, walked in storage order: insertion order, with a freed place
/// refilled by the next insertion, the most recently freed place first. Walks allocate nothing.
/// </summary>
public sealed class QueryKindMap<TId, T> : IQuerySlots<T>
    where TId : notnull
    where T : class
{
    private readonly Dictionary<TId, int> _slotOf = [];
    private readonly List<T?> _slots = [];
    private readonly Stack<int> _freed = new();
    private int _version;

    public int Count => _slotOf.Count;

    public int SlotCount => _slots.Count;

    public int Version => _version;

    public T? SlotAt(int index) => _slots[index];

    /// <summary>Adds the object under its id; an id the map holds already is refused.</summary>
    public bool TryAdd(TId id, T item)
    {
        if (_slotOf.ContainsKey(id))
        {
            return false;
        }

        int slot;
        if (_freed.TryPop(out slot))
        {
            _slots[slot] = item;
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(item);
        }

        _slotOf.Add(id, slot);
        _version++;
        return true;
    }

    public bool Remove(TId id)
    {
        if (!_slotOf.Remove(id, out int slot))
        {
            return false;
        }

        _slots[slot] = null;
        _freed.Push(slot);
        _version++;
        return true;
    }

    public T? Resolve(TId id) => _slotOf.TryGetValue(id, out int slot) ? _slots[slot] : null;

    public void Clear()
    {
        _slotOf.Clear();
        _slots.Clear();
        _freed.Clear();
        _version++;
    }
}
