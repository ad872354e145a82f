/*
 * Converts the helper's stack of caches to a protobuf message and back. ToProto walks the stack
 * and writes the named and last results of four kinds, using one small conversion method per kind.
 * The constructor reads the same fields, rebuilds each result against the simulation's registry
 * and fills new contexts with them. Both directions must cover the same fields in the same stack
 * order, or a restored helper would answer lookups differently. The simulation, generator and
 * world are not in the message; the caller supplies them again.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Protomsg.MatchCore.Resolvers;
using HelperState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ResolverHelper;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

public sealed partial class ResolverHelper
{
    /// <summary>
    /// A helper whose caches are rebuilt from a saved state, bottom first; no saved state gives an empty stack.
    /// Card-type and turn results have no saved form. Named results restore by name alone, so a kind whose last
    /// result was not saved (a turn had replaced it) has none, as before it was saved.
    /// </summary>
    public ResolverHelper(SimulationInstance simulation, SimulationRng rng, WorldService world, HelperState? state)
        : this(simulation, rng, world)
    {
        // The chained constructor has already set the registry that the conversions below need, so
        // returning here leaves a usable helper with no contexts.
        if (state is null)
        {
            return;
        }

        foreach (HelperState.Types.Context saved in state.ContextStack)
        {
            var context = new Context();
            foreach (KeyValuePair<string, CardInstanceResolverResult> entry in saved.PreviousCardInstanceResolverResults)
            {
                // Storing by name leaves the last slot alone, so the order in which the map yields
                // its entries cannot decide which result counts as the last.
                context.StoreByName(entry.Key, ResolverResultExtensions.Create(entry.Value, _registry));
            }

            // The lambda's return type fixes the object kind and output type, and through them the
            // slot that is filled.
            RestoreLast(context, saved.LastCardInstanceResult, static (proto, registry) => ResolverResultExtensions.Create(proto, registry));
            foreach (KeyValuePair<string, IntValueResolverResult> entry in saved.PreviousIntValueResolverResults)
            {
                context.StoreByName(entry.Key, ResolverResultExtensions.Create(entry.Value, _registry));
            }

            RestoreLast(context, saved.LastIntValueResolverResult, static (proto, registry) => ResolverResultExtensions.Create(proto, registry));
            foreach (KeyValuePair<string, FieldSpaceResolverResult> entry in saved.PreviousFieldSpaceResolverResults)
            {
                context.StoreByName(entry.Key, ResolverResultExtensions.Create(entry.Value, _registry));
            }

            RestoreLast(context, saved.LastFieldSpaceResolverResult, static (proto, registry) => ResolverResultExtensions.Create(proto, registry));
            foreach (KeyValuePair<string, PlayerResolverResult> entry in saved.PreviousPlayerResolverResults)
            {
                context.StoreByName(entry.Key, ResolverResultExtensions.Create(entry.Value, _registry));
            }

            RestoreLast(context, saved.LastPlayerResolverResult, static (proto, registry) => ResolverResultExtensions.Create(proto, registry));
            // Appending keeps the saved order, so the context saved last ends up on top, where
            // lookups read.
            _contextStack.Add(context);
        }
    }

    /// <summary>
    /// The saved form of every cache, bottom first, which the rebuilding constructor reads back. Card-type and turn
    /// results are left out: they have no saved form.
    /// </summary>
    public HelperState ToProto()
    {
        var state = new HelperState();
        foreach (Context context in _contextStack)
        {
            var saved = new HelperState.Types.Context();
            if (context.NamedResults(ResolutionKinds.CardInstance) is { } cards)
            {
                foreach (KeyValuePair<string, StoredResolution> entry in cards)
                {
                    saved.PreviousCardInstanceResolverResults[entry.Key] = SavedCards(entry.Value);
                }
            }

            // Null leaves the message field unset, which the constructor reads as no last result.
            saved.LastCardInstanceResult = SavedCardsOrNone(context.LastResult(ResolutionKinds.CardInstance));
            if (context.NamedResults(ResolutionKinds.Integer) is { } integers)
            {
                foreach (KeyValuePair<string, StoredResolution> entry in integers)
                {
                    // Protobuf maps reject null values, so an entry without a saved form is
                    // skipped, not assigned. With an int-value result under "a" and a turn result
                    // under "b", only "a" is written.
                    if (SavedIntegersOrNone(entry.Value) is { } savedIntegers)
                    {
                        saved.PreviousIntValueResolverResults[entry.Key] = savedIntegers;
                    }
                }
            }

            saved.LastIntValueResolverResult = SavedIntegersOrNone(context.LastResult(ResolutionKinds.Integer));
            if (context.NamedResults(ResolutionKinds.FieldSpace) is { } spaces)
            {
                foreach (KeyValuePair<string, StoredResolution> entry in spaces)
                {
                    saved.PreviousFieldSpaceResolverResults[entry.Key] = SavedSpaces(entry.Value);
                }
            }

            saved.LastFieldSpaceResolverResult = SavedSpacesOrNone(context.LastResult(ResolutionKinds.FieldSpace));
            if (context.NamedResults(ResolutionKinds.Player) is { } players)
            {
                foreach (KeyValuePair<string, StoredResolution> entry in players)
                {
                    saved.PreviousPlayerResolverResults[entry.Key] = SavedPlayers(entry.Value);
                }
            }

            saved.LastPlayerResolverResult = SavedPlayersOrNone(context.LastResult(ResolutionKinds.Player));
            state.ContextStack.Add(saved);
        }

        return state;
    }

    /// <summary>
    /// Fills only the kind's last slot, since a null id makes Store skip the name map. An absent
    /// message leaves the slot as it was in the new context.
    /// </summary>
    private void RestoreLast<TProto, TObject, TOutput>(
        Context context, TProto? proto, Func<TProto, Registry, ResolverResult<TObject, TOutput>> create)
        where TProto : class
        where TOutput : class
    {
        if (proto is not null)
        {
            context.Store(null, create(proto, _registry));
        }
    }

    /// <summary>
    /// Expects an entry that holds a card result: a named one, or a last one that has passed the
    /// Holds check.
    /// </summary>
    private static CardInstanceResolverResult SavedCards(StoredResolution stored)
    {
        stored.TryGet(out ResolverResult<CardInstance, CardInstanceResolutionResult> result);
        // The output is cloned so that the saved message and the cached result do not share one
        // mutable object.
        var saved = new CardInstanceResolverResult { ResolutionOutput = result.ResolutionOutput?.Clone() };
        foreach (CardInstance? card in result.Values ?? [])
        {
            // A null card is written as id 0 and so keeps its place: cards 7, null, 9 become 7, 0,
            // 9. Null values add no ids, just like an empty list.
            saved.CardInstanceIds.Add(card?.Identifier.Id ?? 0);
        }

        return saved;
    }

    /// <summary>
    /// Without the check, a slot that was never filled would be saved as an empty message, and
    /// restoring would turn that into a stored result.
    /// </summary>
    private static CardInstanceResolverResult? SavedCardsOrNone(StoredResolution stored) =>
        stored.Holds<CardInstance, CardInstanceResolutionResult>() ? SavedCards(stored) : null;

    // The integer kind also holds turn results, which have no saved form.
    private static IntValueResolverResult? SavedIntegersOrNone(StoredResolution stored)
    {
        // Matches on the exact pair, so a turn result in the shared slot gives null here, as an
        // empty slot does. Named and last entries both go through this test.
        if (!stored.TryGet(out ResolverResult<int, IntValueResolutionResult> result))
        {
            return null;
        }

        var saved = new IntValueResolverResult { ResolutionOutput = result.ResolutionOutput?.Clone() };
        saved.IntValues.AddRange(result.Values ?? []);
        return saved;
    }

    private static FieldSpaceResolverResult SavedSpaces(StoredResolution stored)
    {
        stored.TryGet(out ResolverResult<FieldSpace, FieldSpaceResolutionResult> result);
        var saved = new FieldSpaceResolverResult { ResolutionOutput = result.ResolutionOutput?.Clone() };
        foreach (FieldSpace space in result.Values ?? [])
        {
            // Spaces are written as values in list order, not as ids, each in the generic message
            // form that can stand for any field space.
            saved.FieldSpaceValues.Add(space.ToGenericProto());
        }

        return saved;
    }

    private static FieldSpaceResolverResult? SavedSpacesOrNone(StoredResolution stored) =>
        stored.Holds<FieldSpace, FieldSpaceResolutionResult>() ? SavedSpaces(stored) : null;

    /// <summary>
    /// Only ids are written, because player results carry no output message to clone.
    /// </summary>
    private static PlayerResolverResult SavedPlayers(StoredResolution stored)
    {
        stored.TryGet(out ResolverResult<Player, NoResolutionOutput> result);
        var saved = new PlayerResolverResult();
        foreach (Player? player in result.Values ?? [])
        {
            saved.PlayerIds.Add(player?.Identifier.Id ?? 0);
        }

        return saved;
    }

    /// <summary>
    /// Tells an unfilled slot from a stored result without players: the first gives null, the
    /// second a message with no ids.
    /// </summary>
    private static PlayerResolverResult? SavedPlayersOrNone(StoredResolution stored) =>
        stored.Holds<Player, NoResolutionOutput>() ? SavedPlayers(stored) : null;
}
