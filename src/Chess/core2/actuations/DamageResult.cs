namespace Kestrune.Chess.Core2.Actuations;

/// <summary>What one damage actuation did to one character.</summary>
public readonly record struct DamageResult(ActuationOutcome Outcome, int BaseDamage, bool Critical, int FinalDamage);
