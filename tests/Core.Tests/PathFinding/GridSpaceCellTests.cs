/*
 * Checks that grid cells compare by coordinates, in order and only with other cells, and that
 * their hash codes have fixed values.
 */
using Kestrune.Core.PathFinding;
using Xunit;

namespace Kestrune.Core.Tests.PathFinding;

public class GridSpaceCellTests
{
    [Fact]
    public void Equality_needs_a_cell_with_the_same_coordinates()
    {
        var cell = new GridSpaceCell(3, -4);
        Assert.True(cell.Equals((object)new GridSpaceCell(3, -4)));
        Assert.False(cell.Equals((object)new GridSpaceCell(-4, 3)));
        Assert.False(cell.Equals(null));
        Assert.False(cell.Equals((3, -4)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 73856093)]
    [InlineData(0, 1, 83492791)]
    [InlineData(100, 7, -1696429483)]
    public void Hash_mixes_the_coordinates_with_wrapping(int x, int y, int expected)
    {
        // For (100, 7), 100 * 73856093 wraps to -1204325292, and XOR with 7 * 83492791 = 584449537
        // gives the expected number.
        Assert.Equal(expected, new GridSpaceCell(x, y).GetHashCode());
    }
}
