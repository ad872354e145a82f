/*
 * Pins down the geometry of the board's cells and spaces: how a cell prints, hashes, blends and
 * reads from a message, and which cells a shape, a single cell or a compound covers. A shape has
 * only a type and a size until it is anchored at the lower-left cell of its box, so the shape
 * tests anchor one and compare its cells, turns or conversions with values worked out by hand. The
 * tests share no state; each builds its own spaces and lists.
 */
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Space;
using Protomsg.Core2.ChessCore.Space;
using Xunit;
using GridShape = Kestrune.Client.Level.Chess.Board.Space.GridShape;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;
using ShapeMessage = Protomsg.Core2.ChessCore.Space.GridShape;

namespace Kestrune.Client.Tests.Level.Chess.Board;

public sealed class GridSpaceTests
{
    [Fact]
    public void Cell_prints_in_brackets_and_hashes_with_the_two_primes()
    {
        var cell = new GridSpaceCell(3, -2);

        Assert.Equal("[3,-2]", cell.ToString());
        // The products are 221568279 and -166985582, which both fit in an int, and the differing
        // primes make swapped coordinates hash differently.
        Assert.Equal(unchecked((3 * 73856093) ^ (-2 * 83492791)), cell.GetHashCode());
        Assert.Equal(new GridSpaceCell(0, 0), GridSpaceCell.Zero);
        // Halfway to (5,3) is (2.5,1.5), and the expected (2,1) drops the fractions; rounding to
        // nearest would turn 1.5 into 2.
        Assert.Equal(new GridSpaceCell(2, 1), GridSpaceCell.Lerp(GridSpaceCell.Zero, new GridSpaceCell(5, 3), 0.5f));
    }

    /// <summary>
    /// Even sides widen the arms to two cells: a 4x4 cross is 8 + 8 - 4 = 12, while a 5x5 cross is
    /// 5 + 5 - 1 = 9 and its hollow form loses the centre, giving 8. An ellipse one cell wide
    /// covers nothing.
    /// </summary>
    [Theory]
    [InlineData(ShapeType.Ellipse, 3, 3, 5)]
    [InlineData(ShapeType.Ellipse, 5, 5, 13)]
    [InlineData(ShapeType.Ellipse, 4, 4, 4)]
    [InlineData(ShapeType.Ellipse, 1, 4, 0)]
    [InlineData(ShapeType.HollowCross, 5, 5, 8)]
    [InlineData(ShapeType.Cross, 4, 4, 12)]
    [InlineData(ShapeType.Octagram, 5, 5, 17)]
    [InlineData(ShapeType.HollowOctagram, 4, 4, 12)]
    public void Anchored_shapes_hold_the_rules_cells(ShapeType type, int width, int height, int count)
    {
        var cells = new List<GridSpaceCell>();
        new AnchoredGridShape(new GridShape(type, width, height), new GridSpaceCell(10, 10)).GetCells(cells);

        Assert.Equal(count, cells.Count);
    }

    /// <summary>
    /// The rectangle covers x 0..2 and y 0..1. A quarter turn maps (x,y) to (-y,x), giving x -1..0
    /// and y 0..2, so the new lower-left cell is (-1,0) and the sides swap. A half turn gives x
    /// -2..0 and y -1..0.
    /// </summary>
    [Theory]
    [InlineData(GridAlignedRotation._90Ccw, 2, 3, -1, 0)]
    [InlineData(GridAlignedRotation._180, 3, 2, -2, -1)]
    public void A_turned_three_by_two_rectangle_is_anchored_back_at_its_lower_left_corner(GridAlignedRotation by, int width, int height, int anchorX, int anchorY)
    {
        var turned = (AnchoredGridShape)new AnchoredGridShape(new GridShape(ShapeType.Rectangle, 3, 2), GridSpaceCell.Zero).Rotate(by, GridSpaceCell.Zero);

        Assert.Equal((width, height, new GridSpaceCell(anchorX, anchorY)), (turned.Shape.Width, turned.Shape.Height, turned.Anchor));
    }

