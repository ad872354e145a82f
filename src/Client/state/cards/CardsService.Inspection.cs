using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.State.Cards;

// The levels an inspection screen shows a card at: a related card's own, else the player's.
public partial class CardsService
{
    public int GetInspectedCardStarLevel(InspectableCard card) =>
        GetInspectedCardStarLevel(card.GetCardId(), card.RelatedCard.IsValid ? card.RelatedCard.StarLevel : null);

    public int GetInspectedCardStarLevel(CardEnum card, int? starLevelOverride) => starLevelOverride ?? GetCardStarLevel(card);

    public int GetInspectedCardFancinessLevel(InspectableCard card) =>
        GetInspectedCardFancinessLevel(card.GetCardId(), card.RelatedCard.IsValid ? card.RelatedCard.FancinessLevel : null);

    public int GetInspectedCardFancinessLevel(CardEnum card, int? fancinessLevelOverride) => fancinessLevelOverride ?? GetCardFancinessLevel(card);
}
