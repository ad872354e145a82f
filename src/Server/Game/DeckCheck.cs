using Kestrune.Server.Storage;
using Protomsg.Game.Deckpb;
using Protomsg.GameData;
using Protomsg.GameData.Decks;

namespace Kestrune.Server.Game;

/// <summary>Whether a deck may be played: cards the world knows and the player owns, in the mode's number.</summary>
public static class DeckCheck
{
    /// <summary>Cards that are no card of the world or that the player does not own.</summary>
    public static bool HasUnknownCards(GameWorld world, PlayerRecord player, IEnumerable<ulong> cards) =>
        cards.Any(card => !world.HasEnumValue(TavroEnumType.Card, card) || !player.Owns(card));

    /// <summary>The deck against the rules (none: any number of cards).</summary>
    public static DeckValidationResult Validate(UserDeckRules? rules, IReadOnlyCollection<ulong> cards)
    {
        var result = new DeckValidationResult();
        if (cards.Count == 0)
        {
            result.Errors.Add(new DeckValidationError { ErrorType = ErrorType.NoDeckSelected });
        }
        else if (rules is not null && rules.NumCards > 0 && cards.Count != rules.NumCards)
        {
            result.Errors.Add(new DeckValidationError
            {
                ErrorType = ErrorType.WrongCardNumber,
                NumCardsInDeck = cards.Count,
                ExpectedNumCardsInDeck = rules.NumCards,
            });
        }
        foreach (ulong banned in cards.Where(card => rules?.BannedCardEnumIds.Contains(card) == true).Distinct())
        {
            result.Errors.Add(new DeckValidationError { ErrorType = ErrorType.ContainsBannedCard, CardEnumId = banned });
        }
        result.Success = result.Errors.Count == 0;
        return result;
    }
}
