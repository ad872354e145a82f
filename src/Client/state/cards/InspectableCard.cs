using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.State.Cards;

/// <summary>
/// The card an inspection screen shows: a card model of the collection or game data, or a related card shown
/// with its own levels. <see cref="None"/> stands where there is no card.
/// </summary>
public readonly record struct InspectableCard(CardModel? CardModel, RelatedCard RelatedCard)
{
    public static readonly InspectableCard None = new(null, RelatedCard.None);

    public static InspectableCard Create(CardModel? model) => new(model, RelatedCard.None);

    public static InspectableCard Create(RelatedCard related) => new(related.Card, related);

    public CardEnum GetCardId() =>
        CardModel?.Id ?? (RelatedCard.IsValid ? RelatedCard.Card!.Id : default);

    public CardData? GetCardData() => CardModel?.Data ?? (RelatedCard.IsValid ? RelatedCard.Card!.Data : null);

    public CardModel? GetCardModel() => CardModel ?? (RelatedCard.IsValid ? RelatedCard.Card : null);
}
