/*
 * Runs the card collection screen and hosts the deck editor that shares its grid. CreateAndLoad
 * wires the widgets once; each open or wake-up then goes through OpenOrWakeup, which applies the
 * waiting panel context, polls the snapshot watchers and may start the guide. After that
 * UpdateWhenAwake polls the same watchers, and a reported change rebuilds the deck list, the grid
 * or the open editor. Clicks, holds and the back action branch on IsEditingDeck: in edit mode they
 * go to the DeckEditor, otherwise to card inspection or the normal close. The grid must be filled
 * after the deck widget, since its content depends on the widget's cards.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Components.DeckEditing;
using Kestrune.Client.Menus.Components.Sorting;
using Kestrune.Client.Menus.DailyGift;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Guide;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Decks;

/// <summary>
/// The player's cards: every ownable card in a grid grouped by collection state and sorted by the player's choice,
/// with the player's decks above it. A tapped card opens its inspection. The same screen edits one deck: choosing,
/// creating or being sent to a deck switches it into edit mode, where the deck widget shows the deck's slots.
/// The screen never updates its lists from a call's answer, only from the snapshot fragments it watches.
/// </summary>
public sealed partial class CardsPanel : MenuPanelBase, IDeckEditingPanel
{
    /// <summary>
    /// Added to the deck area's order in SetPanelsComponentSortingOrder; SortSubMenuSortOffset is
    /// then added to the result, so the three layers move together when TopPanelSortOrder changes.
    /// </summary>
    public const int CardToContextMenuSortOffset = 3;
    public const int SortSubMenuSortOffset = 5;
    public const int TopPanelSortOrder = 6;
    public const string DeckToastId = "deck_toast";
    /// <summary>
    /// The arguments are, in order, the API path, the numeric status and the deck id; DeckCalls
    /// formats its error line with it, so a change of placeholders must be matched there.
    /// </summary>
    public const string UnexpectedStatusFormat = "{0} answered status {1} for deck {2}; the local copy is kept";

    private static readonly CollectionState[] s_singleDeckStates = [CollectionState.Owned];
    private static readonly CollectionState[] s_browsingStates = [CollectionState.Owned, CollectionState.OwnedNotActivated, CollectionState.Obtainable];

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardView? cardList;
    [Authored] public DeckList? deckList;
    [Authored] public CardsSortController? sortController;
    [Authored] public BattleModeSlotEnumRef decksBuiltForBattleMode = new();
    [Authored] public UserDeckUi? userDeckUi;
    [Authored] public RectTransform? editDeckTop;
    [Authored] public SceneObject? editDeckBottom;
    [Authored] public UIGenericButton? closeEditDeckButton;
    [Authored] public UIGenericButton? deleteDeckButton;
    [Authored] public UIGenericButton? selectDeckButton;
    [Authored] public UIGenericButton? selectCardBacksideButton;
    [Authored] public AsyncImageLoader? cardBacksideImage;
    [Authored] public CardContextMenu? cardContextMenu;
    [Authored] public List<UIGenericButton> closeCardContextMenuButtons = [];
    [Authored] public List<UIGenericButton> closeSwapModeButtons = [];
    [Authored] public SceneObject? editDeckHint;
    [Authored] public bool allowCardOnHold = true;
    /// <summary>
    /// When set, a new sort choice reorders the grid alone: OnSortingChanged then leaves the deck
    /// widget's sort type as it is.
    /// </summary>
    [Authored] public bool useStaticSortTypeForDeck;
    [Authored] public CardsSortType staticSortTypeForDeck;
    [Authored] public ClipPlayer? animationComponent;
    [Authored] public AnimationClip? animationTransitionToEditDeck;
    [Authored] public AnimationClip? animationTransitionFromEditDeck;
    /// <summary>
    /// Used twice: handed to the editor through Bind for the deck's cards and to Fill for the grid,
    /// so one value paces both appear animations.
    /// </summary>
    [Authored] public float cardInAnimationStepDelay = 0.05f;
    [Authored] public CanvasRelativeSortOrder? rsoTopPanelDecor;
    [Authored] public CanvasRelativeSortOrder? rsoTopPanelDeckArea;
    [Authored] public CanvasRelativeSortOrder? rsoSortSubMenu;
    [Authored] public CanvasRelativeSortOrder? rsoCardContext;
    [Authored] public CanvasRelativeSortOrder? rsoBottomEdit;
#pragma warning restore IDE1006

    private readonly Action<Vector2> _onCardListScrollRectValueChanged;
    private readonly DeckEditor _deckEditor;
    private ServiceRef<SnapshotService>? _snapshots;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<GameSettingsService>? _gameSettings;
    private IServiceRef<BattleModeService>? _battleModes;
    private IServiceRef<BattleEventsService>? _battleEvents;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<WorldService>? _world;
    /// <summary>
    /// Both watchers stay null when no snapshot service was found at load. The polls then count as
    /// no change, and the screen keeps what it was first filled with.
    /// </summary>
    private SnapshotWatcher? _snapshotCardsWatcher;
    private SnapshotWatcher? _snapshotDecksWatcher;
    /// <summary>
    /// The card last opened for inspection from the grid. A wake-up keeps it and only a fresh open
    /// clears it, so a card change that arrives after the inspection can still bring the grid back
    /// to that card.
    /// </summary>
    private CardEnum _cardIdForInspectCard;
    /// <summary>
    /// The row the card stood in when it was clicked, or -1 without a grid. It is compared with the
    /// row after a rebuild to tell whether the card has moved.
    /// </summary>
    private int _cardRowIndexForInspectCard;
    /// <summary>
    /// Carries a card change from ConsumeContexts, whose poll used it up, to the next
    /// UpdateSnapshotWatchers, which clears it. Without it that change would never reach the grid.
    /// </summary>
    private bool _cardsChangeTakenByContext;
    private RectTransform? _editDeckTopRT;
    private RectTransform? _cardListScrollRectRT;
    private Canvas? _parentCanvas;

    public CardsPanel()
    {
        _onCardListScrollRectValueChanged = OnCardListScrollRectValueChanged;
        // The editor gets only the panel here, as neither services nor widgets are at hand yet;
        // they follow through Bind in CreateAndLoad.
        _deckEditor = new DeckEditor(this);
    }

    public enum SwapModeSourceType
    {
        None = 0,
        CardsList = 1,
        Deck = 2,
    }

    /// <summary>
    /// A missing service is tolerated and leaves its field null, so code that uses these fields has
    /// to go through a null check and pick a fallback, as SavedSortType does with Unspecified.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _gameSettings, throwOnMissing: false);
        sc.FulfillService(ref _battleModes, throwOnMissing: false);
        sc.FulfillService(ref _battleEvents, throwOnMissing: false);
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        var services = GetKnownServices();
        cardList?.ProvideServicesUsing(services);
        // The watchers need a live snapshot service, so its presence is tested first.
        if (_snapshots?.Get() is not null)
        {
            _snapshotCardsWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards);
            // The deck list also follows the Features fragment: a change in either fragment
            // rebuilds the list and the card back.
            _snapshotDecksWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Deck, SnapshotFragment.FragmentOneofCase.Features);
        }
        if (cardList is not null)
        {
            cardList.Setup(new CardView.SetupParcel { AllowShowPower = true, AllowShowActivation = true });
            cardList.OnClickCard += OnClickCard;
            cardList.OnHoldCard += OnHoldCard;
        }
        deckList?.ProvideServicesUsing(services);
        deckList?.SetOnDeckEntryClickCallback(OnSelectDeckCallback);
        deckList?.SetOnNewDeckClickCallback(OnNewDeckCallback);
        // The first fill comes after the grid has its services and setup, and before the editor is
        // bound.
        BuildCardView(-1f, showAppearAnimation: false);
        BuildDeckView();

        sortController?.ProvideServicesUsing(services);
        if (sortController is not null)
        {
            // Assigned before Setup runs further down, so a change raised from then on already
            // finds its handler.
            sortController.OnSortingChanged = OnSortingChanged;
        }
        _deckEditor.Bind(new DeckEditorWidgets
        {
            Deck = userDeckUi,
            Grid = cardList,
            Sort = sortController,
            ContextMenu = cardContextMenu,
            Top = editDeckTop,
            Bottom = editDeckBottom,
            CloseButton = closeEditDeckButton,
            DeleteButton = deleteDeckButton,
            SelectButton = selectDeckButton,
            CardBacksideButton = selectCardBacksideButton,
            CardBacksideImage = cardBacksideImage,
            CloseContextMenuButtons = closeCardContextMenuButtons,
            CloseSwapModeButtons = closeSwapModeButtons,
            EditHint = editDeckHint,
            AllowCardOnHold = allowCardOnHold,
            UseStaticSortType = useStaticSortTypeForDeck,
            StaticSortType = staticSortTypeForDeck,
            CardInAnimationStepDelay = cardInAnimationStepDelay,
        }, services);
        BindContextMenu(services);
        foreach (var button in closeSwapModeButtons)
        {
            button.OnClick.AddListener(_deckEditor.LeaveSwapMode);
        }
        // Edit mode can be set only after Bind, because the editor works on the widgets it
        // received there. Starting with it off and without a transition gives the screen a defined
        // browsing state before it is first opened.
        SetEditDeckState(false, 0, showTransitionAnimation: false, null);
        sortController?.Setup();
        cardList?.ScrollRect?.ValueChanged.AddListener(_onCardListScrollRectValueChanged);

        _editDeckTopRT = editDeckTop;
        _cardListScrollRectRT = cardList?.ScrollRect?.Transform as RectTransform;
        // Looks for the canvas above this panel, inactive ones included, since a parent may still
        // be hidden during loading; the panel's own canvas serves when there is no parent or none
        // is found.
        _parentCanvas = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) ?? Canvas;
        SetPanelsComponentSortingOrder();
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // Everything left from an earlier visit is cleared before OpenOrWakeup. The order matters:
        // OpenOrWakeup may consume a context that switches into edit mode, and a reset after it
        // would undo that.
        _cardIdForInspectCard = default;
        _cardRowIndexForInspectCard = 0;
        ForgetContextMenu();
        _deckEditor.ForgetContext();
        SetEditDeckState(false, 0, showTransitionAnimation: false, null);
        SetSwapMode(false, SwapModeSourceType.None, null);
        OpenOrWakeup();
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        await base.InitiateWakeup(cancellationToken);
        // Unlike a fresh open, a wake-up resets nothing, so an edited deck and the remembered
        // inspected card survive the sleep.
        OpenOrWakeup();
    }

    public override async Task InitiateSleep(CancellationToken cancellationToken)
    {
        // Saved first, while the screen is still up, because a deck save reads the name and the
        // cards from the deck widget rather than from a stored copy.
        _deckEditor.SavePendingDeckEdit();
        Activations.SetActive(false);
        await base.InitiateSleep(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        // The save is started and not awaited here. If the screen is destroyed before the answer,
        // the call is cancelled and DeckCalls leaves the local changes uncleared.
        _deckEditor.SavePendingDeckEdit();
        Activations.SetActive(false);
        await base.InitiateClose(cancellationToken);
    }

    /// <summary>Back, by its button or the back key: while a deck is edited in full, out of the editor to the deck list.</summary>
    public override void ClosePanel()
    {
        // Single-deck editing has no deck list to go back to, so there the back action closes the
        // whole screen.
        if (IsEditingDeck && !SingleDeckEditUiElements)
        {
            // ClosePanel is synchronous, so leaving the editor runs on by itself, and the return
            // below keeps the panel open meanwhile.
            _deckEditor.LeaveByBackAsync().Forget();
            return;
        }
        base.ClosePanel();
    }

    public override void NotifyStateChange(StateChangeType change)
    {
        base.NotifyStateChange(change);
        if (change is StateChangeType.Opened or StateChangeType.WokenUp or StateChangeType.WokenUpFromSnooze)
        {
            // The footer is hidden in full deck editing alone. Browsing gives true through the
            // first operand, single-deck editing through the second.
            ShowFooter(!IsEditingDeck || SingleDeckEditUiElements);
        }
    }

    // A footer that is the menu's tab bar is shown and hidden through the navigator, like any other footer.
    private void ShowFooter(bool show)
    {
        // The panel's own footer object is switched in either case; the navigator's bar follows
        // only when the configured style is the main navigation bar and the navigator has one.
        FooterObject?.SetActive(show);
        if (FooterConfig.style != Footer.Style.MainNavigationBar || PanelNavigator?.GetMainNavigationBar() is not { } bar)
        {
            return;
        }
        if (show)
        {
            bar.Show();
        }
        else
        {
            bar.Hide();
        }
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Counted before the watchers: a rebuild on this frame starts its wait for the menu on the next one.
        AdvanceContextMenuReSetup();
        UpdateSnapshotWatchers();
        deckList?.UpdateWhenAwake();
    }

    /// <summary>
    /// The position comes back through the CardsPanelContext case of ConsumeContexts; without a
    /// grid it is 0.
    /// </summary>
    public override IPanelContext? CaptureStateAsContext() => new CardsPanelContext(cardList?.ScrollPosition ?? 0f);

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuCardsPanelCardUiFunc = GetMenuCardsPanelCardUi;
            dialogue.GetMenuDeckBuilderPanelUiFunc = GetMenuDeckBuilderPanelUi;
        }
    }

    /// <summary>
    /// Withdraws this screen's lookups only: the collection screen shares the card lookup, so a lookup another screen
    /// has set since stays.
    /// </summary>
    public override void ClearUiElements()
    {
        base.ClearUiElements();
        if (Dialogue?.Get() is { } dialogue)
        {
            // Delegates are equal when target and method are equal, so the fresh delegate made
            // here matches the one this instance registered, but not one from another screen or
            // another instance of this one.
            if (dialogue.GetMenuCardsPanelCardUiFunc == GetMenuCardsPanelCardUi)
            {
                dialogue.GetMenuCardsPanelCardUiFunc = null;
            }
            if (dialogue.GetMenuDeckBuilderPanelUiFunc == GetMenuDeckBuilderPanelUi)
            {
                dialogue.GetMenuDeckBuilderPanelUiFunc = null;
            }
        }
    }

    /// <summary>
    /// Plays the transition into or out of edit mode on the screen's clip player; its event fills the deck and the
    /// grid. False without the player or the clip: the caller fills them at once.
    /// </summary>
    public bool PlayEditTransition(bool toEditDeck)
    {
        var clip = toEditDeck ? animationTransitionToEditDeck : animationTransitionFromEditDeck;
        if (animationComponent is null || clip is null)
        {
            return false;
        }
        // The player starts a clip by name, so the clip has to be added before Play. A false from
        // Play also reaches the caller, which then fills the deck and the grid itself.
        animationComponent.AddClip(clip);
        return animationComponent.Play(clip.Name);
    }

    /// <summary>Called by the edit transitions' event: the deck's cards and the grid appear anew.</summary>
    public void OnBuildCardViewAnimationEvent()
    {
        // The deck widget comes first: BuildCardView reads the widget's card ids for its excepted
        // list, and in the reverse order it would work with the cards of the previous fill.
        _deckEditor.SetupCardsUserDeckUi(showCardInAnimation: true);
        BuildCardView(0f, showAppearAnimation: true);
    }

    /// <summary>The grid: owned cards only in single-deck editing, else owned, not activated and obtainable; never locked ones.</summary>
    public void BuildCardView(float scrollPosition, bool showAppearAnimation)
    {
        if (cardList is null)
        {
            return;
        }
        bool editing = IsEditingDeck;
        // Null while browsing or without a deck widget, so nothing is excepted then. While
        // editing, the list is taken from the widget and so includes changes that are not saved
        // yet.
        List<ulong>? excepted = editing && userDeckUi is not null ? _deckEditor.WidgetCardIds() : null;
        var states = editing && SingleDeckEditUiElements ? s_singleDeckStates : s_browsingStates;
        cardList.Fill(scrollPosition, excepted, editing ? _deckEditor.EditDeckRules : null, states, showAppearAnimation, cardInAnimationStepDelay);
    }

    public void BuildDeckView() => deckList?.Setup(new DeckEntryContext((BattleModeSlotEnum)decksBuiltForBattleMode));

    /// <summary>True when the default rules exist, the player owns more cards than a deck holds, and owns every card of the selected deck.</summary>
    public bool CanShowDeckBuilderTutorial()
    {
        if (DefaultDeckRules() is not { } rules || _cards?.Get() is not { } cards || _decks?.Get()?.GetSelectedDeck()?.DeckData is not { } selected)
        {
            return false;
        }
        var owned = new List<ulong>();
        cards.GetAllOwnedCardEnumsAsUlong(owned);
        // The count must exceed the deck size, or there would be no spare card to swap in. With
        // rules of 8 cards, 8 owned cards give false and 9 go on to the next check.
        if (owned.Count <= rules.NumCards)
        {
            return false;
        }
        foreach (ulong card in selected.CardEnumIds)
        {
            // One card of the selected deck that is not owned is enough to refuse; a deck without
            // cards passes this loop.
            if (!cards.IsCardOwned(new CardEnum(card)))
            {
                return false;
            }
        }
        return true;
    }

    private void OpenOrWakeup()
    {
        // The context is consumed before the watchers are polled, so a card change it took is
        // handed on and rebuilt within this same call instead of on a later frame.
        ConsumeContexts();
        UpdateSnapshotWatchers();
        _deckEditor.SetupCardBackside();
        if (CanShowDeckBuilderTutorial())
        {
            // Reported on each open and wake-up that meets the conditions; whether a guide step
            // follows is left to the guide service.
            Guide?.Get()?.OnLocationChanged(GuideData.Types.Location.DeckBuilder, 0);
        }
    }

    private void ConsumeContexts()
    {
        switch (ConsumePanelContext())
        {
            case CardsPanelContext saved:
                // The poll takes the change it reports: kept here, it still rebuilds the grid where it stands.
                _cardsChangeTakenByContext = _snapshotCardsWatcher?.Poll() == true;
                if (!_cardsChangeTakenByContext)
                {
                    // The saved position is applied only when the cards are unchanged. After a
                    // change it was measured on a grid that no longer holds, so the rebuild in
                    // UpdateSnapshotWatchers takes over and the saved value is dropped.
                    cardList?.SetScrollPosition(saved.ScrollPosition);
                }
                break;
            case CardsPanelDeckEditContext edit:
                var bookmark = edit.TargetBookMark;
                // The callback says where leaving the editor leads: to the bookmark if the context
                // named one, otherwise out of this screen.
                _deckEditor.EditFromContext(edit, () =>
                {
                    if (bookmark is not null)
                    {
                        OpenBookmark(bookmark, PanelController.Transition.Unspecified);
                    }
                    else
                    {
                        ClosePanel();
                    }
                });
                break;
            // A context with an invalid card id matches no case; it is consumed and the grid stays
            // where it is.
            case CardsViewScrollToCardContext scroll when scroll.CardId.IsValid:
                cardList?.SetScrollPositionToCard((ulong)scroll.CardId, scroll.Offset);
                break;
        }
    }

    private void UpdateSnapshotWatchers()
    {
        if (_snapshotDecksWatcher?.Poll() == true)
        {
            BuildDeckView();
            _deckEditor.SetupCardBackside();
        }
        // A change counts whether this poll reports it or ConsumeContexts took it earlier. The
        // flag is cleared right after, so one change causes one rebuild.
        bool cardsChanged = (_snapshotCardsWatcher?.Poll() == true) | _cardsChangeTakenByContext;
        _cardsChangeTakenByContext = false;
        if (!cardsChanged)
        {
            return;
        }
        BuildCardView(-1f, showAppearAnimation: false);
        if (IsEditingDeck)
        {
            // The deck slots and then the context menu are set up again after the grid, so the
            // menu is matched against entries that already show the new state.
            _deckEditor.SetupEditDeckUi();
            ReSetupCardContextMenu();
        }
        else if (_cardIdForInspectCard.IsValid && _saveGame?.Get()?.Load().CardsSortType != CardsSortType.Upgradeable
            && cardList is not null && cardList.GetRowIndexOfCard((ulong)_cardIdForInspectCard) is var row && row != _cardRowIndexForInspectCard)
        {
            // Reached only outside edit mode, when a card was inspected, the sort type is not
            // Upgradeable and the card's row differs from the one at the click. A card clicked in
            // row 2 that an upgrade moved to row 5 is scrolled into view; one still in row 2
            // leaves the grid alone.
            cardList.SetScrollPositionToCard((ulong)_cardIdForInspectCard, 0f);
        }
    }

    private void OnClickCard(CardEntry entry)
    {
        if (entry.CardModel is null)
        {
            return;
        }
        if (IsEditingDeck)
        {
            // In edit mode a click belongs to the editor, and the return keeps the remembered
            // inspected card untouched.
            _deckEditor.OnEditDeckGridClick(entry);
            return;
        }
        OpenInspectCardPanel(entry);
        _cardIdForInspectCard = entry.CardId;
        _cardRowIndexForInspectCard = cardList?.GetRowIndexOfCard((ulong)entry.CardId) ?? -1;
    }

    private void OnHoldCard(CardEntry entry)
    {
        // Holding a card has a meaning in edit mode only; while browsing it is ignored.
        if (IsEditingDeck)
        {
            _deckEditor.OnEditDeckGridHold(entry);
        }
    }

    private void OpenInspectCardPanel(CardEntry entry)
    {
        if (entry.CardModel is not { } model)
        {
            return;
        }
        OpenPanel(Protomsg.GameData.Dialogue.PanelId.InspectCard, InspectCardContext.ForCard(InspectableCard.Create(model), _cards?.Get(), null), PanelController.Transition.Unspecified);
    }

    private void OnSortingChanged()
    {
        if (cardContextMenu is { IsVisible: true })
        {
            // The menu is hidden before the rebuild because the card it was opened on may end up
            // in another place.
            cardContextMenu.Hide();
        }
        BuildCardView(-1f, showAppearAnimation: false);
        if (!useStaticSortTypeForDeck && !SingleDeckEditUiElements)
        {
            // The deck widget follows the player's saved sort type only in full editing without a
            // static sort; without a save service that type is Unspecified.
            userDeckUi?.SetDeckSortType(SavedSortType());
        }
    }

    private CardsSortType SavedSortType() => _saveGame?.Get()?.Load().CardsSortType ?? CardsSortType.Unspecified;

    private UserDeckRules? DefaultDeckRules() => _gameSettings?.Get()?.GetDeckRules();

    /// <summary>
    /// Lets the dialogue service find a card's object in the grid. An id of 0 names no card and
    /// gives null without a lookup.
    /// </summary>
    private SceneObject? GetMenuCardsPanelCardUi(TargetElement.Types.CardSelector selector) =>
        selector.CardEnumId != 0 ? cardList?.GetCardEntryOfCard(selector.CardEnumId)?.SceneObject : null;

    private SceneObject? GetMenuDeckBuilderPanelUi(TargetElement.Types.MenuDeckBuilderPanelUi target)
    {
        // Answered before the card id is checked, because the close button needs no card.
        if (target.Element == TargetElement.Types.DeckBuilderPanelElement.CloseButton)
        {
            return NavigateBackButton?.SceneObject;
        }
        if (target.CardEnumId == 0)
        {
            return null;
        }
        return target.Element switch
        {
            TargetElement.Types.DeckBuilderPanelElement.CardInDeck => userDeckUi?.GetCardEntry(new CardEnum(target.CardEnumId))?.SceneObject,
            TargetElement.Types.DeckBuilderPanelElement.CardInSelector => cardList?.GetCardEntryOfCard(target.CardEnumId)?.SceneObject,
            TargetElement.Types.DeckBuilderPanelElement.CardIndexInDeck => userDeckUi?.GetCardEntryAtIndex((int)target.CardIndex)?.SceneObject,
            TargetElement.Types.DeckBuilderPanelElement.CardIndexInSelector => cardList?.GetCardEntryOfCardIndex((int)target.CardIndex)?.SceneObject,
            _ => null,
        };
    }

    private void SetPanelsComponentSortingOrder()
    {
        if (rsoTopPanelDecor is not null)
        {
            rsoTopPanelDecor.RelativeSortOrder = TopPanelSortOrder;
        }
        if (rsoTopPanelDeckArea is not null)
        {
            rsoTopPanelDeckArea.RelativeSortOrder = TopPanelSortOrder;
        }
        // Computed even when the context menu has no sort component, so the sort menu below can
        // still be placed. With the deck area at 6 this gives 6 + 3 = 9 and the sort menu 9 + 5 =
        // 14; without a deck area the values are 3 and 8.
        int cardContext = (rsoTopPanelDeckArea?.RelativeSortOrder ?? 0) + CardToContextMenuSortOffset;
        if (rsoCardContext is not null)
        {
            rsoCardContext.RelativeSortOrder = cardContext;
        }
        if (rsoSortSubMenu is not null)
        {
            rsoSortSubMenu.RelativeSortOrder = (rsoCardContext?.RelativeSortOrder ?? cardContext) + SortSubMenuSortOffset;
        }
        if (rsoBottomEdit is not null)
        {
            // One below the end of the panel's sort range, the last order inside it: a range of 20
            // gives 19. Without panel options the result is -1.
            rsoBottomEdit.RelativeSortOrder = (PanelOptions?.SortOrderRange ?? 0) - 1;
        }
    }
}
