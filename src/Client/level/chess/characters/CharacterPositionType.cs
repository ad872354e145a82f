/*
 * Tells CharacterPosition which of its fields hold the place.
 */
namespace Kestrune.Client.Level.Chess.Characters;

public enum CharacterPositionType
{
    AtCell = 0,
    BetweenCells = 1,
    FreeForm = 2,
}
