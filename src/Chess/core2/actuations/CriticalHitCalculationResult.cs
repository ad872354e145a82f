using Kestrune.Chess.Core2.Board;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Whether a hit could be critical and whether it was, with the chance it was decided by.</summary>
public readonly record struct CriticalHitCalculationResult(bool ScoredCriticalHit, bool CriticalHitWasPossible, StatCalculationResult CriticalChanceResult);
