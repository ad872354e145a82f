using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

public static class GridRotations
{
    public static GridCell RotateAbout(GridCell cell, GridCell pivot, GridAlignedRotation rotation) =>
        pivot + GridUtils.RotateCellSpaceVector(cell - pivot, rotation);

    /// <summary>Whether the rotation exchanges a box's width and height.</summary>
    public static bool SwapsAxes(GridAlignedRotation rotation) =>
        rotation is GridAlignedRotation._90Ccw or GridAlignedRotation._270Ccw;

    /// <summary>The rotation that turns an area authored facing north to face <paramref name="direction"/>.</summary>
    public static GridAlignedRotation FromNorthTo(FourConnectedDirection direction) =>
        GridUtils.GetRotationBetween(FourConnectedDirection.North, direction);
}
