using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>What a cell object knows of its cell: where it is and whose side it started on.</summary>
public sealed class GridCellState : IServiceUser
{
    private GridSpaceCell _gridSpaceCell;
    private Side _initialAllegiance;

    public GridSpaceCell GridSpaceCell => _gridSpaceCell;

    public Side InitialAllegiance => _initialAllegiance;

    public void Setup(GridSpaceCell cell, Side initialAllegiance)
    {
        _gridSpaceCell = cell;
        _initialAllegiance = initialAllegiance;
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
    }
}
