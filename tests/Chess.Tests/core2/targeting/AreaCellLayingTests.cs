/*
 * Checks two ways of getting an area's cells against each other: Resolve, which returns a
 * ResolvedArea, and TryLayCells, which appends to a list the caller owns. Form names from the
 * theories go through Targeting or Aiming, which build the matching area message from the shared
 * Members shapes. The resolved area serves as the expected value, so these tests prove agreement
 * between the two paths and not that the cells themselves are right. The last test measures
 * allocations on a list that has already grown.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Space;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Utils;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Targeting;

/// <summary>Laying an area's cells into a list gives what the resolved area lists, for every form, with no allocation.</summary>
public class AreaCellLayingTests
{
    /// <summary>
    /// A hazard has a cell and a position but is no character; (4.5, 4.5) is the middle of cell (4,
    /// 4).
    /// </summary>
    private static readonly AimSource s_source = AimSource.FromHazard(new object(), new GridCell(4, 4), new System.Numerics.Vector2(4.5f, 4.5f));

    /// <summary>
    /// Mixes a position, orthogonal and diagonal directions and two aims with neither, so a form
    /// that needs a position or a direction meets aims that have it and aims that lack it.
    /// </summary>
    private static readonly Aim[] s_aims =
    [
        Aim.AtGridPosition(new GridCell(2, 3)), Aim.InFourConnectedDirection(FourConnectedDirection.East), Aim.InFourConnectedDirection(FourConnectedDirection.South),
        Aim.InEightConnectedDirection(EightConnectedDirection.NorthWest), Aim.Aimless, Aim.None,
    ];

    public static TheoryData<string> TargetingForms() =>
        ["at aim", "absolute", "facing aim", "compound at aim", "compound absolute", "compound facing aim", "unspecified shape", "zero width", "empty compound", "unset"];

    [Theory]
    [MemberData(nameof(TargetingForms))]
    public void A_targeting_area_lays_the_resolved_areas_cells_in_its_order_after_what_the_list_holds(string form)
    {
        TargetingArea area = Targeting(form);
        // The cell (-9, -9) stands for what the caller already had in the list. It would go
        // missing if laying cleared the list, and move if cells were inserted before it.
        var cells = new List<GridCell> { new(-9, -9) };
        foreach (Aim aim in s_aims)
        {
            ResolvedArea? resolved = TargetingAreas.Resolve(area, aim, s_source);

            bool laid = TargetingAreas.TryLayCells(area, aim, s_source, cells);

            // A resolved area that exists but isn't usable must report false, just like a null
            // one.
            Assert.Equal(resolved is { IsUsable: true }, laid);
            Assert.Equal(new GridCell(-9, -9), cells[0]);
            // The comparison is ordered, and on false it demands that nothing was left behind
            // after the first cell.
            Assert.Equal(laid ? resolved!.Cells : [], cells.Skip(1));
            // Drops all but the first cell, so the next aim starts from the same list.
            cells.RemoveRange(1, cells.Count - 1);
        }
    }

    [Theory]
    [InlineData("relative")]
    [InlineData("absolute")]
    [InlineData("compound")]
    [InlineData("compound absolute")]
    [InlineData("empty compound")]
    [InlineData("unset")]
    public void An_aim_area_lays_the_resolved_areas_cells_and_nothing_where_it_resolves_to_none(string form)
    {
        AimArea area = Aiming(form);
        var cells = new List<GridCell>();
        // The player source is tried beside the hazard because it has no cell of its own for a
        // relative area to start from.
        foreach (AimSource source in new[] { s_source, AimSource.FromPlayer(Side.A) })
        {
            ResolvedArea? resolved = AimAreas.Resolve(area, source);

            bool laid = AimAreas.TryLayCells(area, source, cells);

            // Unlike the targeting test, this one asks only whether an area came back, not whether
            // it is usable.
            Assert.Equal(resolved is not null, laid);
            Assert.Equal(resolved?.Cells ?? [], cells);
            cells.Clear();
        }
    }

    [Fact]
    public void Laying_the_cells_of_a_shape_or_a_compound_again_into_a_kept_list_allocates_nothing()
    {
        TargetingArea shape = Targeting("facing aim");
        TargetingArea compound = Targeting("compound at aim");
        AimArea aimArea = Aiming("compound");
        var cells = new List<GridCell>();
        Aim east = Aim.InFourConnectedDirection(FourConnectedDirection.East);
        Aim atCell = Aim.AtGridPosition(new GridCell(2, 3));
        // Areas and aims are made outside this function, so only the laying itself is measured.
        // Clear keeps the list's capacity, which lets the second run reuse the storage of the
        // first.
        void Lay()
        {
            cells.Clear();
            TargetingAreas.TryLayCells(shape, east, s_source, cells);
            TargetingAreas.TryLayCells(compound, atCell, s_source, cells);
            AimAreas.TryLayCells(aimArea, s_source, cells);
        }

        // The unmeasured first run grows the list and gets one-time setup out of the way; without
        // it, that growth would count as allocation.
        Lay();

        Assert.Equal(0, Allocations.During(Lay));
        // Guards against a zero that comes from laying no cells at all.
        Assert.NotEmpty(cells);
    }

    // Members overlap, so a compound's first-place rule shows; one member is unset and adds nothing.
    private static RelativeArea[] Members()
    {
        RelativeArea ellipse = AreaResolverTests.Relative(ShapeType.Ellipse, 5, 3);
        ellipse.CellSpaceOffset = new Vector2Int { X = -2, Y = -1 };
        RelativeArea cross = AreaResolverTests.Relative(ShapeType.HollowCross, 4, 5);
        RelativeArea column = AreaResolverTests.Relative(ShapeType.Rectangle, 1, 3);
        column.CellSpaceOffset = new Vector2Int { X = 0, Y = 1 };
        return [ellipse, cross, column, new RelativeArea()];
    }

    /// <summary>
    /// Ties a relative shape to the fixed cell (x, y), so its place depends on neither source nor
    /// aim.
    /// </summary>
    private static AbsoluteArea Absolute(RelativeArea relative, int x, int y) => new()
    {
        AnchoredRelativeArea = new AnchoredRelativeArea
        {
            Anchor = new GridSpaceCell { GridCell = new Vector2Int { X = x, Y = y } },
            RelativeArea = relative,
        },
    };

    private static TargetingArea Targeting(string form)
    {
        RelativeArea[] members = Members();
        // The braces call Add with the whole array, which appends each member in order; that order
        // decides which member lays a shared cell first.
        var compound = new CompoundRelativeArea { Areas = { members } };
        var compoundAbsolute = new CompoundAbsoluteArea { Areas = { Absolute(members[0], 1, 6), Absolute(members[1], 2, 5), new AbsoluteArea() } };
        // The last arm serves "unset", but a misspelt form name lands there too and would quietly
        // test an empty area. Keep these names in step with TargetingForms.
        return form switch
        {
            "at aim" => new TargetingArea { AreaRelativeToAimPosition = members[0] },
            "absolute" => new TargetingArea { AbsoluteArea = Absolute(members[1], 1, 6) },
            "facing aim" => new TargetingArea { AreaRelativeToSourceRotatedInAimDirection = members[2] },
            "compound at aim" => new TargetingArea { CompoundAreaRelativeToAimPosition = compound },
            "compound absolute" => new TargetingArea { CompoundAbsoluteArea = compoundAbsolute },
            "compound facing aim" => new TargetingArea { CompoundAreaRelativeToSourceRotatedInAimDirection = compound },
            "unspecified shape" => new TargetingArea { AreaRelativeToAimPosition = AreaResolverTests.Relative(ShapeType.Unspecified, 3, 3) },
            "zero width" => new TargetingArea { AreaRelativeToAimPosition = AreaResolverTests.Relative(ShapeType.Rectangle, 0, 3) },
            "empty compound" => new TargetingArea { CompoundAreaRelativeToAimPosition = new CompoundRelativeArea { Areas = { new RelativeArea() } } },
            _ => new TargetingArea(),
        };
    }

    private static AimArea Aiming(string form)
    {
        RelativeArea[] members = Members();
        // Here too an unknown name becomes an unset area, so the names must match the inline data
        // of the aim area test.
        return form switch
        {
            "relative" => new AimArea { AreaRelativeToSource = members[0] },
            "absolute" => new AimArea { AbsoluteArea = Absolute(members[1], 1, 6) },
            "compound" => new AimArea { CompoundAreaRelativeToSource = new CompoundRelativeArea { Areas = { members } } },
            "compound absolute" => new AimArea { CompoundAbsoluteArea = new CompoundAbsoluteArea { Areas = { Absolute(members[0], 1, 6), Absolute(members[1], 2, 5) } } },
            "empty compound" => new AimArea { CompoundAreaRelativeToSource = new CompoundRelativeArea() },
            _ => new AimArea(),
        };
    }
}
