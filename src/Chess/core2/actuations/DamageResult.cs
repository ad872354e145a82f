namespace Kestrune.Chess.Core2.Actuations;

/// <summary>What one damage actuation did to one character, and how the damage came about.</summary>
public readonly record struct DamageResult(ActuationResultType Outcome, DamageCalculationResult Calculation);
