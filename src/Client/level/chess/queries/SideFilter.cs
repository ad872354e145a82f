/*
 * Narrows queries to one side of the battle. OnSide writes the wanted side into the query's accept
 * filter, and the filter then compares it with what the subclass's SideOf returns for each
 * candidate. Subclasses supply only SideOf.
 */
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>A filter of one side; unspecified is no condition.</summary>
public abstract class SideFilter<TQueryable> : BinaryFilter<TQueryable>
{
    public Side Side;

    /// <summary>
    /// The unspecified test comes first, so SideOf is not called when no side is set. A candidate
    /// without a side of its own fails once a side is wanted.
    /// </summary>
    public override bool CheckAccept(TQueryable q) => Side == Side.Unspecified || SideOf(q) == Side;

    public override bool CheckReject(TQueryable q) => Side != Side.Unspecified && SideOf(q) == Side;

    public override BinaryFilter<TQueryable> Combine(BinaryFilter<TQueryable> a, bool isAcceptFilter)
    {
        // An unspecified side or a filter of another concrete type leaves this side as it is;
        // otherwise the other side replaces it, for accept and reject filters alike.
        if (a is SideFilter<TQueryable> { Side: not Side.Unspecified } other && other.GetType() == GetType())
        {
            Side = other.Side;
        }

        return this;
    }

    public override void TypedReset() => Side = Side.Unspecified;

    protected abstract Side SideOf(TQueryable q);
}

/// <summary>A query whose one condition is a side.</summary>
public abstract class SideQuery<TQueryable, TFilter, TSelf>(IQueryRegistry source, IQueryManager<TSelf>? manager)
    : ChessQuery<TQueryable, TFilter, TSelf>(source, manager)
    where TQueryable : class, Kestrune.Client.Level.Registry.Queries.IQueryable<TQueryable>
    where TFilter : SideFilter<TQueryable>, new()
    where TSelf : SideQuery<TQueryable, TFilter, TSelf>
{
    /// <summary>Sets the side (unspecified removes it); marks only for a side.</summary>
    public TSelf OnSide(Side side)
    {
        if (RefuseWhenWriteProtected())
        {
            return (TSelf)this;
        }

        AcceptFilter.Side = side;
        return side == Side.Unspecified ? (TSelf)this : Conditioned();
    }
}
