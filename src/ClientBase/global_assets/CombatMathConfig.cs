using System.Text.Json.Serialization;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.GlobalAssets;

/// <summary>
/// The global tuning of combat arithmetic: the damage-resistance cap, the critical-hit rules and the power curves.
/// Designers keep it in the "combatMath" member of the Chess combat settings file.
/// </summary>
public sealed class CombatMathConfig
{
    /// <summary>A character's damage resistance after its modifiers is clamped to 0 to this value.</summary>
    public int DamageResistanceCap { get; set; }

    public CritMathConfig CritMath { get; set; } = new();

    /// <summary>Growth of health, attack, defence and damage resistance with the power level.</summary>
    public PowerCurveConfig PowerCurves { get; set; } = new();

    public PowerCurveConfig PowerCurveForArbitraryPowerStat { get; set; } = new();

    /// <summary>The "combatMath" member of a combat settings file; the defaults when the file has none.</summary>
    /// <exception cref="InvalidDataException">The file is not valid JSON or the member does not fit.</exception>
    public static CombatMathConfig Load(string path) =>
        CombatSettingsMember.Read(path, "combatMath", CombatMathConfigJson.Default.CombatMathConfig, "combat math") ?? new CombatMathConfig();
}

/// <summary>When a hit is critical.</summary>
public sealed class CritMathConfig
{
    public bool CritsEnabled { get; set; }

    public CriticalHitMode Type { get; set; } = CriticalHitMode.Deterministic;

    /// <summary>The probability over the crit balance of the probability-curve type; none reads as the balance itself.</summary>
    [JsonIgnore]
    public AnimationCurve? ProbabilityCurve { get; set; }
}

/// <summary>How a stat grows with the power level.</summary>
public sealed class PowerCurveConfig
{
    public PowerCurveType Type { get; set; }

    /// <summary>Percent per power level above 1.</summary>
    public int PercentageIncreasePerLevel { get; set; }
}

/// <summary>The kinds of power curve.</summary>
public enum PowerCurveType
{
    Linear = 0,
    Exponential = 1,
}
