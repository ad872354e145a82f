using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;
using Utils.Extensions;

namespace Kestrune.Chess.Core2;

public static partial class CombatMath
{
    /// <summary>
    /// The damage of one actuation to one character, every step recorded: base, critical part, defense (a flat
    /// amount shared in proportion, which can bring the damage to 0) and resistance (a percentage, which cannot).
    /// </summary>
    public static DamageCalculationResult CalculateDamage(DealDamage data, ActuationSource source, IChessCharacter target, ChessCombat combat)
    {
        StatCalculationResult baseDamage = CalculateBaseDamage(data, source, combat);
        int b = baseDamage.FinalStat;
        CriticalHitCalculationResult crit = CalculateCriticalHit(baseDamage, data, source, combat);
        StatCalculationResult multiplier = CalculateCriticalDamageMultiplier(data, source, combat);
        int c = crit.ScoredCriticalHit ? ScaleNeverZero(b, Percent(multiplier.FinalStat)) : 0;
        var absorb = new Damage(b, c);

        StatCalculationResult defense = CalculateDefense(target, combat.Modifiers);
        bool respectsDefense = !data.PenetratesDefense;
        Damage afterDefense = respectsDefense ? ReduceDamage(absorb, defense.FinalStat, allowedToBeZero: true) : absorb;

        StatCalculationResult resistance = CalculateDamageResistance(target, combat.Modifiers, combat.Config.DamageResistanceCap);
        Damage afterResistance = MultiplyDamage(afterDefense, (100 - resistance.FinalStat) / 100f, allowedToBeZero: false);

        return new DamageCalculationResult(
            afterResistance, baseDamage, crit, multiplier, absorb, defense, respectsDefense, afterDefense, resistance, true, afterResistance);
    }

    /// <summary>The base damage: the amount after skill curve, power curve and the source character's base-damage modifiers.</summary>
    public static StatCalculationResult CalculateBaseDamage(DealDamage data, ActuationSource source, ChessCombat combat)
    {
        IChessCharacter? attacker = source.Character;
        int amount = 0;
        int dependee = 0;
        switch (data.DamageCase)
        {
            case DealDamage.DamageOneofCase.DamageValue:
                amount = data.DamageValue;
                break;
            case DealDamage.DamageOneofCase.AttackMultiplier:
                int multiplier = data.AttackMultiplier;
                if (data.SkillCurve is { ApplyToDamage: true })
                {
                    multiplier += source.PercentageChange;
                }

                dependee = attacker is null ? 0 : CalculateAttack(attacker, combat.Modifiers).FinalStat;
                amount = Scale(dependee, Percent(multiplier));
                break;
        }

        if (attacker is null)
        {
            return new StatCalculationResult(amount, new BaseStatResult(amount, amount), dependee);
        }

        // The power curve scales the base first, so the level's modifiers have the last word on the scaled amount
        // (a flat bonus stays flat) and the recorded base is the scaled one.
        if (data.PowerCurve is { ApplyToDamage: true })
        {
            amount = ScaleNeverZero(amount, combat.PowerMultiplier(attacker));
        }

        return new StatCalculationResult(
            combat.Modifiers.Evaluate(ChessModifierType.BaseDamage, attacker, amount), new BaseStatResult(amount, amount), dependee);
    }

    /// <summary>The critical-hit chance in percent, after the source character's modifiers, clamped into 0 .. 100.</summary>
    public static StatCalculationResult CalculateCriticalHitChance(DealDamage data, ActuationSource source, ChessCombat combat)
    {
        int chance = data.CriticalHitChance;
        int modified = source.Character is { } attacker ? combat.Modifiers.Evaluate(ChessModifierType.CritChance, attacker, chance) : chance;
        return new StatCalculationResult(Math.Clamp(modified, 0, 100), new BaseStatResult(chance, chance), 0);
    }

    /// <summary>The percent of the base added on a critical hit, after the source character's modifiers.</summary>
    public static StatCalculationResult CalculateCriticalDamageMultiplier(DealDamage data, ActuationSource source, ChessCombat combat)
    {
        int multiplier = data.CriticalDamageMultiplier;
        int modified = source.Character is { } attacker ? combat.Modifiers.Evaluate(ChessModifierType.CritDamage, attacker, multiplier) : multiplier;
        return new StatCalculationResult(modified, new BaseStatResult(multiplier, multiplier), 0);
    }

    /// <summary>
    /// Whether the hit is critical. Only a hit with damage, a chance and crits enabled can be; how it is decided
    /// depends on the configured mode, and the deterministic and curve modes read the source character's balance.
    /// </summary>
    public static CriticalHitCalculationResult CalculateCriticalHit(
        in StatCalculationResult baseDamage, DealDamage data, ActuationSource source, ChessCombat combat)
    {
        StatCalculationResult chance = CalculateCriticalHitChance(data, source, combat);
        float c = chance.FinalStat / 100f;
        if (baseDamage.FinalStat <= 0 || c <= 0f || !combat.Config.CriticalHitsEnabled)
        {
            return new CriticalHitCalculationResult(false, false, chance);
        }

        IChessCharacter? attacker = source.Character;
        float balance = attacker is null ? 0f : attacker.CritComponent.GetChannel(data).CurrentBalance;
        bool scored;
        switch (combat.Config.CriticalHitMode)
        {
            case CriticalHitMode.Deterministic:
                scored = attacker is not null && c + balance >= 1f;
                break;
            case CriticalHitMode.TrueRandom:
                // The rolls draw from the battle's seeded generator: a battle replayed from its seed crits alike.
                scored = c >= 1f || c >= combat.Random.NextFloat();
                break;
            case CriticalHitMode.ProbabilityCurve:
                float t = c < 1f ? balance / (1f - c) : 1f;
                float q = combat.Config.ProbabilityCurve(t);
                scored = attacker is not null && (q >= 1f || (q > 0f && q >= combat.Random.NextFloat()));
                break;
            default:
                scored = false;
                break;
        }

        return new CriticalHitCalculationResult(scored, true, chance);
    }

    /// <summary>
    /// Subtracts a flat <paramref name="reduction"/> shared between the parts in proportion, the non-critical
    /// share rounded up; a part is cut at 0, or kept at 1 when it was not 0 and zero is not allowed.
    /// </summary>
    public static Damage ReduceDamage(in Damage damage, int reduction, bool allowedToBeZero)
    {
        if (damage.TotalDamage == 0)
        {
            return damage;
        }

        int nonCritShare = (int)MathF.Ceiling((float)damage.NonCritDamage / damage.TotalDamage * reduction);
        return new Damage(
            Reduced(damage.NonCritDamage, nonCritShare, allowedToBeZero),
            Reduced(damage.CriticalDamage, reduction - nonCritShare, allowedToBeZero));
    }

    /// <summary>Each part multiplied by the never-zero rule unless zero is allowed.</summary>
    public static Damage MultiplyDamage(in Damage damage, float multiplier, bool allowedToBeZero) =>
        new(Scale(damage.NonCritDamage, multiplier, allowedToBeZero), Scale(damage.CriticalDamage, multiplier, allowedToBeZero));

    private static int Reduced(int part, int loss, bool allowedToBeZero)
    {
        int reduced = Math.Max(0, part - loss);
        return !allowedToBeZero && part != 0 && reduced <= 0 ? 1 : reduced;
    }
}
