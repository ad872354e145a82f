using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Aiming;

namespace Kestrune.Chess.Core2.Aiming;

public static class AimFilterExtensions
{
    /// <summary>Every true flag is a condition; an absent filter sets none.</summary>
    public static bool CharacterPassesFilter(this CharacterAimFilter? filter, IChessCharacter candidate, in AimSource source)
    {
        if (filter is null)
        {
            return true;
        }

        return (!filter.MustBeAlive || candidate.IsAlive())
            && (!filter.MustBeFriendly || !source.CharacterIsConsideredEnemy(candidate))
            && (!filter.MustBeEnemy || source.CharacterIsConsideredEnemy(candidate))
            && (!filter.MustBeSelf || source.IsSelf(candidate))
            && (!filter.MustNotBeSelf || !source.IsSelf(candidate))
            && (!filter.MustBeActive || candidate.IsActive);
    }

    /// <summary>
    /// The cell lies in the aim area built for the source (an area that yields no grid space restricts
    /// nothing; an empty compound lets no cell through) and, when asked, on the grid without a permanent block other than the source's own.
    /// </summary>
    public static bool CellPassesFilter(this GridPositionAimFilter? filter, GridCell cell, in AimSource source, IChessBoard board)
    {
        if (filter is null)
        {
            return true;
        }

        if (AimAreas.Test(filter.AimArea, source, cell) is AreaTest.Outside or AreaTest.Empty)
        {
            return false;
        }

        return !filter.MustNotBePermanentlyOccupied
            || (board.Grid.Contains(cell) && !board.HasPermanentCollision(cell, source.Occupant));
    }
}
