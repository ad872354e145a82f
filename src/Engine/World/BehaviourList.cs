namespace Kestrune.Engine.World;

/// <summary>
/// Behaviours in ascending <see cref="Behaviour.ListOrder"/>, ties in insertion order; each is listed
/// once. An index of where each one sits makes a removal O(1): it leaves a hole, and the holes are
/// closed in one sweep before the list is next counted or walked, so removing k behaviours costs
/// O(k) plus one O(n) sweep. While a pass walks the list, additions wait, so indices stay valid; they are
/// applied when the outermost pass ends. Nothing is allocated once the list has grown to its size.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour?> _waiting = new();
    // Where each member is: its index in the items, or the complement (~i) of its index in the waiting list.
    private readonly Dictionary<Behaviour, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _passes;
    private int _holes;

    /// <summary>The slots to walk: during a pass, holes left by removals read as null.</summary>
    public int Count
    {
        get
        {
            if (_passes == 0)
            {
                CloseHoles();
            }
            return _items.Count;
        }
    }

    public Behaviour? this[int index] => _items[index];

    /// <summary>Room for that many members, grown by doubling: members up to it join without growing the list.</summary>
    public void Reserve(int members)
    {
        if (_items.Capacity < members)
        {
            _items.Capacity = Math.Max(members, _items.Capacity * 2);
        }
        int slots = _slots.EnsureCapacity(0);
        if (slots < members)
        {
            _slots.EnsureCapacity(Math.Max(members, slots * 2));
        }
    }

    public void Add(Behaviour behaviour)
    {
        if (_slots.ContainsKey(behaviour))
        {
            return;
        }
        if (_passes > 0)
        {
            _slots.Add(behaviour, ~_waiting.Count);
            _waiting.Add(behaviour);
        }
        else
        {
            Insert(behaviour);
        }
    }

    public void Remove(Behaviour behaviour)
    {
        if (!_slots.Remove(behaviour, out int slot))
        {
            return;
        }
        if (slot < 0)
        {
            _waiting[~slot] = null;
        }
        else if (_passes == 0 && slot == _items.Count - 1)
        {
            // The last one: no hole. Holes it leaves at the end go too, so the end is always a member.
            _items.RemoveAt(slot);
            while (_items.Count > 0 && _items[^1] is null)
            {
                _items.RemoveAt(_items.Count - 1);
                _holes--;
            }
        }
        else
        {
            _items[slot] = null;
            _holes++;
        }
    }

    public void BeginPass()
    {
        if (_passes++ == 0)
        {
            CloseHoles();
        }
    }

    public void EndPass()
    {
        if (--_passes > 0)
        {
            return;
        }
        CloseHoles();
        foreach (var behaviour in _waiting)
        {
            if (behaviour is not null)
            {
                Insert(behaviour);
            }
        }
        _waiting.Clear();
    }

    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var behaviour = _items[i];
            if (behaviour is not null)
            {
                _items[kept] = behaviour;
                _slots[behaviour] = kept;
                kept++;
            }
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    /// <summary>After the last member whose order is not greater: O(1) for the usual append.</summary>
    private void Insert(Behaviour behaviour)
    {
        int index = _items.Count;
        while (index > 0 && (_items[index - 1] is not { } before || before.ListOrder > behaviour.ListOrder))
        {
            index--;
        }
        _items.Insert(index, behaviour);
        for (int i = index; i < _items.Count; i++)
        {
            if (_items[i] is { } moved)
            {
                _slots[moved] = i;
            }
        }
    }
}
