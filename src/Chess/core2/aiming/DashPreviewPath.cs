using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>The cells a dash preview layer highlights while a card is aimed.</summary>
public static class DashPreviewPath
{
    /// <summary>
    /// Every previewed dash's cells, each once: in every possible direction at once, or towards a cell aim only.
    /// A source without a cell shows nothing.
    /// </summary>
    public static List<GridCell> Cells(VelinDashEntityPreviewParams preview, in AimSource source, in Aim aim, IChessBoard board)
    {
        var cells = new List<GridCell>();
        if (source.Cell is not { } start)
        {
            return cells;
        }

        if (preview.ShowInEveryDirection)
        {
            IEnumerable<GridCell> steps = preview.PossibleDirections switch
            {
                GridConnectedness.FourConnected => GridDirections.Four.Select(d => d.ToCellSpaceDelta()),
                GridConnectedness.EightConnected => GridDirections.Eight.Select(d => d.ToCellSpaceDelta()),
                _ => [],
            };
            foreach (GridCell step in steps)
            {
                AddDash(preview, source, start, start + step, board, cells);
            }
        }
        else if (aim.AimType == AimType.AtGridSpaceCell)
        {
            AddDash(preview, source, start, aim.AimAtGridSpaceCell, board, cells);
        }

        return cells;
    }

    /// <summary>From the start (included) along the dash to its end cell, stopping before a wall of a source that occupies cells.</summary>
    private static void AddDash(
        VelinDashEntityPreviewParams preview, in AimSource source, GridCell start, GridCell towards, IChessBoard board, List<GridCell> cells)
    {
        DashPath path = DashPlanner.Plan(start, towards, preview.PathLength, preview.PossibleDirections, source.ActingCharacter, board);
        bool occupiesCells = source.SourceType is AimSource.Type.Character or AimSource.Type.Hazard;
        AddOnce(cells, start);
        for (int k = 1; k <= path.StepCount; k++)
        {
            GridCell next = start + (path.Step * k);
            if (occupiesCells && board.HasPermanentCollision(next, source.Occupant))
            {
                break;
            }

            AddOnce(cells, next);
        }
    }

    private static void AddOnce(List<GridCell> cells, GridCell cell)
    {
        if (!cells.Contains(cell))
        {
            cells.Add(cell);
        }
    }
}
