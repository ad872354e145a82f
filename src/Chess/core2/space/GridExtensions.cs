/*
 * Maps direction and rotation values to cell offsets, float vectors, other directions and
 * quarter-turn counts, through switch expressions that keep no state. North is +y and east is +x
 * throughout. A value outside the named cases does not throw but falls to a default that differs
 * by method: a zero offset or vector, north, the unspecified direction, or −1. Where north is the
 * default, the result alone does not tell a real north from an unmatched value. Offsets scale with
 * a distance, while the float vectors have fixed lengths.
 */
using System.Numerics;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.Space;

/// <summary>Cell offsets, grid-space vectors and conversions of the direction and rotation enumerations.</summary>
public static class GridExtensions
{
    // The diagonals keep both components at magnitude √2; callers use these only as directions.
    private const float Diagonal = 1.4142135f;

    /// <summary>
    /// The offset is the unit step times the distance, so West with 3 gives (-3, 0). A distance of
    /// 0 gives (0, 0), the same as an unmatched direction, and a negative one steps the opposite
    /// way: North with -2 gives (0, -2), as South with 2 does.
    /// </summary>
    public static GridCell ToCellSpaceDelta(this FourConnectedDirection direction, int distance = 1) => direction switch
    {
        FourConnectedDirection.North => new GridCell(0, distance),
        FourConnectedDirection.East => new GridCell(distance, 0),
        FourConnectedDirection.South => new GridCell(0, -distance),
        FourConnectedDirection.West => new GridCell(-distance, 0),
        _ => default,
    };

    /// <summary>
    /// On a diagonal the distance applies to both axes, so it counts diagonal steps and not
    /// Euclidean length: SouthEast with 2 gives (2, -2). GridDirections.UnitVector relies on the
    /// default distance of 1 and on the zero result for unmatched values.
    /// </summary>
    public static GridCell ToCellSpaceDelta(this EightConnectedDirection direction, int distance = 1) => direction switch
    {
        EightConnectedDirection.North => new GridCell(0, distance),
        EightConnectedDirection.NorthEast => new GridCell(distance, distance),
        EightConnectedDirection.East => new GridCell(distance, 0),
        EightConnectedDirection.SouthEast => new GridCell(distance, -distance),
        EightConnectedDirection.South => new GridCell(0, -distance),
        EightConnectedDirection.SouthWest => new GridCell(-distance, -distance),
        EightConnectedDirection.West => new GridCell(-distance, 0),
        EightConnectedDirection.NorthWest => new GridCell(-distance, distance),
        _ => default,
    };

    /// <summary>
    /// Each matched vector must keep length one, because GridDirections.UnitVector returns this
    /// result without normalising it.
    /// </summary>
    public static Vector2 ToGridSpaceDirection(this FourConnectedDirection direction) => direction switch
    {
        FourConnectedDirection.North => new Vector2(0f, 1f),
        FourConnectedDirection.East => new Vector2(1f, 0f),
        FourConnectedDirection.South => new Vector2(0f, -1f),
        FourConnectedDirection.West => new Vector2(-1f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Lengths differ by direction: an orthogonal vector has length 1, a diagonal √(2 + 2) = 2, so
    /// scaling this result moves twice as far on a diagonal. GridDirections.UnitVector gives equal
    /// lengths, as it starts from the cell offset and not from this method.
    /// </summary>
    public static Vector2 ToGridSpaceDirection(this EightConnectedDirection direction) => direction switch
    {
        EightConnectedDirection.North => new Vector2(0f, 1f),
        EightConnectedDirection.NorthEast => new Vector2(Diagonal, Diagonal),
        EightConnectedDirection.East => new Vector2(1f, 0f),
        EightConnectedDirection.SouthEast => new Vector2(Diagonal, -Diagonal),
        EightConnectedDirection.South => new Vector2(0f, -1f),
        EightConnectedDirection.SouthWest => new Vector2(-Diagonal, -Diagonal),
        EightConnectedDirection.West => new Vector2(-1f, 0f),
        EightConnectedDirection.NorthWest => new Vector2(-Diagonal, Diagonal),
        _ => Vector2.Zero,
    };

    /// <summary>The opposite direction; a value outside the eight gives north.</summary>
    public static EightConnectedDirection OppositeDirection(this EightConnectedDirection direction) => direction switch
    {
        EightConnectedDirection.North => EightConnectedDirection.South,
        EightConnectedDirection.NorthEast => EightConnectedDirection.SouthWest,
        EightConnectedDirection.East => EightConnectedDirection.West,
        EightConnectedDirection.SouthEast => EightConnectedDirection.NorthWest,
        EightConnectedDirection.South => EightConnectedDirection.North,
        EightConnectedDirection.SouthWest => EightConnectedDirection.NorthEast,
        EightConnectedDirection.West => EightConnectedDirection.East,
        EightConnectedDirection.NorthWest => EightConnectedDirection.SouthEast,
        _ => EightConnectedDirection.North,
    };

    /// <summary>East, south and west convert; north and any other value give north.</summary>
    public static EightConnectedDirection To8ConnectedDirection(this FourConnectedDirection direction) => direction switch
    {
        FourConnectedDirection.East => EightConnectedDirection.East,
        FourConnectedDirection.South => EightConnectedDirection.South,
        FourConnectedDirection.West => EightConnectedDirection.West,
        _ => EightConnectedDirection.North,
    };

    /// <summary>The orthogonal directions convert; diagonals and any other value give no direction.</summary>
    public static FourConnectedDirection To4ConnectedDirection(this EightConnectedDirection direction) => direction switch
    {
        EightConnectedDirection.North => FourConnectedDirection.North,
        EightConnectedDirection.East => FourConnectedDirection.East,
        EightConnectedDirection.South => FourConnectedDirection.South,
        EightConnectedDirection.West => FourConnectedDirection.West,
        _ => FourConnectedDirection.Unspecified,
    };

    /// <summary>0 to 3 quarter turns counter-clockwise; −1 for no rotation value.</summary>
    public static int ToNumMultiplesOf90DegreesCcw(this GridAlignedRotation rotation) => rotation switch
    {
        GridAlignedRotation._0 => 0,
        GridAlignedRotation._90Ccw => 1,
        GridAlignedRotation._180 => 2,
        GridAlignedRotation._270Ccw => 3,
        _ => -1,
    };
}
