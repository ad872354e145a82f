/*
 * Restores health to one living, active character and reports how the amount came about. The
 * calculation runs first, its total is added within the health limits, and the effect plays only
 * for an amount above 0.
 */
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Healing of one character.</summary>
public static class HealingRules
{
    /// <summary>Applies the healing; returns the outcome and how the amount healed came about.</summary>
    public static (ActuationResultType Outcome, HealingCalculationResult Healing) Apply(
        ApplyHealing healing, IChessCharacter? target, ActuationSource source, ChessCombat combat)
    {
        if (!combat.Board.IsCombatEnabled || target is null || !target.IsActive || !target.IsAlive())
        {
            return (ActuationResultType.Failure, default);
        }

        HealingCalculationResult result = CombatMath.CalculateHealing(healing, source, target, combat);
        int finalHealing = result.FinalHealing.TotalHealing;
        // Summed as long, since an int sum past int.MaxValue would wrap negative and clamp to 0,
        // killing the healed character.
        target.RemainingHealth = (int)Math.Clamp((long)target.RemainingHealth + finalHealing, 0, target.MaxHealth);
        if (finalHealing > 0 && target.IsAlive())
        {
            combat.Presentation.PlayHealingEffect(target);
        }

        return (ActuationResultType.Success, result);
    }
}
