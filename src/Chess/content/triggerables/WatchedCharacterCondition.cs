namespace Kestrune.Chess.Content.Triggerables;

/// <summary>
/// Watches one character: the first active one matching the tags. It keeps that character, even when others
/// appear, until the character leaves the battle; then it searches again.
/// </summary>
internal abstract class WatchedCharacterCondition(IReadOnlyList<ulong> tags) : TriggerCondition
{
    private IWatchedCharacter? _watched;

    public override bool IsSatisfied(IReadOnlyList<IWatchedCharacter> characters)
    {
        if (_watched is null || _watched.IsRemoved)
        {
            _watched = WatchedCharacters.FirstActive(characters, tags);
        }

        return _watched is not null && Holds(_watched);
    }

    protected abstract bool Holds(IWatchedCharacter watched);
}
