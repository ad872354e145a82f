using Kestrune.Client.State.SaveGames;
using SaveDeckData = Protomsg.SaveGame.SaveGame.Types.PlayerLocalChanges.Types.DeckData;

namespace Kestrune.Client.State.Cards;

// The deck editor's working copies, in the save file's local changes; every edit writes the file at once.
public partial class DeckService
{
    /// <summary>A new, unstored copy of a snapshot deck; none for id 0 or a deck the snapshot lacks.</summary>
    public SaveDeckData? CreateLocalDeckData(uint deckId)
    {
        if (SnapshotDeck(deckId)?.DeckData is not { } deck)
        {
            return null;
        }

        var copy = new SaveDeckData { Id = deck.Id, CardBacksideEnumId = deck.CardBacksideEnumId, Name = deck.RawDisplayName };
        copy.Cards.AddRange(deck.CardEnumIds);
        return copy;
    }

    public void SetLocalDeckCardBacksideId(uint deckId, ulong cardBacksideId) => Edit(deckId, copy => copy.CardBacksideEnumId = cardBacksideId);

    public void SetLocalDeckName(uint deckId, string name) => Edit(deckId, copy => copy.Name = name ?? string.Empty);

    /// <summary>Appends the card unless the copy holds it already.</summary>
    public void AddCardToLocalDeck(uint deckId, ulong card) => Edit(deckId, copy =>
    {
        if (!copy.Cards.Contains(card))
        {
            copy.Cards.Add(card);
        }
    });

    public void RemoveCardFromLocalDeck(uint deckId, ulong card) => Edit(deckId, copy => copy.Cards.Remove(card));

    /// <summary>Puts the added card where the removed one was; nothing when the removed card is absent.</summary>
    public void SwapCardsInLocalDeck(uint deckId, ulong cardToRemove, ulong cardToAdd) => Edit(deckId, copy =>
    {
        int index = copy.Cards.IndexOf(cardToRemove);
        if (index >= 0)
        {
            copy.Cards[index] = cardToAdd;
        }
    });

    public ulong GetLocalDeckCardBacksideId(uint deckId) =>
        LocalCopy(deckId)?.CardBacksideEnumId ?? SnapshotDeck(deckId)?.DeckData?.CardBacksideEnumId ?? 0;

    public string GetLocalDeckName(uint deckId) =>
        LocalCopy(deckId)?.Name ?? SnapshotDeck(deckId)?.DeckData?.RawDisplayName ?? string.Empty;

    /// <summary>A new list of the deck's cards: the local copy's, else the snapshot's; none when neither exists.</summary>
    public List<ulong>? GetLocalDeckCardIds(uint deckId)
    {
        if (LocalCopy(deckId) is { } copy)
        {
            return [.. copy.Cards];
        }

        return SnapshotDeck(deckId)?.DeckData is { } deck ? [.. deck.CardEnumIds] : null;
    }

    public bool HasCardInLocalDeck(uint deckId, ulong card) => GetLocalDeckCardIds(deckId)?.Contains(card) == true;

    public void SetLocalDeckSentDeleteRequest(uint deckId, bool sent)
    {
        if (LocalCopy(deckId) is { } copy && SaveGame is { } save)
        {
            copy.SentDeleteRequest = sent;
            save.Save();
        }
    }

    /// <summary>True when the local copy differs from the server's deck: card back, exact name, or a card at any position.</summary>
    public bool HasLocalDeckChanges(uint deckId)
    {
        if (LocalCopy(deckId) is not { } copy || SnapshotDeck(deckId)?.DeckData is not { } deck)
        {
            return false;
        }

        if (copy.CardBacksideEnumId != deck.CardBacksideEnumId || !string.Equals(copy.Name, deck.RawDisplayName, StringComparison.Ordinal)
            || copy.Cards.Count != deck.CardEnumIds.Count)
        {
            return true;
        }

        for (int i = 0; i < copy.Cards.Count; i++)
        {
            if (copy.Cards[i] != deck.CardEnumIds[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>As <see cref="HasLocalDeckChanges"/>; a copy that no longer differs is removed.</summary>
    public bool HasLocalDeckChangesAndTryClearIfNot(uint deckId)
    {
        bool changed = HasLocalDeckChanges(deckId);
        if (!changed && LocalCopy(deckId) is not null)
        {
            SaveGame?.ClearDeckDataLocalChanges(deckId);
        }

        return changed;
    }

    private SaveGameService? SaveGame => _saveGame?.Get();

    private SaveDeckData? LocalCopy(uint deckId) =>
        deckId == 0 || SaveGame is not { } save ? null : save.Load().PlayerLocalChanges?.DecksInventory?.Decks.GetValueOrDefault(deckId);

    private void Edit(uint deckId, Action<SaveDeckData> edit)
    {
        if (deckId == 0 || SaveGame is not { } save)
        {
            return;
        }

        var decks = save.Load().PlayerLocalChanges?.DecksInventory?.Decks;
        if (decks is null)
        {
            save.Save();
            return;
        }

        if (!decks.TryGetValue(deckId, out var copy))
        {
            copy = CreateLocalDeckData(deckId);
            if (copy is null)
            {
                save.Save();
                return;
            }

            decks[deckId] = copy;
        }

        edit(copy);
        save.Save();
    }
}
