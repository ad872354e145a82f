using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Levels;

/// <summary>Which Chess character and special ability a level character stands for; slots and spawns read it differently.</summary>
public static class LevelCharacterSources
{
    /// <summary>
    /// A level slot: its own Chess character wins, bringing no ability but the override. Without one, the
    /// card's Chess character with the card's first ability (or the override). Null when neither names a character.
    /// </summary>
    /// <param name="cardChessData">The Chess data of a card by enum id; null for a missing card or one without Chess data.</param>
    public static LevelCharacterSource? ForSlot(LevelCharacter character, Func<ulong, CardChessLink?> cardChessData)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(cardChessData);
        ulong abilityOverride = character.SpecialAbilityOverrideId;
        if (character.ChessCharacterId != 0)
        {
            return new LevelCharacterSource(character.ChessCharacterId, abilityOverride);
        }

        if (character.CardId != 0 && cardChessData(character.CardId) is { ChessCharacterId: not 0 } link)
        {
            return new LevelCharacterSource(link.ChessCharacterId, abilityOverride != 0 ? abilityOverride : link.FirstSpecialAbilityId);
        }

        return null;
    }

    /// <summary>A spawn: the card's Chess character, when it has one, replaces the written one. Spawns bring no special ability.</summary>
    public static ulong ChessCharacterForSpawn(LevelCharacter character, Func<ulong, CardChessLink?> cardChessData)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(cardChessData);
        if (character.CardId != 0 && cardChessData(character.CardId) is { ChessCharacterId: not 0 } link)
        {
            return link.ChessCharacterId;
        }

        return character.ChessCharacterId;
    }
}
