/*
 * Derives a combo card's star level, visuals, card back, stats and damage from the card instances
 * that go into it. The stat methods all run through FromCards, which gathers one stat and the star
 * level of each input and passes them to LookUpStat; star level, visuals and damage go to the span
 * overload of the same name. Nothing is kept between calls. The shield has to be worked out before
 * the damage, which is capped just below it.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Cards;

namespace Simulation.Utils;

// The forms a running match uses: each input card is turned into the values of the value form, in the caller's
// order. Small input lists stay on the stack.
public static partial class ComboUtils
{
    /// <summary>
    /// Bounds the stack use of each buffer whatever the list length; 17 inputs or more go to the
    /// heap.
    /// </summary>
    private const int StackInputs = 16;

    public static int CalculateComboStarLevel(IReadOnlyList<CardInstance> inputs)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        Span<int> starLevels = inputs.Count <= StackInputs ? stackalloc int[inputs.Count] : new int[inputs.Count];
        return CalculateComboStarLevel(StarLevels(inputs, starLevels));
    }

    public static CardVisuals CalculateComboVisuals(IReadOnlyList<CardInstance> inputs)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        Span<uint> levels = inputs.Count <= StackInputs ? stackalloc uint[inputs.Count] : new uint[inputs.Count];
        for (int i = 0; i < inputs.Count; i++)
        {
            // A card without visuals counts as level 0, so one such input brings the whole combo
            // down to 0.
            levels[i] = inputs[i].Visuals?.FancinessLevel ?? 0;
        }

        return CalculateComboVisuals(levels);
    }

    /// <summary>The card back of the deck of the source card's controller; 0 without a controller.</summary>
    public static CardBacksideVisuals CalculateComboBacksideVisuals(CardInstance sourceCard)
    {
        ArgumentNullException.ThrowIfNull(sourceCard);
        return CalculateComboBacksideVisuals(sourceCard.AllegianceTo);
    }

    public static CardBacksideVisuals CalculateComboBacksideVisuals(Player? allegiancePlayer) =>
        new() { CardBacksideEnumId = allegiancePlayer?.DeckCardBacksideEnumId ?? 0 };

    /// <summary>
    /// A negative comboStarLevel makes LookUpStat take the lowest input star level; 0 or more is
    /// used as given. Under OutputCardValueWithModifiers, an output cost of 5 with inputs at 3
    /// (base 4) and 2 (base 2) gives 5 - 1 + 0 = 4, and baseValue 5.
    /// </summary>
    public static int CalculateComboRingCost(
        IReadOnlyList<CardInstance> inputs, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        FromCards(inputs, static card => card.RingCost, combo, world, out baseValue, comboStarLevel, Stat.RingCost);

    public static int CalculateComboCardPower(
        IReadOnlyList<CardInstance> inputs, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        FromCards(inputs, static card => card.CardPower, combo, world, out baseValue, comboStarLevel, Stat.CardPower);

    public static int CalculateComboShield(
        IReadOnlyList<CardInstance> inputs, CardComboData combo, WorldService world, out int baseValue, int comboStarLevel) =>
        FromCards(inputs, static card => card.Shield, combo, world, out baseValue, comboStarLevel, Stat.Shield);

    /// <summary>The inputs' damage is what their shields took.</summary>
    public static int CalculateComboDamage(IReadOnlyList<CardInstance> inputs, CardComboData combo, int comboShield)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        Span<int> damages = inputs.Count <= StackInputs ? stackalloc int[inputs.Count] : new int[inputs.Count];
        for (int i = 0; i < inputs.Count; i++)
        {
            // With InheritDamage, damages of 2 and 3 under a comboShield of 4 sum to 5 and are cut
            // to 3.
            damages[i] = inputs[i].Shield.AccumulatedDamage;
        }

        return CalculateComboDamage(damages, combo, comboShield);
    }

    private static int FromCards(
        IReadOnlyList<CardInstance> inputs, Func<CardInstance, MatchObjectVariable<int>> stat, CardComboData combo, WorldService world,
        out int baseValue, int comboStarLevel, Stat which)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        Span<int> starLevels = inputs.Count <= StackInputs ? stackalloc int[inputs.Count] : new int[inputs.Count];
        Span<(int Value, int BaseValue)> pairs = inputs.Count <= StackInputs
            ? stackalloc (int, int)[inputs.Count]
            : new (int, int)[inputs.Count];
        for (int i = 0; i < inputs.Count; i++)
        {
            MatchObjectVariable<int> variable = stat(inputs[i]);
            // Both numbers are needed: their difference is what modifiers did to this input.
            pairs[i] = (variable.CurrentValue, variable.GetBaseValue());
        }

        return LookUpStat(StarLevels(inputs, starLevels), pairs, combo, world, out baseValue, comboStarLevel, which);
    }

    /// <summary>
    /// The span must be exactly as long as the inputs, because the minimum is taken over all of it
    /// and a spare zero would win.
    /// </summary>
    private static Span<int> StarLevels(IReadOnlyList<CardInstance> inputs, Span<int> starLevels)
    {
        for (int i = 0; i < inputs.Count; i++)
        {
            starLevels[i] = inputs[i].StarLevel;
        }

        return starLevels;
    }
}
