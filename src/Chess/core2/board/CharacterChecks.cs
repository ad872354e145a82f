/*
 * Judges characters by current health and activity, storing nothing.
 */
namespace Kestrune.Chess.Core2.Board;

public static class CharacterChecks
{
    /// <summary>
    /// Exactly 0 health counts as dead.
    /// </summary>
    public static bool IsAlive(this IChessCharacter character) => character.RemainingHealth > 0;

    public static bool IsLivingAndActive(this IChessCharacter character) => character.IsAlive() && character.IsActive;
}
