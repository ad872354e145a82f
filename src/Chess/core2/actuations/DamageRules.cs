/*
 * Calculates one hit, records it in the source character's critical-hit history, takes the health
 * and passes the hit to the presentation. The health is written before the effect is chosen,
 * because the effect depends on whether the target survived. Targets that are inactive, dead or
 * not mortal fail untouched.
 */
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;
using Utils.Extensions;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Damage to one character: the calculation, the health it takes and what is shown of the hit.</summary>
public static class DamageRules
{
    public static DamageResult Apply(DealDamage damage, IChessCharacter target, ActuationSource source, in Aim aim, ChessCombat combat)
    {
        if (!combat.Board.IsCombatEnabled || !target.IsActive || !target.IsAlive() || !target.IsMortal)
        {
            return new DamageResult(ActuationResultType.Failure, default);
        }

        DamageCalculationResult calculation = CombatMath.CalculateDamage(damage, source, target, combat);
        source.Character?.CritComponent.OnCritCalculated(damage, calculation.CriticalHitResult, combat.Config.CriticalHitsEnabled);

        int finalDamage = calculation.FinalDamage.TotalDamage;
        // Clamped, so 50 damage on 30 health leaves 0, while the recorded result still carries the
        // full 50.
        target.RemainingHealth = Math.Clamp(target.RemainingHealth - finalDamage, 0, target.MaxHealth);
        System.Numerics.Vector2 direction = HitDirections.Direction(damage.ShowDamageComingFrom, source, aim, target);
        if (finalDamage > 0 && target.IsAlive())
        {
            combat.Presentation.PlayHitEffect(target, target.GridPosition - direction);
        }

        var result = new DamageResult(ActuationResultType.Success, calculation);
        combat.Presentation.RecordDamage(source, target, result, direction);
        return result;
    }
}
