using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.State.Cards;

/// <summary>
/// The card an inspection screen shows: a card model of the collection or game data, a card of a running match, or
/// a related card shown with its own levels. <see cref="None"/> stands where there is no card.
/// </summary>
public readonly record struct InspectableCard(CardModel? CardModel, CardInstance? CardInstance, RelatedCard RelatedCard)
{
    public static readonly InspectableCard None = new(null, null, RelatedCard.None);

    public static InspectableCard Create(CardModel? model) => new(model, null, RelatedCard.None);

    /// <summary>A match card stands for itself: its own model replaces the one given.</summary>
    public static InspectableCard Create(CardModel? model, CardInstance? instance) =>
        instance is null ? Create(model) : new(ModelOf(instance), instance, RelatedCard.None);

    public static InspectableCard Create(RelatedCard related) => new(related.Card, null, related);

    public CardEnum GetCardId() =>
        CardInstance is { } instance ? new CardEnum(instance.CardDataId)
        : CardModel?.Id ?? (RelatedCard.IsValid ? RelatedCard.Card!.Id : default);

    public CardData? GetCardData() =>
        CardInstance is { } instance ? instance.CardData
        : CardModel?.Data ?? (RelatedCard.IsValid ? RelatedCard.Card!.Data : null);

    /// <summary>A match card gives a new model each time it is asked; callers that need one model keep it.</summary>
    public CardModel? GetCardModel() =>
        CardInstance is { } instance ? ModelOf(instance)
        : CardModel ?? (RelatedCard.IsValid ? RelatedCard.Card : null);

    // A card whose data this peer does not know has no model: a model always holds its card's data.
    private static CardModel? ModelOf(CardInstance instance) =>
        instance.CardData is { } data ? new CardModel(new CardEnum(instance.CardDataId), data, null) : null;
}
