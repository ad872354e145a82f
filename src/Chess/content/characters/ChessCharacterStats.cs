using Kestrune.Chess.Core2;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Characters;

/// <summary>
/// Reads a character's stats at a power level, the same for the battle and the card screens. The curves'
/// values belong to the battle's combat configuration, so the caller passes the multipliers of the power level.
/// </summary>
public static class ChessCharacterStats
{
    /// <param name="powerStatMultiplier">The power stat's own curve at the power level.</param>
    /// <param name="commonMultiplier">The common power curve at the power level, for the four other stats.</param>
    public static ScaledCharacterStats Scale(CharacterStats stats, float powerStatMultiplier, float commonMultiplier)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return new ScaledCharacterStats(
            CombatMath.ScaleNeverZero(stats.ArbitraryPowerStat, powerStatMultiplier),
            CombatMath.ScaleNeverZero(stats.Health, commonMultiplier),
            CombatMath.ScaleNeverZero(stats.Attack, commonMultiplier),
            CombatMath.ScaleNeverZero(stats.Defense, commonMultiplier),
            CombatMath.ScaleNeverZero(stats.DamageResistance, commonMultiplier));
    }

    /// <summary>The stats of a star level's entry (clamped into the list), scaled; null when the character has no entry or no stats.</summary>
    public static ScaledCharacterStats? At(ChessCharacterSimulation? simulation, int starLevel, float powerStatMultiplier, float commonMultiplier) =>
        StarLevels.At(simulation, starLevel)?.Stats is { } stats ? Scale(stats, powerStatMultiplier, commonMultiplier) : null;
}
