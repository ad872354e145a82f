using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Modifiers;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// How many times a card's ability fires: once, as modifiers change it, capped by the chain's concurrent limit when it
/// has one. There is no floor; 0 or less fires nothing.
/// </summary>
public sealed class CardAbilityCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    // The triggers want only the number, not its entries, so each count is returned as a number and its variable
    // comes back here for the next count: a turn's triggers then allocate nothing. A modifier's condition may count
    // again while one is out, so the spares are a stack.
    private readonly Stack<GenericIntVariable> _spareCounts = new();

    public int CalculateOnRevealAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain) =>
        TriggerCount(cardInstance, actuationChain, IntModifierType.OnRevealAbilitiesTriggerCount);

    public int CalculateOnDashAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain) =>
        TriggerCount(cardInstance, actuationChain, IntModifierType.OnDashAbilitiesTriggerCount);

    public int CalculateAfterDashAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain) =>
        TriggerCount(cardInstance, actuationChain, IntModifierType.AfterDashAbilitiesTriggerCount);

    public int CalculateOnTurnEndAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain) =>
        TriggerCount(cardInstance, actuationChain, IntModifierType.OnTurnEndAbilitiesTriggerCount);

    private int TriggerCount(CardInstance cardInstance, ActuationChain actuationChain, IntModifierType type)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        ArgumentNullException.ThrowIfNull(actuationChain);
        GenericIntVariable result = _spareCounts.Count > 0 ? _spareCounts.Pop() : new GenericIntVariable(1);
        result.Reset(1);
        FieldPosition position = cardInstance.Position.FieldPosition;
        AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstance, position), type, result);
        if (actuationChain.MaxConcurrentActuations > 0)
        {
            result.ApplyMaxValue(actuationChain.MaxConcurrentActuations, true);
        }

        int count = result.CurrentValue;
        _spareCounts.Push(result);
        return count;
    }
}
