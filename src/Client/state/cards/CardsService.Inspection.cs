/*
 * Resolves star and fanciness levels by falling through nullable sources. The InspectableCard
 * overloads turn a valid related card into an override, and the overloads taking a card id pick
 * the first source that is not null, so an override of 0 still wins.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.State.Cards;

// The levels an inspection screen shows a card at: a related card's own, else a match card's, else the player's.
public partial class CardsService
{
    public int GetInspectedCardStarLevel(InspectableCard card) =>
        GetInspectedCardStarLevel(card.GetCardId(), card.CardInstance, card.RelatedCard.IsValid ? card.RelatedCard.StarLevel : null);

    public int GetInspectedCardStarLevel(CardEnum card, CardInstance? instance, int? starLevelOverride = null) =>
        starLevelOverride ?? instance?.StarLevel ?? GetCardStarLevel(card);

    public int GetInspectedCardFancinessLevel(InspectableCard card) =>
        GetInspectedCardFancinessLevel(card.GetCardId(), card.CardInstance, card.RelatedCard.IsValid ? card.RelatedCard.FancinessLevel : null);

    /// <summary>
    /// A match card without Visuals falls through to the player's own level.
    /// </summary>
    public int GetInspectedCardFancinessLevel(CardEnum card, CardInstance? instance, int? fancinessLevelOverride = null) =>
        fancinessLevelOverride ?? (instance?.Visuals is { } visuals ? (int)visuals.FancinessLevel : GetCardFancinessLevel(card));
}
