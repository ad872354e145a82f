/*
 * Checks that a grid turns cells into world points and points back into cells, using one shared 5
 * by 3 grid, and that it refuses a cell size of zero.
 */
using System.Numerics;
using Kestrune.Chess.Content.MatchRules;
using Kestrune.Chess.Core2.Space;
using Xunit;

namespace Kestrune.Chess.Tests.Content.MatchRules;

public class GridPlacementTests
{
    private static readonly GridPlacement s_grid = new(5, 3, new Vector2(2, 1));

    [Fact]
    public void Cells_are_centred_around_the_grid_origin()
    {
        Assert.Equal(new Vector3(-4, 0, -1), s_grid.CellCentre(new GridCell(0, 0)));
        Assert.Equal(new Vector3(4, 0, 1), s_grid.CellCentre(new GridCell(4, 2)));
        Assert.Equal(new Vector2(10, 3), s_grid.Size);
    }

    [Theory]
    [InlineData(-4.9f, -1.4f, 0, 0)]
    [InlineData(4.9f, 1.4f, 4, 2)]
    [InlineData(-5.1f, 0f, -1, 1)]
    [InlineData(0f, 0f, 2, 1)]
    public void Points_map_back_to_the_cell_under_them(float x, float z, int cellX, int cellY)
    {
        // The height of 7 has no effect. x = -5.1 is just past the edge at -5 and gives column -1,
        // so outside points are not clamped and the division rounds down.
        Assert.Equal(new GridCell(cellX, cellY), s_grid.CellAt(new Vector3(x, 7f, z)));
    }

    [Fact]
    public void Cell_without_a_positive_size_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new GridPlacement(5, 3, new Vector2(0, 1)));
    }
}
