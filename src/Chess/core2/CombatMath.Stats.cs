/*
 * Derives a character's attack, defense and damage resistance for the damage and healing
 * calculations. Each stat goes through Modified, which keeps the base beside the modified value;
 * only resistance is then clamped.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Modifiers;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2;

public static partial class CombatMath
{
    /// <summary>The character's attack after its modifiers (none without a modifiers manager).</summary>
    public static StatCalculationResult CalculateAttack(IChessCharacter character, ModifiersManager? modifiers) =>
        Modified(ChessModifierType.Attack, character, character.Stats.Attack, modifiers);

    public static StatCalculationResult CalculateDefense(IChessCharacter character, ModifiersManager? modifiers) =>
        Modified(ChessModifierType.Defense, character, character.Stats.Defense, modifiers);

    /// <summary>The damage resistance after modifiers, clamped into 0 .. <paramref name="damageResistanceCap"/>.</summary>
    public static StatCalculationResult CalculateDamageResistance(IChessCharacter character, ModifiersManager? modifiers, int damageResistanceCap)
    {
        StatCalculationResult modified = Modified(ChessModifierType.DamageResistance, character, character.Stats.DamageResistance, modifiers);
        // Only FinalStat is clamped, the recorded base is kept: with a cap of 80, a modified 95
        // gives 80 and −10 gives 0. A negative cap makes Math.Clamp throw.
        return modified with { FinalStat = Math.Clamp(modified.FinalStat, 0, damageResistanceCap) };
    }

    /// <summary>
    /// Modifiers start from the base's FinalStat; the last 0 says no other stat fed this one.
    /// </summary>
    private static StatCalculationResult Modified(ChessModifierType type, IChessCharacter character, BaseStatResult baseStat, ModifiersManager? modifiers) =>
        new(modifiers is null ? baseStat.FinalStat : modifiers.Evaluate(type, character, baseStat.FinalStat), baseStat, 0);
}
