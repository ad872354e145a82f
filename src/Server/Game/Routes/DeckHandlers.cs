/*
 * Keeps the player's decks: it creates, deletes, saves and selects them, and applies deck edits
 * made offline. The rules for deleting and saving live in two inner methods that take only the
 * player and report a refusal as text, so the route handlers and the offline edits share them. The
 * handlers add what a call needs around these: the log entry, the response status and a snapshot
 * of the decks. Two things hold throughout: the last deck is never deleted, and a selection is set
 * only to a deck the player has.
 */
using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Gameserver.Api.Deck;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.Decks;

namespace Kestrune.Server.Game.Routes;

/// <summary>The deck paths: creating, deleting, saving and selecting decks, and the offline deck edits a login brings.</summary>
public sealed class DeckHandlers(HandlerServices services) : IRouteGroup
{
    private readonly HandlerServices _services = services;
    private readonly GameWorld _world = services.World;
    private readonly IServerLog _log = services.Log;

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/deck/create", CreateDeck);
        routes.Add("/api/deck/delete", DeleteDeck);
        routes.Add("/api/deck/save", SaveDeck);
        routes.Add("/api/deck/save-and-select-deck", SaveAndSelectDeck);
        routes.Add("/api/deck/select", SelectDeck);
    }

    private T Refused<T>(CallContext call, string reason)
        where T : IMessage, new() => _services.Refused<T>(call, reason);

    private void LogRefusal(CallContext call, string reason) => _services.LogRefusal(call, reason);

    /// <summary>The outcome of saving a deck, in the numbers both save responses give their statuses.</summary>
    private enum DeckSave
    {
        Success = 1,
        InvalidCards = 2,
        InvalidName = 3,
        InvalidCardBackside = 4,
    }

    private IMessage CreateDeck(CallContext call)
    {
        var request = call.Envelope.Read(CreateDeckRequest.Parser);
        var player = call.Player;
        // A refusal is answered with id 0. Ids given below start at 1, so 0 cannot be mistaken for
        // a new deck.
        if (player.Decks.Count >= _world.DeckSlotLimit)
        {
            LogRefusal(call, $"the player keeps {player.Decks.Count} decks, the most there may be");
            return new CreateDeckResponse { CreatedDeckId = 0 };
        }
        // One above the highest id in use: decks 1, 2 and 5 give 6, and no decks give 1. Gaps are
        // not filled.
        uint id = player.Decks.Keys.DefaultIfEmpty(0u).Max() + 1;
        var rules = _world.PlayerDeckRules;
        var deck = new UserDeckData { Id = id, RawDisplayName = NewDeckName(rules), CardBacksideEnumId = player.CardBacksideEnumId };
        if (request.AutoBuildMode == DeckAutoBuildMode.Basic)
        {
            // Without rules no card counts as banned. Sorting by card id makes the choice
            // repeatable: with NumCards 8 and 20 usable cards, the 8 lowest ids are taken, and
            // with 5 usable cards all 5. A NumCards of 0 sets no limit. Any other build mode
            // leaves the deck empty.
            var owned = player.Cards.Where(entry => player.Owns(entry.Key) && rules?.BannedCardEnumIds.Contains(entry.Key) != true)
                .OrderBy(entry => entry.Key).Select(entry => entry.Key);
            deck.CardEnumIds.AddRange(rules is { NumCards: > 0 } ? owned.Take(rules.NumCards) : owned);
        }
        // The new deck goes last. The highest index is read before the record is inserted, and the
        // default of -1 gives the first deck index 0.
        player.Decks[id] = new DeckRecord { Deck = deck, SortIndex = player.Decks.Values.Select(record => record.SortIndex).DefaultIfEmpty(-1).Max() + 1 };
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Deck(_world, player));
        return new CreateDeckResponse { CreatedDeckId = id };
    }

    private IMessage DeleteDeck(CallContext call)
    {
        var request = call.Envelope.Read(DeleteDeckRequest.Parser);
        var status = Delete(call.Player, request.DeckId, out string? refusal);
        if (refusal is not null)
        {
            LogRefusal(call, $"{refusal}");
        }
        // The decks are sent whatever the status, so after a refusal or a deletion that had
        // nothing to do the client still receives the decks the server holds.
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Deck(_world, call.Player));
        return new DeleteDeckResponse { Status = status };
    }

    // Deleting a deck that is not there succeeds: the player wanted it gone, and it is.
    private static DeleteDeckResponse.Types.Status Delete(PlayerRecord player, uint deckId, out string? refusal)
    {
        refusal = null;
        // This test comes before the one for the last deck, so an unknown id succeeds even when
        // the player has a single deck.
        if (!player.Decks.ContainsKey(deckId))
        {
            return DeleteDeckResponse.Types.Status.Success;
        }
        if (player.Decks.Count == 1)
        {
            refusal = $"deck {deckId} is the player's last";
            return DeleteDeckResponse.Types.Status.CanNotDeleteLast;
        }
        player.Decks.Remove(deckId);
        // The selection must not point at a removed deck, so it moves to the one with the lowest
        // sort index, and the lowest id among equals. At least one deck remains, because a count
        // of 1 was turned away above.
        if (player.SelectedDeckId == deckId)
        {
            player.SelectedDeckId = player.Decks.Values.OrderBy(record => record.SortIndex).ThenBy(record => record.Deck?.Id ?? 0).First().Deck.Id;
        }
        return DeleteDeckResponse.Types.Status.Success;
    }

    private IMessage SaveDeck(CallContext call)
    {
        var request = call.Envelope.Read(SaveDeckRequest.Parser);
        var status = Save(call, request.DeckId, request.Name, request.Cards, request.CardBackside);
        return new SaveDeckResponse { Status = (SaveDeckResponse.Types.Status)status };
    }

    private IMessage SaveAndSelectDeck(CallContext call)
    {
        var request = call.Envelope.Read(SaveAndSelectDeckRequest.Parser);
        var status = Save(call, request.DeckId, request.Name, request.Cards, request.CardBackside);
        // The deck is selected only once it is saved. The snapshot is then built again, since the
        // one made in Save still shows the earlier selection.
        if (status == DeckSave.Success)
        {
            call.Player.SelectedDeckId = request.DeckId;
            call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Deck(_world, call.Player));
        }
        return new SaveAndSelectDeckResponse { Status = (SaveAndSelectDeckResponse.Types.Status)status };
    }

    /// <summary>
    /// The part both save routes share. It sets the snapshot on refusal too, so the client gets
    /// back the deck as the server has it.
    /// </summary>
    private DeckSave Save(CallContext call, uint deckId, string name, IReadOnlyList<ulong> cards, ulong back)
    {
        var status = SaveDeck(call.Player, deckId, name, cards, back, out string? refusal);
        if (refusal is not null)
        {
            LogRefusal(call, $"{refusal}");
        }
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Deck(_world, call.Player));
        return status;
    }

    /// <summary>
    /// Saves a deck when its cards are owned, unique, not banned and no more than the rules' number, its trimmed name
    /// within the rules' lengths, its back owned (0 keeps the deck's). Refused, nothing changes.
    /// </summary>
    private DeckSave SaveDeck(PlayerRecord player, uint deckId, string name, IReadOnlyList<ulong> cards, ulong back, out string? refusal)
    {
        var rules = _world.PlayerDeckRules;
        // A missing deck is reported as InvalidCards, as the statuses have no value of their own
        // for it. Saving therefore never creates a deck.
        if (!player.Decks.TryGetValue(deckId, out var record))
        {
            refusal = $"the player has no deck {deckId}";
            return DeckSave.InvalidCards;
        }
        // Only too many cards are refused, not too few: with NumCards 8, nine fail and five pass
        // the count. Without rules, or with NumCards 0, there is no upper limit and nothing is
        // banned, but repeated cards still fail.
        if (DeckCheck.HasUnknownCards(_world, player, cards) || cards.Distinct().Count() != cards.Count
            || cards.Any(card => rules?.BannedCardEnumIds.Contains(card) == true) || (rules is { NumCards: > 0 } && cards.Count > rules.NumCards))
        {
            refusal = $"deck {deckId}: the cards are not owned, repeat, are banned or are too many";
            return DeckSave.InvalidCards;
        }
        string trimmed = name.Trim();
        // At least one character is needed even if the rules say 0, and 32 is the maximum when
        // they give none. Length is measured after trimming, in UTF-16 units, so a name of spaces
        // alone has length 0 and is refused.
        int min = Math.Max(1, rules?.NameMinCharacters ?? 1);
        int max = rules is { NameMaxCharacters: > 0 } ? rules.NameMaxCharacters : 32;
        if (trimmed.Length < min || trimmed.Length > max || trimmed.Any(char.IsControl))
        {
            refusal = $"deck {deckId}: a name has {min} to {max} characters and no control characters";
            return DeckSave.InvalidName;
        }
        if (back != 0 && !player.OwnedCardBacksides.Contains(back))
        {
            refusal = $"deck {deckId}: the player owns no card back {back}";
            return DeckSave.InvalidCardBackside;
        }
        // All checks are behind this point, so the writes below happen together or not at all.
        refusal = null;
        record.Deck ??= new UserDeckData { Id = deckId };
        record.Deck.RawDisplayName = trimmed;
        // The list is emptied before it is filled, so the cards passed in must not be this deck's
        // own list, or they would be lost.
        record.Deck.CardEnumIds.Clear();
        record.Deck.CardEnumIds.AddRange(cards);
        if (back != 0)
        {
            record.Deck.CardBacksideEnumId = back;
        }
        return DeckSave.Success;
    }

    private IMessage SelectDeck(CallContext call)
    {
        var request = call.Envelope.Read(SelectDeckRequest.Parser);
        // An unknown id is refused here, which keeps the selection on an existing deck.
        if (!call.Player.Decks.ContainsKey(request.DeckId))
        {
            return Refused<SelectDeckResponse>(call, $"the player has no deck {request.DeckId}");
        }
        call.Player.SelectedDeckId = request.DeckId;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Deck(_world, call.Player));
        return new SelectDeckResponse();
    }

    private static string NewDeckName(UserDeckRules? rules) =>
        rules?.NewDeckName is { RawText.Length: > 0 } text ? text.RawText : "Deck";

    // Offline deck edits follow deck/save's and deck/delete's rules; one they refuse is dropped, logged.
    public void ApplyLocalDecks(PlayerRecord player, Services.Gameserver.Api.Login.LoginRequest.Types.PlayerLocalChanges.Types.DeckInventory inventory)
    {
        // Going in key order fixes the outcome when edits depend on each other: if a player with
        // decks 1 and 2 deleted both offline, the one with the lower key goes and the other is
        // kept as the last. An edit to a deck the server does not have is dropped, while deleting
        // one is a silent success. No snapshot is set here.
        foreach (var deck in inventory.Decks.OrderBy(entry => entry.Key).Select(entry => entry.Value))
        {
            string? refusal;
            if (deck.SentDeleteRequest)
            {
                Delete(player, deck.Id, out refusal);
            }
            else
            {
                SaveDeck(player, deck.Id, deck.Name, deck.Cards, deck.CardBacksideEnumId, out refusal);
            }
            if (refusal is not null)
            {
                _log.Info($"An offline change of deck {deck.Id} was dropped: {refusal}.");
            }
        }
    }
}
