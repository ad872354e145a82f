/*
 * Runs deck editing on the cards screen: SetEditDeckState opens and closes it, and the click and
 * hold handlers of the grid, the deck widget and the context menu turn input into card changes. A
 * card change goes to the deck widget first, and the callbacks set in BindDeckWidget then rebuild
 * the grid and write the change into the deck service's local copy. _editDeckId names the deck
 * being edited, and 0 makes the setup, save and rename steps do nothing, so a closing path has to
 * start its save before SetEditDeckState clears the id. _singleDeckEditUiElements picks the way of
 * working: context menu and hold to add or remove, or inspect panel and swap mode.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Menus.Decks.Flows;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Protomsg.GameData;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Dialogue;
using Protomsg.Gameserver.Api.Deck;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;
using Mode = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuMode;
using MenuSource = Kestrune.Client.Menus.Components.DeckEditing.CardContextMenu.ContextMenuSource;

namespace Kestrune.Client.Menus.Decks;

// Edit mode: one deck in the deck widget above the grid. Every change goes at once into the deck's local copy in
// the save file; the copy is sent when the player leaves the editor or the screen, selects the deck, or swaps a card
// in single-deck editing.
public sealed partial class CardsPanel
{
    public const string DeckToastId = "deck_toast";

    /// <summary>
    /// Only owned cards light up as swap targets in the grid, in line with the ownership check in
    /// SwapCards.
    /// </summary>
    private static readonly CollectionState[] s_swapDestinationStates = [CollectionState.Owned];

    private bool _editDeck;
    private uint _editDeckId;
    /// <summary>
    /// Null outside edit mode; while editing, the caller's rules or else the default ones.
    /// </summary>
    private UserDeckRules? _editDeckRules;
    private bool _singleDeckEditUiElements;
    private bool _swapModeOn;
    private SwapModeSourceType _swapModeSourceType;
    /// <summary>
    /// Set only while swap mode is on; the next click on the other side completes the swap with it.
    /// </summary>
    private CardEntry? _swapModeCardSource;
    /// <summary>
    /// Invoked whenever SetEditDeckState is called to close, after the id and the rules have been
    /// cleared.
    /// </summary>
    private Action? _contextEditCloseCallback;
    /// <summary>
    /// When true, the value below replaces the caller's animation choice on closing; opening
    /// ignores both.
    /// </summary>
    private bool _contextOverrideShowAnimOnEditClose;
    private bool _contextValueShowAnimOnEditClose;

    /// <summary>
    /// Where the held card came from, which decides the card that leaves the deck and the one that
    /// enters it.
    /// </summary>
    public enum SwapModeSourceType
    {
        None = 0,
        CardsList = 1,
        Deck = 2,
    }

    public bool IsEditingDeck => _editDeck;

    public uint EditDeckId => _editDeckId;

    public bool SingleDeckEditUiElements => _singleDeckEditUiElements;

    /// <summary>The slot's battle mode's deck rules, else its battle event's, else the default rules; none without any.</summary>
    public UserDeckRules? GetDeckRulesForBattleModeSlot(BattleModeSlotEnum slot)
    {
        var world = _world?.Get();
        if (slot.IsValid && world is not null)
        {
            ulong mode = _battleModes?.Get()?.GetSlotBattleMode((ulong)slot) ?? 0;
            // 0 means that the slot has no battle mode, so the id of its battle event is tried
            // instead and read as the same kind of asset.
            if (mode == 0)
            {
                mode = _battleEvents?.Get()?.GetBattleEventAssetId((ulong)slot) ?? 0;
            }
            // Both assets must be found, the mode and the rules it points to; a miss at either
            // falls through to the default rules.
            if (mode != 0 && world.AssetOrNull<BattleModeData>(mode) is { } data && world.AssetOrNull<UserDeckRules>(data.UserDeckRulesAsset) is { } rules)
            {
                return rules;
            }
        }
        return DefaultDeckRules();
    }

    /// <summary>
    /// Opens the editor on a deck or closes it, and sets the visibility of each control that
    /// depends on that. State, id and rules are set first, because the setup steps further down
    /// read them.
    /// </summary>
    public void SetEditDeckState(bool editDeck, uint deckId, bool showTransitionAnimation, UserDeckRules? deckRules)
    {
        // Closing with the override set and its value false skips the animation even when the
        // caller passes true.
        bool animate = !editDeck && _contextOverrideShowAnimOnEditClose ? _contextValueShowAnimOnEditClose : showTransitionAnimation;
        _editDeck = editDeck;
        _editDeckId = deckId;
        _editDeckRules = editDeck ? deckRules ?? DefaultDeckRules() : null;
        userDeckUi?.SetDeckRules(_editDeckRules);
        if (!editDeck)
        {
            // Whatever id the caller passed, a closed editor holds 0.
            _editDeckId = 0;
            cardContextMenu?.Hide();
            _contextEditCloseCallback?.Invoke();
        }

        // The transitions have no clips here: both roads end where the clip would, the animated one with the appear wave.
        editDeckTop?.SceneObject.SetActive(editDeck);
        if (editDeck)
        {
            SetupBaseUserDeckUi();
            SetupCardBackside();
        }
        if (animate)
        {
            OnBuildCardViewAnimationEvent();
        }
        else
        {
            if (editDeck)
            {
                SetupCardsUserDeckUi(showCardInAnimation: false);
            }
            BuildCardView(0f, showAppearAnimation: false);
        }

        if (closeEditDeckButton is not null)
        {
            closeEditDeckButton.Interactable = editDeck;
        }
        // The footer is hidden only while the full editor is open; single-deck editing keeps it.
        ShowFooter(!editDeck || _singleDeckEditUiElements);
        // Depends on the layout and not on editDeck, so opening and closing give the controls
        // below the same visibility.
        bool full = !_singleDeckEditUiElements;
        deleteDeckButton?.SceneObject.SetActive(full);
        userDeckUi?.SetSingleDeckEditUiElementsVisibility(!full);
        closeEditDeckButton?.SceneObject.SetActive(full);
        sortController?.SceneObject.SetActive(full);
        editDeckBottom?.SetActive(full);
        foreach (var button in closeCardContextMenuButtons)
        {
            button.SceneObject.SetActive(full);
        }
        foreach (var button in closeSwapModeButtons)
        {
            // The reverse of the controls above, as swap mode is started only in single-deck
            // editing.
            button.SceneObject.SetActive(!full);
        }
    }

    public void OnSelectDeckCallback(DeckEntry entry, DeckEntry.ClickOperation operation)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // Each click operation opens the editor alike, and the null rules become the default ones
        // in SetEditDeckState.
        SetEditDeckState(true, entry.DeckId, showTransitionAnimation: true, null);
    }

    public void OnNewDeckCallback(CreateDeckRequest request) => CreateDeckAsync(request).Forget();

    /// <summary>
    /// Hands an owned card to the widget only; the local copy is written by
    /// OnAssignCardToDeckCallback. When the widget turns the card down, the player sees the message
    /// for a full deck.
    /// </summary>
    public void AddCardToDeck(CardEnum card)
    {
        if (_cards?.Get()?.IsCardOwned(card) != true || userDeckUi is null)
        {
            return;
        }
        if (!userDeckUi.AssignCard(card))
        {
            FloatingText?.Get()?.ShowToastText(DeckToastId, LocalizationEntries.FULL_DECK_MESSAGE);
        }
    }

    /// <summary>
    /// Ignores a card the player does not own, unlike a hold in the deck, which goes to the widget
    /// directly.
    /// </summary>
    public void RemoveCardFromDeck(CardEnum card)
    {
        if (_cards?.Get()?.IsCardOwned(card) == true)
        {
            userDeckUi?.UnassignCard(card);
        }
    }

    /// <summary>Turns swap mode on from a held card, or off; an unowned card ends an earlier swap and starts none.</summary>
    public void SetSwapMode(bool on, SwapModeSourceType sourceType, CardEntry? cardEntry)
    {
        // A running swap is ended first, so that its highlights are gone before the new ones
        // appear. The inner call passes false and so cannot recurse further.
        if (on && _swapModeOn)
        {
            SetSwapMode(false, SwapModeSourceType.None, null);
        }
        // Placed after the reset above, which is why an unowned card still ends the earlier swap.
        // Turning the mode off is done with a null entry, which passes this test.
        if (cardEntry is not null && _cards?.Get()?.IsCardOwned(cardEntry.CardId) != true)
        {
            return;
        }
        // Kept before the field is overwritten, since the branch that turns the mode off still has
        // to stop this entry's animation.
        var previous = _swapModeCardSource;
        _swapModeSourceType = on ? sourceType : SwapModeSourceType.None;
        _swapModeOn = on;
        _swapModeCardSource = on ? cardEntry : null;
        if (on && cardEntry is not null && sourceType == SwapModeSourceType.CardsList)
        {
            cardEntry.ShowSwapSourceAnimation();
            cardList?.SetShowSwapSourceAnimation((ulong)cardEntry.CardId);
            foreach (var slot in userDeckUi?.Slots ?? [])
            {
                slot.CardEntry?.ShowSwapDestinationAnimation();
            }
        }
        else if (on && cardEntry is not null && sourceType == SwapModeSourceType.Deck)
        {
            cardEntry.ShowSwapSourceAnimation();
            cardList?.ShowSwapDestinationAnimation(s_swapDestinationStates);
        }
        else if (!on)
        {
            previous?.HideSwapSourceAnimation();
            previous?.HideSwapDestinationAnimation();
            // Both kinds of highlight are cleared on both sides, because the source type that
            // would tell them apart has already been reset.
            foreach (var slot in userDeckUi?.Slots ?? [])
            {
                slot.CardEntry?.HideSwapSourceAnimation();
                slot.CardEntry?.HideSwapDestinationAnimation();
            }
            cardList?.SetHideSwapSourceAnimation();
            cardList?.HideSwapDestinationAnimation();
        }
        foreach (var button in closeSwapModeButtons)
        {
            button.Interactable = _swapModeOn;
        }
    }

    public void SwapCards(CardEntry source, CardEntry destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        // Sorts the two entries into the card that leaves the deck and the card that enters. If
        // grid card A was held and deck card B is then clicked, the source type is CardsList, so B
        // leaves and A enters.
        var (deckCard, gridCard) = _swapModeSourceType switch
        {
            SwapModeSourceType.Deck => (source.CardId, destination.CardId),
            SwapModeSourceType.CardsList => (destination.CardId, source.CardId),
            _ => (default, default),
        };
        var cards = _cards?.Get();
        // Outside swap mode both ids are default, and the validity test ends the swap here. A
        // missing card service fails the first ownership test, so the last one can use it without
        // a null check.
        if (!deckCard.IsValid || userDeckUi?.HasCard(deckCard) != true || cards?.IsCardOwned(deckCard) != true || !cards.IsCardOwned(gridCard))
        {
            return;
        }
        SwapCardsInDeck(deckCard, gridCard);
    }

    /// <summary>
    /// Tests ownership alone; that the first card is in the deck is tested by SwapCards before it
    /// calls this.
    /// </summary>
    public void SwapCardsInDeck(CardEnum cardToRemove, CardEnum cardToAdd)
    {
        var cards = _cards?.Get();
        if (cards?.IsCardOwned(cardToRemove) == true && cards.IsCardOwned(cardToAdd))
        {
            userDeckUi?.SwapCards(cardToRemove, cardToAdd);
        }
    }

    public void OnCloseEditDeckClick()
    {
        // Has to come first: the next call sets _editDeckId to 0, and then there would be no deck
        // to save.
        SavePendingDeckEdit();
        SetEditDeckState(false, 0, showTransitionAnimation: true, null);
    }

    public void OnDeleteDeckClick() => ConfirmAndDeleteDeckAsync().Forget();

    public void OnSelectDeckClick()
    {
        if (_editDeckId == 0 || _decks?.Get() is not { } decks)
        {
            return;
        }
        // Three cases: a deck with local changes is saved and selected in one call, an unchanged
        // deck that is not the selected one is only selected, and the selected unchanged deck
        // needs no call. The editor closes in each of them without waiting for the answer.
        if (decks.HasLocalDeckChanges(_editDeckId))
        {
            SaveAndSelectDeckAsync(_editDeckId).Forget();
        }
        else if (decks.SelectedDeckId != _editDeckId)
        {
            SelectDeckAsync(_editDeckId).Forget();
        }
        SetEditDeckState(false, 0, showTransitionAnimation: true, null);
    }

    public void OnSetDeckCardBacksideClick()
    {
        if (_editDeckId != 0)
        {
            OpenPanel(Protomsg.GameData.Dialogue.PanelId.DeckCardBackside, new DeckCardBacksideContext(_editDeckId), Ui.Panels.PanelController.Transition.Unspecified);
        }
    }

    private void SetupBaseUserDeckUi()
    {
        if (_editDeckId == 0 || userDeckUi is null)
        {
            return;
        }
        var settings = _gameSettings?.Get();
        userDeckUi.SetupBase(settings?.GetDeckNumCards() ?? 0, settings?.GetDeckNameMaxCharacters() ?? 0,
            _decks?.Get()?.GetLocalDeckName(_editDeckId) ?? "");
    }

    private void SetupCardsUserDeckUi(bool showCardInAnimation)
    {
        if (_editDeckId == 0 || userDeckUi is null)
        {
            return;
        }
        // Single-deck editing asks for no particular sort; otherwise the fixed type wins over the
        // player's saved one when the screen is set to use it.
        var sortType = _singleDeckEditUiElements ? CardsSortType.Unspecified
            : useStaticSortTypeForDeck ? staticSortTypeForDeck
            : SavedSortType();
        // Without a deck service, or without a list from it, the widget receives null instead of
        // an empty list.
        var ids = _decks?.Get()?.GetLocalDeckCardIds(_editDeckId);
        var cards = ids?.ConvertAll(static id => new CardEnum(id));
        userDeckUi.SetupCards(cards, sortType, showCardInAnimation, cardInAnimationStepDelay);
    }

    private void SetupCardBackside()
    {
        if (_editDeckId == 0 || _world?.Get() is not { } world || _decks?.Get() is not { } decks)
        {
            return;
        }
        // A backside id without an asset leaves the image that was there before.
        if (world.GetAssetRaw(TavroEnumType.CardBackside, decks.GetLocalDeckCardBacksideId(_editDeckId), out CardBacksideData? back))
        {
            cardBacksideImage?.LoadSpriteFromAddressable(back.CardBacksideImage, useFadeIn: true, null);
        }
    }

    /// <summary>
    /// Refills the whole widget from the local copy, as is done after the server refused a save or
    /// a delete.
    /// </summary>
    private void SetupEditDeckUi()
    {
        SetupBaseUserDeckUi();
        SetupCardsUserDeckUi(showCardInAnimation: false);
        SetupCardBackside();
    }

    private void BindDeckWidget(ServiceCollection services)
    {
        if (userDeckUi is null)
        {
            return;
        }
        // The callbacks are assigned, not added, so binding again replaces them. Through the last
        // three the widget's card changes reach the local copy.
        userDeckUi.ProvideServicesUsing(services);
        userDeckUi.OnClickCard = OnDeckCardClick;
        userDeckUi.OnHoldCard = OnDeckCardHold;
        userDeckUi.OnDeckNameChanged = OnDeckNameChangedCallback;
        userDeckUi.OnAssignCard = OnAssignCardToDeckCallback;
        userDeckUi.OnUnassignCard = OnUnAssignCardFromDeckCallback;
        userDeckUi.OnSwapCards = OnSwapCardsInDeckCallback;
    }

    private void BindEditButtons()
    {
        closeEditDeckButton?.OnClick.AddListener(OnCloseEditDeckClick);
        deleteDeckButton?.OnClick.AddListener(OnDeleteDeckClick);
        selectDeckButton?.OnClick.AddListener(OnSelectDeckClick);
        selectCardBacksideButton?.OnClick.AddListener(OnSetDeckCardBacksideClick);
    }

    private void SavePendingDeckEdit()
    {
        // Without local changes no call is made, so looking at a deck and leaving costs the server
        // nothing.
        if (_editDeckId != 0 && _decks?.Get()?.HasLocalDeckChangesAndTryClearIfNot(_editDeckId) == true)
        {
            SaveDeckAsync(_editDeckId).Forget();
        }
    }

    /// <summary>
    /// In the full editor a click opens the menu, with the add action only for an owned card. In
    /// single-deck editing it inspects the card, completes a swap begun in the deck, or cancels one
    /// begun in the grid.
    /// </summary>
    private void OnEditDeckGridClick(CardEntry entry)
    {
        if (!_singleDeckEditUiElements)
        {
            SetupCardContextMenu(entry, IsOwned(entry) ? Mode.EditDeckAdd : Mode.None, MenuSource.CardsList, adjustCardListScrollPosition: true);
            return;
        }
        if (!_swapModeOn)
        {
            OpenInspectCardPanel(entry);
        }
        else if (_swapModeSourceType == SwapModeSourceType.Deck)
        {
            // The swap must run before LeaveSwapMode, which resets the source type that SwapCards
            // depends on.
            SwapCards(_swapModeCardSource!, entry);
            LeaveSwapMode();
        }
        else if (_swapModeSourceType == SwapModeSourceType.CardsList)
        {
            LeaveSwapMode();
        }
    }

    private void OnEditDeckGridHold(CardEntry entry)
    {
        if (!allowCardOnHold)
        {
            return;
        }
        cardContextMenu?.Hide();
        if (_singleDeckEditUiElements)
        {
            // A hold during a running swap does not complete it; it starts a new one from this
            // card.
            SetSwapMode(true, SwapModeSourceType.CardsList, entry);
        }
        else if (userDeckUi?.HasCard(entry.CardId) == true)
        {
            RemoveCardFromDeck(entry.CardId);
        }
        else
        {
            AddCardToDeck(entry.CardId);
        }
    }

    /// <summary>
    /// The mirror of OnEditDeckGridClick: here a swap begun in the grid is completed and one begun
    /// in the deck is cancelled.
    /// </summary>
    private void OnDeckCardClick(CardEntry entry)
    {
        if (entry.CardModel is null || !_editDeck)
        {
            return;
        }
        if (!_singleDeckEditUiElements)
        {
            SetupCardContextMenu(entry, IsOwned(entry) ? Mode.EditDeckRemove : Mode.None, MenuSource.Deck, adjustCardListScrollPosition: true);
            return;
        }
        if (!_swapModeOn)
        {
            OpenInspectCardPanel(entry);
        }
        else if (_swapModeSourceType == SwapModeSourceType.CardsList)
        {
            SwapCards(_swapModeCardSource!, entry);
            LeaveSwapMode();
        }
        else if (_swapModeSourceType == SwapModeSourceType.Deck)
        {
            LeaveSwapMode();
        }
    }

    private void OnDeckCardHold(CardEntry entry)
    {
        if (!_editDeck || !allowCardOnHold || entry.CardModel is null)
        {
            return;
        }
        cardContextMenu?.Hide();
        if (_singleDeckEditUiElements)
        {
            SetSwapMode(true, SwapModeSourceType.Deck, entry);
        }
        else
        {
            // Held out of the deck without an ownership check: a card the player lost can still leave the deck.
            userDeckUi?.UnassignCard(entry.CardId);
        }
    }

    private void OnContextMenuHold(CardEntry entry)
    {
        if (_editDeck && entry.CardModel is not null)
        {
            // A hold on the menu counts as a hold in the grid even if the menu was opened from a
            // deck card, so removing a card this way needs ownership.
            OnEditDeckGridHold(entry);
        }
    }

    private void LeaveSwapMode()
    {
        if (_swapModeOn)
        {
            SetSwapMode(false, SwapModeSourceType.None, null);
        }
    }

    private bool IsOwned(CardEntry entry) => _cards?.Get()?.IsCardOwned(entry.CardId) == true;

    /// <summary>
    /// Only the local copy changes here; sending waits until the editor is left or the deck is
    /// selected.
    /// </summary>
    private void OnAssignCardToDeckCallback(CardEnum card)
    {
        BuildCardView(-1f, showAppearAnimation: false);
        _decks?.Get()?.AddCardToLocalDeck(_editDeckId, (ulong)card);
    }

    private void OnUnAssignCardFromDeckCallback(CardEnum card)
    {
        BuildCardView(-1f, showAppearAnimation: false);
        _decks?.Get()?.RemoveCardFromLocalDeck(_editDeckId, (ulong)card);
    }

    private void OnSwapCardsInDeckCallback(CardEnum removed, CardEnum added)
    {
        BuildCardView(-1f, showAppearAnimation: false);
        _decks?.Get()?.SwapCardsInLocalDeck(_editDeckId, (ulong)removed, (ulong)added);
        // A swap is sent at once, unlike adding or removing a card. SaveDeckAsync takes the cards
        // from the widget, not from its arguments.
        if (_editDeckId != 0)
        {
            SaveDeckAsync(_editDeckId).Forget();
        }
    }

    private void OnDeckNameChangedCallback(string name)
    {
        if (_editDeckId == 0 || _decks?.Get() is not { } decks)
        {
            return;
        }
        // A null name counts as length 0. A name that is too short is not stored, and the widget
        // gets the local copy's name back, so the two stay equal.
        if ((name?.Length ?? 0) < _deckNameMinCharacters)
        {
            Alert(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.SAVE_DECK_NAME_TOO_SHORT_ERROR_MESSAGE);
            userDeckUi?.SetName(decks.GetLocalDeckName(_editDeckId));
            return;
        }
        decks.SetLocalDeckName(_editDeckId, name!);
    }

    private void Alert(Localization.Keys.LocalizedKey title, Localization.Keys.LocalizedKey body) =>
        Dialogs.AlertAsync(title, body, GetCancellationOnDestroy()).Forget();
}
