using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// The steps every card stat shares: reset and clear, an optional floor, a base addition entry when the data value is
/// above 0, then the card's modifiers of one type for its field position.
/// </summary>
public abstract class CardStatCalculation : CalculatorBase
{
    protected CardStatCalculation(MatchMathCalculator rootCalculator)
        : base(rootCalculator)
    {
    }

    protected void Calculate(CardInstance card, VariableCalculationResult<int> result, int? floor, int baseValue, IntEntrySource baseSource, IntModifierType modifierType) =>
        CalculateFromBase(card, result, floor, baseValue > 0 ? baseValue : null, baseSource, modifierType);

    /// <summary>The same steps with the base entry decided by the caller: none when null, else that value, even below 0.</summary>
    protected void CalculateFromBase(CardInstance card, VariableCalculationResult<int> result, int? floor, int? baseValue, IntEntrySource baseSource, IntModifierType modifierType)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
        if (floor is int min)
        {
            result.ApplyMinValue(min);
        }

        if (baseValue is int value)
        {
            result.AddNewEntry(new IntEntry(value, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, baseSource));
        }

        if (RootCalculator.GatheredStatModifiers(card) is { } gathered)
        {
            foreach (Modifier<CardInstance> modifier in gathered)
            {
                modifier.ModifyIntVariable(modifierType, result);
            }

            return;
        }

        ApplyCardModifiers(ModifierContext<CardInstance>.Create(card, card.Position.FieldPosition), modifierType, result);
    }
}
