using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;
using Utils.Extensions;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Damage to one character: base amount, power curve, modifiers, critical hit, defense and resistance.</summary>
public static class DamageRules
{
    public static DamageResult Apply(DealDamage damage, IChessCharacter target, ActuationSource source, in Aim aim, ChessCombat combat)
    {
        if (!combat.Board.IsCombatEnabled || !target.IsActive || !target.IsAlive() || !target.IsMortal)
        {
            return new DamageResult(ActuationOutcome.Failure, 0, false, 0);
        }

        IChessCharacter? attacker = source.Character;
        int baseDamage = BaseDamage(damage, source, combat);

        int chance = damage.CriticalHitChance;
        int criticalMultiplier = damage.CriticalDamageMultiplier;
        if (attacker is not null)
        {
            chance = combat.Modifiers.Evaluate(ChessModifierType.CritChance, attacker, chance);
            criticalMultiplier = combat.Modifiers.Evaluate(ChessModifierType.CritDamage, attacker, criticalMultiplier);
        }

        chance = Math.Clamp(chance, 0, 100);
        bool critical = RollCritical(damage, attacker, baseDamage, chance, combat);
        int normalPart = baseDamage;
        int criticalPart = critical ? CombatMath.ScaleNeverZero(baseDamage, CombatMath.Percent(criticalMultiplier)) : 0;

        if (!damage.PenetratesDefense)
        {
            int defense = combat.Modifiers.Evaluate(ChessModifierType.Defense, target, target.Stats.Defense);
            int total = normalPart + criticalPart;
            if (total != 0)
            {
                // The defense is shared in proportion; the normal part's share is rounded up.
                int normalLoss = (int)MathF.Ceiling((float)normalPart / total * defense);
                int criticalLoss = defense - normalLoss;
                normalPart = Math.Max(0, normalPart - normalLoss);
                criticalPart = Math.Max(0, criticalPart - criticalLoss);
            }
        }

        int resistance = combat.Modifiers.Evaluate(ChessModifierType.DamageResistance, target, target.Stats.DamageResistance);
        resistance = Math.Clamp(resistance, 0, combat.Config.DamageResistanceCap);
        float kept = (100 - resistance) / 100f;
        normalPart = CombatMath.ScaleNeverZero(normalPart, kept);
        criticalPart = CombatMath.ScaleNeverZero(criticalPart, kept);

        int finalDamage = normalPart + criticalPart;
        target.RemainingHealth = Math.Clamp(target.RemainingHealth - finalDamage, 0, target.MaxHealth);
        System.Numerics.Vector2 direction = HitDirections.Direction(damage.ShowDamageComingFrom, source, aim, target);
        if (finalDamage > 0 && target.IsAlive())
        {
            combat.Presentation.PlayHitEffect(target, target.GridPosition - direction);
        }

        var result = new DamageResult(ActuationOutcome.Success, baseDamage, critical, finalDamage);
        combat.Presentation.RecordDamage(source, target, result, direction);
        return result;
    }

    /// <summary>The base damage: the amount after skill curve, power curve and the attacker's base-damage modifiers.</summary>
    public static int BaseDamage(DealDamage damage, ActuationSource source, ChessCombat combat)
    {
        IChessCharacter? attacker = source.Character;
        int amount = 0;
        switch (damage.DamageCase)
        {
            case DealDamage.DamageOneofCase.DamageValue:
                amount = damage.DamageValue;
                break;
            case DealDamage.DamageOneofCase.AttackMultiplier:
                int multiplier = damage.AttackMultiplier;
                if (damage.SkillCurve is { ApplyToDamage: true })
                {
                    multiplier += source.PercentageChange;
                }

                int attack = attacker is null ? 0 : combat.Modifiers.CurrentAttack(attacker);
                amount = CombatMath.Scale(attack, CombatMath.Percent(multiplier));
                break;
        }

        if (attacker is null)
        {
            return amount;
        }

        if (damage.PowerCurve is { ApplyToDamage: true })
        {
            amount = CombatMath.ScaleNeverZero(amount, combat.PowerMultiplier(attacker));
        }

        return combat.Modifiers.Evaluate(ChessModifierType.BaseDamage, attacker, amount);
    }

    private static bool RollCritical(DealDamage damage, IChessCharacter? attacker, int baseDamage, int chance, ChessCombat combat)
    {
        if (baseDamage <= 0 || chance == 0 || !combat.Config.CriticalHitsEnabled)
        {
            return false;
        }

        float c = chance / 100f;
        float balance = attacker is null ? 0f : combat.CriticalHits.Get(attacker, damage);
        bool critical;
        switch (combat.Config.CriticalHitMode)
        {
            case CriticalHitMode.TrueRandom:
                critical = c >= combat.Random.NextFloat();
                break;
            case CriticalHitMode.ProbabilityCurve:
                float t = c < 1f ? balance / (1f - c) : 1f;
                float p = combat.Config.ProbabilityCurve(t);
                critical = attacker is not null && (p >= 1f || (p > 0f && p >= combat.Random.NextFloat()));
                break;
            default:
                critical = attacker is not null && c + balance >= 1f;
                break;
        }

        if (attacker is not null)
        {
            combat.CriticalHits.Set(attacker, damage, balance + c - (critical ? 1f : 0f));
        }

        return critical;
    }
}
