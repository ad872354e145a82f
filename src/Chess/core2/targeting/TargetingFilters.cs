/*
 * Tests a character's state and its relation to the aim's source against a targeting filter, as an
 * extension that can be called on a null filter.
 */
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Chess.Core2.Targeting;

public static class TargetingFilters
{
    /// <summary>Every true flag must hold; an absent filter accepts every character.</summary>
    public static bool Passes(this CharacterTargetingFilter? filter, IChessCharacter candidate, in AimSource source)
    {
        if (filter is null)
        {
            return true;
        }

        // A flag left false skips its test, so a filter with none set accepts everyone.
        return (!filter.MustBeAlive || candidate.IsAlive())
            && (!filter.MustBeFriendly || !source.IsEnemy(candidate))
            && (!filter.MustBeEnemy || source.IsEnemy(candidate))
            && (!filter.MustNotBeSelf || !source.IsSelf(candidate))
            && (!filter.MustBeActive || candidate.IsActive);
    }
}
