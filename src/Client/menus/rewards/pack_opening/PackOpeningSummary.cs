/*
 * Fills the summary grids with pooled PackOpeningSummaryItem objects, hands each one a start delay
 * and lets it run its own states frame by frame. ProvideServicesUsing must come before
 * SetupAndPlay, which needs the pool; AnimateOut later gives the items their exit delays, and the
 * two finished properties report the end by reading item states. Once AnimateOut has found a card
 * endpoint, OnFrame keeps that endpoint's offset spoofed from the first card's arrival until all
 * cards are in. CleanUp is the one place that empties the item lists, so it belongs between two
 * showings.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>
/// The end screen of a pack opening: every distinct goodie won, cards above and the rest below (or all together
/// when only one kind was won), appearing one after another; on dismissal the cards fly to the navigation bar's
/// card endpoint while the rest leave last first.
/// </summary>
public sealed class PackOpeningSummary : Behaviour, IServiceUser
{
    // The cards leave after this, one card step apart, the last card first.
    private const float CardFlightDelay = 0.2f;
    private const float CardFlightStep = 0.08f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieConfigCollection? rewardSummaryGoodieConfig;
    [Authored] public AssetReference? summaryItemTemplate;
    [Authored] public CheapGridLayout? topSummaryGrid;
    [Authored] public CheapGridLayout? bottomSummaryGrid;
    [Authored] public CheapGridLayout? bigSummaryGrid;
    [Authored] public float timeDelayBetweenItemsAnimatingIn;
    [Authored] public float timeDelayBetweenItemsAnimatingOut;
    [Authored] public RandomOscillatorConfig? summaryScreenIdleAnim;
    [Authored] public ScriptableAnimationPlayer? animOut;
    [Authored] public AudioEventRef? rewardAppearsAudio;
    [Authored] public AudioEventRef? rewardsOutAudio;
    [Authored] public LocalizedKey? title;
    [Authored] public LocalizedUiText? titleText;
#pragma warning restore IDE1006

    /// <summary>
    /// Sorted by kind, not by grid: cards go here even when a cards-only pack shows them in the big
    /// grid.
    /// </summary>
    private readonly List<PackOpeningSummaryItem> _topSummaryItems = new();
    private readonly List<PackOpeningSummaryItem> _bottomSummaryItems = new();
    private readonly List<PackOpeningSummaryItem> _allSummaryItems = new();
    /// <summary>
    /// Scratch list for ShowBarForCards, emptied after each search so that no endpoint is held on
    /// to.
    /// </summary>
    private readonly List<TransactionEndpoint> _endpoints = new();
    /// <summary>
    /// Kept because AddItem passes it to the pool with each request for an item.
    /// </summary>
    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<TavroAudioService>? _audio;
    private ServiceRef<DialogueService>? _dialogue;
    /// <summary>
    /// Kept so that RemoveLookup hands back the very delegate SetupAndPlay registered, and does
    /// nothing when there was none.
    /// </summary>
    private Func<TargetElement.Types.MenuRewardSequencePanelUi, SceneObject?>? _elementLookup;
    /// <summary>
    /// Null unless AnimateOut found an endpoint for cards; OnFrame has nothing to do while it is
    /// null.
    /// </summary>
    private TransactionEndpoint? _cardEndpoint;
    /// <summary>
    /// Returned by StartSpoofingOffset and needed to stop that same spoof; OnFrame and CleanUp set
    /// it back to INVALID_SPOOF_TICKET.
    /// </summary>
    private uint _spoofingTicket;

    public IReadOnlyList<PackOpeningSummaryItem> TopSummaryItems => _topSummaryItems;

    public IReadOnlyList<PackOpeningSummaryItem> BottomSummaryItems => _bottomSummaryItems;

    public IReadOnlyList<PackOpeningSummaryItem> AllSummaryItems => _allSummaryItems;

    /// <summary>
    /// Also true when there are no items, so waiting on it ends at once for an empty summary.
    /// </summary>
    public bool AllItemsFinishedAnimatingOut => AllFinished(_allSummaryItems, cardsOnly: false);

    /// <summary>
    /// Looks at cards alone, so it can turn true while other goodies are still leaving; without
    /// cards it is true from the start.
    /// </summary>
    public bool AllCardItemsFinishedAnimatingOut => AllFinished(_topSummaryItems, cardsOnly: true);

    public bool HasRewardsToAnimateToCollectionButton
    {
        get
        {
            foreach (var item in _allSummaryItems)
            {
                if (item.IsCard)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling);
        sc.FulfillService(ref _audio);
        sc.FulfillService(ref _dialogue);
    }

    public void SetupAndPlay(IReadOnlyList<(GoodieContent Content, GoodieProceduralOptions Options)> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Registered before any item exists; until the first card is added the lookup answers
        // null.
        _dialogue?.Get()?.GetMenuRewardSequencePanelElementUiFunc.Add(_elementLookup ??= GetMenuRewardSequencePanelElementUiFunc);
        SceneObject.SetActive(true);
        titleText?.SetLocalizationReference(title, null);
        // AnimateOut runs this player, so it is reset here for a screen that is shown again.
        animOut?.Initialize();
        animOut?.ResetPlayer();

        int cards = 0;
        foreach (var (content, _) in rewards)
        {
            cards += content.ContentType == GoodieContentType.Card ? 1 : 0;
        }
        // Two grids are used only for a mixed pack: 3 cards among 5 rewards split, while 3 of 3 or
        // 0 of 5 go to the big grid. An empty list does not split either.
        bool split = cards > 0 && cards < rewards.Count;
        topSummaryGrid?.SceneObject.SetActive(split);
        bottomSummaryGrid?.SceneObject.SetActive(split);
        bigSummaryGrid?.SceneObject.SetActive(!split);

        // Two passes keep the given order within each kind and put all cards ahead of the rest in
        // _allSummaryItems.
        foreach (var (content, options) in rewards)
        {
            if (content.ContentType == GoodieContentType.Card)
            {
                AddItem(content, options, split ? topSummaryGrid : bigSummaryGrid, _topSummaryItems);
            }
        }
        foreach (var (content, options) in rewards)
        {
            if (content.ContentType != GoodieContentType.Card)
            {
                AddItem(content, options, split ? bottomSummaryGrid : bigSummaryGrid, _bottomSummaryItems);
            }
        }
        // Laid out once all items have their parent, and before any of them starts to animate.
        topSummaryGrid?.PerformLayout();
        bottomSummaryGrid?.PerformLayout();
        bigSummaryGrid?.PerformLayout();

        for (int i = 0; i < _topSummaryItems.Count; i++)
        {
            StartItem(_topSummaryItems[i], timeDelayBetweenItemsAnimatingIn * i);
        }
        // The rest continue the count where the cards stopped: with 2 cards and a step of 0.1, the
        // cards start at 0 and 0.1 and the first other goodie at 0.2.
        for (int j = 0; j < _bottomSummaryItems.Count; j++)
        {
            StartItem(_bottomSummaryItems[j], timeDelayBetweenItemsAnimatingIn * (j + _topSummaryItems.Count));
        }
    }

    /// <summary>
    /// Only starts the exit; the items count down and leave in their own OnFrame. A null bar, or
    /// one without a card endpoint, gives the cards a null destination, and they then leave with
    /// the ordinary out animation.
    /// </summary>
    public void AnimateOut(IPanelMainNavigationBar? navigationBar)
    {
        animOut?.RunOrRestart();
        int top = _topSummaryItems.Count;
        int bottom = _bottomSummaryItems.Count;
        // A separate flag, because null is a valid search result: testing _cardEndpoint instead
        // would show the bar and search again for each card.
        bool endpointChosen = false;
        for (int i = 0; i < top; i++)
        {
            var item = _topSummaryItems[i];
            if (!item.IsCard)
            {
                continue;
            }
            if (!endpointChosen)
            {
                endpointChosen = true;
                _cardEndpoint = ShowBarForCards(navigationBar);
            }
            // With 3 cards and 2 others the delays are 0.52, 0.44 and 0.36 for cards 0, 1 and 2.
            // Each goodie in the bottom list pushes all the cards back by one more card step.
            item.PlayAnimOut(_cardEndpoint, CardFlightDelay + CardFlightStep * (top - 1 - i + bottom));
        }
        // Counted backwards from zero, so the last of these leaves at once, with no
        // CardFlightDelay; of 3 items the first waits two steps.
        for (int j = 0; j < bottom; j++)
        {
            _bottomSummaryItems[j].PlayAnimOut(timeDelayBetweenItemsAnimatingOut * (bottom - 1 - j));
        }
        _audio?.Get()?.PostEvent(rewardsOutAudio);
    }

    /// <summary>
    /// Lets dialogue point at the first card. Only cards enter _topSummaryItems, so the answer is
    /// null when none was won, as it is for any other element.
    /// </summary>
    public SceneObject? GetMenuRewardSequencePanelElementUiFunc(TargetElement.Types.MenuRewardSequencePanelUi element) =>
        element.Element == TargetElement.Types.RewardSequencePanelElement.SummaryFirstCard && _topSummaryItems.Count > 0
            ? _topSummaryItems[0].SceneObject
            : null;

    /// <summary>
    /// Leaves the items and any running spoof in place; those are CleanUp's work.
    /// </summary>
    public void Hide()
    {
        RemoveLookup();
        SceneObject.SetActive(false);
    }

    public void CleanUp()
    {
        var pool = _pooling?.Get();
        foreach (var item in _allSummaryItems)
        {
            // Cleared before release, so the instance goes back to the pool without its content or
            // destination.
            item.Clear();
            pool?.ReleaseInstance(item);
        }
        _topSummaryItems.Clear();
        _bottomSummaryItems.Clear();
        _allSummaryItems.Clear();
        // Covers a screen closed before the last card arrived, when OnFrame has not yet ended the
        // spoof.
        if (_cardEndpoint is not null && _spoofingTicket != TransactionEndpoint.INVALID_SPOOF_TICKET)
        {
            _cardEndpoint.StopSpoofingOffset(_spoofingTicket);
        }
        _spoofingTicket = TransactionEndpoint.INVALID_SPOOF_TICKET;
        _cardEndpoint = null;
        RemoveLookup();
    }

    protected override void OnFrame()
    {
        if (_cardEndpoint is null)
        {
            return;
        }
        // First phase: wait for one card to arrive, then start the spoof. The return means that
        // stopping is considered in a later frame at the earliest.
        if (_spoofingTicket == TransactionEndpoint.INVALID_SPOOF_TICKET)
        {
            foreach (var item in _topSummaryItems)
            {
                if (item.IsCard && item.IsFinished)
                {
                    _spoofingTicket = _cardEndpoint.StartSpoofingOffset();
                    return;
                }
            }
            return;
        }
        // The ticket and endpoint are dropped only when StopSpoofingOffset returns true; otherwise
        // they stay and the call is repeated next frame.
        if (AllCardItemsFinishedAnimatingOut && _cardEndpoint.StopSpoofingOffset(_spoofingTicket))
        {
            _spoofingTicket = TransactionEndpoint.INVALID_SPOOF_TICKET;
            _cardEndpoint = null;
        }
    }

    /// <summary>
    /// A missing template, pool or instance skips the goodie without an error. It is then in no
    /// list, so delays and finished checks leave it out.
    /// </summary>
    private void AddItem(GoodieContent content, GoodieProceduralOptions options, CheapGridLayout? grid, List<PackOpeningSummaryItem> list)
    {
        if (summaryItemTemplate is null)
        {
            return;
        }
        var item = _pooling?.Get()?.GetInstance<PackOpeningSummaryItem>(summaryItemTemplate, _services);
        if (item is null)
        {
            return;
        }
        if (grid is not null)
        {
            item.Transform.SetParent(grid.Transform, keepWorldPlacement: false);
        }
        // A card's flight turns its transform, and the item's own Clear restores only the scale,
        // so a reused instance needs its rotation reset here.
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        item.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        item.Clear();
        item.Setup(content, rewardSummaryGoodieConfig, options, rewardAppearsAudio);
        list.Add(item);
        _allSummaryItems.Add(item);
    }

    private void StartItem(PackOpeningSummaryItem item, float delay)
    {
        item.SetupAnims(summaryScreenIdleAnim);
        // A finished item switches its own object off, so a pooled one has to be switched on again
        // before it can play.
        item.SceneObject.SetActive(true);
        item.PlayAnimIn(delay);
    }

    // The bar is shown above this screen, not to be touched, while the cards fly to it.
    private TransactionEndpoint? ShowBarForCards(IPanelMainNavigationBar? navigationBar)
    {
        if (navigationBar is null)
        {
            return null;
        }
        navigationBar.Show();
        navigationBar.SetInteractable(false);
        // The search starts at the parent and takes in inactive objects. If no canvas is found the
        // bar keeps its sort order; with one at order 10 the bar goes to 11.
        var canvas = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas is not null)
        {
            navigationBar.SetSortOrder(canvas.SortingOrder + 1);
        }
        // Hidden endpoints are included, and the first one that shows player cards is taken.
        navigationBar.GetAllTransactionEndpoints(_endpoints, onlyVisible: false);
        TransactionEndpoint? found = null;
        foreach (var endpoint in _endpoints)
        {
            if (endpoint.ShowsPlayerCards)
            {
                found = endpoint;
                break;
            }
        }
        _endpoints.Clear();
        return found;
    }

    private void RemoveLookup()
    {
        if (_elementLookup is not null)
        {
            _dialogue?.Get()?.GetMenuRewardSequencePanelElementUiFunc.Remove(_elementLookup);
        }
    }

    /// <summary>
    /// An empty list counts as finished, and so does a list without cards when cardsOnly is set.
    /// </summary>
    private static bool AllFinished(List<PackOpeningSummaryItem> items, bool cardsOnly)
    {
        foreach (var item in items)
        {
            if ((!cardsOnly || item.IsCard) && !item.IsFinished)
            {
                return false;
            }
        }
        return true;
    }
}
