/*
 * Turns resolver data into a list of card enum ids. GetBaseObjects gathers the candidates,
 * ObjectPassesFilter tests one id against the world's card data, and SelectObjects cuts the
 * surviving subset or takes the id straight from a card in the context. Stat limits go through
 * Passes to GetStatLimit, which may run a nested int resolution through the same context and
 * helper. Both constructor arguments are required, and the instance itself holds no state that
 * changes between resolutions.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.Corvel;
using Protomsg.GameData;
using BaseType = Protomsg.GameData.Resolvers.CardTypeResolverBase.Types.BaseType;
using SubsetSelection = Protomsg.GameData.Resolvers.CardTypeResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// Selects card types of the game data by card enum id: a fixed list, the types of selected cards or every card
/// type, narrowed by collectability and the base stats of the first star level. Records only its resolver id.
/// </summary>
public sealed class CardTypeResolver : Resolver<EnumId, CardTypeSetStats, CardTypeResolutionResult>
{
    private readonly CardTypeResolverData _data;
    private readonly WorldService _world;

    public CardTypeResolver(CardTypeResolverData data, WorldService world)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _world = world ?? throw new ArgumentNullException(nameof(world));
    }

    /// <summary>
    /// Missing selection data reads as Unspecified, for which SelectObjects returns null rather
    /// than an empty list.
    /// </summary>
    public override ResolverSelectionType SelectionType => _data.Selection?.SelectionType ?? ResolverSelectionType.Unspecified;

    /// <summary>The limit's fixed value, or its resolved value (0 when that does not resolve), resolved afresh on every call.</summary>
    public static int GetStatLimit(CardTypeStatLimit limit, ResolverContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(limit);
        // A resolved value takes precedence: when one is present, the fixed Limit is ignored, even
        // if the nested resolution turns out invalid and yields 0.
        if (limit.ResolvedValue is not { } resolved)
        {
            return limit.Limit;
        }

        ResolverResult<int, IntValueResolutionResult> result = ResolverUtils.ResolveIntValue(resolved, context, helper);
        return result.IsValid ? result.SingleValue : 0;
    }

    protected override CardTypeResolutionResult CreateResolutionOutput() => new() { ResolverId = _data.Header?.Id ?? 0 };

    protected override CardTypeSetStats CollectObjectStats(List<EnumId> objects) => new(objects);

    /// <summary>
    /// Builds a fresh list on each call, which matters because SelectFromSubset edits its list in
    /// place. Missing base data, an unresolved card reference or absent enum definitions leave it
    /// empty. Ids are not made distinct: two selected cards of the same type add their id twice,
    /// which doubles that type's chance in a random draw if both survive.
    /// </summary>
    protected override List<EnumId> GetBaseObjects(ResolverContext context, ResolverHelper helper, CardTypeResolutionResult? resolutionOutput)
    {
        var ids = new List<EnumId>();
        CardTypeResolverBase? source = _data.Base;
        switch (source?.Type ?? BaseType.Unspecified)
        {
            case BaseType.SpecifiedList:
                for (int i = 0; i < source!.SpecifiedCardEnumIds.Count; i++)
                {
                    ids.Add(source.SpecifiedCardEnumIds[i]);
                }

                break;
            case BaseType.FromCardInstances:
                if (source!.CardInstances is { } reference
                    && ResolverUtils.ResolveCardInstances(reference, context, helper).Values is { } cards)
                {
                    // A result restored from a saved state may hold a card the match no longer knows.
                    for (int i = 0; i < cards.Count; i++)
                    {
                        if (cards[i] is { } card)
                        {
                            ids.Add(card.CardDataId);
                        }
                    }
                }

                break;
            case BaseType.AllCardTypes:
                if (_world.TavroEnums is { } enums && enums.GetEnumDefinition(TavroEnumType.Card, out EnumDefinition? definition))
                {
                    for (int i = 0; i < definition.Entries.Count; i++)
                    {
                        ids.Add(definition.Entries[i].Id);
                    }
                }

                break;
        }

        return ids;
    }

    // Card data without star entries cannot meet a stat limit, so it is rejected by the first one it meets.
    protected override bool ObjectPassesFilter(EnumId obj, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits)
    {
        // An id without card data is rejected even when no filter is set, so an enum entry or
        // listed id that the world cannot look up is dropped here.
        if (!_world.GetCard(obj, out CardData? card))
        {
            return false;
        }

        if (_data.Filter is not { } filter)
        {
            return true;
        }

        // Missing flags count as not collectable. The two conditions are tested separately, so a
        // filter that sets both rejects every card.
        bool collectable = card.Flags?.CanBeCollected == true;
        if ((filter.MustBeCollectable && !collectable) || (filter.MustNotBeCollectable && collectable))
        {
            return false;
        }

        // The null guard avoids indexing an empty list; every stat read below then becomes null,
        // which Passes handles.
        SimulationCardData? stats = card.StarSimulationData.Count > 0 ? card.StarSimulationData[0] : null;
        // The chain stops at the first failed limit, so the later ones are not resolved for this
        // card. All enabled limits must hold together.
        return Passes(filter.MinAttackPower, stats?.Power, minimum: true, context, helper)
            && Passes(filter.MaxAttackPower, stats?.Power, minimum: false, context, helper)
            && Passes(filter.MinShield, stats?.Shield, minimum: true, context, helper)
            && Passes(filter.MaxShield, stats?.Shield, minimum: false, context, helper)
            && Passes(filter.MinCost, stats?.Cost, minimum: true, context, helper)
            && Passes(filter.MaxCost, stats?.Cost, minimum: false, context, helper)
            && Passes(filter.MinCardPower, stats?.Power, minimum: true, context, helper)
            && Passes(filter.MaxCardPower, stats?.Power, minimum: false, context, helper);
    }

    protected override List<EnumId>? SelectObjects(
        List<EnumId>? subset, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, CardTypeResolutionResult? resolutionOutput)
    {
        switch (SelectionType)
        {
            // The contextual cases ignore the subset and return exactly one id. Without a target
            // or anchor card that entry is the default id, so callers get a list of one, not null
            // or an empty list.
            case ResolverSelectionType.ContextualTarget:
                return [context.TargetCardInstance?.CardDataId ?? default];
            case ResolverSelectionType.ContextualAnchor:
                return [context.CardInstance?.CardDataId ?? default];
            case ResolverSelectionType.FromFilteredSubset:
                return SelectFromSubset(subset!, helper);
            default:
                return null;
        }
    }

    /// <summary>
    /// Order matters: a missing or disabled limit passes before the stat is looked at, so a card
    /// without star data still passes when no limit is enabled. The bound is resolved only once
    /// there is a stat to compare. Bounds are inclusive: with a bound of 3, a stat of 3 passes both
    /// as minimum and as maximum.
    /// </summary>
    private static bool Passes(CardTypeStatLimit? limit, int? stat, bool minimum, ResolverContext context, ResolverHelper helper)
    {
        if (limit is not { Enabled: true })
        {
            return true;
        }

        if (stat is not { } value)
        {
            return false;
        }

        int bound = GetStatLimit(limit, context, helper);
        return minimum ? value >= bound : value <= bound;
    }

    // The subset is this resolution's own list, so it is cut in place.
    private List<EnumId>? SelectFromSubset(List<EnumId> subset, ResolverHelper helper)
    {
        // Clamped to between 0 and the subset size, so the range and index calls below stay valid.
        // With 5 ids and NumToSelect 3, take is 3 and First removes 2 from index 3; with
        // NumToSelect 8 all 5 stay, and a negative number selects none.
        int take = Math.Min(subset.Count, Math.Max(_data.Selection.NumToSelect, 0));
        switch (_data.Selection.SubsetSelectionType)
        {
            case SubsetSelection.First:
                subset.RemoveRange(take, subset.Count - take);
                return subset;
            case SubsetSelection.Random:
                // Draws without replacement: each picked entry is removed, so the next draw runs
                // over a list one shorter. The result is in draw order, and each pick advances the
                // helper's random generator.
                var drawn = new List<EnumId>(take);
                for (int i = 0; i < take; i++)
                {
                    int index = helper.Rng.Next(0, subset.Count);
                    drawn.Add(subset[index]);
                    subset.RemoveAt(index);
                }

                return drawn;
            // NumToSelect plays no part here; the whole subset is returned.
            case SubsetSelection.All:
                return subset;
            default:
                return null;
        }
    }
}
