using System.Numerics;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Space;

public class GridExtensionsTests
{
    [Fact]
    public void EveryEightConnectedDirectionStepsItsWayAndOpposesItsOpposite()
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
            Assert.Equal((Math.Sign(step.X), Math.Sign(step.Y)), (Math.Sign(vector.X), Math.Sign(vector.Y)));
        }

        Assert.Equal(default, EightConnectedDirection.Unspecified.ToCellSpaceDelta());
        Assert.Equal(EightConnectedDirection.North, EightConnectedDirection.Unspecified.OppositeDirection());
        Assert.Equal(EightConnectedDirection.North, ((EightConnectedDirection)9).OppositeDirection());
    }

    [Fact]
    public void DiagonalGridSpaceDirectionsKeepMagnitudeRootTwo()
    {
        Assert.Equal(new Vector2(1.4142135f, -1.4142135f), EightConnectedDirection.SouthEast.ToGridSpaceDirection());
        Assert.Equal(new Vector2(-1f, 0f), EightConnectedDirection.West.ToGridSpaceDirection());
        Assert.Equal(Vector2.Zero, EightConnectedDirection.Unspecified.ToGridSpaceDirection());
    }

    [Theory]
    [InlineData(FourConnectedDirection.North, 0, 1)]
    [InlineData(FourConnectedDirection.East, 1, 0)]
    [InlineData(FourConnectedDirection.South, 0, -1)]
    [InlineData(FourConnectedDirection.West, -1, 0)]
    [InlineData(FourConnectedDirection.Unspecified, 0, 0)]
    public void FourConnectedDirectionsStepAndPointAlongTheAxes(FourConnectedDirection direction, int x, int y)
    {
        Assert.Equal(new GridCell(x * 3, y * 3), direction.ToCellSpaceDelta(3));
        Assert.Equal(new Vector2(x, y), direction.ToGridSpaceDirection());
    }

    [Theory]
    [InlineData(FourConnectedDirection.North, EightConnectedDirection.North)]
    [InlineData(FourConnectedDirection.East, EightConnectedDirection.East)]
    [InlineData(FourConnectedDirection.South, EightConnectedDirection.South)]
    [InlineData(FourConnectedDirection.West, EightConnectedDirection.West)]
    [InlineData(FourConnectedDirection.Unspecified, EightConnectedDirection.North)]
    public void FourConnectedConvertsToEightAndAnythingElseGivesNorth(FourConnectedDirection four, EightConnectedDirection eight)
    {
        Assert.Equal(eight, four.To8ConnectedDirection());
    }

    [Theory]
    [InlineData(EightConnectedDirection.NorthEast)]
    [InlineData(EightConnectedDirection.SouthWest)]
    [InlineData(EightConnectedDirection.Unspecified)]
    public void DiagonalsHaveNoFourConnectedDirection(EightConnectedDirection eight)
    {
        Assert.Equal(FourConnectedDirection.Unspecified, eight.To4ConnectedDirection());
    }

    [Fact]
    public void ANonRotationCountsMinusOneQuarterTurns()
    {
        Assert.Equal(-1, GridAlignedRotation.Unspecified.ToNumMultiplesOf90DegreesCcw());
        Assert.Equal(2, GridAlignedRotation._180.ToNumMultiplesOf90DegreesCcw());
    }
}
