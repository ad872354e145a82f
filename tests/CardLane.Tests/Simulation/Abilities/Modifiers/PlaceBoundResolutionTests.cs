/*
 * Tests PlaceBoundResolution.Applies, which judges modifier data together with the resolvers it
 * refers to. A label picks one variation of a common base: a resolver for revealed buddies on the
 * field, used as card target of a modifier with a fixed value. The resolver goes into a
 * ResolverWorld, the data refers to it by id, and after Build the world is handed to Applies with
 * the data.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Modifiers;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardSubset = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;
using SortingType = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SortingType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Modifiers;

/// <summary>
/// Which modifier data resolves from the cards' places alone: anything that reads a stat, a turn, the players, the
/// random generator or another resolver, or that moves cards, does not.
/// </summary>
public sealed class PlaceBoundResolutionTests
{
    /// <summary>
    /// Several rows form pairs that set the limit: sorting by slot is accepted but by attack power
    /// not, and taking the first two is accepted but a random one not. Having no targets at all
    /// counts as bound to places, since nothing else is read.
    /// </summary>
    [Theory]
    [InlineData("buddies on the field", true)]
    [InlineData("the anchor", true)]
    [InlineData("no targets", true)]
    [InlineData("the first two by slot", true)]
    [InlineData("a random buddy", false)]
    [InlineData("buddies by attack power", false)]
    [InlineData("buddies with shield at least 2", false)]
    [InlineData("the highest power buddy", false)]
    [InlineData("dashing buddies", false)]
    [InlineData("refilling the deck", false)]
    [InlineData("a stored resolution", false)]
    [InlineData("an unknown resolver", false)]
    [InlineData("target players", false)]
    [InlineData("a resolved value", false)]
    public void Only_data_reading_the_cards_places_alone_counts(string kind, bool expected)
    {
        var world = new ResolverWorld();
        // The base filter reads pile, reveal state and buddies, and is accepted by itself in the
        // first row. A rejected row that builds on it is therefore rejected for what it adds.
        var filter = new CardInstanceResolverFilter { PileType = CardPileType.Field, RevealState = CardRevealState.Revealed, MustBeBuddy = true };
        var all = new CardInstanceResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.All };
        // Covers the labels whose difference lies in the resolver. The others, such as "target
        // players" or "a resolved value", take the default arm and get their difference further
        // down, so a mistyped label would silently test the base case.
        CardInstanceResolverData resolver = kind switch
        {
            "the anchor" => new() { Selection = new() { SelectionType = ResolverSelectionType.ContextualAnchor } },
            "the first two by slot" => new()
            {
                Filter = filter,
                Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.First, NumToSelect = 2, SortingType = SortingType.Slot },
            },
            "a random buddy" => new()
            {
                Filter = filter,
                Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.Random, NumToSelect = 1 },
            },
            "buddies by attack power" => new()
            {
                Filter = filter,
                Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.All, SortingType = SortingType.AttackPower },
            },
            "buddies with shield at least 2" => new() { Filter = With(filter, f => f.ShieldLimits = new CardInstanceStatLimits { MinCurrentValue = 2 }), Selection = all },
            "the highest power buddy" => new() { Filter = With(filter, f => f.MustHaveHighestCardPower = true), Selection = all },
            "dashing buddies" => new() { Filter = With(filter, f => f.MustBeDashing = true), Selection = all },
            "refilling the deck" => new() { Filter = filter, Selection = all, RefillDeckIfEmpty = true },
            _ => new() { Filter = filter, Selection = all },
        };
        ulong resolverId = world.Add(resolver);
        // For the unknown resolver the reference carries 4242 in place of the id Add returned, so
        // the lookup finds nothing, and data that cannot be looked up must be rejected.
        var targets = new CardInstanceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = kind == "an unknown resolver" ? 4242 : resolverId };
        // Conditions and effect entry vary separately, so a row changes one of them while the
        // other keeps its accepted form. The "target players" row keeps the accepted card targets,
        // which leaves the player reference as the sole ground for rejection.
        var data = new ModifierData
        {
            Conditions = kind switch
            {
                "no targets" => null,
                "a stored resolution" => new ModifierConditionData { TargetCardInstances = new CardInstanceResolverRef { Type = ResolverRefType.LastResolutionResult } },
                "target players" => new ModifierConditionData
                {
                    TargetCardInstances = targets,
                    TargetPlayers = new PlayerResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = 1 },
                },
                _ => new ModifierConditionData { TargetCardInstances = targets },
            },
            IntModifierEffects = new IntModifierEffectsData
            {
                Type = IntModifierType.CardPower,
                Entries =
                {
                    kind == "a resolved value"
                        ? new IntModifierVariableEntry { ResolvedValue = new ResolvedEntryIntValue { Multiplier = 1 } }
                        : new IntModifierVariableEntry { AbsoluteValue = 1 },
                },
            },
        };
        // Has to follow Add and precede the check, which looks the resolver up in the built world.
        world.Build();

        Assert.Equal(expected, PlaceBoundResolution.Applies(data, world.Helper.World));
    }

    /// <summary>
    /// Applies the change to a clone, so the filter passed in keeps its values and a caller can go
    /// on using it as the base.
    /// </summary>
    private static CardInstanceResolverFilter With(CardInstanceResolverFilter filter, Action<CardInstanceResolverFilter> change)
    {
        CardInstanceResolverFilter changed = filter.Clone();
        change(changed);
        return changed;
    }
}
