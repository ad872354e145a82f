/*
 * Keeps no state between calls: each one scans the characters afresh and stops at the first living
 * match.
 */
namespace Kestrune.Chess.Content.Triggerables;

/// <summary>Holds when at least one active character matches and every matching active one is dead.</summary>
internal sealed class ChessAllDiedTriggerable(IReadOnlyList<ulong> tags) : TriggerCondition
{
    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters)
    {
        bool anyMatched = false;
        for (int i = 0; i < characters.Count; i++)
        {
            IWatchedCharacter character = characters[i];
            if (!WatchedCharacters.IsWatchable(character) || !WatchedCharacters.Matches(character, tags))
            {
                continue;
            }

            if (!WatchedCharacters.IsDead(character))
            {
                return false;
            }

            anyMatched = true;
        }

        // False for an empty list or when nothing matched, so a group that is not active yet does
        // not pass for dead.
        return anyMatched;
    }
}
