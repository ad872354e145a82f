using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Chess.Core2.Aiming;

public static class AimAreas
{
    /// <summary>
    /// The grid space an aim area yields for a source, or null when it yields none: no area, no member set,
    /// a single area relative to a source without a cell, or an area that is not usable. Every user treats null
    /// as no area restriction. A compound always yields its space, empty when its members give no cell or it is
    /// relative to a source without a cell, and an empty compound lets no cell through.
    /// </summary>
    public static ResolvedArea? Resolve(AimArea? area, in AimSource source)
    {
        if (area is null)
        {
            return null;
        }

        GridCell? cell = source.Cell;
        ResolvedArea? resolved = area.AreaCase switch
        {
            AimArea.AreaOneofCase.AreaRelativeToSource when cell is { } anchor =>
                AreaResolver.Resolve(area.AreaRelativeToSource, anchor),
            AimArea.AreaOneofCase.AbsoluteArea => AreaResolver.Resolve(area.AbsoluteArea),
            AimArea.AreaOneofCase.CompoundAreaRelativeToSource => cell is { } anchor
                ? AreaResolver.Resolve(area.CompoundAreaRelativeToSource, anchor)
                : new CompoundArea([]),
            AimArea.AreaOneofCase.CompoundAbsoluteArea => AreaResolver.Resolve(area.CompoundAbsoluteArea),
            _ => null,
        };
        return resolved is { IsUsable: true } or CompoundArea ? resolved : null;
    }

    /// <summary>
    /// Adds the cells of <see cref="Resolve"/>'s area in its order, without building it; whether there is one (false
    /// exactly where Resolve gives null, and then nothing is added).
    /// </summary>
    public static bool TryLayCells(AimArea? area, in AimSource source, List<GridCell> into)
    {
        if (area is null)
        {
            return false;
        }

        GridCell? cell = source.Cell;
        switch (area.AreaCase)
        {
            case AimArea.AreaOneofCase.AreaRelativeToSource:
                return cell is { } anchor && AreaResolver.LayCells(area.AreaRelativeToSource, anchor, into);
            case AimArea.AreaOneofCase.AbsoluteArea:
                return AreaResolver.LayCells(area.AbsoluteArea, into);
            case AimArea.AreaOneofCase.CompoundAreaRelativeToSource:
                if (cell is { } compoundAnchor)
                {
                    AreaResolver.LayCells(area.CompoundAreaRelativeToSource, compoundAnchor, into);
                }

                return true;
            case AimArea.AreaOneofCase.CompoundAbsoluteArea:
                AreaResolver.LayCells(area.CompoundAbsoluteArea, into);
                return true;
            default:
                return false;
        }
    }

    /// <summary>What <see cref="Resolve"/>'s area would say of <paramref name="cell"/>, without building it.</summary>
    public static AreaTest Test(AimArea? area, in AimSource source, GridCell cell)
    {
        if (area is null)
        {
            return AreaTest.NoArea;
        }

        GridCell? sourceCell = source.Cell;
        return area.AreaCase switch
        {
            AimArea.AreaOneofCase.AreaRelativeToSource when sourceCell is { } anchor =>
                AreaResolver.Test(area.AreaRelativeToSource, anchor, cell),
            AimArea.AreaOneofCase.AbsoluteArea => AreaResolver.Test(area.AbsoluteArea, cell),
            AimArea.AreaOneofCase.CompoundAreaRelativeToSource => sourceCell is { } anchor
                ? Compound(AreaResolver.Test(area.CompoundAreaRelativeToSource, anchor, cell))
                : AreaTest.Empty,
            AimArea.AreaOneofCase.CompoundAbsoluteArea => Compound(AreaResolver.Test(area.CompoundAbsoluteArea, cell)),
            _ => AreaTest.NoArea,
        };
    }

    // A compound without a cell is still a space, an empty one.
    private static AreaTest Compound(AreaTest test) => test == AreaTest.NoArea ? AreaTest.Empty : test;
}
