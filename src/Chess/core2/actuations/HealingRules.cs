using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Healing of one character.</summary>
public static class HealingRules
{
    /// <summary>Applies the healing; returns the outcome and the final amount healed.</summary>
    public static (ActuationOutcome Outcome, int FinalHealing) Apply(
        ApplyHealing healing, IChessCharacter? target, ActuationSource source, ChessCombat combat)
    {
        if (!combat.Board.IsCombatEnabled || target is null || !target.IsActive || !target.IsAlive())
        {
            return (ActuationOutcome.Failure, 0);
        }

        IChessCharacter? healer = source.Character;
        int change = healing.SkillCurve is { ApplyToHealing: true } ? source.PercentageChange : 0;
        int amount = healing.HealingCase switch
        {
            ApplyHealing.HealingOneofCase.HealthToRegain => healing.HealthToRegain,
            ApplyHealing.HealingOneofCase.PercentHealthToRegain =>
                CombatMath.ScaleNeverZero(target.MaxHealth, CombatMath.Percent(healing.PercentHealthToRegain + change)),
            ApplyHealing.HealingOneofCase.AttackMultiplier =>
                CombatMath.Scale(healer is null ? 0 : combat.Modifiers.CurrentAttack(healer), CombatMath.Percent(healing.AttackMultiplier + change)),
            _ => 0,
        };

        if (healer is not null)
        {
            if (healing.PowerCurve is { ApplyToHealing: true })
            {
                amount = CombatMath.ScaleNeverZero(amount, combat.PowerMultiplier(healer));
            }

            amount = combat.Modifiers.Evaluate(ChessModifierType.BaseHealing, healer, amount);
        }

        int finalHealing = combat.Modifiers.Evaluate(ChessModifierType.AppliedHealing, target, amount);
        target.RemainingHealth = (int)Math.Clamp((long)target.RemainingHealth + finalHealing, 0, target.MaxHealth);
        if (finalHealing > 0 && target.IsAlive())
        {
            combat.Presentation.PlayHealingEffect(target);
        }

        return (ActuationOutcome.Success, finalHealing);
    }
}
