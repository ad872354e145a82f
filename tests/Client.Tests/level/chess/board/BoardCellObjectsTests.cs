/*
 * Checks that a BoardCellObjects refreshed before and after a change on the board ends up with the
 * same objects as a new one refreshed only once. Each case changes the registry or the grid
 * between the two refreshes, so an instance that held on to outdated cells would differ from the
 * fresh one.
 */
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Board;

/// <summary>The kept cell objects are those a fresh look-up finds, whatever changed on the board since they were kept.</summary>
public sealed class BoardCellObjectsTests : HeadlessHost
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("a cell object removed")]
    [InlineData("a cell object replaced")]
    [InlineData("another encounter's grid")]
    public void The_kept_cells_match_a_fresh_look_up_after(string change)
    {
        var board = new ChessBoardFixture();
        var queries = board.Registry.Queries!;
        var kept = new BoardCellObjects();
        kept.Refresh(board.Grid, queries);
        var grid = board.Grid;
        var cell = board.Cells[3];
        // The label "nothing" has no case on purpose of the test: the second refresh then meets an
        // unchanged board.
        switch (change)
        {
            case "a cell object removed":
                board.Registry.DeregisterObject(cell);
                break;
            case "a cell object replaced":
                board.Registry.DeregisterObject(cell);
                // The new object stands for the same cell of the same encounter, so only its
                // identity tells it from the removed one.
                board.Registry.InstantiateGridCellGo(new GridCellSetupParcel { GridSpaceCell = cell.State.GridSpaceCell, EncounterIndex = 0 });
                break;
            case "another encounter's grid":
                var parcel = ChessBoardFixture.SizedGrid(3, 2);
                parcel.EncounterIndex = 1;
                grid = board.Registry.InstantiateGrid(parcel)!;
                break;
        }

        kept.Refresh(grid, queries);
        var fresh = new BoardCellObjects();
        fresh.Refresh(grid, queries);

        Assert.Equal(grid.CellSpaceRect.Width * grid.CellSpaceRect.Height, fresh.Cells.Count);
        // A removed cell keeps its place in the list as null: on the 36-cell sample board 36
        // entries remain, 35 of them filled.
        Assert.Equal(fresh.Cells.Count(found => found is not null), change == "a cell object removed" ? fresh.Cells.Count - 1 : fresh.Cells.Count);
        // Compares by reference because GridCellGo equality follows the cell, so a replaced object
        // would equal its predecessor and a stale entry would go unnoticed.
        Assert.Equal(fresh.Cells, kept.Cells, ReferenceEqualityComparer.Instance);
    }
}
