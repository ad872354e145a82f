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
        if (area is null || !aim.IsValid)
        {
            return null;
        }

        GridCell? aimCell = aim.AimCell;
        switch (area.AreaCase)
        {
            case TargetingArea.AreaOneofCase.AreaRelativeToAimPosition:
                return aimCell is { } cell ? AreaResolver.Resolve(area.AreaRelativeToAimPosition, cell) : null;
            case TargetingArea.AreaOneofCase.AbsoluteArea:
                return AreaResolver.Resolve(area.AbsoluteArea);
            case TargetingArea.AreaOneofCase.AreaRelativeToSourceRotatedInAimDirection:
                return FacingAim(aim, source, out GridCell pivot, out GridAlignedRotation rotation)
                    ? AreaResolver.Resolve(area.AreaRelativeToSourceRotatedInAimDirection, pivot)?.Rotated(pivot, rotation)
                    : null;
            case TargetingArea.AreaOneofCase.CompoundAreaRelativeToAimPosition:
                return aimCell is { } anchor ? AreaResolver.Resolve(area.CompoundAreaRelativeToAimPosition, anchor) : null;
            case TargetingArea.AreaOneofCase.CompoundAbsoluteArea:
                return AreaResolver.Resolve(area.CompoundAbsoluteArea);
            case TargetingArea.AreaOneofCase.CompoundAreaRelativeToSourceRotatedInAimDirection:
                if (!FacingAim(aim, source, out GridCell centre, out GridAlignedRotation turn))
                {
                    return null;
                }

                IEnumerable<GridCell> rotated = area.CompoundAreaRelativeToSourceRotatedInAimDirection.Areas
                    .SelectMany(member => AreaResolver.Resolve(member, centre)?.Rotated(centre, turn).Cells ?? []);
                return new CompoundArea(rotated);
            default:
                return null;
        }
    }

    /// <summary>Areas authored facing north need a source cell and an orthogonal aim direction.</summary>
    private static bool FacingAim(in Aim aim, in AimSource source, out GridCell pivot, out GridAlignedRotation rotation)
    {
        FourConnectedDirection direction = aim.AsFourConnected;
        pivot = source.Cell ?? default;
        rotation = GridRotations.FromNorthTo(direction);
        return source.Cell is not null && direction != FourConnectedDirection.Unspecified;
    }
}
