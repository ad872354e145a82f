namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// A keyed table that walks its members in slot order: a new key takes the most recently vacated slot if there is
/// one, otherwise a new slot after all others; replacing a key keeps its slot; clearing forgets vacated slots. A map
/// made to restart when empty starts over from the first slot once its last member leaves.
/// </summary>
public sealed class SlotMap<TKey, TValue>
    where TKey : notnull
{
    private readonly List<Slot> _slots = [];
    private readonly Dictionary<TKey, int> _slotOfKey = [];
    private readonly Stack<int> _vacated = new();
    private readonly bool _restartWhenEmpty;

    public SlotMap(bool restartWhenEmpty) => _restartWhenEmpty = restartWhenEmpty;

    public int Count => _slotOfKey.Count;

    public bool ContainsKey(TKey key) => _slotOfKey.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (_slotOfKey.TryGetValue(key, out int slot))
        {
            value = _slots[slot].Value;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Stores under the key: in its own slot when present, else in the last vacated slot or a new one.</summary>
    public void Set(TKey key, TValue value)
    {
        if (_slotOfKey.TryGetValue(key, out int slot))
        {
            _slots[slot] = new Slot(key, value, true);
            return;
        }

        if (_vacated.Count > 0)
        {
            slot = _vacated.Pop();
            _slots[slot] = new Slot(key, value, true);
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(new Slot(key, value, true));
        }

        _slotOfKey.Add(key, slot);
    }

    public bool Remove(TKey key, out TValue value)
    {
        if (!_slotOfKey.Remove(key, out int slot))
        {
            value = default!;
            return false;
        }

        value = _slots[slot].Value;
        if (_restartWhenEmpty && _slotOfKey.Count == 0)
        {
            Clear();
            return true;
        }

        _slots[slot] = default;
        _vacated.Push(slot);
        return true;
    }

    public void Clear()
    {
        _slots.Clear();
        _slotOfKey.Clear();
        _vacated.Clear();
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Walks the occupied slots in order without allocating; the map must not change meanwhile.</summary>
    public struct Enumerator
    {
        private readonly SlotMap<TKey, TValue> _map;
        private int _index;

        internal Enumerator(SlotMap<TKey, TValue> map)
        {
            _map = map;
            _index = -1;
        }

        public readonly KeyValuePair<TKey, TValue> Current => new(_map._slots[_index].Key, _map._slots[_index].Value);

        public bool MoveNext()
        {
            while (++_index < _map._slots.Count)
            {
                if (_map._slots[_index].Occupied)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private readonly record struct Slot(TKey Key, TValue Value, bool Occupied);
}
