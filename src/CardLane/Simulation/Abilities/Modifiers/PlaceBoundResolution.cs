using Kestrune.Core.World;
using Protomsg.GameData.Modifiers;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using SortingType = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SortingType;
using SubsetSelection = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Simulation.Abilities.Modifiers;

/// <summary>
/// Whether a modifier's data resolves from the cards' identities, piles, field places, reveal states and controllers
/// alone, with nothing drawn from the random generator and nothing moved: no targets but cards chosen by a custom card
/// resolver whose filter, selection and order read only those, and entries of fixed values. Built again from the same
/// actuation while none of those changed, such a modifier comes out as it was.
/// </summary>
public static class PlaceBoundResolution
{
    private static readonly CardInstanceResolverFilter s_noFilter = new();
    private static readonly CardInstanceResolverSelection s_noSelection = new();
    private static readonly CardInstanceResolverData s_noResolver = new();

    public static bool Applies(ModifierData data, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(world);
        return ConditionsApply(data.Conditions, world) && EntriesApply(data);
    }

    private static bool ConditionsApply(ModifierConditionData? conditions, WorldService world)
    {
        if (conditions is null)
        {
            return true;
        }

        if (IsSet(conditions.TargetPlayers?.Type) || IsSet(conditions.MinTurnNumber?.Type) || IsSet(conditions.MaxTurnNumber?.Type)
            || IsSet(conditions.AppliesToFieldSpace?.Type) || conditions.ValueThresholdCondition is not null)
        {
            return false;
        }

        if (conditions.TargetCardInstances is not { Type: not ResolverRefType.Unspecified } cards)
        {
            return true;
        }

        return cards.Type == ResolverRefType.CustomResolver
            && world.CardInstanceResolvers is { } set && set.GetRaw(cards.ResolverId, out CardInstanceResolverData? resolver)
            && ResolverApplies(resolver!);
    }

    private static bool IsSet(ResolverRefType? type) => type is { } set && set != ResolverRefType.Unspecified;

    // Every field is cleared from a copy once it is known to read only what is allowed; anything left reads more.
    private static bool ResolverApplies(CardInstanceResolverData resolver)
    {
        CardInstanceResolverData rest = resolver.Clone();
        rest.Header = null;
        if (rest.Filter is { } filter)
        {
            if (!FilterApplies(filter))
            {
                return false;
            }

            rest.Filter = null;
        }

        if (rest.Selection is { } selection)
        {
            if (!SelectionApplies(selection))
            {
                return false;
            }

            rest.Selection = null;
        }

        return rest.Equals(s_noResolver);
    }

    private static bool FilterApplies(CardInstanceResolverFilter filter)
    {
        CardInstanceResolverFilter rest = filter.Clone();
        rest.RevealState = default;
        rest.PileType = default;
        rest.MustBeBuddy = false;
        rest.MustBeBuddyOrThisCardInstance = false;
        rest.MustBeOpponent = false;
        rest.MustHaveAllegiance = false;
        rest.MustNotBeThisCardInstance = false;
        rest.MustBeThisCardInstance = false;
        if (rest.WithinSpaceCase == CardInstanceResolverFilter.WithinSpaceOneofCase.AbsoluteFieldSpace)
        {
            rest.ClearWithinSpace();
        }

        return rest.Equals(s_noFilter);
    }

    private static bool SelectionApplies(CardInstanceResolverSelection selection)
    {
        CardInstanceResolverSelection rest = selection.Clone();
        rest.SelectionType = default;
        rest.NumToSelect = default;
        rest.ReverseSortOrder = false;
        if (rest.SubsetSelectionType is SubsetSelection.First or SubsetSelection.All)
        {
            rest.SubsetSelectionType = default;
        }

        if (rest.SortingType == SortingType.Slot)
        {
            rest.SortingType = default;
        }

        return rest.Equals(s_noSelection);
    }

    private static bool EntriesApply(ModifierData data)
    {
        if (data.EffectsCase != ModifierData.EffectsOneofCase.IntModifierEffects)
        {
            return true;
        }

        foreach (IntModifierVariableEntry entry in data.IntModifierEffects.Entries)
        {
            if (entry.ValueCase == IntModifierVariableEntry.ValueOneofCase.ResolvedValue)
            {
                return false;
            }
        }

        return true;
    }
}
