/*
 * Gives a moved card at most one run of its on-moved ability, through the inherited RunAbility.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>A moved field card's on-moved ability, once.</summary>
public sealed class TriggerOnMoved(CardInstance cardInstance) : TriggerCardAbilityBase(cardInstance)
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // The position tested is the one held when this action runs, so a card no longer on the
        // field by then does not trigger.
        if (CardInstanceIsValid() && CardInstance.GetOnMovedAbility(true) is { } ability)
        {
            RunAbility(simulation, ability, 1, false, EntrySourceType.OnMovedAbility, null, "Card '{0}' activating ON MOVED ability, result: {1}");
        }
    }

    /// <summary>
    /// The timestamp is left unset because RunAbility fills it in after this returns.
    /// </summary>
    protected override ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card) =>
        new() { TriggerOnMovedAbility = new TriggerOnMovedAbility { CardInstanceId = card } };
}
