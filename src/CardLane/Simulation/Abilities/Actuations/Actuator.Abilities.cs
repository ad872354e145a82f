/*
 * Lets a running actuation set off the abilities of other cards, or take over another card's
 * ability. Triggering runs each chosen ability straight away through Actuate, in a new context
 * made for its card, and then closes the output entry opened for it. Copying changes the source
 * card first and leaves any follow-up run to the action queue. The nested context must receive the
 * trigger counts of its parent before Actuate is called, because the limit check at the start of
 * triggering reads them.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CopyAbilityOutput = Simulation.Simulationmsg.Match.Output.CopyCardInstanceAbility;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

// Running other cards' abilities nested in the current chain, and taking over another card's ability. Nesting is
// bounded by the trigger counts each nested context inherits.
public sealed partial class Actuator
{
    /// <summary>
    /// Counts of 0 and 1 for the source card let it trigger others; from 2 on the actuation is
    /// refused.
    /// </summary>
    private const int MaxAbilityTriggersToTriggerOthers = 2;

    private ActuationResult Actuate_TriggerCardInstanceAbilities(Actuation actuation, ActuationContext context)
    {
        // The count is looked up by the source card's identifier, so a context without a card
        // skips this limit.
        if (context.CardInstance is { } source && context.GetNumCardInstanceAbilityTriggers(source.Identifier) >= MaxAbilityTriggersToTriggerOthers)
        {
            return new ActuationResult(ActuationResultType.Failure);
        }

        TriggerCardInstanceAbilities message = actuation.TriggerCardInstanceAbilities;
        // A missing target reference becomes the Invalid result, so it takes the same failure path
        // as targets that could not be resolved.
        ResolverResult<CardInstance, CardInstanceResolutionResult> resolved = message.TargetCardInstances is { } targets
            ? ResolverUtils.ResolveCardInstances(targets, context.CreateResolverContext(ResolverIntention.TriggeringCardAbility), _resolverHelper)
            : ResolverResult<CardInstance, CardInstanceResolutionResult>.Invalid;
        // IsValid is tested first because Values is taken to be non-null only for a valid result.
        if (!resolved.IsValid || resolved.Values!.Count == 0)
        {
            return new ActuationResult(ActuationResultType.Failure).AddFailureMessage(SystemFailureMessage.NoValidTargetCards).AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures);
        }

        int triggered = 0;
        foreach (CardInstance card in resolved.Values)
        {
            // The source card may be among the resolved targets; it is passed over so that it does
            // not set off its own abilities here.
            if (ReferenceEquals(card, context.CardInstance))
            {
                continue;
            }

            foreach (TriggeredAbilityType type in message.AbilityTypes)
            {
                // No ability fires an on-knock-out ability. A card's own data never answers for that type, but a copy
                // read from a received state answers for whatever types it carries.
                if (type == TriggeredAbilityType.OnKo
                    || card.GetAbilityOfType(type, true) is not { AbilityCannotBeTriggeredExternally: false } ability)
                {
                    continue;
                }

                // The stamp and the output entry are made before the ability runs, so that
                // whatever the ability outputs comes after the entry announcing it.
                TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
                // Stays 0 when outputs are off, and is still handed to AddAbilityBookEnd below.
                uint ticket = 0;
                if (_simulationInstance.OutputsEnabled)
                {
                    ticket = _simulationInstance.AddProcessOutput(new ProcessOutput
                    {
                        Timestamp = stamp.ToProto(),
                        TriggerCardInstanceAbility = new TriggerCardInstanceAbility { CardInstanceId = IdOf(card), AbilityType = type },
                    });
                }

                if (_simulationInstance.VerboseDebugOutput)
                {
                    _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Triggering {0} ability for {1}", type, card));
                }

                // The context is new, so without copying the counts the nested run would not know
                // how often cards have already triggered, and cards triggering each other would
                // escape the limit.
                ActuationContext nested = ActuationContext.Create(EntrySourceType.TriggerAbility, card);
                nested.CopyCardInstanceAbilitiesTriggered(context);
                ActuationResult result = Actuate(ability, nested);
                // Counts abilities that were run, whatever came of them; the nested result goes
                // only to the book end.
                triggered++;
                TriggerCardAbilityBase.AddAbilityBookEnd(_simulationInstance, ticket, result);
            }
        }

        // One ability run is enough for full success. With three targets of which one has a
        // fitting ability, triggered is 1 and the result is FullSuccess; with none it is a
        // failure.
        return triggered == 0
            ? new ActuationResult(ActuationResultType.Failure).AddFailureMessage(SystemFailureMessage.NoValidTargetCards)
            : ActuationResult.FullSuccess;
    }

    // The copied ability runs at once, as the next action, when it has the kind of the ability now running.
    private ActuationResult Actuate_CopyCardInstanceAbility(Actuation actuation, ActuationContext context)
    {
        if (context.CardInstance is not { } source)
        {
            return new ActuationResult(ActuationResultType.Failure);
        }

        Protomsg.MatchCore.Actuations.CopyCardInstanceAbility message = actuation.CopyCardInstanceAbility;
        ResolverResult<CardInstance, CardInstanceResolutionResult> resolved = message.TargetCardInstance is { } target
            ? ResolverUtils.ResolveCardInstances(target, context.CreateResolverContext(ResolverIntention.Unspecified), _resolverHelper)
            : ResolverResult<CardInstance, CardInstanceResolutionResult>.Invalid;
        if (!resolved.IsValid || resolved.Values!.Count == 0)
        {
            return new ActuationResult(ActuationResultType.Failure).AddFailureMessage(SystemFailureMessage.NoValidTargetCards).AddFailureMessages(resolved.ResolutionOutput?.ResolutionFailures);
        }

        // One card is copied even when the reference resolves to several: the first in resolution
        // order.
        CardInstance copied = resolved.Values[0];
        TimeStamp stamp = _simulationInstance.CreateNewProcessTimestamp();
        // The copy is tried before anything is output, so a refused copy leaves no entry in the
        // output.
        if (!source.CopyAbilityFrom(copied))
        {
            return new ActuationResult(ActuationResultType.Failure);
        }

        if (_simulationInstance.OutputsEnabled)
        {
            _simulationInstance.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                CopyCardInstanceAbility = new CopyAbilityOutput { SourceCardInstanceId = IdOf(source), TargetCardInstanceId = IdOf(copied) },
            });
        }

        if (_simulationInstance.VerboseDebugOutput)
        {
            _simulationInstance.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Card '{0}' copying abilities from '{1}'", source, copied));
        }

        // The source now carries a different ability, so its values are recalculated and the state
        // change announced before its abilities are queried below.
        source.Recalculate(_simulationInstance, true);
        _simulationInstance.OnMatchStateChanged();
        TriggeredAbilityType running = context.GetAbilityTriggerType();
        // Asked after the copy, so the source answers with the ability it has just taken over. A
        // context with no trigger type reports Unspecified and never leads to an immediate run.
        if (message.TriggerImmediatelyIfSameTriggerType && running != TriggeredAbilityType.Unspecified && source.GetAbilityOfType(running, true) is not null)
        {
            // Not every type need have an action; when none comes back nothing is queued, and the
            // copy still counts as a full success.
            if (TriggerCardAbilityBase.CreateForTriggerType(source, running) is { } trigger)
            {
                _simulationInstance.EnqueueAction(trigger, SimulationActionPriority.FrontOfQueue);
            }
        }

        return ActuationResult.FullSuccess;
    }

    private static CardInstanceIdentifierMessage IdOf(CardInstance card) => new() { Id = card.Identifier.Id };
}
