/*
 * Turns a targeting area, an aim and a source into grid cells, either as a ResolvedArea object
 * (Resolve) or appended to a caller's list (TryLayCells). Both switch on the same area case and
 * send the single-shape forms through TryPlaceShape, while compound forms go to AreaResolver.
 * Forms that turn with the aim first ask FacingAim for a pivot and a rotation. The class holds no
 * state, so the two entry points agree only as long as their switches are changed together.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Chess.Core2.Targeting;

public static class TargetingAreas
{
    /// <summary>The cells a targeting area covers for this aim and source; null when there is no area.</summary>
    public static ResolvedArea? Resolve(TargetingArea? area, in Aim aim, in AimSource source)
    {
        // The aim must be valid even for the absolute forms, which read nothing else from it.
        if (area is null || !aim.IsValid)
        {
            return null;
        }

        // Null stands for an aim without a cell, since the out value alone could not be told from
        // a real (0, 0).
        GridCell? aimCell = aim.TryGetGridSpaceCell(out GridCell cell) ? cell : null;
        switch (area.AreaCase)
        {
            case TargetingArea.AreaOneofCase.AreaRelativeToAimPosition:
            case TargetingArea.AreaOneofCase.AbsoluteArea:
            case TargetingArea.AreaOneofCase.AreaRelativeToSourceRotatedInAimDirection:
                // The placement is not tested for usability here, so a caller can receive an area
                // whose IsUsable is false.
                return TryPlaceShape(area, aim, source, out ShapePlacement placement) ? new ShapeArea(placement) : null;
            case TargetingArea.AreaOneofCase.CompoundAreaRelativeToAimPosition:
                return aimCell is { } anchor ? AreaResolver.Resolve(area.CompoundAreaRelativeToAimPosition, anchor) : null;
            case TargetingArea.AreaOneofCase.CompoundAbsoluteArea:
                return AreaResolver.Resolve(area.CompoundAbsoluteArea);
            case TargetingArea.AreaOneofCase.CompoundAreaRelativeToSourceRotatedInAimDirection:
                if (!FacingAim(aim, source, out GridCell centre, out GridAlignedRotation turn))
                {
                    return null;
                }

                // Each member is placed from the source cell and turned about that same cell,
                // which keeps the members' positions relative to one another. A member that
                // resolves to null adds no cells.
                IEnumerable<GridCell> rotated = area.CompoundAreaRelativeToSourceRotatedInAimDirection.Areas
                    .SelectMany(member => AreaResolver.Resolve(member, centre)?.Rotated(centre, turn).Cells ?? []);
                return new CompoundArea(rotated);
            default:
                return null;
        }
    }

    /// <summary>
    /// Adds the cells of <see cref="Resolve"/>'s area to <paramref name="into"/> in the area's order, without making
    /// the area (an aim preview asks every frame); whether that area would be there and usable. Nothing is added
    /// when it would not.
    /// </summary>
    public static bool TryLayCells(TargetingArea? area, in Aim aim, in AimSource source, List<GridCell> into)
    {
        if (area is null || !aim.IsValid)
        {
            return false;
        }

        switch (area.AreaCase)
        {
            case TargetingArea.AreaOneofCase.AreaRelativeToAimPosition:
            case TargetingArea.AreaOneofCase.AbsoluteArea:
            case TargetingArea.AreaOneofCase.AreaRelativeToSourceRotatedInAimDirection:
                // An unspecified shape type fails here, but a usable shape of zero width still
                // returns true with nothing added. TargetFinder tells these apart: false becomes
                // Target.None, true with no cells an empty group.
                if (!TryPlaceShape(area, aim, source, out ShapePlacement placement) || !placement.IsUsable)
                {
                    return false;
                }

                placement.LayCells(into);
                return true;
            case TargetingArea.AreaOneofCase.CompoundAreaRelativeToAimPosition:
                return aim.TryGetGridSpaceCell(out GridCell anchor) && AreaResolver.LayCells(area.CompoundAreaRelativeToAimPosition, anchor, into);
            case TargetingArea.AreaOneofCase.CompoundAbsoluteArea:
                return AreaResolver.LayCells(area.CompoundAbsoluteArea, into);
            case TargetingArea.AreaOneofCase.CompoundAreaRelativeToSourceRotatedInAimDirection:
                if (!FacingAim(aim, source, out GridCell centre, out GridAlignedRotation turn))
                {
                    return false;
                }

                // Marks where this call's cells begin, as the caller's list may already hold
                // others.
                int start = into.Count;
                var members = area.CompoundAreaRelativeToSourceRotatedInAimDirection.Areas;
                for (int i = 0; i < members.Count; i++)
                {
                    if (AreaResolver.TryPlace(members[i], centre, out ShapePlacement member))
                    {
                        AreaResolver.LayDistinct(member.Rotated(centre, turn), into, start);
                    }
                }

                // Compared with the starting count, not zero: a list that came in with 4 cells and
                // gained none gives 4 > 4, so false.
                return into.Count > start;
            default:
                return false;
        }
    }

    /// <summary>The three single-shape forms, as the value the area would hold.</summary>
    private static bool TryPlaceShape(TargetingArea area, in Aim aim, in AimSource source, out ShapePlacement placement)
    {
        // Set up front because the paths that fail before TryPlace runs must still assign the out
        // value.
        placement = default;
        switch (area.AreaCase)
        {
            case TargetingArea.AreaOneofCase.AreaRelativeToAimPosition:
                return aim.TryGetGridSpaceCell(out GridCell cell) && AreaResolver.TryPlace(area.AreaRelativeToAimPosition, cell, out placement);
            case TargetingArea.AreaOneofCase.AbsoluteArea:
                return AreaResolver.TryPlace(area.AbsoluteArea, out placement);
            case TargetingArea.AreaOneofCase.AreaRelativeToSourceRotatedInAimDirection:
                // The pivot serves twice, as the cell the shape is placed from and as the centre
                // of the turn, so FacingAim has to succeed first.
                if (!FacingAim(aim, source, out GridCell pivot, out GridAlignedRotation rotation)
                    || !AreaResolver.TryPlace(area.AreaRelativeToSourceRotatedInAimDirection, pivot, out ShapePlacement facingNorth))
                {
                    return false;
                }

                // For a quarter turn counter-clockwise about (5, 5), a shape 1 wide and 3 high
                // anchored at (5, 6) becomes 3 wide and 1 high, anchored at (2, 5).
                placement = facingNorth.Rotated(pivot, rotation);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Areas authored facing north need a source cell and an orthogonal aim direction.</summary>
    private static bool FacingAim(in Aim aim, in AimSource source, out GridCell pivot, out GridAlignedRotation rotation)
    {
        // The returned flag is not needed, as the direction itself is tested below. FromNorthTo
        // therefore also runs for an unspecified direction and must accept it.
        aim.TryGetFourConnectedDirection(out FourConnectedDirection direction);
        pivot = source.Cell ?? default;
        rotation = GridRotations.FromNorthTo(direction);
        // Tests source.Cell rather than the pivot, because a missing cell has already become (0,
        // 0) there. When this is false, the out values mean nothing.
        return source.Cell is not null && direction != FourConnectedDirection.Unspecified;
    }
}
