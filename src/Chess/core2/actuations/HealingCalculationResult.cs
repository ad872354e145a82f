using Kestrune.Chess.Core2.Board;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The healing received and the base healing it came from.</summary>
public readonly record struct HealingCalculationResult(Healing FinalHealing, StatCalculationResult BaseHealingResult);
