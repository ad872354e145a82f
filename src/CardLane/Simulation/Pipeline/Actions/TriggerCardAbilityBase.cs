using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using ActuationResult = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationResult;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// One run of a card's triggered ability, checked when the action runs: each run is framed by its trigger event and a
/// book-end naming that event's ticket, so everything the ability caused sits between them.
/// </summary>
public abstract class TriggerCardAbilityBase(CardInstance cardInstance) : SimulationActionBase
{
    private readonly CardInstance _cardInstance = cardInstance ?? throw new ArgumentNullException(nameof(cardInstance));

    protected CardInstance CardInstance => _cardInstance;

    /// <summary>A card may use its ability while it is revealed on the field.</summary>
    public virtual bool CardInstanceIsValid() =>
        _cardInstance.RevealState == CardRevealState.Revealed && _cardInstance.Position.CardPileType == CardPileType.Field;

    /// <summary>The trigger action for an ability type, with the dash variants' opposition; none for a knock-out or any other type.</summary>
    public static TriggerCardAbilityBase? CreateForTriggerType(CardInstance cardInstance, TriggeredAbilityType triggerType) => triggerType switch
    {
        TriggeredAbilityType.OnReveal => new TriggerOnReveal(cardInstance),
        TriggeredAbilityType.OnDash => new TriggerOnDash(cardInstance, DashOppositionType.Unspecified),
        TriggeredAbilityType.AfterDash => new TriggerAfterDash(cardInstance, DashOppositionType.Unspecified),
        TriggeredAbilityType.OnTurnEnd => new TriggerOnTurnEnd(cardInstance),
        TriggeredAbilityType.OnOpposedDash => new TriggerOnDash(cardInstance, DashOppositionType.Opposed),
        TriggeredAbilityType.OnUnopposedDash => new TriggerOnDash(cardInstance, DashOppositionType.Unopposed),
        TriggeredAbilityType.AfterOpposedDash => new TriggerAfterDash(cardInstance, DashOppositionType.Opposed),
        TriggeredAbilityType.AfterUnopposedDash => new TriggerAfterDash(cardInstance, DashOppositionType.Unopposed),
        TriggeredAbilityType.OnAnotherLaneDash => new TriggerOnAnotherLaneDash(cardInstance),
        TriggeredAbilityType.OnMoved => new TriggerOnMoved(cardInstance),
        TriggeredAbilityType.OnMatchStart => new TriggerOnMatchStart(cardInstance),
        _ => null,
    };

    /// <summary>Closes a run: its own stamp and the actuation's result.</summary>
    public static void AddAbilityBookEnd(SimulationInstance simulation, uint ticket, ActuationResult result)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                AbilityBookEnd = new AbilityBookEnd { ProcessTicketToEnd = ticket, Result = result.ToProto() },
            });
        }
    }

    /// <summary>
    /// Runs the ability the given number of times; a repeated ability stops after a run below partial success. Each run
    /// acts for the card's allegiance player, with the target card when one is given.
    /// </summary>
    protected void RunAbility(SimulationInstance simulation, ActuationChain ability, int runs, bool stopOnFailure, EntrySourceType source, CardInstance? target, string line)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        Actuator actuator = simulation.Actuator ?? throw new InvalidOperationException("Abilities run once the simulation is set up.");
        for (int run = 0; run < runs; run++)
        {
            TimeStamp stamp = simulation.CreateNewProcessTimestamp();
            uint ticket = 0;
            if (simulation.OutputsEnabled)
            {
                ProcessOutput trigger = CreateTriggerEvent(new CardInstanceIdentifierMessage { Id = _cardInstance.Identifier.Id });
                trigger.Timestamp = stamp.ToProto();
                ticket = simulation.AddProcessOutput(trigger);
            }

            ActuationResult result = actuator.Actuate(ability, ActuationContext.Create(source, _cardInstance, target));
            if (simulation.VerboseDebugOutput)
            {
                simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, line, _cardInstance, result));
            }

            AddAbilityBookEnd(simulation, ticket, result);
            if (stopOnFailure && result.OverallResult < ActuationResultType.PartialSuccess)
            {
                return;
            }
        }
    }

    /// <summary>The event that opens a run, naming the card.</summary>
    protected abstract ProcessOutput CreateTriggerEvent(CardInstanceIdentifierMessage card);
}
