using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Chess.Board.Grid;

/// <summary>
/// A grid's cell objects in cell order, looked up once and kept while the grid, its size and the registered cell
/// objects stay: what reads them every frame then costs no look-up per cell.
/// </summary>
public sealed class BoardCellObjects
{
    private readonly List<GridCellGo?> _cells = [];
    private GridGo? _grid;
    private QueryManager? _queries;
    private RectInt _area;
    private int _encounterIndex;
    private int _version;

    /// <summary>One per cell of the grid, in its cell order; none where no cell object is registered.</summary>
    public IReadOnlyList<GridCellGo?> Cells => _cells;

    /// <summary>Looks the cells up again only when the grid, its size, its encounter or the registered cell objects changed.</summary>
    public void Refresh(GridGo grid, QueryManager queries)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(queries);
        var area = grid.CellSpaceRect;
        if (ReferenceEquals(grid, _grid) && ReferenceEquals(queries, _queries) && area == _area
            && grid.EncounterIndex == _encounterIndex && queries.GridCellGosVersion == _version)
        {
            return;
        }

        _grid = grid;
        _queries = queries;
        _area = area;
        _encounterIndex = grid.EncounterIndex;
        _version = queries.GridCellGosVersion;
        _cells.Clear();
        foreach (var cell in grid.GetAllGridCells())
        {
            _cells.Add(queries.ResolveGridCellGo(new EncounterGridCell(cell, _encounterIndex)));
        }
    }
}
