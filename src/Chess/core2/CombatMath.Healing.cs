using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;

namespace Kestrune.Chess.Core2;

public static partial class CombatMath
{
    /// <summary>The healing received: the base healing adjusted by the target's own applied-healing modifiers.</summary>
    public static HealingCalculationResult CalculateHealing(ApplyHealing data, ActuationSource source, IChessCharacter target, ChessCombat combat)
    {
        StatCalculationResult baseHealing = CalculateBaseHealing(data, source, target, combat);
        int final = combat.Modifiers.Evaluate(ChessModifierType.AppliedHealing, target, baseHealing.FinalStat);
        return new HealingCalculationResult(new Healing(final), baseHealing);
    }

    /// <summary>The base healing: the amount after skill curve, power curve and the source character's base-healing modifiers.</summary>
    public static StatCalculationResult CalculateBaseHealing(ApplyHealing data, ActuationSource source, IChessCharacter target, ChessCombat combat)
    {
        IChessCharacter? healer = source.Character;
        int change = data.SkillCurve is { ApplyToHealing: true } ? source.PercentageChange : 0;
        int amount = data.HealingCase switch
        {
            ApplyHealing.HealingOneofCase.HealthToRegain => data.HealthToRegain,
            ApplyHealing.HealingOneofCase.PercentHealthToRegain => ScaleNeverZero(target.MaxHealth, Percent(data.PercentHealthToRegain + change)),
            ApplyHealing.HealingOneofCase.AttackMultiplier =>
                Scale(healer is null ? 0 : CalculateAttack(healer, combat.Modifiers).FinalStat, Percent(data.AttackMultiplier + change)),
            _ => 0,
        };

        if (healer is null)
        {
            return new StatCalculationResult(amount, new BaseStatResult(amount, amount), 0);
        }

        // Scaled before the modifiers, as damage is: the modifiers have the last word on the scaled amount.
        if (data.PowerCurve is { ApplyToHealing: true })
        {
            amount = ScaleNeverZero(amount, combat.PowerMultiplier(healer));
        }

        return new StatCalculationResult(
            combat.Modifiers.Evaluate(ChessModifierType.BaseHealing, healer, amount), new BaseStatResult(amount, amount), 0);
    }
}
