using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Every character of the level in registration order; the dead stay listed.</summary>
public sealed class CharacterManager : TickComponentMb
{
    private readonly List<Character> _characters = [];

    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public void RegisterCharacter(Character character) => _characters.Add(character);

    public IReadOnlyList<Character> GetCharacters() => _characters;

    /// <summary>The initialised characters that pass the predicate, in list order, lazily.</summary>
    public IEnumerable<Character> GetCharacters(Func<Character, bool>? predicate)
    {
        foreach (var character in _characters)
        {
            if (character.IsInitialized && (predicate is null || predicate(character)))
            {
                yield return character;
            }
        }
    }

    /// <summary>Whether an initialised character passes the predicate; walks the list without allocating.</summary>
    public bool Any<TState>(TState state, Func<Character, TState, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var character in _characters)
        {
            if (character.IsInitialized && predicate(character, state))
            {
                return true;
            }
        }

        return false;
    }
}
