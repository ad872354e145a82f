using Kestrune.Core.PathFinding;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>A character's place on the grid: the cell nearest to it and the cell its move ends on.</summary>
public sealed class CharacterPosition
{
    public GridSpaceCell NearestCell { get; set; }

    /// <summary>The cell the current move ends on; the cell it stands on when it is not moving.</summary>
    public GridSpaceCell FinalCell { get; set; }

    public GridSpaceCell GetNearestCell() => NearestCell;

    public GridSpaceCell GetFinalCell() => FinalCell;

    /// <summary>Stands on <paramref name="cell"/>, not moving.</summary>
    public void StandOn(GridSpaceCell cell)
    {
        NearestCell = cell;
        FinalCell = cell;
    }
}
