using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// A card's power: never below 0; the additional card power counts only for a card with power of its own, and then
/// the two make one base entry even when their sum is below 0, so a negative sum offsets the modifiers.
/// </summary>
public sealed class CardPowerCalculator(MatchMathCalculator rootCalculator) : CardStatCalculation(rootCalculator)
{
    public void CalculateCardInstanceMaxPower(CardInstance cardInstance, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        int power = cardInstance.GetSimulationData()?.Power ?? 0;
        int? baseValue = power > 0 ? unchecked(power + cardInstance.AdditionalCardPower) : null;
        CalculateFromBase(cardInstance, result, 0, baseValue, IntEntrySource.CardPower(cardInstance.Identifier), IntModifierType.CardPower);
    }

    /// <summary>
    /// The power a card dashes with: its positive power and its dash-power modifiers, never below 0. A one-hit
    /// knock-out card with a positive dash power against an opponent is raised to the opponent's power when lower.
    /// </summary>
    public void CalculateCardInstanceCardPowerForDash(CardInstance cardInstance, CardInstance? opponent, out GenericIntVariable result, out bool getsOneHitKo)
    {
        result = new GenericIntVariable(0);
        CalculateCardInstanceCardPowerForDash(cardInstance, opponent, result, out getsOneHitKo);
    }

    /// <summary>The same power written into a variable of default 0 the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateCardInstanceCardPowerForDash(CardInstance cardInstance, CardInstance? opponent, GenericIntVariable result, out bool getsOneHitKo)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset();
        result.ApplyMinValue(0, true);
        int power = cardInstance.CardPower.CurrentValue;
        if (power > 0)
        {
            result.AddEntry(new IntEntry(power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.CardPower(cardInstance.Identifier)), false);
        }

        AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstance, cardInstance.Position.FieldPosition), IntModifierType.DashCardPower, result);
        getsOneHitKo = opponent is not null && cardInstance.GetsOneHitKos && result.CurrentValue > 0;
        if (getsOneHitKo && result.CurrentValue < opponent!.CardPower.CurrentValue)
        {
            int raise = unchecked(opponent.CardPower.CurrentValue - result.CurrentValue);
            result.AddEntry(new IntEntry(raise, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Addition, IntEntrySource.OneHitKo(cardInstance.Identifier)), true);
        }
    }
}