    [Fact]
    public void A_cell_reads_from_its_schema_message_and_a_message_without_its_vector_reads_as_the_zero_cell()
    {
        var written = new Protomsg.Core2.ChessCore.Space.GridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = 3, Y = -2 } };

        Assert.Equal(new GridSpaceCell(3, -2), new GridSpaceCell(written));
        // An unset vector field is null in the message, so the constructor has to cope with null
        // rather than read X and Y from it.
        Assert.Equal(GridSpaceCell.Zero, new GridSpaceCell(new Protomsg.Core2.ChessCore.Space.GridSpaceCell()));
        Assert.Equal(new GridSpaceCell(3, -2), new GridSpaceCell(7, 7).WithGridCell(written.GridCell));
    }

    [Fact]
    public void A_shape_read_from_its_message_and_anchored_covers_its_cells_from_the_anchor_and_a_quarter_turn_swaps_its_sides()
    {
        var shape = new GridShape(new ShapeMessage { Type = ShapeType.Rectangle, Width = 3, Height = 2 });
        var cells = new List<GridSpaceCell>();
        new AnchoredGridShape(new ShapeMessage { Type = ShapeType.Rectangle, Width = 3, Height = 2 }, new GridSpaceCell(5, 1)).GetCells(cells);

        Assert.Equal(new GridShape(ShapeType.Rectangle, 3, 2), shape);
        // List equality is ordered, so this also fixes the order of the cells: x runs fastest, and
        // rows go upward from the anchor.
        Assert.Equal([new(5, 1), new(6, 1), new(7, 1), new(5, 2), new(6, 2), new(7, 2)], cells);
        Assert.Equal(new GridShape(ShapeType.Rectangle, 2, 3), shape.Rotate(GridAlignedRotation._270Ccw));
        Assert.Equal(shape, shape.Rotate(GridAlignedRotation._180));
        Assert.False(new GridShape(new ShapeMessage()).Valid);
    }

    /// <summary>
    /// Coordinates come in x, y pairs. Sizes count cells at both ends: (1,2) and (3,-1) span x 1..3
    /// and y -1..2, hence width 3 and height 4. No cells give an all-zero rectangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, -1 }, 1, -1, 3, 4)]
    [InlineData(new[] { -4, 0 }, -4, 0, 1, 1)]
    [InlineData(new int[0], 0, 0, 0, 0)]
    public void A_compound_is_bounded_by_the_smallest_rectangle_around_its_cells(int[] coordinates, int x, int y, int width, int height)
    {
        using var compound = new CompoundGridSpace();
        for (int i = 0; i < coordinates.Length; i += 2)
        {
            compound.Add(new SingleCellSpace(new GridSpaceCell(coordinates[i], coordinates[i + 1])));
        }

        Assert.Equal(new Kestrune.Engine.Kern.RectInt(x, y, width, height), compound.BoundingBox);
    }

    [Fact]
    public void Shape_space_is_grid_space_less_the_anchor()
    {
        var shape = new AnchoredGridShape(new GridShape(ShapeType.Cross, 3, 3), new GridSpaceCell(4, -2));

        // (5,1) less the anchor (4,-2) is (1,3). That lies outside the 3x3 box, so the conversion
        // neither clips nor rejects cells beyond the shape.
        Assert.Equal(new GridSpaceCell(1, 3), shape.ToShapeSpace(new GridSpaceCell(5, 1)));
        Assert.Equal(new GridSpaceCell(5, 1), shape.FromShapeSpace(new GridSpaceCell(1, 3)));
        Assert.True(shape.Contains(new GridSpaceCell(5, -2)));
        // The anchor is the corner of the box, and a cross leaves its corners empty, so a shape
        // need not contain its own anchor.
        Assert.False(shape.Contains(new GridSpaceCell(4, -2)));
    }

    [Fact]
    public void Square_edge_runs_clockwise_from_the_top_left_corner()
    {
        var ring = new List<GridSpaceCell>();
        GridUtils.GetCellsOnSquareEdge(GridSpaceCell.Zero, 1, ring);
        Assert.Equal(
            [new(-1, 1), new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0)],
            ring);

        // The list still holds eight cells from the first call, so a result of one cell shows that
        // the method empties the list before filling it.
        GridUtils.GetCellsOnSquareEdge(GridSpaceCell.Zero, 0, ring);
        Assert.Equal([GridSpaceCell.Zero], ring);
    }

    [Fact]
    public void Compound_of_nothing_is_not_valid_yet_contains_any_space_without_cells()
    {
        using var empty = new CompoundGridSpace();
        using var none = new CompoundGridSpace();
        Assert.False(empty.Valid);
        Assert.True(empty.Contains(none));

        using var both = new CompoundGridSpace(new SingleCellSpace(new GridSpaceCell(1, 1)), new AnchoredGridShape(new GridShape(ShapeType.Rectangle, 2, 1), new GridSpaceCell(4, 4)));
        Assert.True(both.Contains(new GridSpaceCell(5, 4)));
        Assert.True(both.Contains(new GridSpaceCell(1, 1)));
        // (2,2) lies inside the bounding box but in neither part, so containment must be asked of
        // the parts and not of the box.
        Assert.False(both.Contains(new GridSpaceCell(2, 2)));
        Assert.Equal(new Kestrune.Engine.Kern.RectInt(1, 1, 5, 4), both.BoundingBox);
    }

    [Fact]
    public void Single_cell_does_not_contain_a_one_cell_shape_at_its_place()
    {
        var cell = new SingleCellSpace(new GridSpaceCell(2, 2));

        // Both spaces cover just (2,2), yet the answer differs from the next check, so it depends
        // on the kind of space passed in and not only on its cells.
        Assert.False(cell.Contains(new AnchoredGridShape(new GridShape(ShapeType.Rectangle, 1, 1), new GridSpaceCell(2, 2))));
        Assert.True(cell.Contains(new SingleCellSpace(new GridSpaceCell(2, 2))));
    }
}
