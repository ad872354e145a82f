namespace Kestrune.Chess.Core2.Aiming;

/// <summary>The result of checking one aim range.</summary>
public enum RangeOutcome
{
    Invalid,
    Coincident,
    Closer,
    OnBoundary,
    Farther,
    NoLimit,
}
