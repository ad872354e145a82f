using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.State.Cards;

/// <summary>
/// The one-shot context of the card inspection screen: the fan (the inspected card, then its related cards,
/// read once here) and the card order its previous and next buttons step through, when there is one.
/// </summary>
public sealed class InspectCardContext : IPanelContext
{
    public InspectCardContext(InspectableCard card, IEnumerable<RelatedCard> relatedCards, IReadOnlyList<ulong>? cardIds)
    {
        ArgumentNullException.ThrowIfNull(relatedCards);
        var cards = new List<InspectableCard> { card };
        foreach (var related in relatedCards)
        {
            cards.Add(InspectableCard.Create(related));
        }

        Cards = cards;
        CardsIds = cardIds;
    }

    /// <summary>The context that opens the inspection on <paramref name="card"/>, its related cards read from <paramref name="cards"/> when there is the service.</summary>
    public static InspectCardContext ForCard(InspectableCard card, CardsService? cards, IReadOnlyList<ulong>? cardIds) =>
        new(card, cards?.GetRelatedCards(card.GetCardId()) ?? [], cardIds);

    public int FanIdx => 0;

    public IReadOnlyList<InspectableCard> Cards { get; }

    public bool ShowingRelatedCards => true;

    /// <summary>The same list the opener gave, not a copy; none hides the stepping buttons.</summary>
    public IReadOnlyList<ulong>? CardsIds { get; }
}
