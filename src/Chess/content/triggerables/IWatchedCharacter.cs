namespace Kestrune.Chess.Content.Triggerables;

/// <summary>What a level script's conditions read of a battle character.</summary>
public interface IWatchedCharacter
{
    /// <summary>False while it waits for a later encounter.</summary>
    bool IsActive { get; }

    /// <summary>True once it has been taken out of the battle altogether.</summary>
    bool IsRemoved { get; }

    int RemainingHealth { get; }

    int MaxHealth { get; }

    /// <summary>Its level entry's tags, then its Chess character's, then its card's and the card's enum id.</summary>
    IReadOnlyList<ulong> Tags { get; }
}
