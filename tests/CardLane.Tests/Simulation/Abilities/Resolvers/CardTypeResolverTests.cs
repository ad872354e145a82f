/*
 * Checks how a CardTypeResolver produces card type ids, either straight from a card in the context
 * or by taking a base list, filtering it by card data and choosing a subset. Each test adds what
 * it needs to a ResolverWorld, calls Build and then goes through the Resolve helper, which wraps
 * the selection, base and filter in a new resolver. Extra cards, enum entries and value resolvers
 * are added before Build. Types 5 to 8, which several tests expect, come with the world.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Xunit;
using BaseType = Protomsg.GameData.Resolvers.CardTypeResolverBase.Types.BaseType;
using CardSubset = Protomsg.GameData.Resolvers.CardInstanceResolverSelection.Types.SubsetSelectionType;
using Subset = Protomsg.GameData.Resolvers.CardTypeResolverSelection.Types.SubsetSelectionType;
using TypeResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<Kestrune.Core.Corvel.Ids.EnumId, Protomsg.MatchCore.Resolvers.CardTypeResolutionResult>;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class CardTypeResolverTests
{
    private readonly ResolverWorld _world = new();

    [Fact]
    public void The_contextual_selections_give_the_card_s_type_or_zero_and_are_valid_either_way()
    {
        CardInstance card = _world.Match.FieldCard(_world.Match.P1, 1, 1, 1);
        _world.Build();

        // The context has an anchor but no target, so the target selection answers with a single
        // default id instead of an empty list or a failure.
        TypeResult target = Resolve(new CardTypeResolverSelection { SelectionType = ResolverSelectionType.ContextualTarget }, null, ResolverWorld.Anchored(card));
        TypeResult anchor = Resolve(new CardTypeResolverSelection { SelectionType = ResolverSelectionType.ContextualAnchor }, null, ResolverWorld.Anchored(card));

        Assert.Equal([default(EnumId)], target.Values!);
        Assert.Equal([(EnumId)77UL], anchor.Values!);
        Assert.Equal(31UL, anchor.ResolutionOutput!.ResolverId);
        // For a contextual selection the id is handed back in Values alone; the recorded output
        // names the resolver but lists no types.
        Assert.Empty(anchor.ResolutionOutput.CardTypeEnumIds);
    }

    /// <summary>
    /// The source list is 5, 6, 7, 8, 6, 99. The repeated 6 is kept wherever 6 passes, and 99, for
    /// which there is no card type, drops out even in the row whose limit is disabled.
    /// </summary>
    [Theory]
    [InlineData("collectable", new ulong[] { 5, 7 })]
    [InlineData("not collectable", new ulong[] { 6, 8, 6 })]
    [InlineData("min card power 70", new ulong[] { 7, 8 })]
    [InlineData("min attack power 70", new ulong[] { 7, 8 })]
    [InlineData("max shield 6", new ulong[] { 5, 6, 6 })]
    [InlineData("min cost 7 disabled", new ulong[] { 5, 6, 7, 8, 6 })]
    [InlineData("max cost from a value", new ulong[] { 5 })]
    [InlineData("max cost from a missing value", new ulong[0])]
    public void Types_are_filtered_by_collectability_and_the_first_star_level_s_stats(string filterName, ulong[] expected)
    {
        // Resolves to the current turn number, which is set to 5 below, so the filter can be given
        // a limit that is known only at resolution time.
        ulong five = _world.Add(new IntValueResolverData { MatchInstanceSource = MatchInstanceSource.TurnNumber });
        _world.Build();
        _world.Match.Match.TurnCounter.SetTurnNumber(5);
        // Attribute arguments must be constants, so each row passes a name and the filter is built
        // here. In the two rows with a resolved value, that value takes the place of the 99: a
        // maximum of 5 keeps only type 5, and a missing resolver keeps nothing instead of falling
        // back to 99. The last arm also catches any name not listed.
        CardTypeResolverFilter filter = filterName switch
        {
            "collectable" => new() { MustBeCollectable = true },
            "not collectable" => new() { MustNotBeCollectable = true },
            "min card power 70" => new() { MinCardPower = Limit(70) },
            "min attack power 70" => new() { MinAttackPower = Limit(70) },
            "max shield 6" => new() { MaxShield = Limit(6) },
            "min cost 7 disabled" => new() { MinCost = new CardTypeStatLimit { Limit = 7, ResolvedValue = Value(five) } },
            "max cost from a value" => new() { MaxCost = new CardTypeStatLimit { Enabled = true, Limit = 99, ResolvedValue = Value(five) } },
            _ => new() { MaxCost = new CardTypeStatLimit { Enabled = true, Limit = 99, ResolvedValue = Value(9999) } },
        };

        TypeResult result = Resolve(All(), new CardTypeResolverBase { Type = BaseType.SpecifiedList, SpecifiedCardEnumIds = { 5, 6, 7, 8, 6, 99 } }, default, filter);

        Assert.Equal(expected, result.Values!.ConvertAll(id => (ulong)id).ToArray());
    }

    [Fact]
    public void Card_data_without_star_levels_fails_a_stat_limit_but_passes_without_one()
    {
        // The enum entry leads from type 9 to asset 1009, so its id must match the header of the
        // card data added next, and both must be in place before Build.
        _world.Data.TavroEnums[0].Entries.Add(new Protomsg.Corvel.EnumValue { Id = 9, Name = "Card9", AssetId = 1009 });
        _world.Data.Cards.Add(new CardData { Header = new AssetHeader { Id = 1009 } });
        _world.Build();
        var list = new CardTypeResolverBase { Type = BaseType.SpecifiedList, SpecifiedCardEnumIds = { 9 } };

        // The limit of 99 is generous, yet the type fails: with no star level there is no cost to
        // compare, and an enabled limit counts that as unmet.
        Assert.Empty(Resolve(All(), list, default, new CardTypeResolverFilter { MaxCost = Limit(99) }).Values!);
        Assert.Equal([(EnumId)9UL], Resolve(All(), list, default, new CardTypeResolverFilter { MustNotBeCollectable = true }).Values!);
    }

    [Fact]
    public void Every_card_type_comes_in_definition_order_and_types_of_cards_come_from_a_stored_card_resolution()
    {
        CardInstance card = _world.Match.FieldCard(_world.Match.P1, 1, 1, 1);
        ulong allCards = _world.Add(new CardInstanceResolverData
        {
            Selection = new CardInstanceResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardSubset.All },
        });
        _world.Build();
        // The types are to be taken from the cards that another resolver finds. Its result is
        // stored under the name "cards", which is how the test gets at it afterwards.
        var fromCards = new CardTypeResolverBase
        {
            Type = BaseType.FromCardInstances,
            CardInstances = new CardInstanceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = allCards, ResolutionId = "cards" },
        };

        TypeResult every = Resolve(All(), new CardTypeResolverBase { Type = BaseType.AllCardTypes }, default);
        TypeResult ofCards = Resolve(All(), fromCards, default);

        Assert.Equal([5UL, 6, 7, 8], every.Values!.ConvertAll(id => (ulong)id));
        // The field card has type 77, which is not among the four defined types, so no type comes
        // out. The stored resolution checked next shows that the card itself was found and the
        // list is not empty for want of cards.
        Assert.Empty(ofCards.Values!);
        Assert.True(_world.Helper.GetPreviousResolution("cards", out ResolverResult<CardInstance, CardInstanceResolutionResult> stored));
        Assert.Equal([card], stored.Values!);
    }

    [Fact]
    public void A_random_pick_may_take_a_repeated_type_twice_and_draws_once_per_pick()
    {
        _world.Build();
        var list = new CardTypeResolverBase { Type = BaseType.SpecifiedList, SpecifiedCardEnumIds = { 6, 6, 5 } };
        // Replays the match's random sequence from the same seed, with the bound shrinking as
        // entries are removed. The two sixes are separate entries, so both can be drawn.
        var expectedDraws = new SimulationRng(0);
        var remaining = new List<ulong> { 6, 6, 5 };
        var expected = new List<ulong>();
        foreach (int bound in new[] { 3, 2, 1 })
        {
            int index = expectedDraws.Next(0, bound);
            expected.Add(remaining[index]);
            remaining.RemoveAt(index);
        }

        TypeResult picked = Resolve(
            new CardTypeResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.Random, NumToSelect = 8 },
            list,
            default);

        Assert.Equal(expected, picked.Values!.ConvertAll(id => (ulong)id));
        // Taking the first two gives 6 twice, which shows that repeated ids are not merged in an
        // ordered pick either.
        Assert.Equal([6UL, 6], Resolve(
            new CardTypeResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.First, NumToSelect = 2 },
            list,
            default).Values!.ConvertAll(id => (ulong)id));
    }

    /// <summary>
    /// The base may be null because a contextual selection reads its type from the context and
    /// needs no list.
    /// </summary>
    private TypeResult Resolve(CardTypeResolverSelection selection, CardTypeResolverBase? source, ResolverContext context, CardTypeResolverFilter? filter = null) =>
        new CardTypeResolver(new CardTypeResolverData { Header = new AssetHeader { Id = 31 }, Base = source, Filter = filter, Selection = selection }, _world.Helper.World)
            .Resolve(context, _world.Helper, false);

    private static CardTypeResolverSelection All() => new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All };

    /// <summary>
    /// Enabled has to be set as well as the number, since a limit that is not enabled is ignored,
    /// as the disabled cost case shows.
    /// </summary>
    private static CardTypeStatLimit Limit(int limit) => new() { Enabled = true, Limit = limit };

    /// <summary>
    /// Refers to a resolver by id without checking that it exists, which lets a test point at a
    /// missing one such as 9999.
    /// </summary>
    private static IntValueResolverRef Value(ulong id) => new() { Type = ResolverRefType.CustomResolver, ResolverId = id };
}
