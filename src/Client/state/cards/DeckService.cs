using Kestrune.Client.State.SaveGames;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Decks;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.Cards;

/// <summary>
/// The player's decks: the last deck fragment, the deck editor's local copies kept in the save file until a
/// save flow sends them, and the Chess deck a battle's deck builder assembles. Deck id 0 is never a deck.
/// It takes the game settings, the save game and the world from the collection it is registered with; a
/// collection without one of them is a wiring error. A slot whose service is not made yet leaves the
/// operations that need it without effect.
/// </summary>
public partial class DeckService : ServiceByCollection, ISnapshotCache
{
    private readonly List<ulong> _chessDeckCardEnumIds = [];
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<WorldService>? _world;
    private Protomsg.Game.Deckpb.Snapshot? _lastReceivedSnapshot;

    /// <summary>The last deck fragment; null until the first.</summary>
    public Protomsg.Game.Deckpb.Snapshot? LastReceivedSnapshot => _lastReceivedSnapshot;

    public bool HasSnapshot => _lastReceivedSnapshot is not null;

    public bool CanAddNewDeck => _lastReceivedSnapshot?.CanAddNewDeck ?? false;

    public uint SelectedDeckId => _lastReceivedSnapshot?.SelectedDeckId ?? 0;

    public IReadOnlyList<SnapshotDeckData>? Decks => _lastReceivedSnapshot?.Decks;

    public override void OnInitService()
    {
        var services = GetKnownServices();
        // Part of the deck service's wiring though no operation reads it: a collection without it fails at registration.
        services.GetRef<GameSettingsService>(throwOnMissing: true);
        _saveGame = services.GetRef<SaveGameService>(throwOnMissing: true);
        _world = services.GetRef<WorldService>(throwOnMissing: true);
        SignalReady();
    }

    public override void OnDestroyService() => _lastReceivedSnapshot = null;

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        _lastReceivedSnapshot = fragment.Deck;
    }

    public SnapshotDeckData? GetSelectedDeck() => SnapshotDeck(SelectedDeckId);

    public void ClearChessDeckCardIds() => _chessDeckCardEnumIds.Clear();

    /// <summary>Ignored when the deck holds it already.</summary>
    public void AddCardToChessDeck(ulong card)
    {
        if (!_chessDeckCardEnumIds.Contains(card))
        {
            _chessDeckCardEnumIds.Add(card);
        }
    }

    public void RemoveCardFromChessDeck(ulong card) => _chessDeckCardEnumIds.Remove(card);

    /// <summary>The Chess deck itself, not a copy.</summary>
    public IReadOnlyList<ulong> GetChessDeckCardIds() => _chessDeckCardEnumIds;

    public int GetChessDeckCardsCount() => _chessDeckCardEnumIds.Count;

    public bool HasCardInChessDeck(ulong card) => _chessDeckCardEnumIds.Contains(card);

    /// <summary>True when the Chess deck holds other cards than the selected deck, in any order; false without a selected deck.</summary>
    public virtual bool HasChessDeckChanges()
    {
        if (GetSelectedDeck()?.DeckData is not { } selected)
        {
            return false;
        }

        if (selected.CardEnumIds.Count != _chessDeckCardEnumIds.Count)
        {
            return true;
        }

        foreach (ulong card in _chessDeckCardEnumIds)
        {
            if (!selected.CardEnumIds.Contains(card))
            {
                return true;
            }
        }

        return false;
    }

    private SnapshotDeckData? SnapshotDeck(uint deckId)
    {
        if (deckId == 0 || _lastReceivedSnapshot is null)
        {
            return null;
        }

        foreach (var deck in _lastReceivedSnapshot.Decks)
        {
            if (deck.DeckData?.Id == deckId)
            {
                return deck;
            }
        }

        return null;
    }
}
