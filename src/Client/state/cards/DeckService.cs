using Kestrune.Client.Cards;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.Snapshots;
using Kestrune.Core.Services;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.State.Cards;

/// <summary>
/// The player's decks. Today only the Chess deck a battle's deck builder edits (card enum ids, in order, without
/// duplicates) and the selected deck it is compared with: the deck snapshot carries no decks yet, so without one
/// set there is no selected deck and no change is ever reported. The deck fragment is kept for the deck screens.
/// </summary>
public class DeckService : Service, ISnapshotCache
{
    private readonly List<ulong> _chessDeck = [];

    /// <summary>Null until the first deck fragment.</summary>
    public Protomsg.Game.Deckpb.Snapshot? LastReceivedSnapshot { get; private set; }

    /// <summary>The selected deck of the last deck snapshot; none while the snapshot names none.</summary>
    public IReadOnlyList<ulong>? SelectedDeckCardIds { get; set; }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
        _chessDeck.Clear();
        LastReceivedSnapshot = null;
    }

    public void CacheSnapshotFragment(SnapshotFragment fragment) => LastReceivedSnapshot = fragment.Deck;

    public void ClearChessDeckCardIds() => _chessDeck.Clear();

    public IReadOnlyList<ulong> GetChessDeckCardIds() => _chessDeck;

    public int GetChessDeckCardsCount() => _chessDeck.Count;

    public bool HasCardInChessDeck(ulong card) => _chessDeck.Contains(card);

    /// <summary>Ignored when the deck holds it already.</summary>
    public void AddCardToChessDeck(ulong card)
    {
        if (!_chessDeck.Contains(card))
        {
            _chessDeck.Add(card);
        }
    }

    public void RemoveCardFromChessDeck(ulong card) => _chessDeck.Remove(card);

    /// <summary>True when the Chess deck differs in size from the selected deck or holds a card it lacks; false without a selected deck.</summary>
    public virtual bool HasChessDeckChanges()
    {
        if (SelectedDeckCardIds is not { } selected)
        {
            return false;
        }
        if (selected.Count != _chessDeck.Count)
        {
            return true;
        }
        foreach (ulong card in _chessDeck)
        {
            if (!selected.Contains(card))
            {
                return true;
            }
        }
        return false;
    }

    public static bool CardIsValidForDeckRules(ulong card, UserDeckRules? rules) => rules.IsCardValid(card);

    public bool IsChessDeckValidForDeckRules(UserDeckRules? rules) => rules.IsDeckValid(_chessDeck);

    /// <summary>
    /// The dialog for a refused deck: a wrong card count or a banned card (one argument: the banned cards' names,
    /// one per line, here their ids while card names are not looked up); false for anything else.
    /// </summary>
    public static bool GetMessageForValidationErrors(DeckValidationResult? result, out LocalizedKey? title, out LocalizedKey? body, out object?[]? arguments)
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
        var banned = result.Errors.Where(static e => e.ErrorType == ErrorType.ContainsBannedCard).ToList();
        if (banned.Count == 0)
        {
            return false;
        }
        title = LocalizationEntries.BANNED_DECK_TITLE;
        body = LocalizationEntries.BANNED_DECK_BODY;
        arguments = [string.Join('\n', banned.Select(static e => e.CardEnumId.ToString(System.Globalization.CultureInfo.InvariantCulture)))];
        return true;
    }
}
