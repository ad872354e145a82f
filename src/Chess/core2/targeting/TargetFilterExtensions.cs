/*
 * Decides whether a character may be targeted from its state and its relation to the aim's source;
 * TargetFinder applies it to an aimed character and to the board's living, active ones.
 */
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Chess.Core2.Targeting;

public static class TargetFilterExtensions
{
    /// <summary>Every true flag must hold; an absent filter accepts every character.</summary>
    public static bool CharacterPassesFilter(this CharacterTargetingFilter? filter, IChessCharacter candidate, in AimSource source)
    {
        if (filter is null)
        {
            return true;
        }

        // Friendly means not considered an enemy, so a filter with both MustBeFriendly and
        // MustBeEnemy set accepts nobody.
        return (!filter.MustBeAlive || candidate.IsAlive())
            && (!filter.MustBeFriendly || !source.CharacterIsConsideredEnemy(candidate))
            && (!filter.MustBeEnemy || source.CharacterIsConsideredEnemy(candidate))
            && (!filter.MustNotBeSelf || !source.IsSelf(candidate))
            && (!filter.MustBeActive || candidate.IsActive);
    }
}
