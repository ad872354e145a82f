/*
 * Holds the first time it is asked, even without characters.
 */
namespace Kestrune.Chess.Content.Triggerables;

internal sealed class ChessOnMatchBeginTriggerable : TriggerCondition
{
    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters) => true;
}
