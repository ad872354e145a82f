using Kestrune.Chess.Core2;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Abilities;
using Kestrune.Client.Cards;
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.GlobalAssets;

/// <summary>The pure combat formulas: the one rounding rule of combat numbers, power curves and a character's stats.</summary>
public static class CombatMathUtils
{
    /// <summary>stat × multiplier; an exact 0 from a non-zero stat becomes ±1 unless zero is allowed.</summary>
    public static float MultiplyStat(float stat, float multiplier, bool allowedToBeZero)
    {
        float product = stat * multiplier;
        return product == 0f && !allowedToBeZero && stat != 0f ? MathF.Sign(stat) : product;
    }

    /// <summary>stat × multiplier rounded halves to even, saturating; a non-zero stat never rounds to 0 unless allowed.</summary>
    public static int MultiplyStat(int stat, float multiplier, bool allowedToBeZero) =>
        Kestrune.Chess.Core2.CombatMath.Scale(stat, multiplier, allowedToBeZero);

    /// <summary>Exponential (1 + p)^(L − 1), linear 1 + p(L − 1), else 1; p is the percentage over 100.</summary>
    public static float CalculatePowerCurveMultiplier(int powerLevel, PowerCurveConfig? curve)
    {
        if (curve is null)
        {
            return 1f;
        }

        float p = curve.PercentageIncreasePerLevel / 100f;
        return curve.Type switch
        {
            PowerCurveType.Exponential => MathF.Pow(1f + p, powerLevel - 1),
            PowerCurveType.Linear => 1f + (p * (powerLevel - 1)),
            _ => 1f,
        };
    }

    /// <summary>Skill curves change percentages only, never multiply: always 1.</summary>
    public static float CalculateSkillCurveMultiplier(int skillLevel, SkillCurve? curve) => 1f;

    /// <summary>The percentage points a skill curve adds at a skill level (none at level 1 or below).</summary>
    public static int CalculateSkillCurvePercentageChange(int skillLevel, SkillCurve? curve) =>
        SkillRules.CalculateSkillCurvePercentageChange(skillLevel, curve);

    public static float CalculatePowerCurveMultiplier(CardLevels levels, PowerCurveConfig? curve) =>
        CalculatePowerCurveMultiplier(Math.Max(1, levels.PowerLevel), curve);

    /// <summary>The stat of a chess character at the levels; zero when the world lacks the character.</summary>
    public static BaseStatResult CalculateCharacterStat(
        WorldService? world, ulong chessCharacterId, CharacterStat stat, CardLevels levels, CombatMathConfig config, bool applyPowerCurves)
    {
        if (world is null || !world.GetAssetRaw<ChessCharacterData>(chessCharacterId, out var data) || data is null)
        {
            return BaseStatResult.Zero;
        }

        return CalculateStat(data, stat, levels, config, applyPowerCurves);
    }

    /// <summary>The star-level row's value (clamped row index), curved by the power level when asked.</summary>
    public static BaseStatResult CalculateStat(ChessCharacterData data, CharacterStat stat, CardLevels levels, CombatMathConfig config, bool applyPowerCurves)
    {
        var rows = data.Simulation?.StarLevels;
        if (rows is null || rows.Count == 0)
        {
            return BaseStatResult.Zero;
        }

        var stats = rows[Math.Clamp(levels.StarLevel, 0, rows.Count - 1)].Stats;
        int value = stats is null ? 0 : stat switch
        {
            CharacterStat.Health => stats.Health,
            CharacterStat.Attack => stats.Attack,
            CharacterStat.Defense => stats.Defense,
            CharacterStat.DamageResistance => stats.DamageResistance,
            CharacterStat.ArbitraryPowerStat => stats.ArbitraryPowerStat,
            _ => 0,
        };
        if (!applyPowerCurves)
        {
            return new BaseStatResult(value, value);
        }

        var curve = stat == CharacterStat.ArbitraryPowerStat ? config.PowerCurveForArbitraryPowerStat : config.PowerCurves;
        return new BaseStatResult(MultiplyStat(value, CalculatePowerCurveMultiplier(Math.Max(1, levels.PowerLevel), curve), false), value);
    }
}
