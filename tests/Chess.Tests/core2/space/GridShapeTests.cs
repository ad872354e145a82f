/*
 * Checks which cells each shape type fills for a given width and height, then the rotations and
 * direction conversions used to turn shapes, and last the packing of a cell into one number. Shape
 * cells are counted from corner (0,0), before any anchor or rotation is applied. Sizes or types
 * that make no shape give an empty list, not an exception.
 */
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Space;

public class GridShapeTests
{
    /// <summary>
    /// The ellipse counts fit the cells whose centres lie within an ellipse drawn through the
    /// outermost cell centres. At 4 by 4 the radius is 1.5, which leaves the middle four; at 2 by 2
    /// it leaves none. A cross has arms one cell wide at odd sizes and two at even ones: 5 + 5 - 1
    /// = 9 and 8 + 8 - 4 = 12. The hollow forms lose the centre, one cell or four: 12 - 4 = 8. An
    /// octagram adds the diagonals to the cross: 9 + 8 = 17 at 5 by 5.
    /// </summary>
    [Theory]
    [InlineData(ShapeType.Ellipse, 3, 3, 5)]
    [InlineData(ShapeType.Ellipse, 5, 5, 13)]
    [InlineData(ShapeType.Ellipse, 5, 3, 7)]
    [InlineData(ShapeType.Ellipse, 7, 7, 29)]
    [InlineData(ShapeType.Ellipse, 4, 4, 4)]
    [InlineData(ShapeType.Ellipse, 2, 2, 0)]
    [InlineData(ShapeType.Ellipse, 1, 1, 1)]
    [InlineData(ShapeType.Ellipse, 1, 2, 0)]
    [InlineData(ShapeType.Cross, 5, 5, 9)]
    [InlineData(ShapeType.Cross, 4, 4, 12)]
    [InlineData(ShapeType.Cross, 1, 1, 1)]
    [InlineData(ShapeType.HollowCross, 3, 3, 4)]
    [InlineData(ShapeType.HollowCross, 4, 4, 8)]
    [InlineData(ShapeType.HollowCross, 1, 1, 0)]
    [InlineData(ShapeType.Octagram, 5, 5, 17)]
    [InlineData(ShapeType.Octagram, 3, 3, 9)]
    [InlineData(ShapeType.Octagram, 4, 4, 16)]
    [InlineData(ShapeType.Octagram, 5, 3, 11)]
    [InlineData(ShapeType.HollowOctagram, 5, 5, 16)]
    [InlineData(ShapeType.HollowOctagram, 3, 3, 8)]
    [InlineData(ShapeType.Rectangle, 3, 2, 6)]
    [InlineData(ShapeType.Rectangle, 0, 3, 0)]
    [InlineData(ShapeType.Rectangle, 3, -1, 0)]
    [InlineData((ShapeType)6, 3, 3, 0)]
    [InlineData((ShapeType)42, 3, 3, 0)]
    [InlineData(ShapeType.Unspecified, 3, 3, 0)]
    public void Shapes_hold_their_cell_counts(ShapeType type, int width, int height, int count) =>
        Assert.Equal(count, GridShapes.Cells(type, width, height).Count);

    /// <summary>
    /// The sequences are compared in order, so this also fixes the listing order: row by row from y
    /// = 0, with x rising in each row.
    /// </summary>
    [Fact]
    public void Ellipse_five_by_three_is_the_middle_row_and_the_centre_cells_above_and_below()
    {
        Assert.Equal(
            [new(2, 0), new(0, 1), new(1, 1), new(2, 1), new(3, 1), new(4, 1), new(2, 2)],
            GridShapes.Cells(ShapeType.Ellipse, 5, 3));
        Assert.Equal([new(1, 1), new(2, 1), new(1, 2), new(2, 2)], GridShapes.Cells(ShapeType.Ellipse, 4, 4));
    }

    /// <summary>
    /// At 3 by 3 the cross and the diagonals fill the square, so leaving out the centre gives the
    /// eight neighbours of (1,1).
    /// </summary>
    [Fact]
    public void Hollow_octagram_of_three_is_a_ring()
    {
        List<GridCell> ring = GridShapes.Cells(ShapeType.HollowOctagram, 3, 3);

        Assert.DoesNotContain(new GridCell(1, 1), ring);
        Assert.Equal(8, ring.Count);
    }

    /// <summary>
    /// Turns are counted counter-clockwise, so facing east from north, one quarter clockwise, is
    /// 270 degrees.
    /// </summary>
    [Theory]
    [InlineData(FourConnectedDirection.North, GridAlignedRotation._0)]
    [InlineData(FourConnectedDirection.East, GridAlignedRotation._270Ccw)]
    [InlineData(FourConnectedDirection.South, GridAlignedRotation._180)]
    [InlineData(FourConnectedDirection.West, GridAlignedRotation._90Ccw)]
    [InlineData(FourConnectedDirection.Unspecified, GridAlignedRotation.Unspecified)]
    public void Rotation_from_north_follows_the_direction(FourConnectedDirection direction, GridAlignedRotation rotation) =>
        Assert.Equal(rotation, GridRotations.FromNorthTo(direction));

    /// <summary>
    /// The first argument is where the turn starts, and swapping the two would give 270 instead of
    /// 90 degrees for the first line. An unspecified direction makes the result unspecified.
    /// </summary>
    [Fact]
    public void Rotation_between_directions_counts_quarter_turns_counter_clockwise()
    {
        Assert.Equal(GridAlignedRotation._90Ccw, GridUtils.GetRotationBetween(FourConnectedDirection.East, FourConnectedDirection.North));
        Assert.Equal(GridAlignedRotation._180, GridUtils.GetRotationBetween(FourConnectedDirection.West, FourConnectedDirection.East));
        Assert.Equal(GridAlignedRotation.Unspecified, GridUtils.GetRotationBetween(FourConnectedDirection.Unspecified, FourConnectedDirection.East));
    }

    [Fact]
    public void Directions_convert_only_when_orthogonal()
    {
        Assert.Equal(FourConnectedDirection.Unspecified, EightConnectedDirection.NorthEast.To4ConnectedDirection());
        Assert.Equal(EightConnectedDirection.West, FourConnectedDirection.West.To8ConnectedDirection());
        // Fixes the numeric value of West in the eight-direction enum, so renumbering that enum
        // fails here.
        Assert.Equal(7, (int)FourConnectedDirection.West.To8ConnectedDirection());
        Assert.Equal(FourConnectedDirection.South, EightConnectedDirection.South.To4ConnectedDirection());
        Assert.Equal(new GridCell(-3, 3), EightConnectedDirection.NorthWest.ToCellSpaceDelta(3));
    }

    /// <summary>
    /// Negative x is the case to watch: -1 fills the low word with ones, and its sign must not
    /// spread into the high word, where y = 5 has to come back intact. The casts to uint compare
    /// the raw 32 bits of each half, and the extreme values show that the round trip loses nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 5)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Cells_pack_x_in_the_low_word_and_y_in_the_high_word(int x, int y)
    {
        var cell = new GridCell(x, y);

        Assert.Equal((uint)x, (uint)cell.Packed);
        Assert.Equal((uint)y, (uint)(cell.Packed >> 32));
        Assert.Equal(cell, GridCell.FromPacked(cell.Packed));
    }
}
