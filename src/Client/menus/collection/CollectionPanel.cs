/*
 * Runs the collection screen's two views, the card grid and the albums list, from one field,
 * _viewtype. The collection tab, the albums view button, opening, waking and a changed snapshot
 * all lead to UpdateView, which switches the scene roots and buttons and refills only the view on
 * show. CreateAndLoad adds the button listeners and makes the snapshot watchers, so the refreshes
 * in UpdateWhenAwake depend on it having run. Snoozing stores the current view and waking restores
 * it, while a fresh open starts on the collection. Polling for snapshots pauses while _panelState
 * is not Idle.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Collection;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Menus.Collection;

/// <summary>
/// The card collection screen: a scrolling grid of the game's collection in collection order (owned cards, and
/// the others while the player wants them shown), and the list of the player's albums. It plays the arrival of new
/// cards, scrolls to a card when asked, and keeps itself current from the cards, totalizer and features fragments.
/// </summary>
public sealed partial class CollectionPanel : MenuPanelBase
{
    public enum ViewType
    {
        Collection = 0,
        Albums = 1,
    }

    /// <summary>
    /// Only Idle lets UpdateSnapshotWatchers poll, so a value added here also holds back snapshot
    /// refreshes.
    /// </summary>
    public enum State
    {
        Idle = 0,
        CardsAppearingSequence = 1,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ComponentReference<ICardRow>? cardRowPrefab;
    [Authored] public int cardRowHeight = 1536;
    [Authored] public int collumnCount = 3;
    [Authored] public CardViewInfiniteScroller? infiniteScroll;
    [Authored] public UIGenericButton? _collectionButton;
    [Authored] public SceneObject? _collectionRoot;
    [Authored] public UIGenericButton? _collectionShowUnownedButton;
    [Authored] public UIGenericButton? _albumsButton;
    [Authored] public SceneObject? _albumsRoot;
    [Authored] public ComponentReference<AlbumEntry>? _albumEntryAssetReference;
    [Authored] public RectTransform? _albumsContentRoot;
    [Authored] public ScrollView? _albumsScrollRect;
    [Authored] public Badge? albumsTabBadge;
    [Authored] public UIGenericButton? _collectionInformationButton;
    [Authored] public LocalizedKey? _collectionInformationTitleText;
    [Authored] public LocalizedKey? _collectionInformationContentText;
    [Authored] public GuideContextMenu? guideContextMenu;
    /// <summary>
    /// Gates both album buttons and the lock indicator, so the three follow the same feature.
    /// </summary>
    [Authored] public FeatureId albumsFeatureId;
    [Authored] public SceneObject? albumsLockedIndicator;
    // The tab that shows the albums view; the albums tab itself opens the deck editor.
    [Authored] public UIGenericButton? albumsViewButton;
    [Authored] public bool _showCardInAnimation;
    [Authored] public float _cardInAnimationStepDelay;
#pragma warning restore IDE1006

    private ViewType _viewtype;
    /// <summary>
    /// The view the next wakeup shows: InitiateSnooze writes it, and InitiateWakeup reads it and
    /// sets it back to Collection.
    /// </summary>
    private ViewType _defaultViewType;
    private State _panelState = State.Idle;
    /// <summary>
    /// Saved with the opposite sense: the save's CollectionShowUnowned is On when this is false.
    /// </summary>
    private bool _showUnowned = true;
    private SnapshotWatcher? _cardsWatcher;
    private SnapshotWatcher? _totalizerWatcher;
    private SnapshotWatcher? _featuresWatcher;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<LoadingScreenService>? _loadingScreens;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<CollectionService>? _collection;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<TavroFloatingTextService>? _floatingTexts;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<FeaturesService>? _features;

    public CollectionPanel()
    {
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both ends: -1 becomes 4294967295 and gives height 0, as does an index equal to the row
        // count. The list is read at each call, so the delegate stays valid when the rows change.
        _rowHeight = index => (uint)index < (uint)_rowMetaDatas.Count ? _rowMetaDatas[index].Height : 0;
        _rowTemplate = RowTemplate;
        _fillRow = InfiniteScrollOnRefresh;
        _cardClicked = CardClicked;
        _badgeCount = GetAlbumsBadgeCount;
        _albumClicked = OnAlbumClicked;
    }

    public ViewType CurrentView => _viewtype;

    public State PanelState => _panelState;

    public bool ShowUnowned => _showUnowned;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _cards);
        sc.FulfillService(ref _loadingScreens);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _collection);
        sc.FulfillService(ref _saveGame);
        sc.FulfillService(ref _floatingTexts);
        sc.FulfillService(ref _panels);
        sc.FulfillService(ref _decks);
        sc.FulfillService(ref _features);
        // The scroller gets its services from here, out of the same collection as the panel.
        infiniteScroll?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // Without a ready snapshot service the three watchers stay null. Their polls then compare
        // as not true, and the panel refreshes only on opening, waking and taps.
        if (SnapshotService is ServiceRef<SnapshotService> snapshots && snapshots.IsReady())
        {
            _cardsWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Cards);
            _totalizerWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Totalizer);
            _featuresWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Features);
        }
        // These listeners are added once per load, without clearing earlier ones, so they belong
        // here and not in InitiateOpen, which can run again for the same panel.
        _collectionButton?.OnClick.AddListener(CollectionButtonClicked);
        _albumsButton?.OnClick.AddListener(AlbumButtonClicked);
        albumsViewButton?.OnClick.AddListener(AlbumsViewButtonClicked);
        _collectionInformationButton?.OnClick.AddListener(CollectionInfoButtonClicked);
        albumsTabBadge?.AddNewGetter(_badgeCount);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        if (_albumsScrollRect is not null)
        {
            // Only a fresh open resets the scroll position of the albums; InitiateWakeup leaves it
            // alone.
            _albumsScrollRect.VerticalNormalizedPosition = 1f;
        }
        // The saved option is inverted: On hides the unowned cards, and every other value shows
        // them. A missing save service gives null, which also differs from On, so unowned cards
        // are shown by default.
        _showUnowned = _saveGame?.Get()?.Load().CollectionShowUnowned != Protomsg.SaveGame.SaveGame.Types.ToggleOption.On;
        if (_collectionShowUnownedButton is { } toggle)
        {
            toggle.SetToggle(_showUnowned, fromAwake: false);
            // Clearing first leaves exactly one handler after repeated opens. With two, a single
            // tap would flip _showUnowned twice and end where it began.
            toggle.OnClick.RemoveAllListeners();
            toggle.OnClick.AddListener(OnCollectionShowUnownedButtonClicked);
        }
        // A fresh open ignores the view used last time. The view is set and filled before
        // ConsumeContexts runs, so a context acts on a panel that is already built.
        _viewtype = ViewType.Collection;
        UpdateView();
        UpdateAlbumsLockIndicator();
        ConsumeContexts();
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateSnooze(CancellationToken cancellationToken)
    {
        // Stored before the base snooze is awaited, so the view is on record even if that step
        // takes time or fails.
        _defaultViewType = _viewtype;
        await base.InitiateSnooze(cancellationToken);
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        // Restores the snoozed view: a panel snoozed on Albums has Albums in _defaultViewType and
        // comes back to it, with UpdateView refilling the list from current data.
        _viewtype = _defaultViewType;
        UpdateView();
        UpdateAlbumsLockIndicator();
        ConsumeContexts();
        // The stored view is used up once applied, so a wakeup with no snooze before it would show
        // the collection.
        _defaultViewType = ViewType.Collection;
        await base.InitiateWakeup(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        UpdateSnapshotWatchers();
        albumsTabBadge?.Tick();
    }

    /// <summary>
    /// Handed to the tab badge as a getter in CreateAndLoad; without the collection service the
    /// count is zero.
    /// </summary>
    public int GetAlbumsBadgeCount() => _collection?.Get()?.GetAllAlbumsBadgeCount() ?? 0;

    public void CollectionButtonClicked()
    {
        // A tap on the view already shown does nothing, which spares a refill of the grid.
        if (_viewtype != ViewType.Collection)
        {
            _viewtype = ViewType.Collection;
            UpdateView();
        }
    }

    /// <summary>Opens the single-deck editor over the selected deck, once the albums feature is open.</summary>
    public void AlbumButtonClicked()
    {
        // The check has a side effect: for a locked feature it shows the toast itself, so the
        // method just returns. Without the features service it returns with no toast.
        if (_features?.Get() is not { } features || !features.IsFeatureUnlockedAndEnabledWithToastText(albumsFeatureId, TavroFloatingTextService.FeatureLockToastId))
        {
            return;
        }
        // With no selected deck there is nothing to edit and no panel opens. A deck without data
        // is passed on with id 0.
        if (_decks?.Get()?.GetSelectedDeck() is { } deck)
        {
            _panels?.Get()?.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.Cards,
                new Decks.CardsPanelDeckEditContext(null, deck.DeckData?.Id ?? 0, null, SingleDeckEditUiElements: true),
                PanelController.Transition.Unspecified);
        }
    }

    /// <summary>Shows the player's albums once the albums feature is open; a locked feature says so instead.</summary>
    public void AlbumsViewButtonClicked()
    {
        // The view is tested first, so a tap while the albums are already open ends before the
        // feature check and cannot raise its toast.
        if (_viewtype == ViewType.Albums || _features?.Get() is not { } features
            || !features.IsFeatureUnlockedAndEnabledWithToastText(albumsFeatureId, TavroFloatingTextService.FeatureLockToastId))
        {
            return;
        }
        _viewtype = ViewType.Albums;
        UpdateView();
    }

    public void CollectionInfoButtonClicked()
    {
        // The button serves both views: the collection opens an information panel with the
        // authored texts, an unset one becoming an empty key, and the albums open the guide menu
        // for the same location that UpdateView reports to the guide.
        if (_viewtype == ViewType.Collection)
        {
            _defaultViewType = ViewType.Collection;
            _panels?.Get()?.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.Info,
                new InfoPanelContext(_collectionInformationTitleText ?? new LocalizedKey(), _collectionInformationContentText ?? new LocalizedKey()),
                PanelController.Transition.Unspecified);
        }
        else
        {
            guideContextMenu?.Setup(AlbumsGuideLocation.Location, AlbumsGuideLocation.AssetId);
        }
    }

    public void OnCollectionShowUnownedButtonClicked()
    {
        _showUnowned = !_showUnowned;
        _collectionShowUnownedButton?.SetToggle(_showUnowned, fromAwake: false);
        if (_saveGame?.Get() is { } saveGame)
        {
            // Writes the inverse that InitiateOpen reads back: showing unowned cards stores Off,
            // hiding them stores On. Change both places together, or the choice flips at the next
            // open.
            saveGame.Load().CollectionShowUnowned = _showUnowned
                ? Protomsg.SaveGame.SaveGame.Types.ToggleOption.Off
                : Protomsg.SaveGame.SaveGame.Types.ToggleOption.On;
            saveGame.Save();
        }
        // The grid can be refilled directly, without UpdateView, because this button is active
        // only in the collection view.
        UpdateCollection();
    }

    public void CardClicked(CardEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _panels?.Get()?.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.InspectCard,
            InspectCardContext.ForCard(InspectableCard.Create(entry.CardModel), _cards?.Get(), _cardsInOrder), PanelController.Transition.Unspecified);
    }

    private void UpdateView()
    {
        // Everything below derives from this one test, so the roots and buttons cannot disagree
        // about which view is on show. Code that changes _viewtype has to call this method
        // afterwards.
        bool collection = _viewtype == ViewType.Collection;
        _albumsRoot?.SetActive(!collection);
        _collectionRoot?.SetActive(collection);
        _collectionShowUnownedButton?.SceneObject.SetActive(collection);
        if (_collectionButton is not null)
        {
            // The button of the view on show is disabled, and albumsViewButton below gets the
            // opposite value.
            _collectionButton.Interactable = !collection;
        }
        // The albums tab opens the deck editor rather than a view, so it answers in both views.
        if (_albumsButton is not null)
        {
            _albumsButton.Interactable = true;
        }
        if (albumsViewButton is not null)
        {
            albumsViewButton.Interactable = collection;
        }
        if (collection)
        {
            UpdateCollection();
        }
        else
        {
            UpdateAlbums();
            // Runs on each albums refresh, including one caused by a totalizer snapshot, so the
            // guide can be told the same location several times in a row.
            Guide?.Get()?.OnLocationChanged(AlbumsGuideLocation.Location, AlbumsGuideLocation.AssetId);
        }
    }

    /// <summary>
    /// Uses the check without a toast, since no tap led here. Comparing with true makes a missing
    /// features service count as locked, so the indicator shows.
    /// </summary>
    private void UpdateAlbumsLockIndicator() =>
        albumsLockedIndicator?.SetActive(_features?.Get()?.IsFeatureUnlockedAndEnabled(albumsFeatureId) != true);

    private void UpdateSnapshotWatchers()
    {
        // Leaving before any poll keeps a new snapshot from rebuilding the view in the middle of
        // the card arrival sequence.
        if (_panelState != State.Idle)
        {
            return;
        }
        // Only the watcher of the view on show is polled: cards for the collection, totalizer for
        // the albums. A change to the hidden view needs no poll, because switching to it goes
        // through UpdateView and refills it.
        if (_viewtype == ViewType.Collection ? _cardsWatcher?.Poll() == true : _totalizerWatcher?.Poll() == true)
        {
            UpdateView();
        }
        // Polled in both views, because the lock indicator does not depend on which one is shown.
        if (_featuresWatcher?.Poll() == true)
        {
            UpdateAlbumsLockIndicator();
        }
    }
}
