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
    public void CalculateOnRevealAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain, out GenericIntVariable result) =>
        result = TriggerCount(cardInstance, actuationChain, IntModifierType.OnRevealAbilitiesTriggerCount);

    public void CalculateOnDashAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain, out GenericIntVariable result) =>
        result = TriggerCount(cardInstance, actuationChain, IntModifierType.OnDashAbilitiesTriggerCount);

    public void CalculateAfterDashAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain, out GenericIntVariable result) =>
        result = TriggerCount(cardInstance, actuationChain, IntModifierType.AfterDashAbilitiesTriggerCount);

    public void CalculateOnTurnEndAbilityTriggerCount(CardInstance cardInstance, ActuationChain actuationChain, out GenericIntVariable result) =>
        result = TriggerCount(cardInstance, actuationChain, IntModifierType.OnTurnEndAbilitiesTriggerCount);

    private GenericIntVariable TriggerCount(CardInstance cardInstance, ActuationChain actuationChain, IntModifierType type)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        ArgumentNullException.ThrowIfNull(actuationChain);
        var result = new GenericIntVariable(1);
        FieldPosition position = cardInstance.Position.FieldPosition;
        AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstance, position), type, result);
        if (actuationChain.MaxConcurrentActuations > 0)
        {
            result.ApplyMaxValue(actuationChain.MaxConcurrentActuations, true);
        }

        return result;
    }
}
