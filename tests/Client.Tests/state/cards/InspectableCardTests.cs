using Kestrune.Client.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.State.Cards;

public sealed class InspectableCardTests
{
    private readonly CardsFixture _cards = new();

    [Fact]
    public void None_names_no_card()
    {
        Assert.Equal(default, InspectableCard.None.GetCardId());
        Assert.Null(InspectableCard.None.GetCardData());
        Assert.Null(InspectableCard.None.GetCardModel());
    }

    [Fact]
    public void A_related_card_is_shown_at_its_own_levels_and_a_model_at_the_players()
    {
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
    public void The_context_reads_the_fan_once_and_keeps_the_card_order_it_was_given()
    {
        var fox = InspectableCard.Create(CardModel.Create(new CardEnum(Fox), _cards.World.Get()!, null));
        ulong[] order = [Fox, Owl];
        int reads = 0;

        IEnumerable<RelatedCard> Fan()
        {
            reads++;
            yield return RelatedCard.CreateComboOutput(CardModel.Create(new CardEnum(Bear), _cards.World.Get()!, null), null, 0, 1, 0, false, null);
        }

        var context = new InspectCardContext(fox, Fan(), order);
        var alone = new InspectCardContext(fox, [], null);

        Assert.Equal((2, 1, 0, true), (context.Cards.Count, reads, context.FanIdx, context.ShowingRelatedCards));
        Assert.Same(order, context.CardsIds);
        Assert.Equal(new CardEnum(Bear), context.Cards[1].GetCardId());
        Assert.Single(alone.Cards);
        Assert.Null(alone.CardsIds);
    }
}
