using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>Range checks between an aim source's cell and an aim cell; both limits are inclusive.</summary>
public static class AimRangeExtensions
{
    public static RangeCheckResult CheckRange(AimRange range, GridCell? sourceCell, GridCell? aimCell)
    {
        if (sourceCell is not { } from)
        {
            return range.RangeCase == AimRange.RangeOneofCase.NoLimit ? RangeCheckResult.NoLimit : RangeCheckResult.Invalid;
        }

        if (aimCell is not { } to)
        {
            return RangeCheckResult.Invalid;
        }

        if (range.RangeCase != AimRange.RangeOneofCase.CellDistanceSquared)
        {
            return RangeCheckResult.NoLimit;
        }

        if (from == to)
        {
            return RangeCheckResult.Coincident;
        }

        long distanceSquared = from.DistanceSquaredTo(to);
        long limit = range.CellDistanceSquared;
        return distanceSquared > limit ? RangeCheckResult.FartherThanRange
            : distanceSquared == limit ? RangeCheckResult.OnRangeBoundary
            : RangeCheckResult.CloserThanRange;
    }

    /// <summary>Closer than or on the boundary of a distance maximum, or a range without limit.</summary>
    public static bool AimIsInMaxRange(AimRange maxRange, GridCell? sourceCell, GridCell? aimCell) =>
        CheckRange(maxRange, sourceCell, aimCell) is RangeCheckResult.CloserThanRange or RangeCheckResult.OnRangeBoundary or RangeCheckResult.NoLimit;

    /// <summary>On the boundary of or farther than a distance minimum, or a range without limit.</summary>
    public static bool AimIsInMinRange(AimRange minRange, GridCell? sourceCell, GridCell? aimCell) =>
        CheckRange(minRange, sourceCell, aimCell) is RangeCheckResult.OnRangeBoundary or RangeCheckResult.FartherThanRange or RangeCheckResult.NoLimit;

    /// <summary>Within <paramref name="maxRange"/> and beyond <paramref name="minRange"/>; an absent range checks nothing.</summary>
    public static bool AimIsInRange(AimRange? maxRange, AimRange? minRange, GridCell? sourceCell, GridCell? aimCell) =>
        (maxRange is null || AimIsInMaxRange(maxRange, sourceCell, aimCell)) && (minRange is null || AimIsInMinRange(minRange, sourceCell, aimCell));

    public static bool AimIsInRange(this AimRules rules, in AimSource source, in Aim aim) =>
        AimIsInRange(rules.MaxRange, rules.MinRange, source.Cell, aim.TryGetGridSpaceCell(out GridCell cell) ? cell : null);

    /// <summary>
    /// The box a distance maximum spans around its centre: ⌊√L⌋ cells along x and along y; false (and 0) for a
    /// range without limit or an empty one.
    /// </summary>
    public static bool GetMaxExtents(this AimRange? aimRange, out int xMaxExtent, out int yMaxExtent)
    {
        if (aimRange?.RangeCase != AimRange.RangeOneofCase.CellDistanceSquared)
        {
            xMaxExtent = yMaxExtent = 0;
            return false;
        }

        int limit = Math.Max(0, aimRange.CellDistanceSquared);
        int radius = (int)Math.Sqrt(limit);
        while ((long)radius * radius > limit)
        {
            radius--;
        }

        while ((long)(radius + 1) * (radius + 1) <= limit)
        {
            radius++;
        }

        xMaxExtent = yMaxExtent = radius;
        return true;
    }
}
