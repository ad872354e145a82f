/*
 * Supplies a card's cost data, lower bound and modifier type to the stat calculation inherited
 * from CardStatCalculation, which fills the caller's result.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A card's ring cost: never below 0.</summary>
public sealed class RingCostCalculator(MatchMathCalculator rootCalculator) : CardStatCalculation(rootCalculator)
{
    public void CalculateCardInstanceRingCost(CardInstance cardInstance, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        // A card without simulation data starts from a cost of 0 instead of failing.
        Calculate(cardInstance, result, 0, cardInstance.GetSimulationData()?.Cost ?? 0, IntEntrySource.CardRingCost(cardInstance.Identifier), IntModifierType.CardRingCost);
    }
}
