using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Space;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Level.Chess.Board.Space;

/// <summary>
/// A finite set of grid cells. Every holder disposes the space it made (a compound gives its pooled set back).
/// Aim areas are not made into spaces here: the battle rules read them (AimAreas), for the headless battle too.
/// </summary>
public interface IGridSpace : IDisposable
{
    bool Valid { get; }

    bool Contains(GridSpaceCell cell);

    /// <summary>Whether every cell of <paramref name="other"/> lies in this space (true for a space without cells).</summary>
    bool Contains(IGridSpace other);

    /// <summary>Appends the space's cells to <paramref name="result"/>.</summary>
    void GetCells(List<GridSpaceCell> result);

    IGridSpace Rotate(GridAlignedRotation by, GridSpaceCell about);
}
