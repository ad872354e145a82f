using Kestrune.Chess.Core2.Cards;

namespace Kestrune.Chess.Core2.Actuations;

/// <summary>The battle's combat settings that the damage, healing and modifier rules read.</summary>
public sealed class ChessCombatConfig
{
    public bool CriticalHitsEnabled { get; init; } = true;

    public CriticalHitMode CriticalHitMode { get; init; } = CriticalHitMode.Deterministic;

    /// <summary>P(t) of the probability-curve mode.</summary>
    public Func<float, float> ProbabilityCurve { get; init; } = t => t;

    /// <summary>The multiplier of a power level (already raised to at least 1).</summary>
    public Func<int, float> PowerCurve { get; init; } = _ => 1f;

    public int DamageResistanceCap { get; init; } = 100;

    public float PowerMultiplier(int powerLevel) => PowerCurve(PowerLevels.Effective(powerLevel));
}
