/*
 * Shows one shop slot's store as a scrolling list and keeps it matched to the snapshot ShopService
 * holds for that slot. Setup, MatchSnapshotAsNecessary and the per-frame LazyUpdate all lead to
 * MatchSnapshot, and MatchNow then chooses between a rebuild and a section-by-section refresh.
 * Both paths write _sectionMetas and _sectionHeights, two lists aligned by section index, which
 * the infinite scroll reads back through HeightOf, TemplateOf and Fill. ProvideServicesUsing has
 * to run before Setup, because the snapshot watcher is made only when the snapshot service
 * reference is already there.
 */
using System.Globalization;
using Kestrune.Client.Economy;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// The store of one shop slot as a virtualised list of section views. It follows the shop fragment: a snapshot that
/// keeps the store's structure is applied in place, section by section, and any other rebuilds the list. Matches
/// run one after another, so a snapshot arriving during a rebuild is applied after it, never beside it.
/// </summary>
public sealed class StoreContainer : Behaviour, IServiceUser
{
    public const string BusyRequest = "store_container_refresh";
    public const string MissingSectionPrefab = "Section prefab is null or empty for section #{0} in {1}";
    public const float NoTemplateHeight = 20f;

    private static readonly PrefabRef s_noTemplate = new();

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ClockTimer? storeRefreshTimer;
    [Authored] public StoreInfiniteScroll? infiniteScroll;
#pragma warning restore IDE1006

    private ServiceRef<ShopService>? _shop;
    private ServiceRef<BusySpinner>? _busySpinner;
    private ServiceRef<SnapshotService>? _snapshots;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<PoolService>? _poolService;
    private SnapshotWatcher? _snapshotWatcher;
    private ShopSlot _storeSlot;
    private ServiceCollection _knownServices = new();
    private List<SectionMeta>? _sectionMetas;
    /// <summary>
    /// Doubles as the "before" side of the next match: MatchNow takes it as the old snapshot and
    /// then overwrites it.
    /// </summary>
    private StoreSnapshot? _currentSnapshot;
    private StoreData? _storeAsset;
    /// <summary>
    /// Holds one height per entry of _sectionMetas, at the same index; stays null until the first
    /// rebuild, which is one of the conditions that force a rebuild.
    /// </summary>
    private float[]? _sectionHeights;
    /// <summary>
    /// Forces the next match to rebuild, even when the snapshot has not changed. Set on creation
    /// and by Clear.
    /// </summary>
    private bool _cleared;
    /// <summary>
    /// The tail of the chain of matches. Each new match waits for this one and then takes its
    /// place, so waiting for the tail waits for the whole chain.
    /// </summary>
    private Task _lastMatch = Task.CompletedTask;
    /// <summary>
    /// Made by the first rebuild and cancelled in OnDestroyed; it is null until then, so readers
    /// test for null first.
    /// </summary>
    private CancellationTokenSource? _destroyed;
    private readonly Func<int, PrefabRef> _template;
    private readonly Action<int, IStoreSection> _fill;

    public StoreContainer()
    {
        _template = TemplateOf;
        _fill = Fill;
    }

    /// <summary>The snapshot the list was last matched to.</summary>
    public StoreSnapshot? CurrentSnapshot => _currentSnapshot;

    /// <summary>What the list knows of each section, in section order.</summary>
    public IReadOnlyList<SectionMeta> SectionMetas => _sectionMetas ?? [];

    /// <summary>Ends when every match started so far has ended.</summary>
    public Task Matching => _lastMatch;

    private static LogChannel? Log => Core.Logging.Log.Shop;

