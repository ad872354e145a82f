namespace Kestrune.Engine.World;

/// <summary>
/// Behaviours in ascending <see cref="Behaviour.ListOrder"/>, ties in insertion order. While a pass
/// walks the list, removals leave holes and additions wait, so indices stay valid; both are applied
/// when the outermost pass ends. Nothing is allocated once the list has grown to its size.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _waiting = new();
    private int _passes;
    private bool _hasHoles;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (_passes > 0)
        {
            _waiting.Add(behaviour);
        }
        else
        {
            Insert(behaviour);
        }
    }

    public void Remove(Behaviour behaviour)
    {
        int waiting = _waiting.IndexOf(behaviour);
        if (waiting >= 0)
        {
            _waiting.RemoveAt(waiting);
            return;
        }
        int index = _items.IndexOf(behaviour);
        if (index < 0)
        {
            return;
        }
        if (_passes > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public void BeginPass() => _passes++;

    public void EndPass()
    {
        if (--_passes > 0)
        {
            return;
        }
        if (_hasHoles)
        {
            _items.RemoveAll(static item => item is null);
            _hasHoles = false;
        }
        foreach (var behaviour in _waiting)
        {
            Insert(behaviour);
        }
        _waiting.Clear();
    }

    private void Insert(Behaviour behaviour)
    {
        int index = _items.Count;
        while (index > 0 && _items[index - 1]!.ListOrder > behaviour.ListOrder)
        {
            index--;
        }
        _items.Insert(index, behaviour);
    }
}
