/*
 * Supplies a card's score data, lower bound and modifier type to the stat calculation inherited
 * from CardStatCalculation, which fills the caller's result.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A card's score stat: never below 0.</summary>
public sealed class ScoreStatCalculator(MatchMathCalculator rootCalculator) : CardStatCalculation(rootCalculator)
{
    public void CalculateCardInstanceScoreStat(CardInstance cardInstance, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        // A card without simulation data starts from a score of 0 instead of failing.
        Calculate(cardInstance, result, 0, cardInstance.GetSimulationData()?.ScoreStat ?? 0, IntEntrySource.ScoreStat(cardInstance.Identifier), IntModifierType.ScoreStat);
    }
}
