/*
 * Holds at every check, whatever the character list contains, even nothing.
 */
namespace Kestrune.Chess.Content.Triggerables;

internal sealed class MatchBeginCondition : TriggerCondition
{
    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters) => true;
}
