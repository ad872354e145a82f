using System.Numerics;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>
/// An encounter's board: its cell rectangle, and the conversions between cell, grid and world space
/// through its transform. The board lies in the local x-z plane, centred on the object.
/// </summary>
public class GridGo : Behaviour
{
    [field: Authored]
    public RectInt CellSpaceRect { get; set; }

    /// <summary>World size of one cell (the match rules' cell size).</summary>
    [field: Authored]
    public Vector2 CellWorldSize { get; set; } = Vector2.One;

    public int EncounterIndex { get; set; }

    public bool CellIsWithinExtents(GridSpaceCell cell) =>
        cell.X >= 0 && cell.X < CellSpaceRect.Width && cell.Y >= 0 && cell.Y < CellSpaceRect.Height;

    /// <summary>Clamps the cell onto the board.</summary>
    public GridSpaceCell LimitToGrid(GridSpaceCell cell) =>
        new(Math.Clamp(cell.X, 0, CellSpaceRect.Width - 1), Math.Clamp(cell.Y, 0, CellSpaceRect.Height - 1));

    /// <summary>The world position of a grid-space point.</summary>
    public Vector3 ToWorld(Vector2 gridSpacePosition) => Transform.TransformPoint(ToLocal(gridSpacePosition));

    /// <summary>The world position of the cell's centre.</summary>
    public Vector3 ToWorld(GridSpaceCell cell) => ToWorld(cell.GridSpacePositionOfCellCenter);

    /// <summary>The grid-space position under a world point (local x and z).</summary>
    public Vector2 FromWorld(Vector3 worldPosition)
    {
        var local = Transform.InverseTransformPoint(worldPosition);
        return new Vector2(
            (local.X / CellWorldSize.X) + (CellSpaceRect.Width / 2f),
            (local.Z / CellWorldSize.Y) + (CellSpaceRect.Height / 2f));
    }

    /// <summary>The cell under a world point, rounded down: points left of or below the board give negative cells.</summary>
    public GridSpaceCell CellFromWorld(Vector3 worldPosition)
    {
        var position = FromWorld(worldPosition);
        return new GridSpaceCell((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y));
    }

    private Vector3 ToLocal(Vector2 gridSpacePosition) => new(
        CellWorldSize.X * (gridSpacePosition.X - (CellSpaceRect.Width / 2f)),
        0f,
        CellWorldSize.Y * (gridSpacePosition.Y - (CellSpaceRect.Height / 2f)));

    /// <summary>Switches the ticket's confirmation effect to its failure timeline; quietly nothing when the ticket shows none.</summary>
    public virtual void PlayAbilityFailed(uint ticket)
    {
    }

    /// <summary>Takes away the ticket's confirmation effect; quietly nothing when the ticket shows none.</summary>
    public virtual void CancelAbilityConfirmation(uint ticket)
    {
    }

    /// <summary>Hides the ticket's ability outline; quietly nothing when the ticket shows none.</summary>
    public virtual void HideAbilityOutline(uint ticket)
    {
    }
}
