using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

/// <summary>
/// The card collection grid: every ownable card, sorted, filtered against a deck, grouped by collection state under
/// titles and cut into rows of a fixed column count. Only the rows inside the viewport exist: the scroll takes row views
/// from the pool as they come into view and the grid fills them.
/// </summary>
public sealed partial class CardView : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ComponentReference<ICardRow>? cardRowPrefab;
    [Authored] public ComponentReference<ICardRow>? cardRowSeparator;
    [Authored] public CardViewInfiniteScroller? infiniteScroll;
    [Authored] public int cardRowHeight = 575;
    [Authored] public int categoryRowHeight = 150;
    [Authored] public int columnCount = 3;
#pragma warning restore IDE1006

    private const int AppearFrames = 3;

    private readonly List<CardModel> _sortedCards = new(200);
    private readonly List<RowMetaData> _rows = new(30);
    private readonly Dictionary<string, PrefabRef> _rowTemplates = [];
    private readonly KestruneInfiniteScroll<ICardRow>.ItemSize _rowHeight;
    private readonly Func<int, PrefabRef> _rowTemplate;
    private readonly Action<int, ICardRow> _fillRow;
    private readonly CardEntry.InteractionDelegate _clickCard;
    private readonly CardEntry.InteractionDelegate _holdCard;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<DeckService>? _decks;
    private IServiceRef<SaveGameService>? _saveGame;
    private bool _showAppearAnimation;
    private int _appearEndFrame;
    private float _appearStepDelay;
    private bool _showSwapSource;
    private CardEnum _swapSourceCard;

    /// <summary>How the grid shows its cards; everything off by default.</summary>
    public sealed class SetupParcel
    {
        public bool UseCanvasImageRenderer { get; init; }

        public bool ShowGreenSelectedOverlayIfInSpecifiedDeck { get; init; }

        public uint DeckId { get; init; }

        public bool ShowGreenSelectedOverlayIfInChessDeck { get; init; }

        public bool AllowShowPower { get; init; }

        public bool AllowShowActivation { get; init; }

        public bool UseStaticSortType { get; init; }

        public CardsSortType StaticSortType { get; init; }
    }

    /// <summary>One filling's arguments.</summary>
    public readonly record struct FillRequest(float ScrollPositionOverride, IReadOnlyList<ulong>? ExceptedCards, UserDeckRules? DeckRules,
        IReadOnlyList<CollectionState>? AcceptedCollectionStates, bool ShowAppearAnimation, float AppearStepDelay);

    public event CardEntry.InteractionDelegate? OnClickCard;

    public event CardEntry.InteractionDelegate? OnHoldCard;

    public SetupParcel? Parcel { get; private set; }

    public FillRequest? LastFill { get; private set; }

    public ServiceCollection? Services { get; private set; }

    /// <summary>The row descriptions of the last filling, title rows included.</summary>
    public IReadOnlyList<RowMetaData> Rows => _rows;

    public bool ShowSwapDestination { get; private set; }

    public List<CollectionState> SwapDestinationAcceptedStates { get; } = [];

    /// <summary>Whether rows filled now play the appear animation: only within three frames of a filling that asked for it.</summary>
    public bool ShowAppearAnimation => _showAppearAnimation;

    public ScrollView? ScrollRect => infiniteScroll?.ScrollRect;

    /// <summary>The content position on the scroll axis.</summary>
    public float ScrollPosition => infiniteScroll?.ScrollPosition ?? 0f;

    public CardView()
    {
        _rowHeight = index => (uint)index < (uint)_rows.Count ? _rows[index].Height : 0;
        _rowTemplate = RowTemplate;
        _fillRow = FillRow;
        _clickCard = ClickCard;
        _holdCard = HoldCard;
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        Services = sc ?? throw new ArgumentNullException(nameof(sc));
        // The grid reads only the card state and the saved sort order (the rows take their own pool and deck state
        // from the collection handed on below); a grid filled before that state exists lists no cards.
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _decks, throwOnMissing: false);
        sc.FulfillService(ref _saveGame, throwOnMissing: false);
        // The scroll hands the collection on to every row view it takes from the pool.
        infiniteScroll?.ProvideServicesUsing(sc);
    }

    public void Setup(SetupParcel parcel) => Parcel = parcel ?? throw new ArgumentNullException(nameof(parcel));

    /// <summary>Rebuilds the rows; a negative or unknown scroll position keeps the list where it is.</summary>
    public void Fill(float scrollPositionOverride, IReadOnlyList<ulong>? exceptedCards, UserDeckRules? deckRules,
        IReadOnlyList<CollectionState>? acceptedCollectionStates, bool showAppearAnimation, float appearStepDelay)
    {
        LastFill = new FillRequest(scrollPositionOverride, exceptedCards, deckRules, acceptedCollectionStates, showAppearAnimation, appearStepDelay);
        float position = scrollPositionOverride >= 0f ? scrollPositionOverride : ScrollPosition;
        _showAppearAnimation = showAppearAnimation;
        _appearStepDelay = appearStepDelay;
        _appearEndFrame = Host.Time.FrameCount + AppearFrames;
        BuildCardList(exceptedCards, deckRules, acceptedCollectionStates);
        if (infiniteScroll is { } scroll)
        {
            scroll.Init(_rows.Count);
            scroll.SetScrollPosition(position);
        }
    }

    public void SetScrollPosition(float position) => infiniteScroll?.SetScrollPosition(position);

    /// <summary>Scrolls so that the card's row sits <paramref name="offset"/> below the top; a card without a row leaves the list as it is.</summary>
    public void SetScrollPositionToCard(ulong card, float offset)
    {
        if (infiniteScroll is { } scroll && GetRowIndexOfCard(card) is var index and >= 0)
        {
            scroll.SetScrollPosition(scroll.GetItemPosition(index) - offset);
        }
    }

    /// <summary>Every row's size and place again, for the current rows, keeping the position.</summary>
    public void ForceReCalcSizes() => infiniteScroll?.ForceReCalcSizes(_rows.Count);

    /// <summary>Index among all rows (titles counted) of the first card row holding the card; -1 when none.</summary>
    public int GetRowIndexOfCard(ulong card)
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_rows[i] is CardsRowMetaData row && IndexOf(row, card) >= 0)
            {
                return i;
            }
        }
        return -1;
    }

    public int GetColumnIndexOfCard(ulong card) =>
        GetRowIndexOfCard(card) is var index and >= 0 ? IndexOf((CardsRowMetaData)_rows[index], card) : -1;

    /// <summary>The entry showing the card while its row is live (exists as a view); none otherwise.</summary>
    public CardEntry? GetCardEntryOfCard(ulong card) =>
        GetRowIndexOfCard(card) is var index and >= 0 && LiveRow(index) is CardRow row ? row.GetCard(card) : null;

    /// <summary>The entry in slot index mod columns of live row index / columns; title rows do not shift the count.</summary>
    public CardEntry? GetCardEntryOfCardIndex(int cardIndex)
    {
        if (cardIndex < 0 || columnCount <= 0 || LiveRow(cardIndex / columnCount) is not CardRow row)
        {
            return null;
        }
        int slot = cardIndex % columnCount;
        return slot < row.Cards.Count ? row.Cards[slot] : null;
    }

    public void SetShowSwapSourceAnimation(ulong card)
    {
        _showSwapSource = true;
        _swapSourceCard = card;
    }

    public void SetHideSwapSourceAnimation()
    {
        _showSwapSource = false;
        _swapSourceCard = default;
    }

    public void ShowSwapDestinationAnimation(IReadOnlyList<CollectionState>? acceptedStates)
    {
        ShowSwapDestination = true;
        SwapDestinationAcceptedStates.Clear();
        if (acceptedStates is not null)
        {
            SwapDestinationAcceptedStates.AddRange(acceptedStates);
        }
        var cards = _cards?.Get();
        foreach (var row in LiveCardRows())
        {
            foreach (var entry in row.Cards)
            {
                var state = cards?.GetCardCollectionState(entry.CardId) ?? CollectionState.Locked;
                if (SwapDestinationAcceptedStates.Contains(state))
                {
                    entry.ShowSwapDestinationAnimation();
                }
            }
        }
    }

    public void HideSwapDestinationAnimation()
    {
        ShowSwapDestination = false;
        SwapDestinationAcceptedStates.Clear();
        foreach (var row in LiveCardRows())
        {
            foreach (var entry in row.Cards)
            {
                entry.HideSwapDestinationAnimation();
            }
        }
    }

    public void ClickCard(CardEntry entry) => OnClickCard?.Invoke(entry);

    public void HoldCard(CardEntry entry) => OnHoldCard?.Invoke(entry);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight += _rowHeight;
            scroll.OnGetPrefabRef = _rowTemplate;
            scroll.OnFill += _fillRow;
        }
    }

    protected override void OnDisabled()
    {
        if (infiniteScroll is { } scroll)
        {
            scroll.OnHeight -= _rowHeight;
            if (scroll.OnGetPrefabRef == _rowTemplate)
            {
                scroll.OnGetPrefabRef = null;
            }
            scroll.OnFill -= _fillRow;
        }
        base.OnDisabled();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (_showAppearAnimation && Host.Time.FrameCount >= _appearEndFrame)
        {
            _showAppearAnimation = false;
        }
    }

    private ICardRow? LiveRow(int index) => infiniteScroll?.GetItemOnIndex(index);

    private LiveCardRowEnumerable LiveCardRows() => new(infiniteScroll);

    private PrefabRef RowTemplate(int index)
    {
        string key = (uint)index < (uint)_rows.Count ? _rows[index].RowPrefab?.RuntimeKey ?? "" : "";
        if (!_rowTemplates.TryGetValue(key, out var template))
        {
            template = new PrefabRef { Address = key };
            _rowTemplates.Add(key, template);
        }
        return template;
    }

    // The scroll fills view i: the row takes the grid's callbacks and options, then its description.
    private void FillRow(int index, ICardRow view)
    {
        if (view is CardRow cardRow)
        {
            cardRow.OnClickCard = _clickCard;
            cardRow.OnHoldCard = _holdCard;
        }
        if ((uint)index < (uint)_rows.Count)
        {
            view.Setup(_rows[index], RowSetup(index));
        }
    }

    private static int IndexOf(CardsRowMetaData row, ulong card)
    {
        for (int i = 0; i < row.Cards.Count; i++)
        {
            if (row.Cards[i].Id == card)
            {
                return i;
            }
        }
        return -1;
    }

    private ICardRow.CardRowSetup RowSetup(int index) => new(index, columnCount, _showAppearAnimation, _appearStepDelay, showNumberedUnowned: false)
    {
        AllowShowPower = Parcel?.AllowShowPower ?? false,
        AllowShowActivation = Parcel?.AllowShowActivation ?? false,
        UseCanvasImageRenderer = Parcel?.UseCanvasImageRenderer ?? false,
        ShowGreenSelectedOverlayIfInSpecifiedDeck = Parcel?.ShowGreenSelectedOverlayIfInSpecifiedDeck ?? false,
        DeckId = Parcel?.DeckId ?? 0,
        ShowGreenSelectedOverlayIfInChessDeck = Parcel?.ShowGreenSelectedOverlayIfInChessDeck ?? false,
        ShowSwapSourceAnimation = _showSwapSource,
        ShowSwapSourceAnimationCardId = _swapSourceCard,
        ShowSwapDestinationAnimation = ShowSwapDestination,
        ShowSwapDestinationAnimationAcceptedCardStates = SwapDestinationAcceptedStates,
    };

    private void BuildCardList(IReadOnlyList<ulong>? exceptedCards, UserDeckRules? deckRules, IReadOnlyList<CollectionState>? acceptedStates)
    {
        var cards = _cards?.Get();
        _sortedCards.Clear();
        cards?.GetAllOwnableCards(_sortedCards, includeWorkInProgress: true, includeObsolete: false);
        var sortType = Parcel is { UseStaticSortType: true } parcel ? parcel.StaticSortType : _saveGame?.Get()?.Load().CardsSortType ?? CardsSortType.Unspecified;
        cards?.SortCardDataListInPlace(_sortedCards, sortType);
        if (exceptedCards is not null)
        {
            foreach (var excepted in exceptedCards)
            {
                int at = _sortedCards.FindIndex(model => model.Id == excepted);
                if (at >= 0)
                {
                    _sortedCards.RemoveAt(at);
                }
            }
        }
        if (deckRules is not null)
        {
            _sortedCards.RemoveAll(model => !DeckService.CardIsValidForDeckRules(model.Id, deckRules));
        }
        _rows.Clear();
        if (acceptedStates is null)
        {
            return;
        }
        foreach (var state in acceptedStates)
        {
            AppendCategory(cards, state, withTitle: acceptedStates.Count > 1);
        }
    }

    private void AppendCategory(CardsService? cards, CollectionState category, bool withTitle)
    {
        int first = _rows.Count;
        if (withTitle)
        {
            _rows.Add(new CardsCategoryRowMetaData { RowPrefab = cardRowSeparator, Height = categoryRowHeight, Category = category });
        }
        var row = new CardsRowMetaData { RowPrefab = cardRowPrefab, Height = cardRowHeight };
        _rows.Add(row);
        bool any = false;
        foreach (var model in _sortedCards)
        {
            if ((cards?.GetCardCollectionState(model.Id) ?? CollectionState.Locked) != category)
            {
                continue;
            }
            if (row.Cards.Count >= columnCount)
            {
                row = new CardsRowMetaData { RowPrefab = cardRowPrefab, Height = cardRowHeight };
                _rows.Add(row);
            }
            row.Cards.Add(model);
            any = true;
        }
        if (!any)
        {
            _rows.RemoveRange(first, _rows.Count - first);
        }
    }
}
