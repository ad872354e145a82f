/*
 * Checks how the card service finds related cards: those a combo makes from a card, and those the
 * combo card's abilities then create. The tests alter the fixture's small world through a callback
 * before the service reads it, adding combos, a reveal ability and a card type resolver.
 * GetRelatedCards is tested for its merged result, while the two searches, for a combo's
 * collectable inputs and for cards created by abilities, are also called directly.
 */
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Loop;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Resolvers;
using Protomsg.Worldpb;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using BaseType = Protomsg.GameData.Resolvers.CardTypeResolverBase.Types.BaseType;

namespace Kestrune.Client.Tests.State.Cards;

public sealed class RelatedCardsTests : HeadlessHost
{
    // Bear's reveal creates Newt (a fixed id), then Fox, Yak and Newt (a specified list); a second combo of
    // Fox and Newt also makes Bear.
    private static void BearCreatesCards(ClientGameData world) => BearCreates(ResolverRefType.CustomResolver, BaseType.SpecifiedList)(world);

    // The same reveal with the card types named by a reference of the given kind, to a resolver of the given base.
    private static Action<ClientGameData> BearCreates(ResolverRefType reference, BaseType baseType) => world =>
    {
        // ResolverId 530 must match the header id of the resolver added below, or the reference
        // would lead nowhere.
        var create = new CreateCardInstance { CardTypes = new CardTypeResolverRef { Type = reference, ResolverId = 530 } };
#pragma warning disable CS0612
        create.CardDataId = Newt;
#pragma warning restore CS0612
        var chain = new ActuationChain { Entries = { new ActuationChainEntry { Actuation = new Actuation { CreateCardInstance = create } } } };
        // The card's asset id is its card id plus 100. Every star level gets the same chain, so
        // the reveal does not depend on the level searched.
        foreach (var entry in world.Cards.Single(c => c.Header.Id == 100 + Bear).StarSimulationData)
        {
            entry.OnReveal = chain;
        }

        world.CardTypeResolvers.Add(new CardTypeResolverData
        {
            Header = new AssetHeader { Id = 530 },
            Base = new CardTypeResolverBase { Type = baseType, SpecifiedCardEnumIds = { Fox, Yak, Newt } },
        });
        // A second way to make Bear from Fox, so that the tests can tell whether an output reached
        // by two combos is listed twice.
        world.CardCombos.Add(new CardComboData { Header = new AssetHeader { Id = 522 }, InputCardIds = { Fox, Newt }, OutputCardId = Bear });
        world.AssetLists[0].Entries.Add(new AssetListEntry { AssetId = 522 });
    };

    [Fact]
    public void A_combo_card_and_the_cards_its_abilities_create_are_related_once_each()
    {
        var cards = new CardsFixture(BearCreatesCards);
        cards.Cache((Fox, CardState(CardCollectionState.Owned, powerLevel: 4, starLevel: 2)), (Owl, CardState(CardCollectionState.Owned, powerLevel: 2, starLevel: 1)));

        // Bear's abilities yield Newt, Fox, Yak, Newt. The result drops Fox, the card being asked
        // about, and the second Newt, and it lists Bear once although two combos make it.
        var related = cards.Service.GetRelatedCards(new CardEnum(Fox)).ToList();

        Assert.Equal(
            [(Bear, RelatedCard.RelationType.ComboOutput), (Newt, RelatedCard.RelationType.FromComboCardAbility), (Yak, RelatedCard.RelationType.FromComboCardAbility)],
            related.Select(r => ((ulong)r.Card!.Id, r.Relation)));
        var bear = related[0];
        // The levels match the lower of the two inputs: star levels 2 and 1 give 1, power levels 4
        // and 2 give 2. The combo with Newt, which is not cached, does not stop Bear from being
        // attainable.
        Assert.Equal((1, 2, true), (bear.StarLevel, bear.PowerLevel, bear.IsAttainable));
        Assert.Equal(new CardStats(3, 200, 8), bear.StatsOverride); // Bear's own entry at the combo's star level 1
        Assert.Equal(Fox, (ulong)bear.RelatedTo!.Id);
        // Newt is traced to the combo card whose ability makes it, not to Fox.
        Assert.Equal(Bear, (ulong)related[1].CreatedByCardAbility!.Id);
        Assert.Equal(CardCollectionState.Locked, bear.Card!.CollectionState); // made from the world alone
    }

