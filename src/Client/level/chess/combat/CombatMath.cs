using Kestrune.Chess.Core2.Modifiers;
using Kestrune.Client.Level.Chess.Characters;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.GameData.Chess;
using Stats = Kestrune.Chess.Core2.Board.CharacterStats;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>The level's combat arithmetic: a character's stats from its data, levels, power curve and modifiers.</summary>
public sealed class CombatMath : ChessModuleBase
{
    /// <summary>The star level's stats after the power curve, before modifiers (zero without data).</summary>
    public Stats StatsOf(CharacterGo character)
    {
        var data = character.CharacterData;
        if (data is null)
        {
            return default;
        }

        return new Stats(
            Base(data, CharacterStat.Attack, character).FinalStat,
            Base(data, CharacterStat.Defense, character).FinalStat,
            Base(data, CharacterStat.DamageResistance, character).FinalStat);
    }

    public BaseStatResult Base(ChessCharacterData data, CharacterStat stat, CharacterGo character) =>
        CombatMathUtils.CalculateStat(data, stat, character.State.Levels, Registry.CombatMathConfig, applyPowerCurves: true);

    /// <summary>The character's current attack after its modifiers.</summary>
    public int CalculateAttack(CharacterGo character) => Evaluate(ChessModifierType.Attack, character, StatsOf(character).Attack);

    public int CalculateDefense(CharacterGo character) => Evaluate(ChessModifierType.Defense, character, StatsOf(character).Defense);

    public int CalculateDamageResistance(CharacterGo character) =>
        Evaluate(ChessModifierType.DamageResistance, character, StatsOf(character).DamageResistance);

    /// <summary>The health at these levels, power curve applied, for a character asset.</summary>
    public BaseStatResult CalculateHealth(ulong chessCharacterId, CardLevels levels)
    {
        var data = Registry.World?.AssetOrNull<ChessCharacterData>(chessCharacterId);
        return data is null ? BaseStatResult.Zero : CombatMathUtils.CalculateStat(data, CharacterStat.Health, levels, Registry.CombatMathConfig, true);
    }

    private int Evaluate(ChessModifierType type, CharacterGo character, int value) =>
        Registry.ChessModifiers?.Rules is { } rules ? rules.Evaluate(type, character, value) : value;
}
