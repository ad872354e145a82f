namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// A keyed table that walks its members in slot order: a new key takes the most recently vacated slot if there is
/// one, otherwise a new slot after all others; replacing a key keeps its slot; clearing forgets vacated slots. A map
/// made to restart when empty starts over from the first slot once its last member leaves.
/// </summary>
public sealed class SlotMap<TKey, TValue>
    where TKey : notnull
{
    // Most maps are a modifier's one or two targets: up to this many slots a key is found by walking them, and only a
    // longer map keeps an index of its keys, so a small map costs its slot list alone.
    private const int WalkedSlots = 8;

    private readonly List<Slot> _slots = [];
    private readonly bool _restartWhenEmpty;
    private Dictionary<TKey, int>? _slotOfKey;
    private Stack<int>? _vacated;
    private int _count;

    public SlotMap(bool restartWhenEmpty) => _restartWhenEmpty = restartWhenEmpty;

    public int Count => _count;

    public bool ContainsKey(TKey key) => SlotOf(key) >= 0;

    public bool TryGetValue(TKey key, out TValue value)
    {
        int slot = SlotOf(key);
        if (slot >= 0)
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
        int slot = SlotOf(key);
        if (slot >= 0)
        {
            _slots[slot] = new Slot(key, value, true);
            return;
        }

        if (_vacated is { Count: > 0 })
        {
            slot = _vacated.Pop();
            _slots[slot] = new Slot(key, value, true);
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(new Slot(key, value, true));
        }

        _count++;
        if (_slotOfKey is not null)
        {
            _slotOfKey.Add(key, slot);
        }
        else if (_slots.Count > WalkedSlots)
        {
            IndexKeys();
        }
    }

    public bool Remove(TKey key, out TValue value)
    {
        int slot = SlotOf(key);
        if (slot < 0)
        {
            value = default!;
            return false;
        }

        value = _slots[slot].Value;
        _count--;
        _slotOfKey?.Remove(key);
        if (_restartWhenEmpty && _count == 0)
        {
            Clear();
            return true;
        }

        _slots[slot] = default;
        (_vacated ??= new Stack<int>()).Push(slot);
        return true;
    }

    public void Clear()
    {
        _slots.Clear();
        _slotOfKey?.Clear();
        _vacated?.Clear();
        _count = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    private int SlotOf(TKey key)
    {
        if (_slotOfKey is not null)
        {
            return _slotOfKey.TryGetValue(key, out int indexed) ? indexed : -1;
        }

        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Occupied && EqualityComparer<TKey>.Default.Equals(_slots[i].Key, key))
            {
                return i;
            }
        }

        return -1;
    }

    private void IndexKeys()
    {
        _slotOfKey = new Dictionary<TKey, int>(_slots.Count);
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Occupied)
            {
                _slotOfKey.Add(_slots[i].Key, i);
            }
        }
    }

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
