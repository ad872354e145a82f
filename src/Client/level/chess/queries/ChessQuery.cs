using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>A typed query of one Chess kind: over a Chess registry it walks that kind's own map.</summary>
public abstract class ChessQuery<TQueryable, TFilter, TSelf>(IQueryRegistry source, IQueryManager<TSelf>? manager)
    : TypedQuery<TQueryable, TFilter, TSelf>(source, manager)
    where TQueryable : class, Kestrune.Client.Level.Registry.Queries.IQueryable<TQueryable>
    where TFilter : BinaryFilter<TQueryable>, new()
    where TSelf : TypedQuery<TQueryable, TFilter, TSelf>
{
    /// <summary>The kind's map in the Chess registry.</summary>
    protected abstract IQuerySlots<TQueryable> KindIn(QueryRegistry registry);

    protected sealed override QuerySource<TQueryable> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<TQueryable>(KindIn(chess)) : ExtractFromSource<TQueryable>(source);
}
