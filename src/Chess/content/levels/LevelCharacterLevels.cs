using Kestrune.Chess.Core2.Cards;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Levels;

/// <summary>The levels of a level slot's character.</summary>
public static class LevelCharacterLevels
{
    /// <summary>
    /// Written levels are read crosswise with the difficulty added to the power level; the player's current
    /// levels of the character's card are taken as they are, without the difficulty (all 0 when the player
    /// has no state for the card); with neither member every level is 0.
    /// </summary>
    /// <param name="starLevelCount">How many star-level entries the character has; the star level is clamped into them.</param>
    public static ReadCardLevels ForSlot(LevelCharacter character, uint difficultyLevel, int starLevelCount, Func<ulong, PlayerCardLevels?> playerLevelsOfCard)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(playerLevelsOfCard);
        switch (character.LevelsCase)
        {
            case LevelCharacter.LevelsOneofCase.SpecifiedLevels:
                return CardLevelReading.Read(character.SpecifiedLevels, difficultyLevel, starLevelCount);
            case LevelCharacter.LevelsOneofCase.UseLevelsInPlayerProfile:
                PlayerCardLevels own = playerLevelsOfCard(character.CardId) ?? default;
                return new ReadCardLevels(own.Power, own.Visual, CardLevelReading.StarLevelIndex(own.Star, starLevelCount), own.Fanciness);
            default:
                return default;
        }
    }
}
