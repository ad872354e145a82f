/*
 * Repeats a field card's turn-end ability up to a calculated count, with the inherited RunAbility
 * doing the stamping, actuation and closing of each run.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>A field card's on-turn-end ability, as many times as its trigger count says.</summary>
public sealed class TriggerOnTurnEnd(CardInstance cardInstance) : TriggerCardAbilityBase(cardInstance)
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (!CardInstanceIsValid() || CardInstance.GetOnTurnEndAbility(true) is not { } ability)
        {
            return;
        }

        // A count of 0 makes RunAbility's loop end at once, so neither a trigger event nor a
        // book-end is written.
        int count = simulation.Calculator.CardAbilityCalculator.CalculateOnTurnEndAbilityTriggerCount(CardInstance, ability);
        // With a count of 2, a first run below PartialSuccess still gets its book-end, and then
        // the second is skipped.
        RunAbility(simulation, ability, count, true, EntrySourceType.OnTurnEndAbility, null, "Card '{0}' activating ON TURN END ability, result: {1}");
    }

    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) =>
        new() { TriggerOnTurnEndAbility = new TriggerOnTurnEndAbility { CardInstanceId = card } };
}
