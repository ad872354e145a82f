using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Aiming;

public class AimRangeTests
{
    private static readonly GridCell Source = new(5, 5);

    [Theory]
    [InlineData(2, 1, 1, true)]
    [InlineData(2, 0, -1, true)]
    [InlineData(2, 0, 0, false)]
    [InlineData(2, 1, -1, true)]
    [InlineData(2, 2, 0, false)]
    [InlineData(2, 1, 2, false)]
    [InlineData(0, 1, 0, false)]
    [InlineData(0, 0, 0, false)]
    public void MaximumRangeIsInclusiveAndNeverPassesTheSourcesCell(int limit, int dx, int dy, bool inRange) =>
        Assert.Equal(inRange, AimRanges.IsInRange(Distance(limit), null, Source, Source + new GridCell(dx, dy)));

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 7, 2, true)]
    [InlineData(4, 2, 0, true)]
    [InlineData(4, 1, 1, false)]
    [InlineData(4, 2, 1, true)]
    public void MinimumRangeIsInclusiveAndNeverPassesTheSourcesCell(int limit, int dx, int dy, bool inRange) =>
        Assert.Equal(inRange, AimRanges.IsInRange(null, Distance(limit), Source, Source + new GridCell(dx, dy)));

    [Fact]
    public void NoLimitHeldFalseIsStillNoLimit()
    {
        var unlimited = new AimRange { NoLimit = false };

        Assert.Equal(RangeOutcome.NoLimit, AimRanges.Check(unlimited, Source, new GridCell(90, 90)));
        Assert.Equal(RangeOutcome.NoLimit, AimRanges.Check(unlimited, null, null));
        Assert.True(AimRanges.IsInRange(unlimited, unlimited, null, Source));
    }

    [Fact]
    public void ARangeWithoutMemberNeedsCellsOnBothEnds()
    {
        var empty = new AimRange();

        Assert.True(AimRanges.IsInRange(empty, empty, Source, Source));
        Assert.False(AimRanges.IsInRange(empty, null, null, Source));
        Assert.False(AimRanges.IsInRange(empty, null, Source, null));
    }

    [Fact]
    public void ASpellHasNoCellSoADistanceRangeNeverHolds()
    {
        Assert.Equal(RangeOutcome.Invalid, AimRanges.Check(Distance(100), null, Source));
        Assert.False(AimRanges.IsInRange(Distance(100), null, null, Source));
    }

    [Theory]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void CombatPositionsAreSearchedWithinTheRootOfADistanceMaximum(int limit, int radius) =>
        Assert.Equal(radius, AimRanges.CombatSearchRadius(Distance(limit)));

    [Fact]
    public void WithoutADistanceMaximumTheWholeGridIsSearched()
    {
        Assert.Null(AimRanges.CombatSearchRadius(null));
        Assert.Null(AimRanges.CombatSearchRadius(new AimRange { NoLimit = true }));
    }

    private static AimRange Distance(int limit) => new() { CellDistanceSquared = limit };
}
