/*
 * Lists the grid directions in a fixed order and gives each a vector of length one, the eight-way
 * ones by normalising the cell offset from GridExtensions.
 */
using System.Numerics;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

public static class GridDirections
{
    /// <summary>North, east, south, west.</summary>
    public static readonly FourConnectedDirection[] Four =
    [
        FourConnectedDirection.North, FourConnectedDirection.East, FourConnectedDirection.South, FourConnectedDirection.West,
    ];

    /// <summary>The eight directions clockwise from north.</summary>
    public static readonly EightConnectedDirection[] Eight =
    [
        EightConnectedDirection.North, EightConnectedDirection.NorthEast, EightConnectedDirection.East,
        EightConnectedDirection.SouthEast, EightConnectedDirection.South, EightConnectedDirection.SouthWest,
        EightConnectedDirection.West, EightConnectedDirection.NorthWest,
    ];

    /// <summary>The direction's unit vector (north is +y, east +x); zero for no direction.</summary>
    public static Vector2 UnitVector(EightConnectedDirection direction)
    {
        GridCell step = direction.ToCellSpaceDelta();
        var vector = new Vector2(step.X, step.Y);
        // The zero test comes first because normalising a zero vector divides by zero and gives
        // NaN; NorthEast goes from (1, 1) to about (0.707, 0.707).
        return vector == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(vector);
    }

    /// <summary>
    /// The four-way vectors already have length one, so nothing is normalised.
    /// </summary>
    public static Vector2 UnitVector(FourConnectedDirection direction) => direction.ToGridSpaceDirection();
}
