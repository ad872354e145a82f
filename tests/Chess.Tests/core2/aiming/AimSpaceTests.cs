/*
 * Pins what an aim space holds and how it breaks down into single aims. Splits pairs each kind of
 * space with the names it should give; the theory builds the space, splits it into a list that
 * already has one entry, and turns the aims back into names through Name. The other test covers
 * direction order, copying and validity.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Aiming;

public class AimSpaceTests
{
    /// <summary>
    /// Name identifies a character by reference, so the instances put into the space must be these
    /// same two.
    /// </summary>
    private static readonly FakeCharacter s_first = new(Side.B, 1, 1);
    private static readonly FakeCharacter s_second = new(Side.B, 2, 2);

    public static TheoryData<string, string[]> Splits => new()
    {
        { "cells", ["held", "(0, 1)", "(2, 3)", "(4, 5)"] },
        { "characters", ["held", "first", "second"] },
        { "aimless", ["held", "<aimless>"] },
        { "four", ["held"] },
        { "eight", ["held"] },
        { "none", ["held"] },
    };

    // Splitting appends after whatever the list held; direction spaces give no single aims.
    [Theory]
    [MemberData(nameof(Splits))]
    public void A_space_splits_into_single_aims_appended_after_those_already_listed(string kind, string[] expected)
    {
        var space = kind switch
        {
            "cells" => AimSpace.AtCells([new GridCell(0, 1), new GridCell(2, 3), new GridCell(4, 5)]),
            "characters" => AimSpace.AtCharacters([s_first, s_second]),
            "aimless" => AimSpace.Aimless,
            "four" => AimSpace.InAllFourConnectedDirections,
            "eight" => AimSpace.InAllEightConnectedDirections,
            _ => AimSpace.None,
        };
        // Lies outside the cells under test, so Name can tell the existing entry from an added
        // one.
        var held = Aim.AtGridPosition(new GridCell(9, 9));
        var aims = new List<Aim> { held };

        space.SplitIntoAims(aims);

        Assert.Equal(expected, aims.Select(aim => Name(aim, held)));
    }

    [Fact]
    public void The_all_directions_spaces_list_north_first_clockwise_and_a_space_keeps_its_own_copy_of_the_given_cells()
    {
        Assert.Equal(
            [FourConnectedDirection.North, FourConnectedDirection.East, FourConnectedDirection.South, FourConnectedDirection.West],
            AimSpace.InAllFourConnectedDirections.AimInFourConnectedDirections);
        // Compares against enum values 1 to 8 in ascending order, so renumbering the directions
        // would break this check.
        Assert.Equal(Enumerable.Range(1, 8).Select(n => (EightConnectedDirection)n), AimSpace.InAllEightConnectedDirections.AimInEightConnectedDirections);

        var cells = new List<GridCell> { new(1, 1) };
        var space = AimSpace.AtCells(cells);
        // Added after construction: the space would show (2, 2) as well if it held on to the
        // caller's list.
        cells.Add(new GridCell(2, 2));

        Assert.Equal([new GridCell(1, 1)], space.AimAtCells);
        Assert.True(space.IsValid);
        Assert.False(AimSpace.AtCells([]).IsValid);
        Assert.False(AimSpace.None.IsValid);
    }

    private static string Name(Aim aim, Aim held) =>
        aim.Equals(held) ? "held"
        : ReferenceEquals(aim.AimAtCharacter, s_first) ? "first"
        : ReferenceEquals(aim.AimAtCharacter, s_second) ? "second"
        : aim.ToString();
}
