using Kestrune.Client.Economy;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Contracts;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Features;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// The client's view of the shop and the one door through which purchases start: the last store snapshot of each
/// shop slot, the purchase state of a product, the free products waiting in the main store (the shop tab's badge),
/// the platform store through which real-money products are priced and bought, and one purchase flow at a time.
/// </summary>
public sealed partial class ShopService : ServiceByCollection, ISnapshotCache
{
    public const int BillingSilentRetries = 3;
    public const string BillingNotInitialized = "Billing service is not initialized";
    public const string MissingBilling = "missing billing system";
    public const string ProductNotInCatalog = "Unable to find product in catalog ";
    public const string NotReady = "Shop service not ready yet";
    public const string BillingNotReady = "Billing service not ready";
    public const string AlreadyInProgress = "Purchase flow already in progress";
    public const string NotAnIapProduct = "Trying to purchase non-IAP in IAP flow";

    private readonly Billing.IStore? _billingStore;
    private ServiceRef<WorldService>? _worldService;
    private ServiceRef<TransactionService>? _transactionService;
    private ServiceRef<PlayerStateService>? _playerStateService;
    private ServiceRef<FeaturesService>? _features;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<BusySpinner>? _busySpinner;
    private CancellationTokenSource? _currentPurchaseFlow;
    private Dictionary<uint, StoreSnapshot> _storeSnapshots = [];
    private Billing? _billing;
    private int _cachedBadgeCount;
    private bool _isCachedBadgeCountInvalid;
    private readonly CancellationToken _cancellationToken;

    /// <param name="cancellationToken">The run's token; every purchase flow is cancelled with it.</param>
    /// <param name="billingStore">The platform store the billing object sells through; the platform's own when null.</param>
    public ShopService(CancellationToken cancellationToken, Billing.IStore? billingStore = null)
    {
        _cancellationToken = cancellationToken;
        _billingStore = billingStore;
    }

    /// <summary>The free products of the main store that can be claimed now; recounted only when a shop fragment arrived.</summary>
    public int BadgeCount
    {
        get
        {
            if (_isCachedBadgeCountInvalid)
            {
                _isCachedBadgeCountInvalid = false;
                _cachedBadgeCount = CountBadge();
            }
            return _cachedBadgeCount;
        }
    }

    /// <summary>Grows with every shop fragment kept, so a badge showing <see cref="BadgeCount"/> knows to recount at once.</summary>
    public int BadgeCountVersion { get; private set; }

    /// <summary>The shop's system configuration from the last shop fragment; none when that fragment had none.</summary>
    public ShopSystemConfigurationData? Configuration { get; private set; }

    public bool IsBillingReady => _billing?.IsEnabled == true;

    public bool IsInPurchaseFlow => _currentPurchaseFlow is not null;

    public override void OnInitService()
    {
        _storeSnapshots = [];
        Configuration = null;
        var services = GetKnownServices();
        services.FulfillService(ref _worldService);
        services.FulfillService(ref _transactionService);
        services.FulfillService(ref _playerStateService);
        services.FulfillService(ref _features);
        services.FulfillService(ref _osprin);
        services.FulfillService(ref _busySpinner);
        SignalReady();
    }

    public override void OnDestroyService()
    {
        _currentPurchaseFlow?.Cancel();
        _currentPurchaseFlow = null;
    }

    /// <summary>Keeps the fragment's configuration and each of its stores (the message itself) under its slot; slots it lacks keep theirs.</summary>
    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        if (fragment.Shop is { } shop)
        {
            Configuration = shop.Configuration;
            foreach (var (slot, store) in shop.Stores)
            {
                _storeSnapshots[slot] = store;
            }
        }
        _isCachedBadgeCountInvalid = true;
        BadgeCountVersion++;
    }

    public StoreSnapshot? GetShopSnapshot(ShopSlot slot) => _storeSnapshots.GetValueOrDefault((uint)slot);

    /// <summary>A season-pass track's product, from the first season-pass section of the season-passes store holding it.</summary>
    public ProductSnapshot? GetSeasonPassProductSnapshot(RawAssetId productId) =>
        ShopStoreReadings.SeasonPassProduct(GetShopSnapshot(ShopSlot.SeasonPassesStore), (ulong)productId);

    /// <summary>
    /// The product's state now: affordability of a currency price, then the stock limit, then (with a timer) waiting
    /// for the store's refresh once its time has come, each later test winning.
    /// </summary>
    public PurchasableState CalcIsPurchasable(ShopProductData productData, ProductSnapshot productSnapshot, TickTimerSnapshot? storeRefreshTimer)
    {
        ArgumentNullException.ThrowIfNull(productData);
        ArgumentNullException.ThrowIfNull(productSnapshot);
        bool affordable = productSnapshot.CostCase != ProductSnapshot.CostOneofCase.CostCurrency
            || _transactionService?.Get()?.CanAfford(productSnapshot.CostCurrency) == true;
        long now = _playerStateService?.Get()?.ServerTimeRaw ?? 0;
        return ShopStoreReadings.State(productSnapshot, productData, storeRefreshTimer, affordable, now) switch
        {
            ShopProductState.Purchasable => PurchasableState.Purchasable,
            ShopProductState.NotAffordable => PurchasableState.CanNotAfford,
            ShopProductState.OutOfStock => PurchasableState.OutOfStock,
            _ => PurchasableState.WaitingForNewData,
        };
    }

    /// <summary>Whether the product's state may change when the store refreshes: it was bought and has a stock or a ladder.</summary>
    public static bool ProductStateChangesOnStoreRefresh(ShopProductData productData, ProductSnapshot productSnapshot)
    {
        ArgumentNullException.ThrowIfNull(productData);
        ArgumentNullException.ThrowIfNull(productSnapshot);
        return ShopStoreReadings.ChangesAtRefresh(productSnapshot, productData);
    }

    /// <summary>1 for a free product that can be claimed now, else 0; <paramref name="state"/> Unspecified computes the state.</summary>
    public int CalcBadgeCountFor(ShopProductData productData, ProductSnapshot productSnapshot, TickTimerSnapshot? storeRefreshTimer,
        PurchasableState state)
    {
        ArgumentNullException.ThrowIfNull(productSnapshot);
        if (productSnapshot.CostCase != ProductSnapshot.CostOneofCase.CostFree)
        {
            return 0;
        }
        if (state == PurchasableState.Unspecified)
        {
            state = CalcIsPurchasable(productData, productSnapshot, storeRefreshTimer);
        }
        return state == PurchasableState.Purchasable ? 1 : 0;
    }

    public bool IsShopSlotUnlocked(ShopSlot slot) => slot switch
    {
        ShopSlot.MainStore => _features?.Get()?.IsFeatureUnlockedAndEnabled(FeatureId.ShopPanel) == true,
        ShopSlot.SeasonPassesStore => _features?.Get()?.IsFeatureUnlockedAndEnabled(FeatureId.SeasonPass) == true,
        _ => true,
    };

    // Only products whose free member is chosen are counted, so no currency balance is ever asked for.
    private int CountBadge() => _worldService?.Get() is { } world
        ? ShopStoreReadings.FreeProductsCount(GetShopSnapshot(ShopSlot.MainStore), world, static _ => 0, _playerStateService?.Get()?.ServerTimeRaw ?? 0)
        : 0;
}
