using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

/// <summary>
/// Runs actuation chains against the match: checks a chain's conditions, runs its entries in order while each
/// entry's previous result meets its minimum, hands every actuation to the handler of its kind and folds their results
/// into the worst. Every resolution goes through the actuator's own resolver helper, one context per chain.
/// </summary>
public sealed partial class Actuator
{
    private readonly SimulationInstance _simulationInstance;
    private readonly ResolverHelper _resolverHelper;

    /// <exception cref="InvalidOperationException">The simulation is not set up, so it has no game data.</exception>
    public Actuator(SimulationInstance simulationInstance)
    {
        _simulationInstance = simulationInstance ?? throw new ArgumentNullException(nameof(simulationInstance));
        _resolverHelper = new ResolverHelper(
            simulationInstance,
            simulationInstance.Rng,
            simulationInstance.WorldService ?? throw new InvalidOperationException("An actuator is made once the simulation has its game data."));
    }

    public ResolverHelper ResolverHelper => _resolverHelper;

    /// <summary>
    /// Runs the chain. An ability's trigger is counted for its source card before the conditions are read; failing
    /// conditions give failure without a message and run nothing.
    /// </summary>
    public ActuationResult Actuate(ActuationChain chain, ActuationContext context)
    {
        ArgumentNullException.ThrowIfNull(chain);
        if (context.CardInstance is { } source && context.IsAbilityTrigger)
        {
            context.OnCardInstanceAbilityTriggered(source.Identifier);
        }

        _resolverHelper.PushNewContext();
        try
        {
            if (chain.Conditions is { } conditions && !conditions.AreMet(_simulationInstance, context, _resolverHelper))
            {
                return new ActuationResult(ActuationResultType.Failure);
            }

            var combined = new ActuationResult(ActuationResultType.Unspecified);
            var previous = combined;
            for (int i = 0; i < chain.Entries.Count; i++)
            {
                ActuationChainEntry entry = chain.Entries[i];
                if (i > 0 && entry.MinPreviousResult != ActuationResultType.Unspecified && !previous.MeetsMinimumResult(entry.MinPreviousResult))
                {
                    break;
                }

                ActuationResult result = ActuateInternal(entry.Actuation ?? new Actuation(), context);
                combined = i == 0 ? result : CombineResults(combined, result);
                previous = result;
            }

            return combined;
        }
        finally
        {
            _resolverHelper.PopContext();
        }
    }

    /// <summary>Empties the resolver helper's contexts; done after every run of actions.</summary>
    public void Reset() => _resolverHelper.Reset();

    /// <summary>A new result of the worse type, with the current result's failures followed by the new one's.</summary>
    public static ActuationResult CombineResults(ActuationResult current, ActuationResult next)
    {
        List<SystemFailureMessage>? messages = null;
        if (current.FailureMessageList is not null || next.FailureMessageList is not null)
        {
            messages = [.. current.FailureMessages, .. next.FailureMessages];
        }

        return new ActuationResult(CombineResultTypes(current.OverallResult, next.OverallResult), messages);
    }

    /// <summary>The worse of the two; an unspecified new type keeps the current one.</summary>
    public static ActuationResultType CombineResultTypes(ActuationResultType current, ActuationResultType next) =>
        next == ActuationResultType.Unspecified ? current : (ActuationResultType)Math.Min((int)current, (int)next);

    /// <exception cref="ArgumentException">The actuation is of a kind this system does not know.</exception>
    private ActuationResult ActuateInternal(Actuation actuation, ActuationContext context) => actuation.ActuationTypeCase switch
    {
        Actuation.ActuationTypeOneofCase.None => ActuationResult.FullSuccess,
        Actuation.ActuationTypeOneofCase.ChangeScore => Actuate_ChangeScore(actuation, context),
        Actuation.ActuationTypeOneofCase.ChangeScoreWithType => Actuate_ChangeScoreWithType(actuation, context),
        Actuation.ActuationTypeOneofCase.DrawCard => Actuate_DrawCard(actuation, context),
        Actuation.ActuationTypeOneofCase.ApplyCardInstanceDamage => Actuate_ApplyCardInstanceDamage(actuation, context),
        Actuation.ActuationTypeOneofCase.FlipCardInstanceStats => Actuate_FlipCardInstanceStats(actuation, context),
        Actuation.ActuationTypeOneofCase.CopyCardInstanceStats => Actuate_CopyCardInstanceStats(actuation, context),
        Actuation.ActuationTypeOneofCase.MoveCardInstances => Actuate_MoveCardInstances(actuation, context),
        Actuation.ActuationTypeOneofCase.RegisterCardDrawPromise => Actuate_RegisterCardDrawPromise(actuation, context),
        Actuation.ActuationTypeOneofCase.ChangeScoreProcedural => Actuate_ChangeScoreProcedural(actuation, context),
        Actuation.ActuationTypeOneofCase.ApplyPlayerModifiers => Actuate_ApplyPlayerModifiers(actuation, context),
        Actuation.ActuationTypeOneofCase.ApplyCardInstanceModifiers => Actuate_ApplyCardInstanceModifiers(actuation, context),
        Actuation.ActuationTypeOneofCase.CreateCardInstance => Actuate_CreateCardInstance(actuation, context),
        Actuation.ActuationTypeOneofCase.ApplyMatchInstanceModifiers => Actuate_ApplyMatchInstanceModifiers(actuation, context),
        Actuation.ActuationTypeOneofCase.TriggerCardInstanceAbilities => Actuate_TriggerCardInstanceAbilities(actuation, context),
        Actuation.ActuationTypeOneofCase.CopyCardInstanceAbility => Actuate_CopyCardInstanceAbility(actuation, context),
        _ => throw new ArgumentException($"Unrecognized actuation type '{actuation.ActuationTypeCase}'", nameof(actuation)),
    };
}
