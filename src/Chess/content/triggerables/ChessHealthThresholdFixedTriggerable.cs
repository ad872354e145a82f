namespace Kestrune.Chess.Content.Triggerables;

internal sealed class ChessHealthThresholdFixedTriggerable(IReadOnlyList<ulong> tags, long threshold) : WatchedCharacterCondition(tags)
{
    // Only the low 32 bits of the authored value count, read as signed.
    private readonly int _threshold = unchecked((int)threshold);

    protected override bool Holds(IWatchedCharacter watched) => watched.RemainingHealth <= _threshold;
}
