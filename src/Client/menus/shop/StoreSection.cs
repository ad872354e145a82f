/*
 * Fills a layout with pooled product views for one store section and keeps them current. Configure
 * releases what the layout holds and builds the views anew, awaiting them one by one. Refresh
 * walks the held views through RefreshFrom, which stays synchronous until a view has to wait and
 * then goes on in ContinueRefresh. Both share _running, the cancellation source of the work in
 * progress, and a spinner request named after the section's guid. ProvideServicesUsing has to come
 * first, since no view is made without the world and pool services.
 */
using System.Globalization;
using Kestrune.Client.Economy;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// One store section as a row of product views, built from the section's product order; a refresh reconfigures the
/// views it holds and falls back to a full configuration on any mismatch. A new configuration or refresh cancels the
/// one still running, so a recycled section never ends up with two product lists.
/// </summary>
public sealed class StoreSection : Behaviour, IStoreSection, IServiceUser
{
    public const string BusyRequestFormat = "store_section_#{0}";
    public const string MissingPrefab = "Missing prefab for product id {0}";
    public const string FailedToInstantiate = "Failed to instantiate product container for product id {0}";
    public const string InvalidContainer = "StoreSection: Invalid product container";
    public const string InvalidProductId = "StoreSection: Invalid product id";
    public const string InvalidShopSlot = "StoreSection: Invalid shop slot";
    public const string OrderChanged = "StoreSection: Product order changed for {0}";
    public const string RefreshMissingSnapshot = "StoreSection: Missing snapshot for product id {0}";
    public const string RefreshMissingProduct = "StoreSection: Missing product id {0}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CheapLayout? layout;
    [Authored] public ClockTimer? clockTimer;
    [Authored] public SceneObject? waitingForNewContent;
#pragma warning restore IDE1006

    private ServiceRef<ShopService>? _shop;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<BusySpinner>? _busySpinner;
    private ServiceRef<PlayerStateService>? _playerState;
    private ServiceCollection? _sc;
    private List<IShopProductContainer> _productContainers = [];
    private TickTimerSnapshot? _currentSnapshotStoreRefreshTime;
    /// <summary>
    /// Null when idle, and also during a refresh that has not had to wait. The configuration or
    /// refresh that owns the source disposes it through Finish, so code that cancels it here must
    /// not dispose it.
    /// </summary>
    private CancellationTokenSource? _running;
    /// <summary>
    /// Cancelled on destruction. Restart links it into the sources it makes, so running work stops
    /// then even if the caller's token stays live.
    /// </summary>
    private CancellationTokenSource? _destroyed;
    private string? _busyRequest;
    private ulong _busyGuid;

    /// <summary>The product views in section order.</summary>
    public IReadOnlyList<IShopProductContainer> ProductContainers => _productContainers;

    /// <summary>The store's refresh time has passed: the section waits for the new store.</summary>
    public bool IsWaitingForNewContent =>
        ShopStoreReadings.ShowsRefreshMarker(_currentSnapshotStoreRefreshTime, _playerState?.Get()?.ServerTimeRaw ?? long.MinValue);

