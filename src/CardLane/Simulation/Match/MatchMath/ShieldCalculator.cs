using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A card's maximum shield: at least 1, so every card has a shield the damage counts against.</summary>
public sealed class ShieldCalculator(MatchMathCalculator rootCalculator) : CardStatCalculation(rootCalculator)
{
    public void CalculateCardInstanceMaxShield(CardInstance cardInstance, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        Calculate(cardInstance, result, 1, cardInstance.GetSimulationData()?.Shield ?? 0, IntEntrySource.CardShield(cardInstance.Identifier), IntModifierType.CardShield);
    }
}
