using Kestrune.Client.GlobalAssets;
using Kestrune.Chess.Core2.Board;
using CharacterStats = Kestrune.Chess.Core2.Board.CharacterStats;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Protomsg.GameData.Chess;
using Rules = Kestrune.Chess.Core2.CombatMath;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>The level's combat arithmetic: a character's stats from its data, levels, power curve and modifiers.</summary>
public sealed class CombatMath : ChessModuleBase
{
    /// <summary>The star level's stats after the power curve, before modifiers (zero without data).</summary>
    public CharacterStats StatsOf(CharacterGo character)
    {
        var data = character.CharacterData;
        if (data is null)
        {
            return default;
        }

        return new CharacterStats(
            Base(data, CharacterStat.Attack, character),
            Base(data, CharacterStat.Defense, character),
            Base(data, CharacterStat.DamageResistance, character));
    }

    public BaseStatResult Base(ChessCharacterData data, CharacterStat stat, CharacterGo character) =>
        CombatMathUtils.CalculateStat(data, stat, character.State.Levels, Registry.CombatMathConfig, applyPowerCurves: true);

    /// <summary>The character's current attack after its modifiers.</summary>
    public StatCalculationResult CalculateAttack(CharacterGo character) => Rules.CalculateAttack(character, Registry.ChessModifiers?.Rules);

    public StatCalculationResult CalculateDefense(CharacterGo character) => Rules.CalculateDefense(character, Registry.ChessModifiers?.Rules);

    /// <summary>The damage resistance after modifiers, capped as the combat configuration says.</summary>
    public StatCalculationResult CalculateDamageResistance(CharacterGo character) =>
        Rules.CalculateDamageResistance(character, Registry.ChessModifiers?.Rules, Registry.CombatMathConfig.DamageResistanceCap);

    /// <summary>The health at these levels, power curve applied, for a character asset; no modifiers.</summary>
    public StatCalculationResult CalculateHealth(ulong chessCharacterId, CardLevels levels)
    {
        var data = Registry.World?.AssetOrNull<ChessCharacterData>(chessCharacterId);
        if (data is null)
        {
            return StatCalculationResult.Zero;
        }

        var health = CombatMathUtils.CalculateStat(data, CharacterStat.Health, levels, Registry.CombatMathConfig, true);
        return new StatCalculationResult(health.FinalStat, health, 0);
    }
}
