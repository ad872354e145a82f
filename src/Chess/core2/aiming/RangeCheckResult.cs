namespace Kestrune.Chess.Core2.Aiming;

/// <summary>The result of checking one aim range.</summary>
public enum RangeCheckResult
{
    /// <summary>No cell to measure from or to.</summary>
    Invalid,
    Coincident,
    CloserThanRange,
    OnRangeBoundary,
    FartherThanRange,
    NoLimit,
}
