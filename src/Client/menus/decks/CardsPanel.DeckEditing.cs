using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api.Deck;

namespace Kestrune.Client.Menus.Decks;

// The edit mode's operations, as the deck widgets, the buttons and the tutorial call them; the deck editor does the work.
public sealed partial class CardsPanel
{
    public bool IsEditingDeck => _deckEditor.IsEditingDeck;

    public uint EditDeckId => _deckEditor.EditDeckId;

    public bool SingleDeckEditUiElements => _deckEditor.SingleDeckEditUiElements;

    /// <summary>The deck calls started and not ended yet, for whoever must wait for the screen's server work.</summary>
    public int DeckCallsRunning => _deckEditor.DeckCallsRunning;

    /// <summary>The slot's battle mode's deck rules, else its battle event's, else the default rules; none without any.</summary>
    public UserDeckRules? GetDeckRulesForBattleModeSlot(BattleModeSlotEnum slot) => _deckEditor.GetDeckRulesForBattleModeSlot(slot);

    public void SetEditDeckState(bool editDeck, uint deckId, bool showTransitionAnimation, UserDeckRules? deckRules) =>
        _deckEditor.SetEditDeckState(editDeck, deckId, showTransitionAnimation, deckRules);

    public void OnSelectDeckCallback(DeckEntry entry, DeckEntry.ClickOperation operation) => _deckEditor.OnSelectDeckCallback(entry);

    public void OnNewDeckCallback(CreateDeckRequest request) => _deckEditor.OnNewDeckCallback(request);

    public void AddCardToDeck(CardEnum card) => _deckEditor.AddCardToDeck(card);

    public void RemoveCardFromDeck(CardEnum card) => _deckEditor.RemoveCardFromDeck(card);

    /// <summary>Turns swap mode on from a held card, or off; an unowned card ends an earlier swap and starts none.</summary>
    public void SetSwapMode(bool on, SwapModeSourceType sourceType, CardEntry? cardEntry) => _deckEditor.SetSwapMode(on, sourceType, cardEntry);

    public void SwapCards(CardEntry source, CardEntry destination) => _deckEditor.SwapCards(source, destination);

    public void SwapCardsInDeck(CardEnum cardToRemove, CardEnum cardToAdd) => _deckEditor.SwapCardsInDeck(cardToRemove, cardToAdd);

    public void OnCloseEditDeckClick() => _deckEditor.OnCloseEditDeckClick();

    public void OnDeleteDeckClick() => _deckEditor.OnDeleteDeckClick();

    public void OnSelectDeckClick() => _deckEditor.OnSelectDeckClick();

    public void OnSetDeckCardBacksideClick() => _deckEditor.OnSetDeckCardBacksideClick();

    CardsService? IDeckEditingPanel.Cards => _cards?.Get();

    DeckService? IDeckEditingPanel.Decks => _decks?.Get();

    GameSettingsService? IDeckEditingPanel.GameSettings => _gameSettings?.Get();

    BattleModeService? IDeckEditingPanel.BattleModes => _battleModes?.Get();

    BattleEventsService? IDeckEditingPanel.BattleEvents => _battleEvents?.Get();

    WorldService? IDeckEditingPanel.World => _world?.Get();

    SaveGameService? IDeckEditingPanel.SaveGame => _saveGame?.Get();

    TavroFloatingTextService? IDeckEditingPanel.FloatingTexts => FloatingText?.Get();

    void IDeckEditingPanel.ShowFooter(bool show) => ShowFooter(show);

    void IDeckEditingPanel.OpenInspectCardPanel(CardEntry entry) => OpenInspectCardPanel(entry);

    UserDeckRules? IDeckEditingPanel.DefaultDeckRules() => DefaultDeckRules();

    CardsSortType IDeckEditingPanel.SavedSortType() => SavedSortType();
}
