using System.Numerics;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>An encounter's board: its cell rectangle and the conversion between cells and the world through its transform.</summary>
public class GridGo : Behaviour
{
    [field: Authored]
    public RectInt CellSpaceRect { get; set; }

    /// <summary>World size of one cell (x along the grid's x, y along its y).</summary>
    [field: Authored]
    public Vector2 CellWorldSize { get; set; } = Vector2.One;

    public int EncounterIndex { get; set; }

    public bool CellIsWithinExtents(GridSpaceCell cell) =>
        cell.X >= CellSpaceRect.X && cell.X < CellSpaceRect.X + CellSpaceRect.Width
        && cell.Y >= CellSpaceRect.Y && cell.Y < CellSpaceRect.Y + CellSpaceRect.Height;

    /// <summary>The world position of a grid-space point; the grid lies in its transform's x-z plane.</summary>
    public Vector3 GridToWorld(Vector2 gridPosition) =>
        Transform.TransformPoint(new Vector3(gridPosition.X * CellWorldSize.X, 0f, gridPosition.Y * CellWorldSize.Y));

    public Vector3 CellCenterToWorld(GridSpaceCell cell) => GridToWorld(cell.GridSpacePositionOfCellCenter);
}
