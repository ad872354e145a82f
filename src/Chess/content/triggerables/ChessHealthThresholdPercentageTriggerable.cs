/*
 * Compares each candidate's health as a fraction of its maximum, stopping at the first below the
 * threshold.
 */
namespace Kestrune.Chess.Content.Triggerables;

/// <summary>Holds when some active matching character's health fraction is strictly below the threshold.</summary>
internal sealed class ChessHealthThresholdPercentageTriggerable(IReadOnlyList<ulong> tags, float threshold) : TriggerCondition
{
    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters)
    {
        for (int i = 0; i < characters.Count; i++)
        {
            IWatchedCharacter character = characters[i];
            // The cast makes this a float division: with threshold 0.5, 30 of 60 does not hold but
            // 29 does.
            if (WatchedCharacters.IsWatchable(character) && WatchedCharacters.Matches(character, tags)
                && (float)character.RemainingHealth / character.MaxHealth < threshold)
            {
                return true;
            }
        }

        return false;
    }
}
