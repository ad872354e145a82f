/*
 * Draws one album from an AlbumContext and redraws it when snapshots change. CreateAndLoad
 * prepares three snapshot watchers, InitiateOpen stores the context and draws, and UpdateWhenAwake
 * calls UpdateView again when a watcher reports a change. UpdateView starts from Reset, which
 * hands the entries of the previous draw back to the pool, then reads the album, star and
 * ownership state afresh from the services. Those service references are null until
 * ProvideServicesUsing has run. Clicks on cards and checkpoints arrive through two delegates that
 * the constructor creates once and every redraw reuses.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Collection;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Albums;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Collection;

/// <summary>
/// One collection album: its title and description, the track of its totalizer with the checkpoints to collect,
/// and its cards in two rows, each coloured as far as the player's stars reach towards the album's requirement.
/// </summary>
public sealed class AlbumPanel : MenuPanelBase
{
    public const string NoContextError = "_lastContext == null";
    public const string NoSnapshotError = "can not find album in last snapshot";

    /// <summary>The album to show: its enumeration value and its data.</summary>
    public sealed record AlbumContext(ulong AlbumEnum, AlbumData AlbumData) : IPanelContext;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RectTransform? row0;
    [Authored] public RectTransform? row1;
    [Authored] public ComponentReference<CardEntry>? cardEntryTemplate;
    [Authored] public Totalizer? _progressBarTotalizer;
    [Authored] public LocalizedUiText? _title;
    [Authored] public LocalizedUiText? _description;
#pragma warning restore IDE1006

    /// <summary>
    /// Pooled entries taken by the last draw, in album order. UpdateView fills the list and Reset
    /// empties it, so whoever holds CardEntries sees it change with each redraw.
    /// </summary>
    private readonly List<CardEntry> _cardEntries = [];
    private readonly CardEntry.InteractionDelegate _onCardClicked;
    private readonly Action<ulong, ICheckpoint> _onCheckpointCollect;
    /// <summary>
    /// Survives Reset and closing, so a snapshot change can redraw the same album without a new
    /// context. Null until an open first brings an AlbumContext.
    /// </summary>
    private AlbumContext? _lastContext;
    private SnapshotWatcher? _collectionWatcher;
    private SnapshotWatcher? _cardsWatcher;
    private SnapshotWatcher? _totalizerWatcher;
    private CancellationTokenSource? _destroySource;
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<CollectionService>? _collection;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TavroPanelService>? _panels;

    public AlbumPanel()
    {
        _onCardClicked = OnCardClicked;
        _onCheckpointCollect = OnCheckpointCollect;
    }

    public IReadOnlyList<CardEntry> CardEntries => _cardEntries;

    public AlbumContext? LastContext => _lastContext;

    /// <summary>How many of the album's cards the first row takes; the rest go to the second.</summary>
    public static int GetRow0Count(int cardCount) => cardCount switch
    {
        1 => 1,
        2 => 2,
        3 => 3,
        4 => 2,
        _ => 3,
    };

    /// <summary>How much of an owned card shows in colour: the stars it has towards the album's requirement; none below one star short.</summary>
    public static float GreyscaleLevel(int starLevel, int starRequirement) =>
        starLevel < starRequirement - 1 ? (starLevel + 1) / (float)starRequirement : 0f;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _cards);
        sc.FulfillService(ref _collection);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _panels);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        // Without a ready snapshot service the watchers stay null; UpdateWhenAwake then sees no
        // change and never redraws on its own.
        if (SnapshotService is ServiceRef<SnapshotService> snapshots && snapshots.IsReady())
        {
            _collectionWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Collection);
            _cardsWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Cards);
            _totalizerWatcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Totalizer);
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // An open that brings no AlbumContext draws nothing and leaves the earlier context in
        // place.
        if (ConsumePanelContext() is AlbumContext context)
        {
            _lastContext = context;
            UpdateView();
        }
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        // The base close is awaited first, so the cards stay in their rows until it has finished.
        await base.InitiateClose(cancellationToken);
        Reset();
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Each watcher is polled every frame, so a change of one is consumed even when another changed too.
        bool cards = _cardsWatcher?.Poll() == true;
        bool totalizer = _totalizerWatcher?.Poll() == true;
        bool collection = _collectionWatcher?.Poll() == true;
        // Several changes in the same frame cost a single rebuild.
        if (cards || totalizer || collection)
        {
            UpdateView();
        }
    }

    public void OnCardClicked(CardEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _panels?.Get()?.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.InspectCard,
            InspectCardContext.ForCard(InspectableCard.Create(entry.CardModel), _cards?.Get(), null), PanelController.Transition.Unspecified);
    }

    public void OnCheckpointCollect(ulong totalizerUid, ICheckpoint checkpoint)
    {
        // Created on the first collect and reused by later ones, so repeated collects do not each
        // add a registration to DestroyToken. Cancelling DestroyToken cancels this source too.
        _destroySource ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        TotalizerCollectCheckpointApiFlow.RunAndForget(GetKnownServices(), _destroySource, totalizerUid, checkpoint);
    }

    /// <summary>
    /// Reset comes first, so a missing context, service or album snapshot leaves the rows empty
    /// instead of showing outdated cards. The title, description and totalizer are not touched in
    /// those cases.
    /// </summary>
    public void UpdateView()
    {
        Reset();
        if (_lastContext is not { } context)
        {
            Logger?.Error(NoContextError);
            return;
        }
        var cards = _cards?.Get();
        if (_collection?.Get()?.GetAlbumSnapshot(context.AlbumEnum) is not { } snapshot || cards is null)
        {
            Logger?.Error(NoSnapshotError);
            return;
        }
        _title?.SetLocalizationTextRef(context.AlbumData.TitleRef);
        _description?.SetLocalizationTextRef(context.AlbumData.DescriptionRef);
        _progressBarTotalizer?.Setup(snapshot.TotalizerId, _onCheckpointCollect);
        var pool = Pooling?.Get();
        // The header is already set at this point, so a missing pool or template costs only the
        // cards, and nothing is logged.
        if (pool is null || cardEntryTemplate is null)
        {
            return;
        }
        // The split goes by index: five cards put indexes 0 to 2 in row0 and 3 and 4 in row1,
        // while four cards split two and two. A card whose entry cannot be had is skipped without
        // shifting the others to another row.
        int firstRow = GetRow0Count(context.AlbumData.Cards.Count);
        for (int i = 0; i < context.AlbumData.Cards.Count; i++)
        {
            var albumCard = context.AlbumData.Cards[i];
            if (pool.GetInstance<CardEntry>(cardEntryTemplate, i < firstRow ? row0 : row1, GetKnownServices()) is not { } entry)
            {
                continue;
            }
            var id = new CardEnum(albumCard.CardId);
            int stars = cards.GetCardStarLevel(id);
            int requirement = (int)albumCard.StarRequirement;
            // Only Owned counts here, whereas IsOwned in the collection grid also accepts
            // OwnedNotActivated. A card in that state therefore gets star level -1 and greyscale
            // level 0 in the album.
            bool owned = cards.GetCardCollectionState(id) == CollectionState.Owned;
            // For an owned card with 1 star and a requirement of 4, the greyscale level is (1 + 1)
            // / 4 = 0.5 and there are 4 star slots. With 3 stars the level is 0, and with 5 stars
            // the slots grow to 5. A requirement of 0 does not reach the division for a star level
            // of 0 or more.
            entry.Setup(new CardEntry.SetupParcel
            {
                cardData = CardModel.Create(id, GetKnownServices(), null),
                showInAnimation = false,
                inAnimationDelay = 0f,
                hideBadges = true,
                showNumber = true,
                showGreyScale = true,
                starLevel = owned ? null : -1,
                HorizontalGreyscaleLevel = owned ? GreyscaleLevel(stars, requirement) : 0f,
                starSlots = Math.Max(stars, requirement),
                OnCardClickedCallback = _onCardClicked,
            });
            // Activated only once Setup has filled it, then recorded so that the next Reset can
            // give it back.
            entry.SceneObject.SetActive(true);
            _cardEntries.Add(entry);
        }
    }

    /// <summary>
    /// Each entry is released before its scene object goes back to the pool, so it is no longer in
    /// use by the album when the pool can hand it out again. Without a pool the entries are still
    /// released and forgotten. Calling it on an empty list does nothing.
    /// </summary>
    public void Reset()
    {
        var pool = Pooling?.Get();
        for (int i = _cardEntries.Count - 1; i >= 0; i--)
        {
            _cardEntries[i].Release("from album");
            pool?.ReleaseInstance(_cardEntries[i].SceneObject);
        }
        _cardEntries.Clear();
    }

    protected override void OnDestroyed()
    {
        // Disposing the linked source drops its registration on DestroyToken; it is null when no
        // checkpoint was collected.
        _destroySource?.Dispose();
        base.OnDestroyed();
    }
}
