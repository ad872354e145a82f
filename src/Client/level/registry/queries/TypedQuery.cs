using Kestrune.Core.Logging;

namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>
/// A pooled query over one object kind with an accept and a reject filter. Results are lazy and walked
/// without allocating; conditions are read while walking. Chained calls return the concrete query.
/// </summary>
public abstract class TypedQuery<TQueryable, TFilter, TSelf> : Query
    where TQueryable : class, IQueryable<TQueryable>
    where TFilter : BinaryFilter<TQueryable>, new()
    where TSelf : TypedQuery<TQueryable, TFilter, TSelf>
{
    private readonly IQueryManager<TSelf>? _manager;
    private readonly TFilter _acceptFilter = new();
    private readonly TFilter _rejectFilter = new();

    protected TypedQuery(IQueryRegistry source, IQueryManager<TSelf>? manager)
        : base(source, manager as IQueryManager)
    {
        _manager = manager;
    }

    /// <summary>
    /// Where a refused condition is reported; none keeps the refusal silent. Nothing in the level write-protects a
    /// query, so the level's own kinds give none.
    /// </summary>
    public LogChannel? Log { get; init; }

    protected TFilter AcceptFilter => _acceptFilter;

    protected TFilter RejectFilter => _rejectFilter;

    /// <summary>Merges a (possibly shared, ready-made) filter's conditions into the accept filter; the filter itself is not kept.</summary>
    public TSelf Accept(TFilter filter)
    {
        if (RefuseWhenWriteProtected())
        {
            return (TSelf)this;
        }

        HasConditions = true;
        _acceptFilter.Combine(filter, true);
        return (TSelf)this;
    }

    public Results Iterate() => new(this);

    public List<TQueryable> Resolve()
    {
        var result = new List<TQueryable>();
        Resolve(result);
        return result;
    }

    /// <summary>Appends every result to <paramref name="result"/>, a list the caller keeps for reuse.</summary>
    public void Resolve(List<TQueryable> result)
    {
        foreach (var item in Iterate())
        {
            result.Add(item);
        }
    }

    public bool Any()
    {
        using var walk = Iterate().GetEnumerator();
        return walk.MoveNext();
    }

    public int Count()
    {
        int count = 0;
        foreach (var _ in Iterate())
        {
            count++;
        }

        return count;
    }

    public TQueryable? First()
    {
        using var walk = Iterate().GetEnumerator();
        return walk.MoveNext() ? walk.Current : null;
    }

    /// <summary>Without conditions: membership in the whole registry. With them: whether a result equals <paramref name="q"/>.</summary>
    public bool Contains(TQueryable q)
    {
        if (!HasConditions)
        {
            return Source.Contains(q);
        }

        foreach (var item in Iterate())
        {
            if (item.Equals(q))
            {
                return true;
            }
        }

        return false;
    }

    public override void Dispose()
    {
        Release();
        _manager?.ReturnTypedQuery((TSelf)this);
        GC.SuppressFinalize(this);
    }

    public override void Reset()
    {
        base.Reset();
        _acceptFilter.Reset();
        _acceptFilter.TypedReset();
        _rejectFilter.Reset();
        _rejectFilter.TypedReset();
    }

    public override void Release()
    {
        base.Release();
        _acceptFilter.Release();
        _rejectFilter.Release();
    }

    /// <summary>The objects to filter; kinds that keep their objects apart override it.</summary>
    protected virtual QuerySource<TQueryable> GetObjectsFromSource(IQueryRegistry source) => ExtractFromSource<TQueryable>(source);

    /// <summary>The one refusal of the condition operations: logs and answers true while write-protected.</summary>
    protected bool RefuseWhenWriteProtected()
    {
        if (!WriteProtected)
        {
            return false;
        }

        Log?.Error(WriteProtectedError);
        return true;
    }

    /// <summary>Marks that a condition was written; condition operations call it after writing one.</summary>
    protected TSelf Conditioned()
    {
        HasConditions = true;
        return (TSelf)this;
    }

    private bool Passes(TQueryable item) => !HasConditions || (_acceptFilter.CheckAccept(item) && !_rejectFilter.CheckReject(item));

    /// <summary>The lazy result of one query; each walk starts afresh.</summary>
    public readonly struct Results(TypedQuery<TQueryable, TFilter, TSelf> query)
    {
        public Enumerator GetEnumerator() => new(query, query.GetObjectsFromSource(query.Source).GetEnumerator());
    }

    public struct Enumerator(TypedQuery<TQueryable, TFilter, TSelf> query, QuerySource<TQueryable>.Enumerator source) : IEnumerator<TQueryable>
    {
        private QuerySource<TQueryable>.Enumerator _source = source;

        public readonly TQueryable Current => _source.Current;

        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (_source.MoveNext())
            {
                if (query.Passes(_source.Current))
                {
                    return true;
                }
            }

            return false;
        }

        public readonly void Reset() => throw new NotSupportedException("A query walk cannot be reset; walk the query again.");

        public readonly void Dispose()
        {
        }
    }
}
