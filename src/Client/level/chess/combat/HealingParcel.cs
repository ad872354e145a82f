using Kestrune.Chess.Core2.Actuations;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>One heal as applied to a character.</summary>
public readonly record struct HealingParcel(HealingCalculationResult HealingCalculation);
