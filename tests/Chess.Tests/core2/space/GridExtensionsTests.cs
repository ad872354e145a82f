/*
 * Checks the conversions on the direction and rotation enums: to cell steps, to vectors, to the
 * opposite, between four and eight directions, and to quarter turns. North is positive y and east
 * is positive x throughout. Values that name no direction are covered as well, and their answers
 * differ by method: a zero step or vector, North, Unspecified or -1.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Space;

public class GridExtensionsTests
{
    /// <summary>
    /// The length applies to each axis, so a diagonal step of 2 is (2,2) and not a move of total
    /// length 2. Taking the opposite negates the step, and taking it twice returns to the start.
    /// </summary>
    [Fact]
    public void Every_eight_connected_direction_steps_its_way_and_opposes_its_opposite()
    {
        var steps = new Dictionary<EightConnectedDirection, GridCell>
        {
            [EightConnectedDirection.North] = new(0, 2),
            [EightConnectedDirection.NorthEast] = new(2, 2),
            [EightConnectedDirection.East] = new(2, 0),
            [EightConnectedDirection.SouthEast] = new(2, -2),
            [EightConnectedDirection.South] = new(0, -2),
            [EightConnectedDirection.SouthWest] = new(-2, -2),
            [EightConnectedDirection.West] = new(-2, 0),
            [EightConnectedDirection.NorthWest] = new(-2, 2),
        };
        foreach (var (direction, step) in steps)
        {
            Assert.Equal(step, direction.ToCellSpaceDelta(2));
            Assert.Equal(step * -1, direction.OppositeDirection().ToCellSpaceDelta(2));
            Assert.Equal(direction, direction.OppositeDirection().OppositeDirection());

            // The grid-space vector points the same way as the step.
            Vector2 vector = direction.ToGridSpaceDirection();
            // Signs are compared because the magnitudes differ: the steps here have length 2 per
            // axis, the vectors do not.
            Assert.Equal((Math.Sign(step.X), Math.Sign(step.Y)), (Math.Sign(vector.X), Math.Sign(vector.Y)));
        }

        // Unspecified steps nowhere, yet its opposite is North, as is that of the cast value 9.
        // The double opposite therefore does not lead back for these inputs: Unspecified goes to
        // North and then to South.
        Assert.Equal(default, EightConnectedDirection.Unspecified.ToCellSpaceDelta());
        Assert.Equal(EightConnectedDirection.North, EightConnectedDirection.Unspecified.OppositeDirection());
        Assert.Equal(EightConnectedDirection.North, ((EightConnectedDirection)9).OppositeDirection());
    }

    /// <summary>
    /// Each component of a diagonal is root two, so the vector (1.414, -1.414) has length 2,
    /// against 1 for West. A caller that needs a unit vector has to normalise the result.
    /// </summary>
    [Fact]
    public void Diagonal_grid_space_directions_keep_magnitude_root_two()
    {
        Assert.Equal(new Vector2(1.4142135f, -1.4142135f), EightConnectedDirection.SouthEast.ToGridSpaceDirection());
        Assert.Equal(new Vector2(-1f, 0f), EightConnectedDirection.West.ToGridSpaceDirection());
        Assert.Equal(Vector2.Zero, EightConnectedDirection.Unspecified.ToGridSpaceDirection());
    }

    /// <summary>
    /// Each row gives the unit step; the cell delta is that step times 3, while the vector keeps
    /// length 1, or zero for Unspecified.
    /// </summary>
    [Theory]
    [InlineData(FourConnectedDirection.North, 0, 1)]
    [InlineData(FourConnectedDirection.East, 1, 0)]
    [InlineData(FourConnectedDirection.South, 0, -1)]
    [InlineData(FourConnectedDirection.West, -1, 0)]
    [InlineData(FourConnectedDirection.Unspecified, 0, 0)]
    public void Four_connected_directions_step_and_point_along_the_axes(FourConnectedDirection direction, int x, int y)
    {
        Assert.Equal(new GridCell(x * 3, y * 3), direction.ToCellSpaceDelta(3));
        Assert.Equal(new Vector2(x, y), direction.ToGridSpaceDirection());
    }

    /// <summary>
    /// Unspecified becomes North here, so a caller that must tell a missing direction from a real
    /// one has to check before converting.
    /// </summary>
    [Theory]
    [InlineData(FourConnectedDirection.North, EightConnectedDirection.North)]
    [InlineData(FourConnectedDirection.East, EightConnectedDirection.East)]
    [InlineData(FourConnectedDirection.South, EightConnectedDirection.South)]
    [InlineData(FourConnectedDirection.West, EightConnectedDirection.West)]
    [InlineData(FourConnectedDirection.Unspecified, EightConnectedDirection.North)]
    public void Four_connected_converts_to_eight_and_anything_else_gives_north(FourConnectedDirection four, EightConnectedDirection eight)
    {
        Assert.Equal(eight, four.To8ConnectedDirection());
    }

    /// <summary>
    /// In this direction a missing answer stays visible: a diagonal gives Unspecified and is not
    /// snapped to a neighbouring axis.
    /// </summary>
    [Theory]
    [InlineData(EightConnectedDirection.NorthEast)]
    [InlineData(EightConnectedDirection.SouthWest)]
    [InlineData(EightConnectedDirection.Unspecified)]
    public void Diagonals_have_no_four_connected_direction(EightConnectedDirection eight)
    {
        Assert.Equal(FourConnectedDirection.Unspecified, eight.To4ConnectedDirection());
    }

    /// <summary>
    /// The -1 keeps an unspecified rotation apart from _0, which counts as zero turns. Arithmetic
    /// on the count has to deal with that value first.
    /// </summary>
    [Fact]
    public void A_non_rotation_counts_minus_one_quarter_turns()
    {
        Assert.Equal(-1, GridAlignedRotation.Unspecified.ToNumMultiplesOf90DegreesCcw());
        Assert.Equal(2, GridAlignedRotation._180.ToNumMultiplesOf90DegreesCcw());
    }
}
