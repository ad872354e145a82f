namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>The simple registry: one list in registration order, duplicates kept.</summary>
public sealed class ListQueryRegistry : IQueryRegistry, IQuerySlots<IQueryable>
{
    private readonly List<IQueryable> _source = [];
    // One list per kind walked by kind, made again on the first walk after the registry changed.
    private readonly List<object> _kinds = [];
    private int _version;

    public int SlotCount => _source.Count;

    public int Version => _version;

    public IQueryable? SlotAt(int index) => _source[index];

    public void Register(IQueryable queryable)
    {
        _source.Add(queryable);
        _version++;
    }

    public void Deregister(IQueryable queryable)
    {
        int index = IndexOf(queryable);
        if (index >= 0)
        {
            _source.RemoveAt(index);
            _version++;
        }
    }

    public void Clear()
    {
        _source.Clear();
        _version++;
    }

    public void Trim()
    {
    }

    public IQuerySlots<IQueryable> Get() => this;

    /// <summary>The objects of kind <typeparamref name="T"/> alone, in registration order, duplicates kept.</summary>
    public IQuerySlots<T> OfKind<T>()
        where T : class
    {
        for (int i = 0; i < _kinds.Count; i++)
        {
            if (_kinds[i] is KindSlots<T> kind)
            {
                kind.Refresh();
                return kind;
            }
        }

        var made = new KindSlots<T>(this);
        _kinds.Add(made);
        made.Refresh();
        return made;
    }

    public bool Contains(IQueryable queryable) => IndexOf(queryable) >= 0;

    private int IndexOf(IQueryable queryable)
    {
        for (int i = 0; i < _source.Count; i++)
        {
            if (ReferenceEquals(_source[i], queryable))
            {
                return i;
            }
        }

        return -1;
    }

    // Its version is the registry's, so a registration during a walk still fails the walk.
    private sealed class KindSlots<T>(ListQueryRegistry owner) : IQuerySlots<T>
        where T : class
    {
        private readonly List<T> _items = [];
        private int _builtAt = -1;

        public int SlotCount => _items.Count;

        public int Version => owner._version;

        public T? SlotAt(int index) => _items[index];

        public void Refresh()
        {
            if (_builtAt == owner._version)
            {
                return;
            }

            _items.Clear();
            foreach (var queryable in owner._source)
            {
                if (queryable is T match)
                {
                    _items.Add(match);
                }
            }

            _builtAt = owner._version;
        }
    }
}
