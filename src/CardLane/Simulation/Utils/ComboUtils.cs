using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Cards;

namespace Simulation.Utils;

/// <summary>
/// What a combo card gets from its inputs. These are the forms on plain values, so that screens outside a match
/// preview a combo with the match's own rules; a stat input is (current value, base value) per input card.
/// Arithmetic is 32-bit and wraps.
/// </summary>
public static partial class ComboUtils
{
    /// <summary>The lowest input star level; 0 without inputs.</summary>
    public static int CalculateComboStarLevel(ReadOnlySpan<int> starLevels) => Lowest(starLevels);

    /// <summary>The lowest input power level; 0 without inputs.</summary>
    public static int CalculateComboPowerLevel(ReadOnlySpan<int> powerLevels) => Lowest(powerLevels);

    /// <summary>New visuals at the lowest input fanciness level; 0 without inputs.</summary>
    public static CardVisuals CalculateComboVisuals(ReadOnlySpan<uint> fancinessLevels)
    {
        uint lowest = 0;
        for (int i = 0; i < fancinessLevels.Length; i++)
        {
            lowest = i == 0 ? fancinessLevels[i] : Math.Min(lowest, fancinessLevels[i]);
        }

        return new CardVisuals { FancinessLevel = lowest };
    }

    public static int CalculateComboRingCost(
        ReadOnlySpan<int> starLevels, ReadOnlySpan<(int Value, int BaseValue)> ringCosts, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        LookUpStat(starLevels, ringCosts, combo, world, out baseValue, comboStarLevel, Stat.RingCost);

    /// <summary>The output card's power at the combo star level includes its power curve there.</summary>
    public static int CalculateComboCardPower(
        ReadOnlySpan<int> starLevels, ReadOnlySpan<(int Value, int BaseValue)> cardPowers, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        LookUpStat(starLevels, cardPowers, combo, world, out baseValue, comboStarLevel, Stat.CardPower);

    public static int CalculateComboAttackPower(
        ReadOnlySpan<int> starLevels, ReadOnlySpan<(int Value, int BaseValue)> attackPowers, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        LookUpStat(starLevels, attackPowers, combo, world, out baseValue, comboStarLevel, Stat.AttackPower);

    public static int CalculateComboScoreStat(
        ReadOnlySpan<int> starLevels, ReadOnlySpan<(int Value, int BaseValue)> scoreStats, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        LookUpStat(starLevels, scoreStats, combo, world, out baseValue, comboStarLevel, Stat.ScoreStat);

    /// <summary>The shield's value is at least 1 (its base is not raised); 1 and 1 for an output card the world lacks.</summary>
    public static int CalculateComboShield(
        ReadOnlySpan<int> starLevels, ReadOnlySpan<(int Value, int BaseValue)> shields, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        LookUpStat(starLevels, shields, combo, world, out baseValue, comboStarLevel, Stat.Shield);

    /// <summary>Inherited damage is the inputs' sum, never enough to knock the new card out; otherwise 0.</summary>
    public static int CalculateComboDamage(ReadOnlySpan<int> damages, CardComboData combo, int comboShield)
    {
        ArgumentNullException.ThrowIfNull(combo);
        int damage = 0;
        if (combo.Mechanics?.DamageBehavior == ComboDamageBehavior.InheritDamage)
        {
            for (int i = 0; i < damages.Length; i++)
            {
                damage = unchecked(damage + damages[i]);
            }
        }

        return Math.Min(damage, unchecked(comboShield - 1));
    }

    /// <summary>
    /// One stat of the combo card from the output card's stat: with modifiers, the output's stat plus what modifiers
    /// did to the inputs (base: the output's stat); the sum of the inputs (base: the sum of their bases); otherwise
    /// the output's stat for both.
    /// </summary>
    public static int CalculateComboStat(int outputCardStat, ReadOnlySpan<(int Value, int BaseValue)> inputs, ComboStatBehavior behavior, out int baseValue)
    {
        switch (behavior)
        {
            case ComboStatBehavior.OutputCardValueWithModifiers:
                int value = outputCardStat;
                for (int i = 0; i < inputs.Length; i++)
                {
                    value = unchecked(value + (inputs[i].Value - inputs[i].BaseValue));
                }

                baseValue = outputCardStat;
                return value;
            case ComboStatBehavior.SumOfInputCards:
                int sum = 0;
                int baseSum = 0;
                for (int i = 0; i < inputs.Length; i++)
                {
                    sum = unchecked(sum + inputs[i].Value);
                    baseSum = unchecked(baseSum + inputs[i].BaseValue);
                }

                baseValue = baseSum;
                return sum;
            default:
                baseValue = outputCardStat;
                return outputCardStat;
        }
    }

    private static int LookUpStat(
        ReadOnlySpan<int> starLevels, ReadOnlySpan<(int Value, int BaseValue)> inputs, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel, Stat stat)
    {
        ArgumentNullException.ThrowIfNull(combo);
        ArgumentNullException.ThrowIfNull(world);
        int starLevel = comboStarLevel >= 0 ? comboStarLevel : Lowest(starLevels);
        if (!CardUtils.TryFindCard(combo.OutputCardId, world, out CardData? output))
        {
            int fallback = stat == Stat.Shield ? 1 : 0;
            baseValue = fallback;
            return fallback;
        }

        SimulationCardData? data = output.GetSimulationData(starLevel);
        ComboMechanics? mechanics = combo.Mechanics;
        int value = stat switch
        {
            Stat.RingCost => CalculateComboStat(data?.Cost ?? 0, inputs, mechanics?.CostBehavior ?? default, out baseValue),
            Stat.CardPower => CalculateComboStat(
                unchecked((data?.Power ?? 0) + CardUtils.GetAdditionalCardPowerAtStarLevel(combo.OutputCardId, starLevel, world)),
                inputs, mechanics?.PowerBehavior ?? default, out baseValue),
            Stat.AttackPower => CalculateComboStat(data?.Power ?? 0, inputs, mechanics?.PowerBehavior ?? default, out baseValue),
            Stat.ScoreStat => CalculateComboStat(data?.ScoreStat ?? 0, inputs, mechanics?.ScoreStatBehavior ?? default, out baseValue),
            _ => CalculateComboStat(data?.Shield ?? 0, inputs, mechanics?.ShieldBehavior ?? default, out baseValue),
        };
        return stat == Stat.Shield ? Math.Max(value, 1) : value;
    }

    private static int Lowest(ReadOnlySpan<int> values)
    {
        int lowest = 0;
        for (int i = 0; i < values.Length; i++)
        {
            lowest = i == 0 ? values[i] : Math.Min(lowest, values[i]);
        }

        return lowest;
    }

    private enum Stat
    {
        RingCost,
        CardPower,
        AttackPower,
        ScoreStat,
        Shield,
    }
}
