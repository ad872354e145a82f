namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>The simple registry: one list in registration order, duplicates kept.</summary>
public sealed class ListQueryRegistry : IQueryRegistry, IQuerySlots<IQueryable>
{
    private readonly List<IQueryable> _source = [];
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
}
