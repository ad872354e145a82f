using Kestrune.Client.Level.Tick;
using Utils.Extensions;
using Source.Utils.NoEngine.Pooling;

namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>
/// Keeps the level's findable objects and pools its queries; trims its registry on a timer of 1.5 to
/// 2.5 s of fixed time drawn from the random source the level hands in.
/// </summary>
public abstract class QueryManagerBase : TickComponent, IQueryManager
{
    public const float MIN_TIME_BETWEEN_TRIMS = 1.5f;
    public const float MAX_TIME_BETWEEN_TRIMS = 2.5f;

    private readonly IQueryRegistry _queryRegistry;
    private readonly ISimplePool<Query> _queryPool;
    private readonly Random _random;
    private float _timeUntilNextTrim;

    protected QueryManagerBase(IQueryRegistry queryRegistry, Random random)
    {
        ArgumentNullException.ThrowIfNull(queryRegistry);
        ArgumentNullException.ThrowIfNull(random);
        _queryRegistry = queryRegistry;
        _random = random;
        _queryPool = new SimplePool<Query>(QueryFactory, query => query.Reset(), 1);
    }

    public override TickCategory TickCategory => TickCategory.Queries;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public IQueryRegistry QueryRegistry => _queryRegistry;

    public virtual void Register(IQueryable queryable) => _queryRegistry.Register(queryable);

    public virtual void Deregister(IQueryable queryable) => _queryRegistry.Deregister(queryable);

    public virtual void Clear() => _queryRegistry.Clear();

    /// <summary>Pools only queries that read this manager's registry; any other is ignored.</summary>
    public virtual void ReturnQuery(Query query)
    {
        if (query.UsesSource(_queryRegistry))
        {
            _queryPool.Return(query);
        }
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        _timeUntilNextTrim -= dt.Fixed;
        if (_timeUntilNextTrim <= 0f)
        {
            Trim();
            _timeUntilNextTrim = CalculateTimeUntilNextTrim();
        }
    }

    public virtual float CalculateTimeUntilNextTrim() => _random.NextFloat(MIN_TIME_BETWEEN_TRIMS, MAX_TIME_BETWEEN_TRIMS);

    public virtual void Trim() => _queryRegistry.Trim();

    /// <summary>How many untyped queries wait in the pool.</summary>
    internal int PooledQueryCount => _queryPool.GetAll().Count();

    private Query QueryFactory() => new(_queryRegistry, this);
}
