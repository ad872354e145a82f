using Kestrune.Client.Cards;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.State.Cards;

// The user deck rules and the dialog for a deck the server refused.
public partial class DeckService
{
    public static bool CardIsValidForDeckRules(ulong card, UserDeckRules? rules) => rules.IsCardValid(card);

    public bool IsChessDeckValidForDeckRules(UserDeckRules? rules) => rules.IsDeckValid(_chessDeckCardEnumIds);

    /// <summary>
    /// The dialog for a refused deck: a wrong card count (no arguments), else banned cards (one argument: their
    /// names, one per line, cards without data left out); false for anything else.
    /// </summary>
    public bool GetMessageForValidationErrors(DeckValidationResult? result, out LocalizedKey? title, out LocalizedKey? body, out object?[]? arguments)
    {
        title = null;
        body = null;
        arguments = null;
        if (result is null || result.Success)
        {
            return false;
        }

        if (result.Errors.Any(static e => e.ErrorType == ErrorType.WrongCardNumber))
        {
            title = LocalizationEntries.INCOMPLETE_DECK_TITLE;
            body = LocalizationEntries.INCOMPLETE_DECK_DESCR;
            return true;
        }

        var names = new List<string>();
        bool anyBanned = false;
        foreach (var error in result.Errors)
        {
            if (error.ErrorType != ErrorType.ContainsBannedCard)
            {
                continue;
            }

            anyBanned = true;
            if (_world?.Get() is { } world && new CardEnum(error.CardEnumId).IsValid && world.GetCard(error.CardEnumId, out var card))
            {
                names.Add(LocalizedKey.FromTextRef(card.TheaterData?.Title)?.GetLocalizedString() ?? string.Empty);
            }
        }

        if (!anyBanned)
        {
            return false;
        }

        title = LocalizationEntries.BANNED_DECK_TITLE;
        body = LocalizationEntries.BANNED_DECK_BODY;
        arguments = [string.Join('\n', names)];
        return true;
    }
}
