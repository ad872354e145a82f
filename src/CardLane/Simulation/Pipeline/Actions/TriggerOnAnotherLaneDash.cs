/*
 * Gives a card at most one run of its another-lane-dash ability: Run checks the card and fetches
 * the ability, then the inherited RunAbility actuates it between the event from CreateTriggerEvent
 * and a book-end.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The ability of a card whose side just dashed in another lane, once, with no trigger count.</summary>
public sealed class TriggerOnAnotherLaneDash(CardInstance cardInstance) : TriggerCardAbilityBase(cardInstance)
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Validity is read when the action runs, so a card that is off the field or unrevealed by
        // then leaves no stamp, event or book-end.
        if (CardInstanceIsValid() && CardInstance.GetOnAnotherLaneDashAbility(true) is { } ability)
        {
            RunAbility(simulation, ability, 1, false, EntrySourceType.OnAnotherLaneDashAbility, null, "Card '{0}' activating ON ANOTHER LANE DASH ability, result: {1}");
        }
    }

    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) =>
        new() { TriggerOnAnotherLaneDashAbility = new TriggerOnAnotherLaneDashAbility { CardInstanceId = card } };
}
