/*
 * Checks how area definitions become sets of grid cells, how those sets turn about a pivot, and
 * how one cell is tested without building the set. Resolve yields null, an area that is not
 * usable, or a usable one, and the tests keep these three outcomes apart. Definitions mostly come
 * from Relative, with s_pivot as the reference cell. The longest test takes Resolve as the
 * reference answer for Test, cell by cell, and then requires that Test allocates no memory.
 */
using Kestrune.Chess.Core2.Space;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Utils;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Space;

public class AreaResolverTests
{
    /// <summary>
    /// Serves both as the reference cell that areas are laid from and as the centre of rotation, so
    /// a shape with no offset keeps its corner here when turned.
    /// </summary>
    private static readonly GridCell s_pivot = new(4, 4);

    /// <summary>
    /// The column covers (4,4), (4,5) and (4,6), upwards from the pivot. Counter-clockwise turns
    /// send it west at 90, south at 180 and east at 270 degrees. Coordinates are flat x, y pairs
    /// because an attribute argument cannot hold GridCell values.
    /// </summary>
    [Theory]
    [InlineData(GridAlignedRotation._0, new[] { 4, 4, 4, 5, 4, 6 })]
    [InlineData(GridAlignedRotation._270Ccw, new[] { 4, 4, 5, 4, 6, 4 })]
    [InlineData(GridAlignedRotation._90Ccw, new[] { 2, 4, 3, 4, 4, 4 })]
    [InlineData(GridAlignedRotation._180, new[] { 4, 2, 4, 3, 4, 4 })]
    public void Column_area_turns_about_its_reference_cell(GridAlignedRotation rotation, int[] coordinates)
    {
        ShapeArea area = AreaResolver.Resolve(Relative(ShapeType.Rectangle, 1, 3), s_pivot)!;

        ResolvedArea rotated = area.Rotated(s_pivot, rotation);

        // Sorting by x and then y makes the comparison independent of the order in which the
        // turned area lists its cells.
        Assert.Equal(Cells(coordinates), rotated.Cells.OrderBy(c => c.X).ThenBy(c => c.Y));
        Assert.All(rotated.Cells, cell => Assert.True(rotated.Contains(cell)));
    }

    /// <summary>
    /// Rotated has to return a shape again, not a list of turned cells, and that shape has to cover
    /// exactly the cells found by turning each one. Unequal and even sizes matter here: a quarter
    /// turn swaps width and height, and a mistake in the new corner would stay hidden with a square
    /// about its centre.
    /// </summary>
    [Theory]
    [InlineData(ShapeType.Rectangle, 2, 3)]
    [InlineData(ShapeType.Ellipse, 5, 3)]
    [InlineData(ShapeType.Ellipse, 4, 6)]
    [InlineData(ShapeType.Cross, 4, 3)]
    [InlineData(ShapeType.HollowCross, 5, 2)]
    [InlineData(ShapeType.Octagram, 5, 3)]
    [InlineData(ShapeType.HollowOctagram, 4, 7)]
    public void Rotating_the_shape_gives_the_rotated_cells(ShapeType type, int width, int height)
    {
        // The corner (1,-2) differs from the pivot (3,1), so the corner itself has to move, across
        // negative coordinates too.
        var area = new ShapeArea(type, width, height, new GridCell(1, -2));
        var pivot = new GridCell(3, 1);

        foreach (GridAlignedRotation rotation in Enum.GetValues<GridAlignedRotation>())
        {
            var expected = area.Cells.Select(c => GridRotations.RotateAbout(c, pivot, rotation)).ToHashSet();
            ResolvedArea rotated = area.Rotated(pivot, rotation);

            Assert.IsType<ShapeArea>(rotated);
            Assert.True(expected.SetEquals(rotated.Cells), $"{type} {width}x{height} {rotation}");
        }
    }

    /// <summary>
    /// The offset is added to the reference cell to give the lowest corner: 4 - 1 = 3 on both axes.
    /// The 3 by 3 square then spans 3 to 5, so the pivot is its centre and x = 6 lies just outside.
    /// </summary>
    [Fact]
    public void Offset_moves_the_shapes_corner_from_the_reference_cell()
    {
        RelativeArea centred = Relative(ShapeType.Rectangle, 3, 3);
        centred.CellSpaceOffset = new Vector2Int { X = -1, Y = -1 };

        ShapeArea area = AreaResolver.Resolve(centred, s_pivot)!;

        Assert.Equal(new GridCell(3, 3), area.Anchor);
        Assert.True(area.Contains(s_pivot));
        Assert.False(area.Contains(new GridCell(6, 4)));
    }

