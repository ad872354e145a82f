namespace Kestrune.Chess.Core2.Actuations;

public enum CriticalHitMode
{
    /// <summary>Critical exactly when chance + balance reaches 1.</summary>
    Deterministic,

    /// <summary>Critical when the chance is at least a uniform draw.</summary>
    TrueRandom,

    /// <summary>The configuration's curve of the balance gives the probability.</summary>
    ProbabilityCurve,
}
