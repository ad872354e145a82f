/*
 * Keeps the configuration of a product view and leaves the drawing to its subclasses. Configure
 * checks the snapshot, stores its arguments and then awaits the subclass's ConfigureInternal,
 * which reads them back through the protected properties. Services must be provided first, since
 * Shop, Panels and the lock toast depend on them. Disabling the view drops the product, the
 * handler and the slot, so it has to be configured again before further use.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.Shop;

/// <summary>The base of the specialised product views: the configuration they keep and the shop's lock check.</summary>
public abstract class ShopProductContainerBase : Behaviour, IShopProductContainer, IServiceUser
{
    public const string MissingSnapshot = "Missing product snapshot";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TransactionEndpoint? dooberSpawnPoint;
#pragma warning restore IDE1006

    private ShopProductData? _productData;
    private ProductSnapshot? _productSnapshot;
    private IShopProductContainer.BuyHandler? _buyHandler;
    private bool _showConfirmation;
    private TickTimerSnapshot? _storeRefreshTimer;
    private ServiceRef<ShopService>? _shop;
    private ServiceRef<TavroFloatingTextService>? _floatingText;
    private ServiceRef<TavroPanelService>? _panelService;

    public RawAssetId ProductId => _productData?.Header is { } header ? (RawAssetId)header.Id : RawAssetId.Invalid;

    /// <summary>
    /// Set by Configure and returned to Unspecified when the view is disabled; subclasses can read
    /// it but not change it.
    /// </summary>
    public ShopSlot ShopSlot { get; private set; }

    public TransactionEndpoint? DooberSpawnPoint => dooberSpawnPoint;

    protected ShopProductData? ProductData => _productData;

    protected ProductSnapshot? ProductSnapshot => _productSnapshot;

    protected IShopProductContainer.BuyHandler? Handler => _buyHandler;

    protected bool ShowConfirmation => _showConfirmation;

    protected TickTimerSnapshot? StoreRefreshTimer => _storeRefreshTimer;

    /// <summary>
    /// Null until ProvideServicesUsing has run or when the service is absent, so subclasses must
    /// check it on each use.
    /// </summary>
    protected ShopService? Shop => _shop?.Get();

    protected TavroPanelService? Panels => _panelService?.Get();

    protected LogChannel? Logger => Core.Logging.Log.Shop;

    /// <summary>
    /// An override must call this one, or Shop and Panels stay null and the lock toast is silently
    /// lost.
    /// </summary>
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _shop, false);
        sc.FulfillService(ref _floatingText, false);
        sc.FulfillService(ref _panelService, false);
    }

    public virtual void LazyUpdate()
    {
    }

    public async Task Configure(ShopProductData productData, ShopSlot shopSlot, ProductSnapshot? productSnapshot, bool showConfirmation,
        IShopProductContainer.BuyHandler? buyHandler, TickTimerSnapshot? storeRefreshTimer, CancellationToken cancellationToken)
    {
        // Without a snapshot the view logs an error and hides itself, and the task ends normally.
        // The stored fields are not touched, so they still describe the earlier configuration.
        if (productSnapshot is null)
        {
            Logger?.Error(MissingSnapshot);
            SceneObject.SetActive(false);
            return;
        }
        _buyHandler = buyHandler;
        _showConfirmation = showConfirmation;
        _productSnapshot = productSnapshot;
        _productData = productData;
        _storeRefreshTimer = storeRefreshTimer;
        ShopSlot = shopSlot;
        // Comes after the assignments, because ConfigureInternal receives just the token and takes
        // the rest from the fields. Its failures and cancellation pass through to the caller.
        await ConfigureInternal(cancellationToken);
    }

    /// <summary>True when the main store is unlocked; otherwise the lock toast and false.</summary>
    public bool IsShopUnlocked()
    {
        // Asks about the main store whatever ShopSlot holds. The comparison with true makes a
        // missing shop service count as locked.
        if (Shop?.IsShopSlotUnlocked(ShopSlot.MainStore) == true)
        {
            return true;
        }
        _floatingText?.Get()?.ShowToastText(ShopProductContainer.ToastId, LocalizationEntries.NO_PURCHASE_SHOP_LOCKED);
        return false;
    }

    /// <summary>
    /// Called with a snapshot that is not null and with the stored configuration complete; it may
    /// run again for another product on the same view.
    /// </summary>
    protected abstract Task ConfigureInternal(CancellationToken cancellationToken);

    /// <summary>
    /// ProductId becomes Invalid with the data gone, while the snapshot, the timer and the
    /// confirmation flag stay until the next Configure.
    /// </summary>
    protected override void OnDisabled()
    {
        _productData = null;
        _buyHandler = null;
        ShopSlot = ShopSlot.Unspecified;
        base.OnDisabled();
    }
}
