using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Board.Synchro;

/// <summary>The tick order of the Characters category: characters first, side A before side B, A from the top row down, B from the bottom row up.</summary>
public static class ChessTicker
{
    public static readonly Comparison<ITickable> CompareTickablesCharacters = CompareTickables_Characters;

    public static int CompareTickables_Characters(ITickable? x, ITickable? y)
    {
        var a = x as CharacterGo;
        var b = y as CharacterGo;
        if (a is null || b is null)
        {
            return a is not null ? -1 : b is not null ? 1 : 0;
        }

        var sideA = a.State.Allegiance;
        var sideB = b.State.Allegiance;
        if (sideA != sideB)
        {
            return ((int)sideA).CompareTo((int)sideB);
        }

        int rowA = a.State.Position.GetNearestCell().Y;
        int rowB = b.State.Position.GetNearestCell().Y;
        return sideA switch
        {
            Side.A => rowB.CompareTo(rowA),
            Side.B => rowA.CompareTo(rowB),
            _ => 0,
        };
    }
}
