using Protomsg.GameData.Decks;

namespace Kestrune.Client.Cards;

/// <summary>Deck checks under a set of deck rules; no rules at all accept every card and every deck.</summary>
public static class UserDeckRulesExtensions
{
    public static bool IsCardValid(this UserDeckRules? rules, ulong cardEnumId) =>
        rules is null || !rules.BannedCardEnumIds.Contains(cardEnumId);

    /// <summary>A deck is valid with exactly the rules' number of cards, none of them banned.</summary>
    public static bool IsDeckValid(this UserDeckRules? rules, IReadOnlyCollection<ulong> cardEnumIds)
    {
        ArgumentNullException.ThrowIfNull(cardEnumIds);
        if (rules is null)
        {
            return true;
        }

        return cardEnumIds.Count == rules.NumCards && cardEnumIds.All(rules.IsCardValid);
    }
}
