using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Queries;
using Protomsg.MatchCore.Objects;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A card's attack power, which has no floor, and the totals of cards.</summary>
public sealed class AttackPowerCalculator(MatchMathCalculator rootCalculator) : CardStatCalculation(rootCalculator)
{
    public void CalculateCardInstanceAttackPower(CardInstance cardInstance, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        Calculate(cardInstance, result, null, cardInstance.GetSimulationData()?.Power ?? 0, IntEntrySource.CardAttackPower(cardInstance.Identifier), IntModifierType.CardAttackPower);
    }

    /// <summary>A new variable adding, in query order, each card's attack power of at least 1.</summary>
    public void CalculateTotalCardInstanceAttackPower(Query cardInstances, out GenericIntVariable result)
    {
        result = new GenericIntVariable(0);
        CalculateTotalCardInstanceAttackPower(cardInstances, result);
    }

    /// <summary>The same total written into a variable the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateTotalCardInstanceAttackPower(Query cardInstances, GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(cardInstances);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset();
        foreach (CardInstance card in cardInstances.Iterate())
        {
            int power = card.AttackPower.CurrentValue;
            if (power >= 1)
            {
                result.AddEntry(new IntEntry(power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.CardAttackPower(card.Identifier)), false);
            }
        }

        result.RecalculateCurrentValue(true);
    }

    /// <summary>
    /// The same total over the revealed cards on the field in the half lane, in registry order: what the query of
    /// those cards yields, walked directly because the match recalculates it after every change.
    /// </summary>
    public void CalculateTotalCardInstanceAttackPower(Registry registry, HalfLane halfLane, GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset();
        FieldSpace space = halfLane;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.RevealState != CardRevealState.Revealed || card.Position.CardPileType != CardPileType.Field || !space.Contains(card.Position.FieldPosition))
            {
                continue;
            }

            int power = card.AttackPower.CurrentValue;
            if (power >= 1)
            {
                result.AddEntry(new IntEntry(power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.CardAttackPower(card.Identifier)), false);
            }
        }

        result.RecalculateCurrentValue(true);
    }
}
