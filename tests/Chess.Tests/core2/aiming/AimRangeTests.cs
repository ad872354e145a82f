/*
 * Pins how squared-distance limits, an explicit no-limit member and an unset range decide whether
 * a target cell can be aimed at, and how far a limit reaches along each axis. AimIsInRange takes
 * the maximum first and the minimum second, and null in either place drops that bound. The tests
 * keep no state: they build ranges through Distance or directly and mostly measure from one fixed
 * cell.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Aiming;

public class AimRangeTests
{
    private static readonly GridCell s_source = new(5, 5);

    /// <summary>
    /// The limit is compared with dx * dx + dy * dy, so 2 admits the diagonal neighbour (1 + 1) but
    /// not a cell two steps along one axis (4). The source's own cell fails at limit 2 as well as
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, true)]
    [InlineData(2, 0, -1, true)]
    [InlineData(2, 0, 0, false)]
    [InlineData(2, 1, -1, true)]
    [InlineData(2, 2, 0, false)]
    [InlineData(2, 1, 2, false)]
    [InlineData(0, 1, 0, false)]
    [InlineData(0, 0, 0, false)]
    public void Maximum_range_is_inclusive_and_never_passes_the_sources_cell(int limit, int dx, int dy, bool inRange) =>
        Assert.Equal(inRange, AimRangeExtensions.AimIsInRange(Distance(limit), null, s_source, s_source + new GridCell(dx, dy)));

    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 7, 2, true)]
    [InlineData(4, 2, 0, true)]
    [InlineData(4, 1, 1, false)]
    [InlineData(4, 2, 1, true)]
    public void Minimum_range_is_inclusive_and_never_passes_the_sources_cell(int limit, int dx, int dy, bool inRange) =>
        Assert.Equal(inRange, AimRangeExtensions.AimIsInRange(null, Distance(limit), s_source, s_source + new GridCell(dx, dy)));

    /// <summary>
    /// Setting the member is what counts, not its value: false still means unlimited, and then
    /// neither cell needs to exist.
    /// </summary>
    [Fact]
    public void No_limit_held_false_is_still_no_limit()
    {
        var unlimited = new AimRange { NoLimit = false };

        Assert.Equal(RangeCheckResult.NoLimit, AimRangeExtensions.CheckRange(unlimited, s_source, new GridCell(90, 90)));
        Assert.Equal(RangeCheckResult.NoLimit, AimRangeExtensions.CheckRange(unlimited, null, null));
        Assert.True(AimRangeExtensions.AimIsInRange(unlimited, unlimited, null, s_source));
    }

    [Fact]
    public void A_range_without_member_needs_cells_on_both_ends()
    {
        var empty = new AimRange();

        // Unlike a distance limit, an unset range accepts the source's own cell.
        Assert.True(AimRangeExtensions.AimIsInRange(empty, empty, s_source, s_source));
        Assert.False(AimRangeExtensions.AimIsInRange(empty, null, null, s_source));
        Assert.False(AimRangeExtensions.AimIsInRange(empty, null, s_source, null));
    }

    [Fact]
    public void A_spell_has_no_cell_so_a_distance_range_never_holds()
    {
        Assert.Equal(RangeCheckResult.Invalid, AimRangeExtensions.CheckRange(Distance(100), null, s_source));
        Assert.False(AimRangeExtensions.AimIsInRange(Distance(100), null, null, s_source));
    }

    /// <summary>
    /// The extent is the square root rounded down: 8 gives 2, since 3 * 3 would exceed it.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_distance_maximum_extends_the_root_of_its_limit_along_both_axes(int limit, int extent)
    {
        Assert.True(Distance(limit).GetMaxExtents(out int x, out int y));
        Assert.Equal((extent, extent), (x, y));
    }

    [Fact]
    public void Without_a_distance_maximum_there_are_no_extents()
    {
        // A null receiver works because this is an extension method, and both out values are then
        // zero.
        Assert.False(((AimRange?)null).GetMaxExtents(out int x, out int y));
        Assert.Equal((0, 0), (x, y));
        Assert.False(new AimRange { NoLimit = true }.GetMaxExtents(out x, out y));
    }

    private static AimRange Distance(int limit) => new() { CellDistanceSquared = limit };
}
