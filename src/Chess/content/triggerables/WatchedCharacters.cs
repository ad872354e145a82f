namespace Kestrune.Chess.Content.Triggerables;

/// <summary>
/// Selection of watched characters by tags: a character matches when it carries every tag asked for. Lists are
/// walked by index, as conditions are asked every simulation step.
/// </summary>
public static class WatchedCharacters
{
    public static bool Matches(IWatchedCharacter character, IReadOnlyList<ulong> tags)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(tags);
        IReadOnlyList<ulong> carried = character.Tags;
        for (int i = 0; i < tags.Count; i++)
        {
            if (!carried.Contains(tags[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The first active, present character matching <paramref name="tags"/> in creation order, or null.</summary>
    public static IWatchedCharacter? FirstActive(IReadOnlyList<IWatchedCharacter> characters, IReadOnlyList<ulong> tags)
    {
        for (int i = 0; i < characters.Count; i++)
        {
            IWatchedCharacter character = characters[i];
            if (IsWatchable(character) && Matches(character, tags))
            {
                return character;
            }
        }

        return null;
    }

    public static bool IsWatchable(IWatchedCharacter character) => character.IsActive && !character.IsRemoved;

    public static bool IsDead(IWatchedCharacter character) => character.RemainingHealth <= 0;
}
