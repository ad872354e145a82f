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

    /// <summary>The offset of one step of <paramref name="distance"/> cells; (0, 0) for no direction.</summary>
    public static GridCell Step(FourConnectedDirection direction, int distance = 1) => direction switch
    {
        FourConnectedDirection.North => new GridCell(0, distance),
        FourConnectedDirection.East => new GridCell(distance, 0),
        FourConnectedDirection.South => new GridCell(0, -distance),
        FourConnectedDirection.West => new GridCell(-distance, 0),
        _ => default,
    };

    public static GridCell Step(EightConnectedDirection direction, int distance = 1) => direction switch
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

    /// <summary>Four-connected n is eight-connected 2n − 1.</summary>
    public static EightConnectedDirection ToEight(FourConnectedDirection direction) => direction switch
    {
        FourConnectedDirection.North => EightConnectedDirection.North,
        FourConnectedDirection.East => EightConnectedDirection.East,
        FourConnectedDirection.South => EightConnectedDirection.South,
        FourConnectedDirection.West => EightConnectedDirection.West,
        _ => EightConnectedDirection.Unspecified,
    };

    /// <summary>The orthogonal directions convert; diagonals and no direction give no direction.</summary>
    public static FourConnectedDirection ToFour(EightConnectedDirection direction) => direction switch
    {
        EightConnectedDirection.North => FourConnectedDirection.North,
        EightConnectedDirection.East => FourConnectedDirection.East,
        EightConnectedDirection.South => FourConnectedDirection.South,
        EightConnectedDirection.West => FourConnectedDirection.West,
        _ => FourConnectedDirection.Unspecified,
    };

    /// <summary>The direction's unit vector (north is +y, east +x); zero for no direction.</summary>
    public static Vector2 UnitVector(EightConnectedDirection direction)
    {
        GridCell step = Step(direction);
        var vector = new Vector2(step.X, step.Y);
        return vector == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(vector);
    }

    public static Vector2 UnitVector(FourConnectedDirection direction) => UnitVector(ToEight(direction));
}
