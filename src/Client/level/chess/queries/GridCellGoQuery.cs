/*
 * Searches grid cells by whether a card lies on them and by their initial side. The query's OnSide
 * writes the side into its accept filter, while Combine lets ready-made filters be merged in. The
 * same two fields serve for accepting and rejecting, with opposite logic for joining them.
 */
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a grid-cell query: a card on it, the cell's initial side.</summary>
public sealed class GridCellGoFilter : BinaryFilter<GridCellGo>
{
    public bool CardAssigned;

    public Side Side;

    /// <summary>
    /// Set conditions must all hold, and unset ones pass, so a blank filter accepts every cell.
    /// </summary>
    public override bool CheckAccept(GridCellGo q) =>
        (!CardAssigned || q.HasCard()) && (Side == Side.Unspecified || q.State.InitialAllegiance == Side);

    /// <summary>
    /// One matching condition is enough to reject, and a blank filter rejects nothing. With
    /// CardAssigned and side A set, a side B cell holding a card is rejected, though CheckAccept
    /// would not accept it either.
    /// </summary>
    public override bool CheckReject(GridCellGo q) =>
        (CardAssigned && q.HasCard()) || (Side != Side.Unspecified && q.State.InitialAllegiance == Side);

    /// <summary>
    /// Merges into this filter and leaves the other unchanged. A set side in the other replaces the
    /// one here, an unspecified side keeps it, and a filter of another type is ignored.
    /// </summary>
    public override BinaryFilter<GridCellGo> Combine(BinaryFilter<GridCellGo> a, bool isAcceptFilter)
    {
        if (a is GridCellGoFilter other)
        {
            CardAssigned |= other.CardAssigned;
            if (other.Side != Side.Unspecified)
            {
                Side = other.Side;
            }
        }

        return this;
    }

    public override void TypedReset()
    {
        CardAssigned = false;
        Side = Side.Unspecified;
    }
}

/// <summary>A pooled query over the grid cell objects.</summary>
public sealed class GridCellGoQuery(IQueryRegistry source, IQueryManager<GridCellGoQuery>? manager)
    : ChessQuery<GridCellGo, GridCellGoFilter, GridCellGoQuery>(source, manager)
{
    public GridCellGoQuery OnSide(Side side)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.Side = side;
        return side == Side.Unspecified ? this : Conditioned();
    }

    protected override IQuerySlots<GridCellGo> KindIn(QueryRegistry registry) => registry.GetGridCellGos();
}
