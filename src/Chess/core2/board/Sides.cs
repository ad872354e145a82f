using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Chess.Core2.Board;

public static class Sides
{
    /// <summary>Two characters are enemies when their sides differ.</summary>
    public static bool AreEnemies(Side a, Side b) => a != b;

    /// <summary>A filter on side 0 does not restrict by side.</summary>
    public static bool PassesSideFilter(Side filter, Side side) => filter == Side.Unspecified || filter == side;
}