    /// <summary>
    /// A definition with no shape, at whatever depth it is missing, resolves to null. A shape of
    /// width 0 is a real area that holds no cell and is still usable, while an unspecified shape
    /// type gives an object whose IsUsable is false. Callers therefore have to check both null and
    /// IsUsable.
    /// </summary>
    [Fact]
    public void An_unset_definition_is_no_area_while_a_zero_width_shape_is_an_empty_usable_one()
    {
        Assert.Null(AreaResolver.Resolve(new RelativeArea(), s_pivot));
        Assert.Null(AreaResolver.Resolve(new AbsoluteArea()));
        Assert.Null(AreaResolver.Resolve(new AbsoluteArea { AnchoredRelativeArea = new AnchoredRelativeArea { RelativeArea = new RelativeArea() } }));

        ShapeArea empty = AreaResolver.Resolve(Relative(ShapeType.Rectangle, 0, 3), s_pivot)!;
        Assert.True(empty.IsUsable);
        Assert.Empty(empty.Cells);
        Assert.False(AreaResolver.Resolve(Relative(ShapeType.Unspecified, 3, 3), s_pivot)!.IsUsable);
    }

    /// <summary>
    /// An absolute area takes no reference cell as argument; the anchor inside the definition fills
    /// that role, so a 1 by 1 shape is just the anchor cell (6,2).
    /// </summary>
    [Fact]
    public void Absolute_area_lays_its_relative_area_against_its_anchor()
    {
        var absolute = new AbsoluteArea
        {
            AnchoredRelativeArea = new AnchoredRelativeArea
            {
                RelativeArea = Relative(ShapeType.Rectangle, 1, 1),
                Anchor = new GridSpaceCell { GridCell = new Vector2Int { X = 6, Y = 2 } },
            },
        };

        Assert.Equal([new GridCell(6, 2)], AreaResolver.Resolve(absolute)!.Cells);
    }

    /// <summary>
    /// The 2 by 1 and 1 by 2 shapes share (4,4), which is listed once, at its first place. The
    /// unset third part is skipped. The bounding box is 2 by 2 although (5,5) is not in the area.
    /// Unlike a single empty shape, a compound without cells is not usable, and Resolve returns it
    /// as an object, not as null.
    /// </summary>
    [Fact]
    public void Compound_areas_list_shared_cells_once_and_need_a_cell_to_be_usable()
    {
        var compound = new CompoundRelativeArea { Areas = { Relative(ShapeType.Rectangle, 2, 1), Relative(ShapeType.Rectangle, 1, 2), new RelativeArea() } };

        CompoundArea area = AreaResolver.Resolve(compound, s_pivot);

        Assert.Equal([new(4, 4), new(5, 4), new(4, 5)], area.Cells);
        Assert.Equal(new GridRect(s_pivot, 2, 2), area.BoundingBox);
        Assert.False(AreaResolver.Resolve(new CompoundRelativeArea(), s_pivot).IsUsable);
        Assert.False(AreaResolver.Resolve(new CompoundAbsoluteArea { Areas = { new AbsoluteArea() } }).IsUsable);
        Assert.Null(AreaResolver.Resolve(new CompoundAbsoluteArea()).BoundingBox);
    }

    /// <summary>
    /// These names select the cases of the switch in the test below. A new name needs a case of its
    /// own, as any string without one runs the compound absolute setup.
    /// </summary>
    public static TheoryData<string> AreaKinds() => ["shape", "unspecified shape", "empty shape", "absolute", "compound", "empty compound", "compound absolute"];

