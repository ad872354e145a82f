/*
 * Runs the editing of one deck on the cards screen, from entering the editor to leaving it. Bind
 * comes first, as it hands over the widgets and routes their events here; SetEditDeckState then
 * switches between editing and browsing. Card changes go to the deck widget, and the callbacks
 * bound to it rebuild the grid and write the change to the local copy through the panel's deck
 * service. Server work is started through DeckCalls and not awaited, except for the discard
 * question. The single-deck flag decides whether clicks and holds use the context menu and add or
 * remove cards, or inspect and swap them.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.Platform.Errors;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.GameData;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api.Deck;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using Mode = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuMode;
using MenuSource = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuSource;
using SwapModeSourceType = Kestrune.Client.Menus.Decks.CardsPanel.SwapModeSourceType;

namespace Kestrune.Client.Menus.Decks;

/// <summary>
/// The edit mode of the cards screen: one deck in the deck widget above the grid. Every change goes at once into the
/// deck's local copy in the save file; the copy is sent when the player leaves the editor or the screen, selects the
/// deck, or swaps a card in single-deck editing.
/// </summary>
internal sealed class DeckEditor
{
    /// <summary>
    /// Limits the highlighted grid cards to owned ones, in line with the ownership check in
    /// SwapCards.
    /// </summary>
    private static readonly CollectionState[] s_swapDestinationStates = [CollectionState.Owned];

    private readonly IDeckEditingPanel _panel;
    private readonly DeckCalls _calls;
    private DeckEditorWidgets _widgets = new();
    private bool _editDeck;
    /// <summary>
    /// Zero stands for no deck, and most handlers return early on it.
    /// </summary>
    private uint _editDeckId;
    private UserDeckRules? _editDeckRules;
    private bool _singleDeckEditUiElements;
    private bool _swapModeOn;
    private SwapModeSourceType _swapModeSourceType;
    private CardEntry? _swapModeCardSource;
    /// <summary>
    /// Set only while a deck opened from a context is being edited; it clears itself after running.
    /// </summary>
    private Action? _contextEditCloseCallback;
    /// <summary>
    /// While this is true, leaving the editor animates according to
    /// _contextValueShowAnimOnEditClose and ignores what the caller asked for. Entering is not
    /// affected.
    /// </summary>
    private bool _contextOverrideShowAnimOnEditClose;
    private bool _contextValueShowAnimOnEditClose;
    private int _deckNameMinCharacters;

    public DeckEditor(IDeckEditingPanel panel)
    {
        _panel = panel;
        _calls = new DeckCalls(this, panel);
    }

    public bool IsEditingDeck => _editDeck;

    public uint EditDeckId => _editDeckId;

    public UserDeckRules? EditDeckRules => _editDeckRules;

    public bool SingleDeckEditUiElements => _singleDeckEditUiElements;

    public int DeckCallsRunning => _calls.Running;

    public UserDeckUi? Deck => _widgets.Deck;

    /// <summary>Takes the screen's widgets and wires the deck widget's events and the edit buttons.</summary>
    public void Bind(DeckEditorWidgets widgets, ServiceCollection services)
    {
        _widgets = widgets;
        if (widgets.Deck is { } deck)
        {
            deck.ProvideServicesUsing(services);
            // These handlers are assigned, so binding the same deck widget again replaces them;
            // the button listeners below are added, so Bind should run once per set of widgets.
            deck.OnClickCard = OnDeckCardClick;
            deck.OnHoldCard = OnDeckCardHold;
            deck.OnDeckNameChanged = OnDeckNameChangedCallback;
            deck.OnAssignCard = OnAssignCardToDeckCallback;
            deck.OnUnassignCard = OnUnAssignCardFromDeckCallback;
            deck.OnSwapCards = OnSwapCardsInDeckCallback;
        }
        // Read once here and used for each rename; without game settings it is 0 and no name
        // counts as too short.
        _deckNameMinCharacters = _panel.GameSettings?.GetDeckNameMinCharacters() ?? 0;
        widgets.CloseButton?.OnClick.AddListener(OnCloseEditDeckClick);
        widgets.DeleteButton?.OnClick.AddListener(OnDeleteDeckClick);
        widgets.SelectButton?.OnClick.AddListener(OnSelectDeckClick);
        widgets.CardBacksideButton?.OnClick.AddListener(OnSetDeckCardBacksideClick);
    }

    /// <summary>A fresh opening forgets what an earlier deck-edit context asked for.</summary>
    public void ForgetContext()
    {
        _contextEditCloseCallback = null;
        _contextOverrideShowAnimOnEditClose = false;
        _contextValueShowAnimOnEditClose = false;
        _singleDeckEditUiElements = false;
    }

    /// <summary>Edits the context's deck without animation; leaving the editor runs <paramref name="close"/> once.</summary>
    public void EditFromContext(CardsPanelDeckEditContext edit, Action close)
    {
        ArgumentNullException.ThrowIfNull(edit);
        // Clears itself and the override after running, so a deck opened later from the list
        // neither calls this close again nor loses its closing animation.
        _contextEditCloseCallback = () =>
        {
            close();
            _contextEditCloseCallback = null;
            _contextOverrideShowAnimOnEditClose = false;
        };
        // Set before the editor opens, so that even OnCloseEditDeckClick, which asks for an
        // animation, leaves without one.
        _contextOverrideShowAnimOnEditClose = true;
        _contextValueShowAnimOnEditClose = false;
        _singleDeckEditUiElements = edit.SingleDeckEditUiElements;
        var slot = edit.DeckContext?.BattleModeSlotId ?? default;
        SetEditDeckState(true, edit.DeckId, showTransitionAnimation: false, GetDeckRulesForBattleModeSlot(slot));
    }

    /// <summary>The slot's battle mode's deck rules, else its battle event's, else the default rules; none without any.</summary>
    public UserDeckRules? GetDeckRulesForBattleModeSlot(BattleModeSlotEnum slot)
    {
        var world = _panel.World;
        if (slot.IsValid && world is not null)
        {
            ulong mode = _panel.BattleModes?.GetSlotBattleMode((ulong)slot) ?? 0;
            // A slot without a battle mode gives 0, and only then is the battle event asked. If
            // that gives 0 too, the default rules apply.
            if (mode == 0)
            {
                mode = _panel.BattleEvents?.GetBattleEventAssetId((ulong)slot) ?? 0;
            }
            // Both assets have to be found; a mode whose rules asset is missing falls through to
            // the default rules as well.
            if (mode != 0 && world.AssetOrNull<BattleModeData>(mode) is { } data && world.AssetOrNull<UserDeckRules>(data.UserDeckRulesAsset) is { } rules)
            {
                return rules;
            }
        }
        return _panel.DefaultDeckRules();
    }

    /// <summary>
    /// Enters or leaves the editor and brings the whole screen in line. The fields are set first
    /// because the setup methods called below read _editDeckId and do nothing when it is 0.
    /// </summary>
    public void SetEditDeckState(bool editDeck, uint deckId, bool showTransitionAnimation, UserDeckRules? deckRules)
    {
        // Worked out before anything else, because the close callback invoked below resets the
        // override it depends on.
        bool animate = !editDeck && _contextOverrideShowAnimOnEditClose ? _contextValueShowAnimOnEditClose : showTransitionAnimation;
        _editDeck = editDeck;
        _editDeckId = deckId;
        // Entering without rules uses the panel's defaults; leaving clears them, whatever was
        // passed.
        _editDeckRules = editDeck ? deckRules ?? _panel.DefaultDeckRules() : null;
        _widgets.Deck?.SetDeckRules(_editDeckRules);
        if (!editDeck)
        {
            // Zeroed whatever id the caller passed, and before the callback, so the callback finds
            // an editor that no longer holds a deck.
            _editDeckId = 0;
            _widgets.ContextMenu?.Hide();
            _contextEditCloseCallback?.Invoke();
        }

        _widgets.Top?.SceneObject.SetActive(editDeck);
        if (editDeck)
        {
            // Name, size and card back are set on entering with or without animation; the cards
            // themselves follow in one of the branches below.
            SetupBaseUserDeckUi();
            SetupCardBackside();
        }
        if (animate && _panel.PlayEditTransition(editDeck))
        {
            // The transition's event fills the deck and the grid with the appear wave.
        }
        else if (animate)
        {
            // A screen without the transition's clip ends where the clip would.
            SetupCardsUserDeckUi(showCardInAnimation: true);
            // On leaving, the deck setup just above returns at once because the id is 0, so only
            // the grid is rebuilt.
            _panel.BuildCardView(0f, showAppearAnimation: true);
        }
        else
        {
            if (editDeck)
            {
                SetupCardsUserDeckUi(showCardInAnimation: false);
            }
            _panel.BuildCardView(0f, showAppearAnimation: false);
        }

        if (_widgets.CloseButton is { } close)
        {
            close.Interactable = editDeck;
        }
        // Full editing hides the footer, while browsing and single-deck editing keep it.
        _panel.ShowFooter(!editDeck || _singleDeckEditUiElements);
        // Depends on the single-deck flag alone, not on editDeck, so the widgets below get the
        // same visibility on entering and leaving. Only the edit hint also needs an edited deck.
        bool full = !_singleDeckEditUiElements;
        _widgets.DeleteButton?.SceneObject.SetActive(full);
        _widgets.Deck?.SetSingleDeckEditUiElementsVisibility(!full);
        _widgets.CloseButton?.SceneObject.SetActive(full);
        _widgets.Sort?.SceneObject.SetActive(full);
        _widgets.Bottom?.SetActive(full);
        _widgets.EditHint?.SetActive(editDeck && full);
        foreach (var button in _widgets.CloseContextMenuButtons)
        {
            button.SceneObject.SetActive(full);
        }
        // Swap mode is started by holding a card in single-deck editing, so its close buttons are
        // shown in exactly the opposite case to the context menu's.
        foreach (var button in _widgets.CloseSwapModeButtons)
        {
            button.SceneObject.SetActive(!full);
        }
    }

    public void OnSelectDeckCallback(DeckEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // No rules are passed, so SetEditDeckState uses the panel's default rules.
        SetEditDeckState(true, entry.DeckId, showTransitionAnimation: true, null);
    }

    public void OnNewDeckCallback(CreateDeckRequest request) => _calls.CreateDeckAsync(request).Forget();

    /// <summary>
    /// An unowned card is ignored without a message, whereas a refusal by the deck widget is
    /// reported as a full deck. The local copy is not touched here; OnAssignCardToDeckCallback
    /// writes it.
    /// </summary>
    public void AddCardToDeck(CardEnum card)
    {
        if (_panel.Cards?.IsCardOwned(card) != true || _widgets.Deck is not { } deck)
        {
            return;
        }
        if (!deck.AssignCard(card))
        {
            _panel.FloatingTexts?.ShowToastText(CardsPanel.DeckToastId, LocalizationEntries.FULL_DECK_MESSAGE);
        }
    }

    /// <summary>
    /// Ignores cards the player does not own; OnDeckCardHold unassigns directly to get around this
    /// check.
    /// </summary>
    public void RemoveCardFromDeck(CardEnum card)
    {
        if (_panel.Cards?.IsCardOwned(card) == true)
        {
            _widgets.Deck?.UnassignCard(card);
        }
    }

    /// <summary>Turns swap mode on from a held card, or off; an unowned card ends an earlier swap and starts none.</summary>
    public void SetSwapMode(bool on, SwapModeSourceType sourceType, CardEntry? cardEntry)
    {
        // Ends the running swap first so that its highlights are removed before new ones start.
        // The nested call passes false and so goes no deeper.
        if (on && _swapModeOn)
        {
            SetSwapMode(false, SwapModeSourceType.None, null);
        }
        // A null entry passes this check, which is what lets the calls that turn the mode off go
        // through.
        if (cardEntry is not null && _panel.Cards?.IsCardOwned(cardEntry.CardId) != true)
        {
            return;
        }
        // Kept because the field is overwritten below, while turning off still has to stop the old
        // source card's animation.
        var previous = _swapModeCardSource;
        _swapModeSourceType = on ? sourceType : SwapModeSourceType.None;
        _swapModeOn = on;
        _swapModeCardSource = on ? cardEntry : null;
        var grid = _widgets.Grid;
        if (on && cardEntry is not null && sourceType == SwapModeSourceType.CardsList)
        {
            cardEntry.ShowSwapSourceAnimation();
            grid?.SetShowSwapSourceAnimation((ulong)cardEntry.CardId);
            // A grid card can replace any card of the deck, so each filled slot is shown as a
            // destination. Starting from the deck, the owned grid cards are the destinations
            // instead.
            foreach (var slot in _widgets.Deck?.Slots ?? [])
            {
                slot.CardEntry?.ShowSwapDestinationAnimation();
            }
        }
        else if (on && cardEntry is not null && sourceType == SwapModeSourceType.Deck)
        {
            cardEntry.ShowSwapSourceAnimation();
            grid?.ShowSwapDestinationAnimation(s_swapDestinationStates);
        }
        else if (!on)
        {
            // The source type is already None here, so the direction of the swap is unknown and
            // both kinds of highlight are hidden on the source, the slots and the grid.
            previous?.HideSwapSourceAnimation();
            previous?.HideSwapDestinationAnimation();
            foreach (var slot in _widgets.Deck?.Slots ?? [])
            {
                slot.CardEntry?.HideSwapSourceAnimation();
                slot.CardEntry?.HideSwapDestinationAnimation();
            }
            grid?.SetHideSwapSourceAnimation();
            grid?.HideSwapDestinationAnimation();
        }
        foreach (var button in _widgets.CloseSwapModeButtons)
        {
            button.Interactable = _swapModeOn;
        }
    }

    public void SwapCards(CardEntry source, CardEntry destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        // Sorts the pair into the card that leaves and the card that enters. With source 12 and
        // destination 40, a swap begun in the deck removes 12 and adds 40; one begun in the grid
        // removes 40 and adds 12. With no source type the pair is default, which the validity
        // check below is there to stop.
        var (deckCard, gridCard) = _swapModeSourceType switch
        {
            SwapModeSourceType.Deck => (source.CardId, destination.CardId),
            SwapModeSourceType.CardsList => (destination.CardId, source.CardId),
            _ => (default, default),
        };
        var cards = _panel.Cards;
        // The leaving card must still be in the deck widget and both cards must be owned;
        // otherwise the swap is dropped silently.
        if (!deckCard.IsValid || _widgets.Deck?.HasCard(deckCard) != true || cards?.IsCardOwned(deckCard) != true || !cards.IsCardOwned(gridCard))
        {
            return;
        }
        SwapCardsInDeck(deckCard, gridCard);
    }

    /// <summary>
    /// Checks ownership itself, so it can be called without going through SwapCards. Storing and
    /// sending the swap is left to OnSwapCardsInDeckCallback.
    /// </summary>
    public void SwapCardsInDeck(CardEnum cardToRemove, CardEnum cardToAdd)
    {
        var cards = _panel.Cards;
        if (cards?.IsCardOwned(cardToRemove) == true && cards.IsCardOwned(cardToAdd))
        {
            _widgets.Deck?.SwapCards(cardToRemove, cardToAdd);
        }
    }

    public void OnCloseEditDeckClick()
    {
        // Must come before the state change, which zeroes the deck id that the save needs.
        SavePendingDeckEdit();
        SetEditDeckState(false, 0, showTransitionAnimation: true, null);
    }

    /// <summary>
    /// Back while a deck is edited in full leads to the deck list, not out of the screen. Edits that would be sent
    /// are dropped instead, once the player says so; any other answer keeps the editor as it was.
    /// </summary>
    public async Task LeaveByBackAsync()
    {
        // Copied because the player is asked a question below, and the edited deck can change
        // while the answer is awaited.
        uint deckId = _editDeckId;
        if (deckId == 0)
        {
            return;
        }
        if (_panel.Decks?.HasLocalDeckChangesAndTryClearIfNot(deckId) == true)
        {
            // Leaves only on a yes, and only if the same deck is still open; an answer that
            // arrives after a switch to another deck must not close that one.
            if (!await _calls.ConfirmDiscardAsync(deckId) || _editDeckId != deckId)
            {
                return;
            }
            // Drops the edits before leaving, so they are not left in the local copy as changes
            // still to be sent.
            _panel.SaveGame?.ClearDeckDataLocalChanges(deckId);
        }
        SetEditDeckState(false, 0, showTransitionAnimation: true, null);
    }

    /// <summary>
    /// Only starts the call; the editor stays open here and its state is not changed.
    /// </summary>
    public void OnDeleteDeckClick() => _calls.ConfirmAndDeleteDeckAsync(_editDeckId).Forget();

    public void OnSelectDeckClick()
    {
        if (_editDeckId == 0 || _panel.Decks is not { } decks)
        {
            return;
        }
        // A changed deck is saved and selected in one call, an unchanged one is only selected. If
        // deck 7 is unchanged and already selected, nothing is sent.
        if (decks.HasLocalDeckChangesAndTryClearIfNot(_editDeckId))
        {
            _calls.SaveAndSelectDeckAsync(_editDeckId).Forget();
        }
        else if (decks.SelectedDeckId != _editDeckId)
        {
            _calls.SelectDeckAsync(_editDeckId).Forget();
        }
        // Leaves at once without waiting for the call, which got the id as an argument and is not
        // affected by its reset to 0.
        SetEditDeckState(false, 0, showTransitionAnimation: true, null);
    }

    public void OnSetDeckCardBacksideClick()
    {
        if (_editDeckId != 0)
        {
            // The chooser gets only the deck id and writes its pick to the local copy, so
            // SetupCardBackside has to run again before the new image shows here.
            _panel.OpenPanel(Protomsg.GameData.Dialogue.PanelId.DeckCardBackside, new DeckCardBacksideContext(_editDeckId), Ui.Panels.PanelController.Transition.Unspecified);
        }
    }

    /// <summary>The deck's cards fill the deck widget; the sort is the player's unless single-deck editing or the template fixes it.</summary>
    public void SetupCardsUserDeckUi(bool showCardInAnimation)
    {
        if (_editDeckId == 0 || _widgets.Deck is not { } deck)
        {
            return;
        }
        // Single-deck editing wins over a sort fixed by the template, and that wins over the
        // player's saved sort.
        var sortType = _singleDeckEditUiElements ? CardsSortType.Unspecified
            : _widgets.UseStaticSortType ? _widgets.StaticSortType
            : _panel.SavedSortType();
        // Without a deck service this stays null, and SetupCards receives null instead of an empty
        // list.
        var ids = _panel.Decks?.GetLocalDeckCardIds(_editDeckId);
        var cards = ids?.ConvertAll(static id => new CardEnum(id));
        deck.SetupCards(cards, sortType, showCardInAnimation, _widgets.CardInAnimationStepDelay);
    }

    public void SetupCardBackside()
    {
        if (_editDeckId == 0 || _panel.World is not { } world || _panel.Decks is not { } decks)
        {
            return;
        }
        // If the deck's card back has no asset, the image is left as it was.
        if (world.GetAssetRaw(TavroEnumType.CardBackside, decks.GetLocalDeckCardBacksideId(_editDeckId), out CardBacksideData? back))
        {
            _widgets.CardBacksideImage?.LoadSpriteFromAddressable(back.CardBacksideImage, useFadeIn: true, null);
        }
    }

    /// <summary>
    /// Refills the deck widget from the local copy without animation; unlike SetEditDeckState, it
    /// leaves the edit state and the grid alone.
    /// </summary>
    public void SetupEditDeckUi()
    {
        SetupBaseUserDeckUi();
        SetupCardsUserDeckUi(showCardInAnimation: false);
        SetupCardBackside();
    }

    /// <summary>
    /// Does not wait for the save, so callers can leave the editor right after it. A deck without
    /// local changes sends nothing.
    /// </summary>
    public void SavePendingDeckEdit()
    {
        if (_editDeckId != 0 && _panel.Decks?.HasLocalDeckChangesAndTryClearIfNot(_editDeckId) == true)
        {
            _calls.SaveDeckAsync(_editDeckId).Forget();
        }
    }

    public void OnEditDeckGridClick(CardEntry entry)
    {
        if (!_singleDeckEditUiElements)
        {
            // The menu opens for an unowned card too, but in the mode that does not offer adding
            // it.
            _panel.SetupCardContextMenu(entry, IsOwned(entry) ? Mode.EditDeckAdd : Mode.None, MenuSource.CardsList, adjustCardListScrollPosition: true);
            return;
        }
        if (!_swapModeOn)
        {
            _panel.OpenInspectCardPanel(entry);
        }
        else if (_swapModeSourceType == SwapModeSourceType.Deck)
        {
            // The source is set together with the swap mode, and both hold handlers pass their
            // card, so it is expected to be present here.
            SwapCards(_swapModeCardSource!, entry);
            // The mode ends even if SwapCards refused the pair, so a failed swap has to be started
            // again with a new hold.
            LeaveSwapMode();
        }
        else if (_swapModeSourceType == SwapModeSourceType.CardsList)
        {
            // The swap began in the grid and needs a deck card, so clicking any grid card cancels
            // it.
            LeaveSwapMode();
        }
    }

    /// <summary>
    /// In full editing a hold toggles the card: one already in the deck is removed, any other is
    /// added. In single-deck editing it starts a swap from the grid instead.
    /// </summary>
    public void OnEditDeckGridHold(CardEntry entry)
    {
        if (!_widgets.AllowCardOnHold)
        {
            return;
        }
        _widgets.ContextMenu?.Hide();
        if (_singleDeckEditUiElements)
        {
            SetSwapMode(true, SwapModeSourceType.CardsList, entry);
        }
        else if (_widgets.Deck?.HasCard(entry.CardId) == true)
        {
            RemoveCardFromDeck(entry.CardId);
        }
        else
        {
            AddCardToDeck(entry.CardId);
        }
    }

    public void OnContextMenuHold(CardEntry entry)
    {
        if (_editDeck && entry.CardModel is not null)
        {
            // Takes the grid's path even when the menu was opened from a deck card, so removing a
            // card this way goes through the ownership check.
            OnEditDeckGridHold(entry);
        }
    }

    public void LeaveSwapMode()
    {
        if (_swapModeOn)
        {
            SetSwapMode(false, SwapModeSourceType.None, null);
        }
    }

    /// <summary>The cards in the deck widget, in slot order.</summary>
    public List<ulong> WidgetCardIds()
    {
        var ids = new List<ulong>();
        foreach (var card in _widgets.Deck?.GetDeckCardIds() ?? [])
        {
            ids.Add((ulong)card);
        }
        return ids;
    }

    /// <summary>
    /// The dialog is tied to the panel's destroy token, so it does not depend on the editor to end
    /// it.
    /// </summary>
    public void Alert(Localization.Keys.LocalizedKey title, Localization.Keys.LocalizedKey body) =>
        Dialogs.AlertAsync(title, body, _panel.GetCancellationOnDestroy()).Forget();

    private void SetupBaseUserDeckUi()
    {
        if (_editDeckId == 0 || _widgets.Deck is not { } deck)
        {
            return;
        }
        var settings = _panel.GameSettings;
        // Missing settings or a missing deck service give zero limits and an empty name; the
        // widget is still set up.
        deck.SetupBase(settings?.GetDeckNumCards() ?? 0, settings?.GetDeckNameMaxCharacters() ?? 0, _panel.Decks?.GetLocalDeckName(_editDeckId) ?? "");
    }

    private void OnDeckCardClick(CardEntry entry)
    {
        if (entry.CardModel is null || !_editDeck)
        {
            return;
        }
        if (!_singleDeckEditUiElements)
        {
            _panel.SetupCardContextMenu(entry, IsOwned(entry) ? Mode.EditDeckRemove : Mode.None, MenuSource.Deck, adjustCardListScrollPosition: true);
            return;
        }
        if (!_swapModeOn)
        {
            _panel.OpenInspectCardPanel(entry);
        }
        else if (_swapModeSourceType == SwapModeSourceType.CardsList)
        {
            // Mirrors OnEditDeckGridClick: the remembered source is the grid card here, and the
            // clicked deck card is the one that leaves.
            SwapCards(_swapModeCardSource!, entry);
            LeaveSwapMode();
        }
        else if (_swapModeSourceType == SwapModeSourceType.Deck)
        {
            // The swap began in the deck, so clicking another deck card cancels it instead of
            // exchanging the two.
            LeaveSwapMode();
        }
    }

    private void OnDeckCardHold(CardEntry entry)
    {
        if (!_editDeck || !_widgets.AllowCardOnHold || entry.CardModel is null)
        {
            return;
        }
        _widgets.ContextMenu?.Hide();
        if (_singleDeckEditUiElements)
        {
            SetSwapMode(true, SwapModeSourceType.Deck, entry);
        }
        else
        {
            // Held out of the deck without an ownership check: a card the player lost can still leave the deck.
            _widgets.Deck?.UnassignCard(entry.CardId);
        }
    }

    private bool IsOwned(CardEntry entry) => _panel.Cards?.IsCardOwned(entry.CardId) == true;

    /// <summary>
    /// Changes only the local copy and sends nothing; the edit goes out later through
    /// SavePendingDeckEdit or when the deck is selected.
    /// </summary>
    private void OnAssignCardToDeckCallback(CardEnum card)
    {
        _panel.BuildCardView(-1f, showAppearAnimation: false);
        _panel.Decks?.AddCardToLocalDeck(_editDeckId, (ulong)card);
    }

    private void OnUnAssignCardFromDeckCallback(CardEnum card)
    {
        _panel.BuildCardView(-1f, showAppearAnimation: false);
        _panel.Decks?.RemoveCardFromLocalDeck(_editDeckId, (ulong)card);
    }

    private void OnSwapCardsInDeckCallback(CardEnum removed, CardEnum added)
    {
        _panel.BuildCardView(-1f, showAppearAnimation: false);
        _panel.Decks?.SwapCardsInLocalDeck(_editDeckId, (ulong)removed, (ulong)added);
        if (_editDeckId != 0)
        {
            // Unlike adding or removing, a swap starts a save straight away, after the local copy
            // has been changed. The id is checked because 0 means there is no deck to save.
            _calls.SaveDeckAsync(_editDeckId).Forget();
        }
    }

    private void OnDeckNameChangedCallback(string name)
    {
        if (_editDeckId == 0 || _panel.Decks is not { } decks)
        {
            return;
        }
        // A null name counts as length 0. With a minimum of 3, "ab" has length 2 and is refused,
        // while "abc" is stored.
        if ((name?.Length ?? 0) < _deckNameMinCharacters)
        {
            Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_NAME_TOO_SHORT_ERROR_MESSAGE);
            // The widget still shows the refused text, so it is set back to the name last stored
            // in the local copy.
            _widgets.Deck?.SetName(decks.GetLocalDeckName(_editDeckId));
            return;
        }
        decks.SetLocalDeckName(_editDeckId, name!);
    }
}
