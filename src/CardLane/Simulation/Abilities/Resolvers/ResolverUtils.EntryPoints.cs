/*
 * Resolves a reference of each kind to a result through one shared path. A reference that is not a
 * custom resolver is answered from results the helper already keeps, through
 * ResolveStoredReference. A custom one has its asset looked up in the helper's world, a resolver
 * is built for it and run, and CompleteCustomResolution hands a valid result to the helper under
 * the reference's resolution id. Resolution order therefore matters, because later references can
 * read what earlier ones stored. Field spaces alone may run their resolver twice before anything
 * is stored.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

public static partial class ResolverUtils
{
    public static ResolverResult<Player, NoResolutionOutput> ResolvePlayers(PlayerResolverRef reference, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(helper);
        // Stored results are returned as they are: the resolver id is not consulted and nothing is
        // stored again.
        if (reference.Type != ResolverRefType.CustomResolver)
        {
            return ResolveStoredReference<Player, NoResolutionOutput>(reference.Type, reference.ResolutionId, helper);
        }

        // An id of 0, a world without player resolvers and an unknown id all end in Invalid before
        // a resolver is built. Nothing is reported to the helper then. The final false keeps soft
        // limits in force.
        return reference.ResolverId != 0 && helper.World.PlayerResolvers is { } set && set.GetRaw(reference.ResolverId, out PlayerResolverData? asset)
            ? CompleteCustomResolution(reference.ResolutionId, new PlayerResolver(asset).Resolve(context, helper, false), helper)
            : ResolverResult<Player, NoResolutionOutput>.Invalid;
    }

    public static ResolverResult<CardInstance, CardInstanceResolutionResult> ResolveCardInstances(
        CardInstanceResolverRef reference, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(helper);
        if (reference.Type != ResolverRefType.CustomResolver)
        {
            return ResolveStoredReference<CardInstance, CardInstanceResolutionResult>(reference.Type, reference.ResolutionId, helper);
        }

        return reference.ResolverId != 0 && helper.World.CardInstanceResolvers is { } set && set.GetRaw(reference.ResolverId, out CardInstanceResolverData? asset)
            ? CompleteCustomResolution(reference.ResolutionId, new CardInstanceResolver(asset).Resolve(context, helper, false), helper)
            : ResolverResult<CardInstance, CardInstanceResolutionResult>.Invalid;
    }

    public static ResolverResult<EnumId, CardTypeResolutionResult> ResolveCardTypes(CardTypeResolverRef reference, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(helper);
        if (reference.Type != ResolverRefType.CustomResolver)
        {
            return ResolveStoredReference<EnumId, CardTypeResolutionResult>(reference.Type, reference.ResolutionId, helper);
        }

        // The card type resolver also takes the world at construction, unlike the player, card,
        // turn and field-space ones.
        return reference.ResolverId != 0 && helper.World.CardTypeResolvers is { } set && set.GetRaw(reference.ResolverId, out CardTypeResolverData? asset)
            ? CompleteCustomResolution(reference.ResolutionId, new CardTypeResolver(asset, helper.World).Resolve(context, helper, false), helper)
            : ResolverResult<EnumId, CardTypeResolutionResult>.Invalid;
    }

    public static ResolverResult<int, NoResolutionOutput> ResolveTurn(TurnResolverRef reference, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(helper);
        if (reference.Type != ResolverRefType.CustomResolver)
        {
            return ResolveStoredReference<int, NoResolutionOutput>(reference.Type, reference.ResolutionId, helper);
        }

        // TurnResolver reuses its value list between runs, so building a new one for each call
        // matters: a shared resolver would overwrite the turn number inside a result stored
        // earlier.
        return reference.ResolverId != 0 && helper.World.TurnResolvers is { } set && set.GetRaw(reference.ResolverId, out TurnResolverData? asset)
            ? CompleteCustomResolution(reference.ResolutionId, new TurnResolver(asset).Resolve(context, helper, false), helper)
            : ResolverResult<int, NoResolutionOutput>.Invalid;
    }

    /// <summary>When nothing valid is found and the asset allows it, the same resolver runs once more ignoring the soft limit.</summary>
    public static ResolverResult<FieldSpace, FieldSpaceResolutionResult> ResolveFieldSpace(
        FieldSpaceResolverRef reference, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(helper);
        if (reference.Type != ResolverRefType.CustomResolver)
        {
            return ResolveStoredReference<FieldSpace, FieldSpaceResolutionResult>(reference.Type, reference.ResolutionId, helper);
        }

        // The guard must return before the asset is used, since the lookup assigns it only when
        // the id and the set are both present.
        if (reference.ResolverId == 0 || helper.World.FieldSpaceResolvers is not { } set || !set.GetRaw(reference.ResolverId, out FieldSpaceResolverData? asset))
        {
            return ResolverResult<FieldSpace, FieldSpaceResolutionResult>.Invalid;
        }

        var resolver = new FieldSpaceResolver(asset);
        ResolverResult<FieldSpace, FieldSpaceResolutionResult> result = resolver.Resolve(context, helper, false);
        // The test fails for an invalid result, an empty one, and one whose spaces are all
        // invalid, so each of these leads to the retry if the asset permits it.
        if (!result.HasAnyValidFieldSpaces() && asset.CanRetryIgnoringSoftLimits)
        {
            // The second result replaces the first entirely, even if it is no better.
            result = resolver.Resolve(context, helper, true);
        }

        // Completion comes after the retry so that only the final result is stored. A list holding
        // nothing but invalid spaces still counts as a valid result and is stored too.
        return CompleteCustomResolution(reference.ResolutionId, result, helper);
    }

    /// <summary>
    /// An invalid result reads as 0 through SingleValue, just like a resolved 0, so callers must
    /// check IsValid to tell them apart, as ValueThresholdCondition does.
    /// </summary>
    public static ResolverResult<int, IntValueResolutionResult> ResolveIntValue(IntValueResolverRef reference, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(helper);
        if (reference.Type != ResolverRefType.CustomResolver)
        {
            return ResolveStoredReference<int, IntValueResolutionResult>(reference.Type, reference.ResolutionId, helper);
        }

        return reference.ResolverId != 0 && helper.World.IntValueResolvers is { } set && set.GetRaw(reference.ResolverId, out IntValueResolverData? asset)
            ? CompleteCustomResolution(reference.ResolutionId, new IntValueResolver(asset, helper.World).Resolve(context, helper, false), helper)
            : ResolverResult<int, IntValueResolutionResult>.Invalid;
    }
}
