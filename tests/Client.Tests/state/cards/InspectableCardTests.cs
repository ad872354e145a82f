/*
 * Checks which card, data and model an inspected card stands for, and which star and fanciness
 * levels the card service shows for it. An InspectableCard may come from a plain model, a related
 * card or a match card, and the tests give each source levels that differ from the player's cached
 * ones, so the result tells which source was read. The last test covers InspectCardContext, which
 * gathers the inspected card and its related cards into one list.
 */
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using CardVisuals = Protomsg.MatchCore.Cards.CardVisuals;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.State.Cards;

public sealed class InspectableCardTests : HeadlessHost
{
    private readonly CardsFixture _cards;

    public InspectableCardTests()
    {
        // Built in the constructor body because that runs after the HeadlessHost constructor; a
        // field initializer would run before it.
        _cards = new();
    }

    [Fact]
    public void None_names_no_card()
    {
        // The id is the default value while data and model are null, so callers can ask None for a
        // card without a special case.
        Assert.Equal(default, InspectableCard.None.GetCardId());
        Assert.Null(InspectableCard.None.GetCardData());
        Assert.Null(InspectableCard.None.GetCardModel());
    }

    [Fact]
    public void A_related_card_is_shown_at_its_own_levels_and_a_model_at_the_players()
    {
        // The player's Fox has star level 2 and the related card star level 1 and fanciness 4, so
        // the expected (1, 4) can only come from the related card. The bare model carries no
        // levels and falls back to the player's 2.
        _cards.Cache((Fox, CardState(CardCollectionState.Owned, starLevel: 2)));
        var fox = CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, null);
        var related = RelatedCard.CreateComboOutput(fox, null, 1, 3, 4, true, null);

        var inspected = InspectableCard.Create(related);

        Assert.Same(fox, inspected.GetCardModel());
        Assert.Equal(new CardEnum(Fox), inspected.GetCardId());
        Assert.Equal((1, 4), (_cards.Service.GetInspectedCardStarLevel(inspected), _cards.Service.GetInspectedCardFancinessLevel(inspected)));
        Assert.Equal(2, _cards.Service.GetInspectedCardStarLevel(InspectableCard.Create(fox)));
    }

    [Fact]
    public void A_match_card_stands_for_itself_whatever_model_comes_with_it_and_is_shown_at_its_own_levels()
    {
        _cards.Cache((Fox, CardState(CardCollectionState.Owned, starLevel: 2)), (Owl, CardState(CardCollectionState.Owned, starLevel: 3)));
        var owl = MatchCard(Owl, starLevel: 5, new CardVisuals { FancinessLevel = 2 });

        // The model names Fox but the match card is Owl, and the match card wins for the id, the
        // data and the model alike.
        var inspected = InspectableCard.Create(CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, null), owl);

        Assert.Equal(new CardEnum(Owl), inspected.GetCardId());
        Assert.Same(owl.CardData, inspected.GetCardData());
        var model = inspected.GetCardModel();
        Assert.Equal((new CardEnum(Owl), owl.CardData, (int?)null), (model!.Id, model.Data, model.CardIndex));
        // GetCardModel builds a new model on each call for a match card, so callers must not
        // compare these models by reference; the data inside is shared.
        Assert.NotSame(model, inspected.GetCardModel());
        Assert.Same(model.Data, inspected.CardModel!.Data);
        // The player's Owl has star level 3, so 5 and 2 come from the match card and its visuals.
        Assert.Equal((5, 2), (_cards.Service.GetInspectedCardStarLevel(inspected), _cards.Service.GetInspectedCardFancinessLevel(inspected)));
        // Without looks of its own a match card shows the player's fanciness; an override still wins over the card.
        var plain = MatchCard(Owl, starLevel: 5, null);
        Assert.Equal(0, _cards.Service.GetInspectedCardFancinessLevel(InspectableCard.Create(null, plain)));
        // The explicit star level 1 beats the match card's 5.
        Assert.Equal(1, _cards.Service.GetInspectedCardStarLevel(new CardEnum(Owl), plain, 1));
    }

    [Fact]
    public void Without_a_match_card_the_model_is_kept_and_an_unknown_match_card_has_no_model()
    {
        var fox = CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, null);
        // The world has no data for this card. Its id is still reported, but data and model are
        // null: the Fox model passed beside it is not used as a substitute.
        var unknown = MatchCard(Unmapped, starLevel: 1, null);

        Assert.Same(fox, InspectableCard.Create(fox, null).GetCardModel());
        Assert.Null(InspectableCard.Create(fox, null).CardInstance);
        Assert.Equal(new CardEnum(Unmapped), InspectableCard.Create(fox, unknown).GetCardId());
        Assert.Null(InspectableCard.Create(fox, unknown).GetCardModel());
        Assert.Null(InspectableCard.Create(fox, unknown).GetCardData());
    }

    /// <summary>
    /// Sets up a match card in a simulation of its own, so the fixed instance id 1 cannot clash
    /// between cards. An unknown card gets null data but keeps its id through CardDataId, which is
    /// what the unknown-card test depends on.
    /// </summary>
    private CardInstance MatchCard(ulong card, int starLevel, CardVisuals? visuals)
    {
        var simulation = new SimulationInstance();
        var instance = new CardInstance(new CardInstanceIdentifier(1), simulation);
        var data = _cards.World.Get()!.GetCard(new CardEnum(card), out var found) ? found : null;
        instance.Setup(new CardSetupParcel { CardData = data, CardDataId = card, StarLevel = starLevel, Visuals = visuals }, simulation);
        return instance;
    }

    [Fact]
    public void The_context_reads_the_fan_once_keeps_the_card_order_it_was_given_and_the_related_cards_own_levels()
    {
        _cards.Cache((Bear, CardState(CardCollectionState.Owned, starLevel: 2)));
        var fox = InspectableCard.Create(CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, null));
        var bear = RelatedCard.CreateComboOutput(CardModel.Create(new CardEnum(Bear), _cards.World.Get()!, null), null, 3, 1, 4, false, null);
        ulong[] order = [Fox, Owl];
        int reads = 0;

        // A local iterator's body runs when it is enumerated, not when Fan is called, so reads
        // counts the passes over the sequence.
        IEnumerable<RelatedCard> Fan()
        {
            reads++;
            yield return bear;
        }

        var context = new InspectCardContext(fox, Fan(), order);
        var alone = new InspectCardContext(fox, [], null);

        // Two cards: the inspected one at index 0, where the fan starts, and Bear after it. A
        // second pass over the source would make reads 2.
        Assert.Equal((2, 1, 0, true), (context.Cards.Count, reads, context.FanIdx, context.ShowingRelatedCards));
        // The list is kept by reference, and it is independent of the fan: it names Owl, which is
        // not among the context's cards.
        Assert.Same(order, context.CardsIds);
        Assert.Equal(new CardEnum(Bear), context.Cards[1].GetCardId());
        Assert.Equal(bear, context.Cards[1].RelatedCard);
        // Bear's own star level 3 survives the trip through the context; the player's cached level
        // is 2.
        Assert.Equal((3, 4), (_cards.Service.GetInspectedCardStarLevel(context.Cards[1]), _cards.Service.GetInspectedCardFancinessLevel(context.Cards[1])));
        Assert.Single(alone.Cards);
        Assert.Null(alone.CardsIds);
    }
}
