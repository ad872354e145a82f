using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>One cell object of an encounter's grid; its initial allegiance comes from the level's slots.</summary>
public class GridCellGo : Kestrune.Engine.World.Behaviour, Kestrune.Client.Level.Registry.Queries.IQueryable<GridCellGo>
{
    public EncounterGridCell EncounterGridCell { get; set; }

    public Side InitialAllegiance { get; set; }

    public bool Equals(GridCellGo? other) => ReferenceEquals(this, other);
}
