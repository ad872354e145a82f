/*
 * Supplies only the death test; the base class receives the tags.
 */
namespace Kestrune.Chess.Content.Triggerables;

internal sealed class ChessDiedTriggerable(IReadOnlyList<ulong> tags) : WatchedCharacterCondition(tags)
{
    protected override bool Holds(IWatchedCharacter watched) => WatchedCharacters.IsDead(watched);
}
