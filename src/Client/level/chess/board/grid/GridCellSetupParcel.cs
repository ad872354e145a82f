using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>What a cell object is set up with.</summary>
public sealed class GridCellSetupParcel
{
    public GridSpaceCell GridSpaceCell;

    public int EncounterIndex;

    public Side InitialAllegiance;
}
