namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>A pooled search over a registry; disposing it returns it to its manager.</summary>
public class Query : IDisposable
{
    protected const string WriteProtectedError = "Write protected Query can not have filters. Clone it first.";

    private readonly IQueryManager? _manager;
    private readonly IQueryRegistry _source;
    private readonly BinaryFilter _acceptFilter = new();
    private readonly BinaryFilter _rejectFilter = new();

    public Query(IQueryRegistry source, IQueryManager? manager)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        _manager = manager;
    }

    protected IQueryRegistry Source => _source;

    /// <summary>Set once a condition has been added; while false no filter is consulted.</summary>
    protected bool HasConditions { get; set; }

    /// <summary>While set, adding conditions is refused. Nothing in the level framework sets it.</summary>
    protected bool WriteProtected { get; set; }

    public virtual void Dispose()
    {
        _manager?.ReturnQuery(this);
        GC.SuppressFinalize(this);
    }

    public bool UsesSource(IQueryRegistry source) => ReferenceEquals(source, _source);

    public virtual void Reset()
    {
        HasConditions = false;
        _acceptFilter.Reset();
        _rejectFilter.Reset();
    }

    public virtual void Release()
    {
        _acceptFilter.Release();
        _rejectFilter.Release();
    }

    /// <summary>The objects of <paramref name="source"/> of kind <typeparamref name="TQueryable"/>, lazily, in the source's order.</summary>
    public static QuerySource<TQueryable> ExtractFromSource<TQueryable>(IQueryRegistry source)
        where TQueryable : class => new(source.Get());
}
