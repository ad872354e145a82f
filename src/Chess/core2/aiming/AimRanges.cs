using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Chess.Core2.Aiming;

/// <summary>Range checks between an aim source's cell and an aim cell; both limits are inclusive.</summary>
public static class AimRanges
{
    public static RangeOutcome Check(AimRange range, GridCell? sourceCell, GridCell? aimCell)
    {
        if (sourceCell is not { } from)
        {
            return range.RangeCase == AimRange.RangeOneofCase.NoLimit ? RangeOutcome.NoLimit : RangeOutcome.Invalid;
        }

        if (aimCell is not { } to)
        {
            return RangeOutcome.Invalid;
        }

        if (range.RangeCase != AimRange.RangeOneofCase.CellDistanceSquared)
        {
            return RangeOutcome.NoLimit;
        }

        if (from == to)
        {
            return RangeOutcome.Coincident;
        }

        long distanceSquared = from.DistanceSquaredTo(to);
        long limit = range.CellDistanceSquared;
        return distanceSquared > limit ? RangeOutcome.Farther
            : distanceSquared == limit ? RangeOutcome.OnBoundary
            : RangeOutcome.Closer;
    }

    /// <summary>Within <paramref name="maxRange"/> and beyond <paramref name="minRange"/>; an absent range checks nothing.</summary>
    public static bool IsInRange(AimRange? maxRange, AimRange? minRange, GridCell? sourceCell, GridCell? aimCell)
    {
        if (maxRange is not null
            && Check(maxRange, sourceCell, aimCell) is not (RangeOutcome.Closer or RangeOutcome.OnBoundary or RangeOutcome.NoLimit))
        {
            return false;
        }

        return minRange is null
            || Check(minRange, sourceCell, aimCell) is RangeOutcome.OnBoundary or RangeOutcome.Farther or RangeOutcome.NoLimit;
    }

    public static bool IsInRange(this AimRules rules, in AimSource source, in Aim aim) =>
        IsInRange(rules.MaxRange, rules.MinRange, source.Cell, aim.TryGetGridSpaceCell(out GridCell cell) ? cell : null);

    /// <summary>
    /// How many cells along x and y around the aim cell a combat-position search covers: ⌊√L⌋ for a distance
    /// maximum, null (the whole grid) otherwise.
    /// </summary>
    public static int? CombatSearchRadius(AimRange? maxRange)
    {
        if (maxRange?.RangeCase != AimRange.RangeOneofCase.CellDistanceSquared)
        {
            return null;
        }

        int limit = Math.Max(0, maxRange.CellDistanceSquared);
        int radius = (int)Math.Sqrt(limit);
        while ((long)radius * radius > limit)
        {
            radius--;
        }

        while ((long)(radius + 1) * (radius + 1) <= limit)
        {
            radius++;
        }

        return radius;
    }
}
