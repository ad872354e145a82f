/*
 * Runs a card's match-start ability at most once, dropping the base class's demand that the card
 * be revealed and on the field.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>A card's on-match-start ability, once, wherever the card is: at set-up most cards are still in decks.</summary>
public sealed class TriggerOnMatchStart(CardInstance cardInstance) : TriggerCardAbilityBase(cardInstance)
{
    /// <summary>
    /// Run does not consult this, so the override serves callers that ask from outside; restoring
    /// the base check here would not stop the ability.
    /// </summary>
    public override bool CardInstanceIsValid() => true;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (CardInstance.GetOnMatchStartAbility(true) is { } ability)
        {
            RunAbility(simulation, ability, 1, false, EntrySourceType.OnMatchStartAbility, null, "Card '{0}' activating ON MATCH START ability, result: {1}");
        }
    }

    /// <summary>
    /// CensorshipHelper resolves this identifier to decide which players receive the event.
    /// </summary>
    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) =>
        new() { TriggerOnMatchStartAbility = new TriggerOnMatchStartAbility { CardInstanceId = card } };
}
