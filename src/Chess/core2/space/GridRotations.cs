using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

public static class GridRotations
{
    /// <summary>An offset from the pivot turned by <paramref name="rotation"/>.</summary>
    public static GridCell Rotate(GridCell offset, GridAlignedRotation rotation) => rotation switch
    {
        GridAlignedRotation._90Ccw => new GridCell(unchecked(-offset.Y), offset.X),
        GridAlignedRotation._180 => new GridCell(unchecked(-offset.X), unchecked(-offset.Y)),
        GridAlignedRotation._270Ccw => new GridCell(offset.Y, unchecked(-offset.X)),
        _ => offset,
    };

    public static GridCell RotateAbout(GridCell cell, GridCell pivot, GridAlignedRotation rotation) =>
        pivot + Rotate(cell - pivot, rotation);

    /// <summary>Whether the rotation exchanges a box's width and height.</summary>
    public static bool SwapsAxes(GridAlignedRotation rotation) =>
        rotation is GridAlignedRotation._90Ccw or GridAlignedRotation._270Ccw;

    /// <summary>The rotation that turns an area authored facing north to face <paramref name="direction"/>.</summary>
    public static GridAlignedRotation FromNorthTo(FourConnectedDirection direction) =>
        Between(FourConnectedDirection.North, direction);

    /// <summary>((m(to) − m(from)) mod 4) + 1, m counting quarter turns counter-clockwise from east.</summary>
    public static GridAlignedRotation Between(FourConnectedDirection from, FourConnectedDirection to)
    {
        int? mFrom = QuarterTurnsFromEast(from);
        int? mTo = QuarterTurnsFromEast(to);
        if (mFrom is null || mTo is null)
        {
            return GridAlignedRotation.Unspecified;
        }

        int turns = ((mTo.Value - mFrom.Value) % 4 + 4) % 4;
        return (GridAlignedRotation)(turns + 1);
    }

    private static int? QuarterTurnsFromEast(FourConnectedDirection direction) => direction switch
    {
        FourConnectedDirection.East => 0,
        FourConnectedDirection.North => 1,
        FourConnectedDirection.West => 2,
        FourConnectedDirection.South => 3,
        _ => null,
    };
}
