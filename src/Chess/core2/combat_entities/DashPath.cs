using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Space;

namespace Kestrune.Chess.Core2.CombatEntities;

/// <summary>A dash's straight line: its direction, the cell it ends on and the cell it lands on.</summary>
public readonly record struct DashPath(GridCell Start, EightConnectedDirection Direction, GridCell End, GridCell Landing)
{
    /// <summary>One step along the direction.</summary>
    public GridCell Step => Direction.ToCellSpaceDelta();

    /// <summary>Steps from the start to the end cell (a diagonal step counts as one).</summary>
    public int StepCount => Math.Max(Math.Abs(End.X - Start.X), Math.Abs(End.Y - Start.Y));

    /// <summary>|dx| + |dy| from the start to the end cell: a diagonal cell costs two.</summary>
    public long ManhattanLength => Start.ManhattanDistanceTo(End);
}
