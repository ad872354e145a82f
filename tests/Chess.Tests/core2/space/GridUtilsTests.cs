/*
 * Checks the static grid helpers: rounding a position to a cell, finding a direction or facing
 * between two points, measuring distances, and turning vectors by quarter turns. The alias above
 * the namespace makes GridSpaceCell mean the path-finding type, while GridCell is the type used
 * for shapes, and some helpers accept either. Degenerate input such as equal cells, near targets
 * and unspecified rotations has a defined answer in each case tested.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using Xunit;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Chess.Tests.Core2.Space;

public class GridUtilsTests
{
    /// <summary>
    /// Truncation differs from flooring below zero: -0.5 goes to 0 and -1.5 to -1. Cell 0 therefore
    /// takes in positions on both sides of the origin.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2.7f, 0, 2)]
    [InlineData(-1.5f, -0.2f, -1, 0)]
    [InlineData(3.99f, 0f, 3, 0)]
    public void Round_to_cell_truncates_towards_zero(float x, float y, int cellX, int cellY)
    {
        Assert.Equal(new GridSpaceCell(cellX, cellY), GridUtils.RoundToCell(new Vector2(x, y)));
    }

    /// <summary>
    /// The larger absolute displacement picks the axis: (-3,2) goes west. In a tie y wins, so (2,2)
    /// is north and (-3,-3) south. The match is exact when one displacement is zero and the other
    /// is not; equal cells give north without an exact match.
    /// </summary>
    [Theory]
    [InlineData(2, 2, FourConnectedDirection.North, false)]
    [InlineData(3, -1, FourConnectedDirection.East, false)]
    [InlineData(0, 0, FourConnectedDirection.North, false)]
    [InlineData(0, -4, FourConnectedDirection.South, true)]
    [InlineData(-1, 0, FourConnectedDirection.West, true)]
    [InlineData(-3, -3, FourConnectedDirection.South, false)]
    [InlineData(-3, 2, FourConnectedDirection.West, false)]
    public void Connected_direction_takes_the_larger_displacement_and_ties_go_north_or_south(int dx, int dy, FourConnectedDirection expected, bool exact)
    {
        var from = new GridSpaceCell(5, 5);
        Assert.Equal(expected, GridUtils.GetConnectedDirection(from, new GridSpaceCell(5 + dx, 5 + dy), out bool exactMatch));
        Assert.Equal(exact, exactMatch);
    }

    /// <summary>
    /// The difference (3,4) has length 5, which gives (0.6, 0.8). The second target is about 0.42
    /// away, under the threshold of 0.5, so the call fails and resets facing to zero, leaving
    /// nothing of the earlier result.
    /// </summary>
    [Fact]
    public void Facing_towards_is_unit_length_unless_the_target_is_closer_than_the_threshold()
    {
        Assert.True(GridUtils.TryGetFacingTowards(new Vector2(1f, 1f), new Vector2(4f, 5f), out var facing, 0.5f));
        Assert.Equal(new Vector2(0.6f, 0.8f), facing);

        Assert.False(GridUtils.TryGetFacingTowards(new Vector2(1f, 1f), new Vector2(1.3f, 1.3f), out facing, 0.5f));
        Assert.Equal(Vector2.Zero, facing);
    }

    /// <summary>
    /// The cells differ by 3 and 4, hence 5, 25 and 7. The box counts both end cells, so its size
    /// is the difference plus one, 4 by 5, and one cell against itself gives 1 by 1. Its corner
    /// takes the lower x from one cell and the lower y from the other.
    /// </summary>
    [Fact]
    public void Distances_and_bounding_box_of_two_cells()
    {
        var a = new GridSpaceCell(4, -1);
        var b = new GridSpaceCell(1, 3);

        Assert.Equal(5f, GridUtils.EuclideanDistance(a, b));
        Assert.Equal(25, GridUtils.SquareEuclideanDistance(a, b));
        Assert.Equal(7, GridUtils.ManhattanDistance(a, b));
        GridUtils.GetCellSpaceBoundingBox(a, b, out var box);
        Assert.Equal(new GridRect(new GridCell(1, -1), 4, 5), box);
        GridUtils.GetCellSpaceBoundingBox(a, a, out box);
        Assert.Equal(new GridRect(new GridCell(4, -1), 1, 1), box);
    }

    /// <summary>
    /// A quarter turn maps (x, y) to (-y, x), so (3,2) becomes (-2,3). An unspecified rotation
    /// leaves the vector as it is. Both overloads have to agree.
    /// </summary>
    [Theory]
    [InlineData(GridAlignedRotation._90Ccw, -2, 3)]
    [InlineData(GridAlignedRotation._180, -3, -2)]
    [InlineData(GridAlignedRotation._270Ccw, 2, -3)]
    [InlineData(GridAlignedRotation._0, 3, 2)]
    [InlineData(GridAlignedRotation.Unspecified, 3, 2)]
    public void Cell_space_vectors_turn_counter_clockwise(GridAlignedRotation rotation, int x, int y)
    {
        Assert.Equal(new GridCell(x, y), GridUtils.RotateCellSpaceVector(new GridCell(3, 2), rotation));
        Assert.Equal(new GridSpaceCell(x, y), GridUtils.RotateCellSpaceVector(new GridSpaceCell(3, 2), rotation));
    }

    /// <summary>
    /// East is the zero here, whereas FromNorthTo counts from north, so the two give different
    /// rotations for the same direction.
    /// </summary>
    [Theory]
    [InlineData(FourConnectedDirection.East, GridAlignedRotation._0)]
    [InlineData(FourConnectedDirection.North, GridAlignedRotation._90Ccw)]
    [InlineData(FourConnectedDirection.West, GridAlignedRotation._180)]
    [InlineData(FourConnectedDirection.South, GridAlignedRotation._270Ccw)]
    [InlineData(FourConnectedDirection.Unspecified, GridAlignedRotation.Unspecified)]
    public void Rotation_from_east_counts_quarter_turns(FourConnectedDirection to, GridAlignedRotation expected)
    {
        Assert.Equal(expected, GridUtils.GetRotationFromEast(to));
    }

    /// <summary>
    /// The count is not wrapped: 4 gives Unspecified and not _0, so a caller that sums turns has to
    /// reduce them to 0 to 3 first.
    /// </summary>
    [Theory]
    [InlineData(0, GridAlignedRotation._0)]
    [InlineData(3, GridAlignedRotation._270Ccw)]
    [InlineData(4, GridAlignedRotation.Unspecified)]
    [InlineData(-1, GridAlignedRotation.Unspecified)]
    public void Rotation_from_quarter_turn_count_accepts_only_zero_to_three(int turns, GridAlignedRotation expected)
    {
        Assert.Equal(expected, GridUtils.GetRotationFromNumMultiplesOf90DegreesCcw(turns));
        // Within that range the two conversions undo each other.
        if (expected != GridAlignedRotation.Unspecified)
        {
            Assert.Equal(turns, expected.ToNumMultiplesOf90DegreesCcw());
        }
    }
}
