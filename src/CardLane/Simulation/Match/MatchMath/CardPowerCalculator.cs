using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A card's power: never below 0; the additional card power counts only for a card with power of its own.</summary>
public sealed class CardPowerCalculator(MatchMathCalculator rootCalculator) : CardStatCalculation(rootCalculator)
{
    public void CalculateCardInstanceMaxPower(CardInstance cardInstance, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        int power = cardInstance.GetSimulationData()?.Power ?? 0;
        int baseValue = power > 0 ? unchecked(power + cardInstance.AdditionalCardPower) : 0;
        Calculate(cardInstance, result, 0, baseValue, IntEntrySource.CardPower(cardInstance.Identifier), IntModifierType.CardPower);
    }
}