    private static LogChannel? Log => Core.Logging.Log.Shop;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        // The collection itself is kept because Configure hands it to the pool when it asks for a
        // view.
        _sc = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _shop, false);
        sc.FulfillService(ref _world, false);
        sc.FulfillService(ref _pooling, false);
        sc.FulfillService(ref _busySpinner, false);
        sc.FulfillService(ref _playerState, false);
        clockTimer?.ProvideServicesUsing(sc);
    }

    public bool TryGetClockTimer(out ClockTimer? timer)
    {
        timer = clockTimer;
        return timer is not null;
    }

    /// <summary>
    /// Without a world service there are no tiles, and the section ends up empty. A product with no
    /// usable prefab or no view is logged and passed over, so the others still appear. Cancellation
    /// leaves as an exception, with the views finished so far still in place until the next
    /// release.
    /// </summary>
    public async Task Configure(int sectionOrder, ulong sectionGuid, SectionSnapshot? section, TickTimerSnapshot? storeRefreshTime,
        CancellationToken cancellationToken)
    {
        // Stored before the first await, so LazyUpdate already works with the new time while
        // products are still loading.
        _currentSnapshotStoreRefreshTime = storeRefreshTime;
        // Has to precede the release below: older work is cancelled before the list it adds to is
        // cleared.
        var source = Restart(cancellationToken);
        var token = source.Token;
        using var busy = _busySpinner?.Get()?.ShowScoped(BusyRequest(sectionGuid), immediately: false, showVisuals: true, asSystem: false);
        try
        {
            ReleaseProducts();
            _productContainers.Clear();
            var world = _world?.Get();
            var pool = _pooling?.Get();
            var tiles = new List<ShopTile>(section?.Products.Count ?? 0);
            var skipped = new List<ShopSkippedTile>();
            if (world is not null)
            {
                ShopStoreReadings.SectionTiles(section, world, tiles, skipped);
            }
            foreach (var skip in skipped)
            {
                Log?.Error(skip.Text);
            }
            foreach (var tile in tiles)
            {
                var data = tile.Product;
                ulong productId = data.Header.Id;
                if (data.Prefab is null || string.IsNullOrEmpty(data.Prefab.Address))
                {
                    Log?.Error(Format(MissingPrefab, productId));
                    continue;
                }
                // Without a pool service the pattern fails as well, so the product is logged as
                // failed to instantiate.
                if (pool?.GetInstance<IShopProductContainer>(data.Prefab, layout?.Transform ?? Transform, _sc) is not { } view)
                {
                    Log?.Error(Format(FailedToInstantiate, productId));
                    continue;
                }
                token.ThrowIfCancellationRequested();
                await view.Configure(data, (ShopSlot)tile.Slot, tile.State, showConfirmation: true, null, storeRefreshTime, token);
                view.SceneObject.SetActive(true);
                // Listed only once its configuration has run to the end, so a later refresh does
                // not meet a half-configured view.
                _productContainers.Add(view);
            }
            layout?.PerformLayout();
        }
        finally
        {
            Finish(source);
        }
    }

    /// <summary>
    /// Reconfigures the views it holds with the new section; the first mismatch turns into a full configuration. Views
    /// that configure at once are refreshed without allocating; the first that waits continues the refresh as a task.
    /// </summary>
    public Task Refresh(ulong sectionGuid, SectionSnapshot section, SectionSnapshot? oldSection, TickTimerSnapshot? storeRefreshTime,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(section);
        _currentSnapshotStoreRefreshTime = storeRefreshTime;
        // Cancels older work but leaves the disposing to it. No new source is made yet: a refresh
        // that never waits finishes inside this call, before a newer one could replace it.
        _running?.Cancel();
        _running = null;
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }
        string busy = BusyRequest(sectionGuid);
        var spinner = _busySpinner?.Get();
        // Shown by hand and not as a scope, because the refresh may outlive this call; EndRefresh
        // hides it.
        spinner?.Show(busy, immediately: false, showVisuals: true, asSystem: false);
        try
        {
            return RefreshFrom(0, null, sectionGuid, section, storeRefreshTime, cancellationToken, busy);
        }
        catch
        {
            // Covers an exception thrown straight out of RefreshFrom; a failure held in a view's
            // task is cleaned up by ContinueRefresh.
            spinner?.Hide(busy);
            throw;
        }
    }

    // Refreshes the views from index start on; returns at once while every view configures at once.
    private Task RefreshFrom(int start, CancellationTokenSource? source, ulong sectionGuid, SectionSnapshot section,
        TickTimerSnapshot? storeRefreshTime, CancellationToken cancellationToken, string busy)
    {
        var world = _world?.Get();
        var order = ShopStoreReadings.ShownOrder(section);
        var token = source?.Token ?? cancellationToken;
        for (int i = start; i < _productContainers.Count; i++)
        {
            var view = _productContainers[i];
            if (RefreshMismatch(view, i, order, section, world) is { } error)
            {
                Log?.Error(error);
                EndRefresh(source, busy);
                // Takes the caller's token, since EndRefresh has just disposed the refresh's own
                // source, if it had one. Views already refreshed are released and rebuilt with the
                // rest.
                return Configure(0, sectionGuid, section, storeRefreshTime, cancellationToken);
            }
            ulong id = (ulong)view.ProductId;
            // RefreshMismatch returned null, so the world, its product table and this id are known
            // to be there, as is the section's entry read on the next line.
            world!.ShopProducts!.GetRaw((RawAssetId)id, out var data);
            var configured = view.Configure(data!, view.ShopSlot, section.Products[id], showConfirmation: true, null, storeRefreshTime, token);
            // A faulted or cancelled task takes this branch too, so that awaiting it in
            // ContinueRefresh raises its exception and ends the refresh. With three views of which
            // the second waits, i is 1, next becomes 2 and the refresh resumes at the third.
            if (!configured.IsCompletedSuccessfully)
            {
                // From here on the refresh waits: it gets a source of its own, which a newer configuration cancels.
                return ContinueRefresh(configured, i + 1, source ?? Restart(cancellationToken), sectionGuid, section, storeRefreshTime,
                    cancellationToken, busy);
            }
        }
        layout?.PerformLayout();
        EndRefresh(source, busy);
        return Task.CompletedTask;
    }

    private async Task ContinueRefresh(Task configuring, int next, CancellationTokenSource source, ulong sectionGuid, SectionSnapshot section,
        TickTimerSnapshot? storeRefreshTime, CancellationToken cancellationToken, string busy)
    {
        try
        {
            await configuring;
            // The first view that waited was given the caller's token, so a newer configuration
            // does not cancel that view's work. This check stops the refresh before it touches the
            // next view.
            source.Token.ThrowIfCancellationRequested();
        }
        catch
        {
            EndRefresh(source, busy);
            throw;
        }
        await RefreshFrom(next, source, sectionGuid, section, storeRefreshTime, cancellationToken, busy);
    }

    private void EndRefresh(CancellationTokenSource? source, string busy)
    {
        // A refresh that never waited has no source, and only its spinner request is left to end.
        if (source is not null)
        {
            Finish(source);
        }
        _busySpinner?.Get()?.Hide(busy);
    }

    public void LazyUpdate()
    {
        for (int i = 0; i < _productContainers.Count; i++)
        {
            _productContainers[i].LazyUpdate();
        }
        clockTimer?.UpdateTimer(_currentSnapshotStoreRefreshTime, useCycle: false);
        if (waitingForNewContent is not null)
        {
            bool waiting = IsWaitingForNewContent;
            // Compared first, so repeated calls do not set the same state again.
            if (waitingForNewContent.ActiveSelf != waiting)
            {
                waitingForNewContent.SetActive(waiting);
            }
        }
    }

    /// <summary>
    /// Counts the layout's children, not ProductContainers: a view still being configured, or one
    /// whose configuration failed, has a place here but not in the list, so the two indexes can
    /// differ. No layout or an index out of range gives null.
    /// </summary>
    public SceneObject? GetProductAtIndex(int index)
    {
        var parent = layout?.Transform;
        return parent is not null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index).SceneObject : null;
    }

    protected override void OnDisabled()
    {
        // Not set to null here: the cancelled work does that itself in Finish.
        _running?.Cancel();
        ReleaseProducts();
        _productContainers.Clear();
        base.OnDisabled();
    }

    protected override void OnDestroyed()
    {
        _running?.Cancel();
        _destroyed?.Cancel();
        _destroyed?.Dispose();
        base.OnDestroyed();
    }

    /// <summary>
    /// Returns the log text for the first rule a held view breaks, or null if it can be
    /// reconfigured in place. With views 5, 7, 9 and a new order 5, 9, 7, view 5 passes at index 0,
    /// then view 7 meets 9 at index 1 and gives OrderChanged.
    /// </summary>
    private static string? RefreshMismatch(IShopProductContainer? view, int index, IList<ulong>? order, SectionSnapshot section, WorldService? world)
    {
        if (view is null || (view is Behaviour behaviour && !behaviour.IsAlive))
        {
            return InvalidContainer;
        }
        ulong id = (ulong)view.ProductId;
        if (id == 0)
        {
            return InvalidProductId;
        }
        if (view.ShopSlot == ShopSlot.Unspecified)
        {
            return InvalidShopSlot;
        }
        if (order is null || index >= order.Count || order[index] != id)
        {
            return Format(OrderChanged, id);
        }
        if (!section.Products.ContainsKey(id))
        {
            return Format(RefreshMissingSnapshot, id);
        }
        // Comparing with true also catches null, so a missing world or product table counts as a
        // missing product.
        if (world?.ShopProducts?.GetRaw((RawAssetId)id, out _) != true)
        {
            return Format(RefreshMissingProduct, id);
        }
        return null;
    }

    // A new configuration or refresh replaces the running one: the old one stops at its next check.
    private CancellationTokenSource Restart(CancellationToken cancellationToken)
    {
        _running?.Cancel();
        _destroyed ??= new CancellationTokenSource();
        var source = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _destroyed.Token);
        _running = source;
        return source;
    }

    private void Finish(CancellationTokenSource source)
    {
        // Work that was replaced must not clear its successor's source, hence the identity check.
        // The field is cleared before Dispose because other methods call Cancel on it, which
        // throws on a disposed source.
        if (ReferenceEquals(_running, source))
        {
            _running = null;
        }
        source.Dispose();
    }

    private void ReleaseProducts()
    {
        // Walks the layout's children and not the list, so views whose configuration was cancelled
        // or failed, which never reached the list, are released too.
        var parent = layout?.Transform;
        var pool = _pooling?.Get();
        if (parent is null)
        {
            return;
        }
        // From the last child down: a released view leaves the layout, and one of no pool is only destroyed at the frame's end.
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).SceneObject;
            if (pool is null)
            {
                EngineObject.Destroy(child);
            }
            else
            {
                pool.ReleaseInstance(child);
            }
        }
    }

    // The request id of the section's guid, made once per guid: refreshes come often.
    private string BusyRequest(ulong guid)
    {
        // The null check is needed besides the guid, as _busyGuid starts at 0 and would match a
        // guid of 0. Guid 42 gives "store_section_#42".
        if (_busyRequest is null || _busyGuid != guid)
        {
            _busyGuid = guid;
            _busyRequest = string.Format(CultureInfo.InvariantCulture, BusyRequestFormat, guid);
        }
        return _busyRequest;
    }

    private static string Format(string format, ulong id) => string.Format(CultureInfo.InvariantCulture, format, id);
}