    /// <summary>
    /// OwnedNotActivated on either input is enough to make the combo unattainable, whichever
    /// position it has.
    /// </summary>
    [Theory]
    [InlineData(CardCollectionState.Owned, CardCollectionState.OwnedNotActivated, false)]
    [InlineData(CardCollectionState.OwnedNotActivated, CardCollectionState.Owned, false)]
    [InlineData(CardCollectionState.Owned, CardCollectionState.Owned, true)]
    public void A_combo_is_attainable_only_when_every_input_is_owned(CardCollectionState fox, CardCollectionState owl, bool attainable)
    {
        var cards = new CardsFixture();
        cards.Cache((Fox, CardState(fox)), (Owl, CardState(owl)));

        // Assert.Single also shows that an unattainable combo is still listed, only marked as
        // such.
        Assert.Equal(attainable, Assert.Single(cards.Service.GetRelatedCards(new CardEnum(Fox))).IsAttainable);
    }

    [Theory]
    [InlineData(Elk)] // not collectable
    [InlineData(Yak)] // in no combo
    [InlineData(Unmapped)]
    public void Cards_outside_collectable_combos_have_no_related_cards(ulong card) =>
        Assert.Empty(new CardsFixture().Service.GetRelatedCards(new CardEnum(card)));

    [Fact]
    public void A_non_collectable_input_is_broken_down_and_a_cycle_is_skipped_with_a_warning()
    {
        // Elk (not collectable) is formed by Owl and Elk itself; Bear by Fox and Elk.
        var cards = new CardsFixture(world =>
        {
            // The first combo made Bear from Fox and Owl; its second input becomes Elk, so
            // reaching collectable cards needs one more step down.
            world.CardCombos[0].InputCardIds[1] = Elk;
            world.CardCombos.Add(new CardComboData { Header = new AssetHeader { Id = 523 }, InputCardIds = { Owl, Elk }, OutputCardId = Elk });
            world.AssetLists[0].Entries.Add(new AssetListEntry { AssetId = 523 });
        });

        // Bear needs Fox, which is kept, and Elk, which is opened into Owl and Elk. The inner Elk
        // is already being opened, so it is skipped, leaving Fox and Owl; following it would never
        // end.
        var inputs = cards.Service.GetCollectableCardsToFormComboCard(new CardEnum(Bear)).ToList();

        Assert.Equal([Fox, Owl], inputs.Select(c => (ulong)c));
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.EndsWith("Combo cycle: card 6 forms itself; skipped", StringComparison.Ordinal));
    }

    // Only a resolver named outright, whose base is its own list, tells which cards it creates; a reference to an
    // earlier result keeps a stale id, and the other bases choose their cards in the match.
    [Theory]
    [InlineData(ResolverRefType.CustomResolver, BaseType.SpecifiedList, new ulong[] { Newt, Fox, Yak, Newt })]
    [InlineData(ResolverRefType.PastResolutionResult, BaseType.SpecifiedList, new ulong[] { Newt })]
    [InlineData(ResolverRefType.LastResolutionResult, BaseType.SpecifiedList, new ulong[] { Newt })]
    [InlineData(ResolverRefType.CustomResolver, BaseType.FromCardInstances, new ulong[] { Newt })]
    [InlineData(ResolverRefType.CustomResolver, BaseType.AllCardTypes, new ulong[] { Newt })]
    public void Created_cards_are_read_from_a_resolver_s_list_only_when_named_outright_with_a_list_base(ResolverRefType reference, BaseType baseType, ulong[] expected)
    {
        var cards = new CardsFixture(BearCreates(reference, baseType));

        // The search keeps duplicates and order, with the fixed id before the resolver's list.
        // Removing repeats is left to GetRelatedCards.
        Assert.Equal(expected, cards.Service.SearchForCardsCreatedThroughAbilities(new CardEnum(Bear), 0).Select(c => (ulong)c));
    }

    [Fact]
    public void The_sequences_are_lazy_and_cannot_be_reset()
    {
        var cards = new CardsFixture(BearCreatesCards);
        var created = cards.Service.SearchForCardsCreatedThroughAbilities(new CardEnum(Bear), 0);
        // The full pass comes first, and the sequence can then be enumerated again from a new
        // enumerator.
        Assert.Equal([Newt, Fox, Yak, Newt], created.Select(c => (ulong)c));
        using var enumerator = created.GetEnumerator();
        // C# iterators throw on Reset, so this would fail if the method returned a finished list
        // instead of yielding its cards.
        Assert.Throws<NotSupportedException>(enumerator.Reset);
    }
}
