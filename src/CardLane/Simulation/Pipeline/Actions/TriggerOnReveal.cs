/*
 * Repeats a card's on-reveal ability up to a calculated count, each run framed by its own trigger
 * event and book-end through the inherited RunAbility.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>A revealed card's on-reveal ability, as many times as its trigger count says.</summary>
public sealed class TriggerOnReveal(CardInstance cardInstance) : TriggerCardAbilityBase(cardInstance)
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // The card is checked first, so the ability is fetched only for a valid card.
        if (!CardInstanceIsValid() || CardInstance.GetOnRevealAbility(true) is not { } ability)
        {
            return;
        }

        // Taken once before the first run, so whatever a run changes does not alter how many were
        // planned, though a failed run can still cut them short.
        int count = simulation.Calculator.CardAbilityCalculator.CalculateOnRevealAbilityTriggerCount(CardInstance, ability);
        RunAbility(simulation, ability, count, true, EntrySourceType.OnRevealAbility, null, "Card '{0}' activating ON REVEAL ability, result: {1}");
    }

    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) =>
        new() { TriggerOnRevealAbility = new TriggerOnRevealAbility { CardInstanceId = card } };
}
