using Kestrune.Chess.Core2.Board;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Every step of one damage calculation, from the base to the damage after resistance.</summary>
public readonly record struct DamageCalculationResult(
    Damage FinalDamage,
    StatCalculationResult BaseDamageResult,
    CriticalHitCalculationResult CriticalHitResult,
    StatCalculationResult CriticalDamageMultiplierResult,
    Damage TotalDamageToAbsorb,
    StatCalculationResult DefenseResult,
    bool RespectsDefense,
    Damage DamageAfterDefense,
    StatCalculationResult DamageResistanceResult,
    bool RespectsDamageResistance,
    Damage DamageAfterDamageResistance);