    [Theory]
    [MemberData(nameof(AreaKinds))]
    public void Testing_a_cell_answers_as_the_resolved_area_and_allocates_nothing(string kind)
    {
        // With the offset of (-2,-1) the 5 by 3 ellipse is centred on the pivot and spans x 2 to 6
        // and y 3 to 5.
        RelativeArea ellipse = Relative(ShapeType.Ellipse, 5, 3);
        ellipse.CellSpaceOffset = new Vector2Int { X = -2, Y = -1 };
        var absolute = new AbsoluteArea { AnchoredRelativeArea = new AnchoredRelativeArea { Anchor = new GridSpaceCell { GridCell = new Vector2Int { X = 1, Y = 6 } }, RelativeArea = Relative(ShapeType.Cross, 3, 3) } };
        // Two routes to the same answer: one builds the whole area, the other asks about one cell
        // directly. Both close over the same definition, so a difference can come just from the
        // resolver.
        Func<GridCell, ResolvedArea?> resolve;
        Func<GridCell, AreaTest> test;
        switch (kind)
        {
            case "shape":
                (resolve, test) = (_ => AreaResolver.Resolve(ellipse, s_pivot), cell => AreaResolver.Test(ellipse, s_pivot, cell));
                break;
            case "unspecified shape":
                RelativeArea unspecified = Relative(ShapeType.Unspecified, 3, 3);
                (resolve, test) = (_ => AreaResolver.Resolve(unspecified, s_pivot), cell => AreaResolver.Test(unspecified, s_pivot, cell));
                break;
            case "empty shape":
                RelativeArea empty = Relative(ShapeType.Rectangle, 0, 2);
                (resolve, test) = (_ => AreaResolver.Resolve(empty, s_pivot), cell => AreaResolver.Test(empty, s_pivot, cell));
                break;
            case "absolute":
                (resolve, test) = (_ => AreaResolver.Resolve(absolute), cell => AreaResolver.Test(absolute, cell));
                break;
            case "compound":
                var compound = new CompoundRelativeArea { Areas = { ellipse, Relative(ShapeType.HollowCross, 4, 5), new RelativeArea() } };
                (resolve, test) = (_ => AreaResolver.Resolve(compound, s_pivot), cell => AreaResolver.Test(compound, s_pivot, cell));
                break;
            case "empty compound":
                var nothing = new CompoundRelativeArea { Areas = { Relative(ShapeType.Rectangle, 0, 4), new RelativeArea() } };
                (resolve, test) = (_ => AreaResolver.Resolve(nothing, s_pivot), cell => AreaResolver.Test(nothing, s_pivot, cell));
                break;
            default:
                // The unset second part must not affect the answer, so this compound has to behave
                // like its single absolute area.
                var compoundAbsolute = new CompoundAbsoluteArea { Areas = { absolute, new AbsoluteArea() } };
                (resolve, test) = (_ => AreaResolver.Resolve(compoundAbsolute), cell => AreaResolver.Test(compoundAbsolute, cell));
                break;
        }

        // The range from -1 to 9 takes in the areas above with a margin around them, so cells
        // beyond the edges are compared as well.
        for (int x = -1; x < 10; x++)
        {
            for (int y = -1; y < 10; y++)
            {
                var cell = new GridCell(x, y);
                ResolvedArea? area = resolve(cell);
                // A null area and an unusable one both map to NoArea. An empty but usable shape
                // gives Outside for each cell instead.
                AreaTest expected = area is not { IsUsable: true } ? AreaTest.NoArea : area.Contains(cell) ? AreaTest.Inside : AreaTest.Outside;
                Assert.Equal(expected, test(cell));
            }
        }

        // One-time costs such as compilation belong before the measurement, and the definitions
        // and delegates exist by now, so the count covers the tests alone. The pivot is a hit for
        // the ellipse, while (9,9) is a miss that makes a compound go through its parts to the
        // end.
        test(s_pivot);
        long allocated = Allocations.During(() =>
        {
            test(s_pivot);
            test(new GridCell(9, 9));
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The offset is zero, so the shape's lowest corner lies on the reference cell. A test that
    /// wants it elsewhere replaces the offset on the returned object.
    /// </summary>
    internal static RelativeArea Relative(ShapeType type, int width, int height) =>
        new() { CellSpaceOffset = new Vector2Int(), Shape = new GridShape { Type = type, Width = width, Height = height } };

    /// <summary>
    /// Reads the flat array in pairs: { 4, 4, 4, 5 } gives (4,4) and (4,5). The array needs an even
    /// length, since a lone last number would fail on pair[1].
    /// </summary>
    private static IEnumerable<GridCell> Cells(int[] coordinates) =>
        coordinates.Chunk(2).Select(pair => new GridCell(pair[0], pair[1]));
}