    /// <summary>
    /// Keeps the collection as well as the references, because CreateSectionMeta hands it to the
    /// pool for the views it measures.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _knownServices = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _shop, false);
        sc.FulfillService(ref _busySpinner, false);
        sc.FulfillService(ref _snapshots, false);
        sc.FulfillService(ref _world, false);
        sc.FulfillService(ref _poolService, false);
        infiniteScroll?.ProvideServicesUsing(sc);
        storeRefreshTimer?.ProvideServicesUsing(sc);
    }

    /// <summary>
    /// The slot is stored before the match starts, since MatchNow looks the snapshot up by it. The
    /// returned task is that first match.
    /// </summary>
    public Task Setup(ShopSlot storeSlot, CancellationToken cancellationToken)
    {
        _storeSlot = storeSlot;
        if (_snapshots is not null)
        {
            _snapshotWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Shop);
        }
        return MatchSnapshot(cancellationToken);
    }

    public Task MatchSnapshotAsNecessary(CancellationToken cancellationToken)
    {
        // Polled into a local so that the watcher is asked even when _cleared alone would already
        // call for a match.
        bool changed = _snapshotWatcher?.Poll() == true;
        return changed || _cleared ? MatchSnapshot(cancellationToken) : Task.CompletedTask;
    }

    /// <summary>Per frame: a new shop fragment starts a match; the countdown and the visible sections tick.</summary>
    public void LazyUpdate()
    {
        if (_snapshotWatcher?.Poll() == true)
        {
            // Nobody awaits this match, and it has no caller's token; a later match still queues
            // behind it through _lastMatch.
            MatchSnapshot(CancellationToken.None).Forget();
        }
        if (storeRefreshTimer is not null && _currentSnapshot is not null)
        {
            storeRefreshTimer.UpdateTimer(_currentSnapshot.StoreRefreshTime, useCycle: false);
        }
        if (infiniteScroll is null)
        {
            return;
        }
        int first = infiniteScroll.GetFirstVisibleItemIndex();
        int count = infiniteScroll.Count;
        // With first 2 and count 3 this ticks indexes 2, 3 and 4; an index without a view yields
        // null and is skipped.
        for (int i = first; i < first + count; i++)
        {
            infiniteScroll.GetItemOnIndex(i)?.LazyUpdate();
        }
    }

    /// <summary>
    /// Empties the list but keeps _currentSnapshot. The flag is what makes the next match rebuild,
    /// as comparing that snapshot with an unchanged one would otherwise choose an in-place refresh
    /// of a list with no items.
    /// </summary>
    public Task Clear(CancellationToken cancellationToken)
    {
        if (infiniteScroll is not null)
        {
            infiniteScroll.Init(0);
            infiniteScroll.UpdateVisible();
        }
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }
        _cleared = true;
        return Task.CompletedTask;
    }

    public void ScrollToSection(int sectionIndex)
    {
        if (infiniteScroll is not null)
        {
            infiniteScroll.SetScrollPosition(infiniteScroll.GetItemPosition(sectionIndex));
        }
    }

    public IStoreSection? GetStoreSectionAtIndex(int index) => infiniteScroll?.GetItemOnIndex(index);

    /// <summary>Matches the list to the slot's snapshot, after any match still running.</summary>
    public Task MatchSnapshot(CancellationToken cancellationToken)
    {
        // If A is running when B and C arrive, B waits for A and C waits for B, because each call
        // replaces the tail before returning. When the tail has ended, however it ended, the match
        // starts at once on the caller's stack.
        var previous = _lastMatch;
        var match = previous.IsCompleted ? MatchNow(cancellationToken) : MatchAfter(previous, cancellationToken);
        _lastMatch = match;
        return match;
    }

    /// <summary>
    /// The scroll pulls heights, templates and contents through these three callbacks, so they are
    /// attached before any Init with sections in it.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _sectionMetas = new List<SectionMeta>(10);
        if (infiniteScroll is not null)
        {
            infiniteScroll.OnHeight += HeightOf;
            infiniteScroll.OnGetPrefabRef = _template;
            infiniteScroll.OnFill = _fill;
        }
        _cleared = true;
    }

    protected override void OnDestroyed()
    {
        // Cancelled first, so a rebuild still waiting for the billing catalogue stops instead of
        // filling a list that is being taken down.
        _destroyed?.Cancel();
        if (infiniteScroll is not null)
        {
            infiniteScroll.Init(0);
            infiniteScroll.OnHeight -= HeightOf;
            infiniteScroll.OnGetPrefabRef = null;
            infiniteScroll.OnFill = null;
        }
        base.OnDestroyed();
    }

    private async Task MatchAfter(Task previous, CancellationToken cancellationToken)
    {
        try
        {
            await previous;
        }
        catch (OperationCanceledException)
        {
            // A cancelled match leaves the list as it was; this one starts from there.
        }
        await MatchNow(cancellationToken);
    }

    // Synchronous while nothing waits: an in-place refresh whose views configure at once allocates nothing.
    private Task MatchNow(CancellationToken cancellationToken)
    {
        // Checked here as well as by the caller, since a queued match may have waited long enough
        // for either token to be cancelled. Task.FromCanceled throws when given a token that is
        // not cancelled, hence the choice between the two.
        if (cancellationToken.IsCancellationRequested || _destroyed?.IsCancellationRequested == true)
        {
            return Task.FromCanceled(cancellationToken.IsCancellationRequested ? cancellationToken : _destroyed!.Token);
        }
        // The result is dropped on purpose: this match reads the newest snapshot anyway, so a
        // change noticed here needs no further match.
        _snapshotWatcher?.Poll();
        var old = _currentSnapshot;
        _currentSnapshot = _shop?.Get()?.GetShopSnapshot(_storeSlot);
        // Without a snapshot the list is left as it stands, and the null kept here makes the next
        // match rebuild, since it will find no old snapshot.
        if (_currentSnapshot is null)
        {
            return Task.CompletedTask;
        }
        if (_world?.Get()?.Stores?.GetRaw((RawAssetId)_currentSnapshot.StoreAssetId, out var store) != true)
        {
            _storeAsset = null;
            return Task.CompletedTask;
        }
        _storeAsset = store;
        storeRefreshTimer?.UpdateTimer(_currentSnapshot.StoreRefreshTime, useCycle: false);
        // An in-place refresh needs metas, heights and an old snapshot to compare with; if one is
        // missing, or the structure differs, only a rebuild will do. A null old snapshot always
        // ends in a rebuild, so RefreshStore never receives one.
        bool rebuild = _cleared || _sectionMetas is null || _sectionHeights is null
            || old is null || !ShopStoreReadings.CanUpdateStoreInPlace(old, _currentSnapshot);
        _cleared = false;
        return rebuild ? Linked(RebuildStore, cancellationToken) : RefreshStore(old!, 0, cancellationToken);
    }

    // A rebuild waits on the store's catalogue: it runs under the caller's token and the container's destroy token.
    private async Task Linked(Func<CancellationToken, Task> run, CancellationToken cancellationToken)
    {
        _destroyed ??= new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _destroyed.Token);
        // Awaited rather than returned, because the linked source is disposed on leaving this
        // method and the run needs its token until the end.
        await run(linked.Token);
    }

    private async Task RebuildStore(CancellationToken token)
    {
        using var busy = _busySpinner?.Get()?.ShowScoped(BusyRequest, immediately: false, showVisuals: true, asSystem: false);
        if (_shop?.Get() is { } shop)
        {
            // Waited for before any section is made, so the views are configured only after the
            // catalogue call has ended.
            await shop.RefreshBillingCatalog(token);
        }
        var sections = _world?.Get() is { } world ? ShopStoreReadings.MainStore(_currentSnapshot, world)?.Sections : null;
        _sectionMetas ??= new List<SectionMeta>(10);
        _sectionMetas.Clear();
        // No world or no sections gives length 0, and the list is then initialised empty.
        _sectionHeights = new float[sections?.Count ?? 0];
        for (int i = 0; i < _sectionHeights.Length; i++)
        {
            var (meta, height) = CreateSectionMeta(sections![i].Guid, sections[i].View, token);
            _sectionMetas.Add(meta);
            _sectionHeights[i] = height;
        }
        if (infiniteScroll is not null)
        {
            // Comes after both lists are filled, since the scroll's callbacks look sections up in
            // them by index.
            infiniteScroll.Init(_sectionMetas.Count);
            infiniteScroll.UpdateVisible();
        }
        token.ThrowIfCancellationRequested();
    }

    // Section by section; returns at once while every section refreshes at once, else continues as a task.
    private Task RefreshStore(StoreSnapshot old, int start, CancellationToken token)
    {
        var spinner = _busySpinner?.Get();
        // Only the first pass shows the spinner; a pass resumed by ContinueRefresh starts at 1 or
        // later and relies on the same request, which is hidden once, at the end or on failure.
        if (start == 0)
        {
            spinner?.Show(BusyRequest, immediately: false, showVisuals: true, asSystem: false);
        }
        var snapshot = _currentSnapshot!;
        for (int i = start; i < _sectionMetas!.Count; i++)
        {
            Task step;
            try
            {
                step = RefreshSection(old, snapshot, i, token);
            }
            catch
            {
                spinner?.Hide(BusyRequest);
                throw;
            }
            // Running, failed and cancelled steps all go this way, so awaiting the step raises its
            // error where the spinner is hidden. With four sections and section 1 still running,
            // the refresh resumes at 2.
            if (!step.IsCompletedSuccessfully)
            {
                return ContinueRefresh(step, old, i + 1, token);
            }
        }
        spinner?.Hide(BusyRequest);
        return Task.CompletedTask;
    }

    private async Task ContinueRefresh(Task step, StoreSnapshot old, int next, CancellationToken token)
    {
        try
        {
            await step;
            _destroyed?.Token.ThrowIfCancellationRequested();
        }
        catch
        {
            _busySpinner?.Get()?.Hide(BusyRequest);
            throw;
        }
        // Stays outside the try, because RefreshStore hides the spinner on its own failures and
        // would otherwise have it hidden twice.
        await RefreshStore(old, next, token);
    }

    private Task RefreshSection(StoreSnapshot old, StoreSnapshot snapshot, int index, CancellationToken token)
    {
        ulong guid = _sectionMetas![index].SectionGuid;
        var next = snapshot.SectionsByGuid.GetValueOrDefault(guid);
        var before = old.SectionsByGuid.GetValueOrDefault(guid);
        // A section may have no view at the moment. Its meta and height are still updated below,
        // and Fill configures a view from the current snapshot when the scroll asks for one.
        var view = infiniteScroll?.GetItemOnIndex(index);
        if (next is not null && before is not null && ShopStoreReadings.CanUpdateSectionInPlace(before, next))
        {
            return view?.Refresh(guid, next, before, snapshot.StoreRefreshTime, token) ?? Task.CompletedTask;
        }
        // The section was added, removed or changed too much for its view to adapt, so its
        // template and height are worked out afresh and the view is configured from scratch.
        var (meta, height) = CreateSectionMeta(guid, token);
        _sectionMetas[index] = meta;
        _sectionHeights![index] = height;
        return view?.Configure(-1, guid, next, snapshot.StoreRefreshTime, token) ?? Task.CompletedTask;
    }

    /// <summary>
    /// Needs _storeAsset, which MatchNow sets before starting either a rebuild or a refresh.
    /// </summary>
    private (SectionMeta Meta, float Height) CreateSectionMeta(ulong guid, CancellationToken token) =>
        CreateSectionMeta(guid, ShopStoreReadings.SectionView(_storeAsset!, guid), token);

    private (SectionMeta Meta, float Height) CreateSectionMeta(ulong guid, StoreSectionData? data, CancellationToken token)
    {
        if (data?.Prefab is not { Address.Length: > 0 } prefab)
        {
            Log?.Warning(string.Format(CultureInfo.InvariantCulture, MissingSectionPrefab, guid, CorvelTools.GetAssetDebugName(_storeAsset!.Header)));
            return (new SectionMeta(guid, null), NoTemplateHeight);
        }
        float height = NoTemplateHeight;
        // The height is read from a pooled instance of the template that has not been configured
        // here, and the instance goes straight back. Without a pool, an instance or a
        // RectTransform the height stays at NoTemplateHeight.
        if (_poolService?.Get() is { } pool && pool.GetInstance<StoreSection>(prefab, infiniteScroll?.Transform, _knownServices) is { } measured)
        {
            height = measured.Transform is RectTransform rect ? rect.Rect.Height : NoTemplateHeight;
            pool.ReleaseInstance(measured.SceneObject);
        }
        // Comes after the release, so a cancellation cannot leave the measured instance out of the
        // pool.
        token.ThrowIfCancellationRequested();
        return (new SectionMeta(guid, prefab), height);
    }

    /// <summary>
    /// The cast drops the fraction, so 120.75 becomes 120; an index outside the list has height 0.
    /// </summary>
    private int HeightOf(int index) => _sectionHeights is { } heights && index >= 0 && index < heights.Length ? (int)heights[index] : 0;

    // A section without a template gets an empty reference: the pool finds nothing to instantiate and no view shows.
    private PrefabRef TemplateOf(int index) =>
        _sectionMetas is { } metas && index >= 0 && index < metas.Count && metas[index].Template is { } template ? template : s_noTemplate;

    private void Fill(int index, IStoreSection view)
    {
        if (_sectionMetas is not { } metas || index < 0 || index >= metas.Count || _currentSnapshot is not { } snapshot)
        {
            return;
        }
        // A section missing from the snapshot is still configured, with null in place of its data.
        ulong guid = metas[index].SectionGuid;
        view.Configure(index, guid, snapshot.SectionsByGuid.GetValueOrDefault(guid), snapshot.StoreRefreshTime, CancellationToken.None).Forget();
    }
}
