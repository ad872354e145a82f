namespace Kestrune.Client.Boot.Assets;

/// <summary>The global tuning of combat arithmetic; its values come with the assets.</summary>
public sealed class CombatMathConfig
{
    public int DamageResistanceCap { get; set; }

    public PowerCurveConfig PowerCurves { get; set; } = new();

    public PowerCurveConfig PowerCurveForArbitraryPowerStat { get; set; } = new();
}

/// <summary>How a stat grows with the power level.</summary>
public sealed class PowerCurveConfig
{
    public PowerCurveType Type { get; set; }

    public float PercentageIncreasePerLevel { get; set; }
}

/// <summary>The kinds of power curve.</summary>
public enum PowerCurveType
{
    None = 0,
    Exponential = 1,
    Linear = 2,
}
