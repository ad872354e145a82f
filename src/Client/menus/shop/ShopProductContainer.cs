/*
 * Draws one shop product and turns a tap on its buttons into a purchase, a confirmation screen, a
 * call to the caller's handler or a toast. Configure stores its arguments in fields, then draws
 * price, stock, badge, content and button bindings from them, in that order and synchronously. The
 * tap and the badge count read the same fields later, so they follow the latest configuration
 * without being bound again. The _shown fields remember what was last written, which lets a
 * refresh with equal values skip the work. Clear voids that memory and drops the product;
 * disabling the view calls it, so a view enabled again needs a new Configure.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Economy;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Protomsg.Corvel;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Shop;
using Kestrune.Client.Platform.Osprin;
using PurchasableState = Kestrune.Client.Menus.Shop.ShopService.PurchasableState;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// The view of one shop product: its price on the cost button, its remaining stock, what it gives (an icon with a
/// count, or goodie views), its title, a badge while it can be claimed for free, and the buy tap, which always goes
/// through the currency purchase flow (or the confirmation screen, or the caller's buy handler).
/// </summary>
public sealed class ShopProductContainer : Behaviour, IShopProductContainer, IServiceUser
{
    /// <summary>
    /// Shared toast id: ShopProductContainerBase and the confirmation panel pass it too, so the
    /// shop's purchase toasts go out under one id.
    /// </summary>
    public const string ToastId = "prdct";
    public const string NoValue = "-";
    /// <summary>
    /// Size of both the stack buffer and the kept copy in ShowStock; the two must match, because
    /// the text is copied from one to the other. A text such as "3/10" fills 4 of the 24
    /// characters.
    /// </summary>
    private const int StockCapacity = 24;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieSmorgasbord? smorgasbord;
    [Authored] public GoodieBag? goodieBag;
    [Authored] public GoodieConfigCollection? goodieConfig;
    [Authored] public UIGenericButton? customBuyButton;
    [Authored] public RichTextCostButton? currencyCostButton;
    [Authored] public TextBlock? stockText;
    [Authored] public TransactionEndpoint? dooberSpawnPoint;
    [Authored] public AsyncImageLoader? iconImage;
    [Authored] public TextBlock? countText;
    [Authored] public LocalizedUiText? titleText;
    [Authored] public Badge? badge;
#pragma warning restore IDE1006

    /// <summary>
    /// Refilled by ShowContent for a bonanza product; its count decides which goodie view is set
    /// up.
    /// </summary>
    private readonly List<IGoodieContent> _goodies = [];
    private readonly Func<int> _badgeCount;
    private readonly Action _onClickBuy;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TransactionService>? _transactionService;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<ShopService>? _shop;
    private ServiceRef<TavroFloatingTextService>? _floatingText;
    private ServiceRef<TavroPanelService>? _panelService;
    private ServiceRef<PlayerStateService>? _playerState;
    private ShopProductData? _productData;
    private ShopSlot _shopSlot;
    private ProductSnapshot? _productSnapshot;
    private IShopProductContainer.BuyHandler? _buyHandler;
    /// <summary>
    /// Starts as the caller's flag on each configuration and may then be lowered by ShowPrice, so
    /// it can be false although the caller asked for a confirmation.
    /// </summary>
    private bool _showConfirmation;
    private TickTimerSnapshot? _storeRefreshTimer;
    /// <summary>
    /// Buttons that already carry _onClickBuy. Bind checks this together with the listener count,
    /// since a count of 1 alone does not say whose listener it is.
    /// </summary>
    private readonly HashSet<UIGenericButton> _boundButtons = [];
    private readonly char[] _shownStock = new char[StockCapacity];
    /// <summary>
    /// Length of the text in _shownStock. The value -1 equals no real length, so it forces the next
    /// ShowStock to write, even when the new text is empty.
    /// </summary>
    private int _shownStockLength = -1;
    /// <summary>
    /// Compared by reference together with _shownCatalogued: product data changed in place would
    /// count as already drawn, while a new instance with equal values is drawn again.
    /// </summary>
    private ShopProductData? _shownContentFor;
    private Billing.Product? _shownCatalogued;
    private ShownPrice _shownPrice;
    /// <summary>
    /// Compared by value with the next cost. It holds the snapshot's own message, so a cost altered
    /// in place would equal itself and the button would keep the old price.
    /// </summary>
    private Protomsg.GameData.Economy.Cost? _shownCost;
    private string? _shownPriceText;
    /// <summary>
    /// The badge that holds this view's getter; a different badge in the authored field makes the
    /// next configuration bind again.
    /// </summary>
    private Badge? _badgeBoundTo;

    /// <summary>
    /// What the cost button shows now. Text and the two currency states also need their kept text
    /// or cost to match before a write is skipped; Free and SoldOut carry no further value.
    /// </summary>
    private enum ShownPrice
    {
        /// <summary>
        /// Matches no price that ShowPrice can choose, so the next call writes the button whatever
        /// _shownPriceText still holds.
        /// </summary>
        Nothing,
        Text,
        Affordable,
        Unaffordable,
        Free,
        SoldOut,
    }

    /// <summary>
    /// Both delegates are made once here, so that a refresh passes the same instances on instead of
    /// creating new ones.
    /// </summary>
    public ShopProductContainer()
    {
        _badgeCount = CountForBadge;
        _onClickBuy = OnClickBuy;
    }

    /// <summary>
    /// Invalid while no product is configured, or when its data has no header.
    /// </summary>
    public RawAssetId ProductId => _productData?.Header is { } header ? (RawAssetId)header.Id : RawAssetId.Invalid;

    public ShopSlot ShopSlot => _shopSlot;

    public TransactionEndpoint? DooberSpawnPoint => dooberSpawnPoint;

    /// <summary>Whether a buy tap opens the confirmation screen, as the last configuration left it.</summary>
    public bool ShowsConfirmation => _showConfirmation;

    /// <summary>
    /// A service that is absent is tolerated by the readers here: without the shop service, for
    /// example, a tap does nothing, the button is dimmed and the badge counts 0.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _world, false);
        sc.FulfillService(ref _transactionService, false);
        sc.FulfillService(ref _profile, false);
        sc.FulfillService(ref _shop, false);
        sc.FulfillService(ref _floatingText, false);
        sc.FulfillService(ref _panelService, false);
        sc.FulfillService(ref _playerState, false);
    }

    public void LazyUpdate() => badge?.Tick();

    /// <summary>
    /// Runs to the end before returning, so the task is already completed or cancelled.
    /// Cancellation comes back as a cancelled task, while a null productData or another failure is
    /// thrown straight at the caller.
    /// </summary>
    public Task Configure(ShopProductData productData, ShopSlot shopSlot, ProductSnapshot? productSnapshot, bool showConfirmation,
        IShopProductContainer.BuyHandler? buyHandler, TickTimerSnapshot? storeRefreshTimer, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(productData);
        try
        {
            ConfigureNow(productData, shopSlot, productSnapshot, showConfirmation, buyHandler, storeRefreshTimer, cancellationToken);
            return Task.CompletedTask;
        }
        catch (OperationCanceledException)
        {
            return Task.FromCanceled(cancellationToken);
        }
    }

    /// <summary>Forgets the product: no data, no buy handler, slot 0, no goodies shown.</summary>
    public void Clear()
    {
        // With no product recorded as drawn, the next configuration redraws title, icon and count,
        // which are left on screen here.
        _shownContentFor = null;
        _shownCatalogued = null;
        _shownPrice = ShownPrice.Nothing;
        _shownCost = null;
        _shownStockLength = -1;
        // This alone makes later taps return early and the badge count 0; the snapshot, the timer
        // and the confirmation flag stay until the next configuration replaces them.
        _productData = null;
        _buyHandler = null;
        _shopSlot = ShopSlot.Unspecified;
        smorgasbord?.Clear();
        goodieBag?.Clear();
    }

    /// <summary>
    /// Checks run from the general to the particular: something to buy, an unlocked slot, the
    /// caller's handler, then the product's state. A missing snapshot ends the tap silently, even
    /// though the button then reads as free.
    /// </summary>
    public void OnClickBuy()
    {
        if (_shop?.Get() is not { } shop || _productData is null || _productSnapshot is null)
        {
            return;
        }
        // Comes before the handler, so a caller's handler is not told of taps on a locked slot.
        if (!shop.IsShopSlotUnlocked(_shopSlot))
        {
            Toast(LocalizationEntries.NO_PURCHASE_SHOP_LOCKED);
            return;
        }
        // Worked out at the moment of the tap, because stock, funds or the refresh timer may have
        // changed since the price was drawn.
        var state = shop.CalcIsPurchasable(_productData, _productSnapshot, _storeRefreshTimer);
        if (_buyHandler is { } handler)
        {
            // A handler whose screen is gone is dropped, and the tap with it.
            if (handler.Target is EngineObject target && !target.IsAlive)
            {
                _buyHandler = null;
                return;
            }
            // The handler takes over completely: it receives whatever state was found, out of
            // stock included, and must show its own toasts.
            handler(ProductId, _shopSlot, state);
            return;
        }
        // The guarded cases must stand before the plain ones. With confirmation on, a product the
        // player cannot afford opens the screen too, rather than showing the toast. A state not
        // listed, such as Unspecified, does nothing.
        switch (state)
        {
            case PurchasableState.Purchasable when _showConfirmation:
            case PurchasableState.CanNotAfford when _showConfirmation:
                // Not awaited and given no cancellation, so the opening screen does not depend on
                // this view staying configured; the context carries the product, slot, snapshot
                // and timer it needs.
                _panelService?.Get()?.OpenPanelAsync(PanelId.ShopPurchaseConfirmation,
                    new ShopPurchaseConfirmationPanelContext(_productData, _shopSlot, _productSnapshot, _storeRefreshTimer), CancellationToken.None,
                    PanelController.Transition.Instant).Forget();
                break;
            case PurchasableState.Purchasable:
                shop.StartPurchaseFlow(ProductId, _shopSlot, dooberSpawnPoint).Forget();
                break;
            case PurchasableState.CanNotAfford:
                Toast(LocalizationEntries.SHOP_CAN_NOT_AFFORD);
                break;
            case PurchasableState.OutOfStock:
                Toast(LocalizationEntries.SHOP_OUT_OF_STOCK);
                break;
            case PurchasableState.WaitingForNewData:
                Toast(LocalizationEntries.WAITING_FOR_SHOP);
                break;
        }
    }

    /// <summary>
    /// Shows a dash until the first configuration; the stock length is reset with it, so that
    /// ShowStock does not mistake the dash for its own text.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        if (countText is not null)
        {
            countText.Text = NoValue;
        }
        if (stockText is not null)
        {
            stockText.Text = NoValue;
            _shownStockLength = -1;
        }
    }

    protected override void OnDisabled()
    {
        Clear();
        base.OnDisabled();
    }

    /// <summary>
    /// The badge's getter is a delegate to this view, so it is removed here to keep the badge from
    /// calling a destroyed object.
    /// </summary>
    protected override void OnDestroyed()
    {
        _buyHandler = null;
        badge?.ClearAllGetters();
        _badgeBoundTo = null;
        base.OnDestroyed();
    }

    private void ConfigureNow(ShopProductData productData, ShopSlot shopSlot, ProductSnapshot? productSnapshot, bool showConfirmation,
        IShopProductContainer.BuyHandler? buyHandler, TickTimerSnapshot? storeRefreshTimer, CancellationToken cancellationToken)
    {
        // The fields are stored before anything is drawn, because ShowPrice, ShowStock,
        // ShowContent and the badge count read them rather than the parameters.
        _productData = productData;
        _shopSlot = shopSlot;
        _productSnapshot = productSnapshot;
        _showConfirmation = showConfirmation;
        _buyHandler = buyHandler;
        _storeRefreshTimer = storeRefreshTimer;
        var shop = _shop?.Get();
        var world = _world?.Get();

        // Without a shop service or a snapshot the product does not count as sold out, and
        // ShowPrice picks its text from the cost alone.
        bool soldOut = shop is not null && productSnapshot is not null
            && shop.CalcIsPurchasable(productData, productSnapshot, storeRefreshTimer) == PurchasableState.OutOfStock;
        // Must follow the assignment of _showConfirmation, which it may lower. The catalogue
        // product it returns is null unless the cost is a store price, and later supplies the item
        // count.
        Billing.Product? catalogued = ShowPrice(shop, soldOut);
        // Sold out, the button says so and is greyed over; a tap still tells why nothing is bought.
        currencyCostButton?.SetDimmed(soldOut || shop?.IsShopSlotUnlocked(shopSlot) != true);
        ShowStock();

        // A refresh of the product shown keeps what depends on its data alone: pictures, title, count and buttons.
        bool sameContent = ReferenceEquals(_shownContentFor, productData) && ReferenceEquals(_shownCatalogued, catalogued);
        // The badge's one getter reads the kept configuration: set it once, then only recount. Clearing and adding it
        // again would hide and show the badge, fading it, on every refresh.
        if (badge is not null && !ReferenceEquals(_badgeBoundTo, badge))
        {
            badge.ClearAllGetters();
            badge.AddNewGetter(_badgeCount);
            _badgeBoundTo = badge;
        }
        else
        {
            badge?.ForceCheckConditions();
        }
        // A catalogue product that appears or is replaced also counts as new content, since the
        // count text may come from it.
        if (!sameContent)
        {
            // Everything is emptied first, because ShowContent and ShowTitle write just the parts
            // this product has; a title or icon of the previous product would otherwise remain.
            smorgasbord?.Clear();
            goodieBag?.Clear();
            titleText?.SetNonLocalizedText(string.Empty);
            if (countText is not null)
            {
                countText.Text = string.Empty;
            }
            iconImage?.SceneObject.SetActive(false);
            ShowContent(world, catalogued, cancellationToken);
            ShowTitle(productData, world);
            // Recorded last: a cancellation thrown inside ShowContent skips these lines, so this
            // product and catalogue pair is not taken as drawn.
            _shownContentFor = productData;
            _shownCatalogued = catalogued;
        }

        Bind(customBuyButton);
        Bind(currencyCostButton);
        // By now the view is fully drawn; a late cancellation still makes Configure report a
        // cancelled task.
        cancellationToken.ThrowIfCancellationRequested();
    }

    // Its own method: the look-ups capture the world, and a capture in the configuration would be made on every refresh.
    private void ShowTitle(ShopProductData productData, WorldService? world)
    {
        if (titleText is not null
            && ShopTiles.Title(productData, id => world?.GachaPacks?.GetRaw((RawAssetId)id, out var pack) == true ? pack : null,
                id => CurrencyByEnumValue(world, id)) is { } title)
        {
            titleText.SetLocalizationTextRef(title);
        }
    }

    // The buy tap reads the kept configuration, so the buttons keep OnClickBuy as their only listener once bound.
    private void Bind(UIGenericButton? button)
    {
        if (button is null || (button.OnClick.ListenerCount == 1 && _boundButtons.Contains(button)))
        {
            return;
        }
        // Removes listeners added by others as well: a second listener raises the count to 2, and
        // the next configuration brings it back to this one.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(_onClickBuy);
        _boundButtons.Add(button);
    }

    // The price by the snapshot's cost: the store's price text, a currency price, or free (which asks no confirmation);
    // a product sold out shows that instead of a price. An unchanged price is not written again.
    private Billing.Product? ShowPrice(ShopService? shop, bool soldOut)
    {
        var snapshot = _productSnapshot;
        // A store-priced product is left out, so it keeps its price text even when sold out and is
        // marked by the dimmed button instead.
        if (soldOut && snapshot?.CostCase != ProductSnapshot.CostOneofCase.CostOsprinVp)
        {
            if (_shownPrice != ShownPrice.SoldOut)
            {
                currencyCostButton?.SetCost(LocalizationEntries.SHOP_OUT_OF_STOCK);
                _shownPrice = ShownPrice.SoldOut;
            }
            // Keeps the flag for a currency cost and clears it for a free one, the same result the
            // switch below gives for products in stock.
            _showConfirmation &= snapshot?.CostCase == ProductSnapshot.CostOneofCase.CostCurrency;
            return null;
        }
        switch (snapshot?.CostCase)
        {
            case ProductSnapshot.CostOneofCase.CostOsprinVp:
                var product = shop?.GetProductFromCatalog(snapshot.CostOsprinVp);
                // A product not found in the catalogue, or a missing shop service, gives an empty
                // price text rather than an error.
                string price = product?.GetPrice().Text ?? string.Empty;
                if (_shownPrice != ShownPrice.Text || !string.Equals(_shownPriceText, price, StringComparison.Ordinal))
                {
                    currencyCostButton?.SetCost(ReadOnlyString.CreateRef(price));
                    _shownPrice = ShownPrice.Text;
                    _shownPriceText = price;
                }
                if (currencyCostButton is not null)
                {
                    currencyCostButton.Interactable = true;
                }
                return product;
            case ProductSnapshot.CostOneofCase.CostCurrency
                when snapshot.CostCurrency.Currencies.Count > 0 && snapshot.CostCurrency.Currencies[0].CurrencyEnumId != 0:
                bool affordable = shop is not null && _productData is not null
                    && shop.CalcIsPurchasable(_productData, snapshot, _storeRefreshTimer) == PurchasableState.Purchasable;
                // Any state but Purchasable is drawn as unaffordable, waiting for new data
                // included. The button is still passed interactable: true, so that a tap can
                // explain the refusal.
                var shown = affordable ? ShownPrice.Affordable : ShownPrice.Unaffordable;
                if (_shownPrice != shown || !snapshot.CostCurrency.Equals(_shownCost))
                {
                    currencyCostButton?.SetCost(snapshot.CostCurrency, affordable, interactable: true);
                    _shownPrice = shown;
                    _shownCost = snapshot.CostCurrency;
                }
                return null;
            // Reached by a null snapshot, by no cost, and by a currency cost whose list is empty
            // or whose first currency id is 0.
            default:
                if (_shownPrice != ShownPrice.Free)
                {
                    currencyCostButton?.SetFree();
                    _shownPrice = ShownPrice.Free;
                }
                // Stands outside the check above, because every configuration stores the caller's
                // flag anew, even when the free label is already shown.
                _showConfirmation = false;
                return null;
        }
    }

    // "remaining/limit", written without a string; hidden and empty without a stock limit.
    private void ShowStock()
    {
        if (stockText is null || _productData is null)
        {
            return;
        }
        Span<char> text = stackalloc char[StockCapacity];
        // A missing snapshot counts as 0 bought. A length of 0 means there is nothing to show, and
        // hides the text.
        int length = ShopTiles.WriteStockText(_productData, _productSnapshot?.StockPurchased ?? 0, text);
        stockText.Enabled = length > 0;
        // The lengths are compared first, so the -1 marker is settled before any characters are
        // read. After "3/10", an equal "3/10" stops here, while "2/10" is written.
        if (_shownStockLength == length && text[..length].SequenceEqual(_shownStock.AsSpan(0, length)))
        {
            return;
        }
        text[..length].CopyTo(_shownStock);
        _shownStockLength = length;
        stockText.SetText(text[..length]);
    }

    private void ShowContent(WorldService? world, Billing.Product? catalogued, CancellationToken cancellationToken)
    {
        // Not null here: ConfigureNow, which makes the call, has just stored its checked argument.
        var data = _productData!;
        // An icon wins over goodies: with an icon in the data and an image to show it, the method
        // returns before any goodie view is set up.
        if (data.Icon is not null && iconImage is not null)
        {
            iconImage.SceneObject.SetActive(true);
            iconImage.LoadSpriteFromAddressable(data.Icon, useFadeIn: false, completed: null);
            cancellationToken.ThrowIfCancellationRequested();
            if (countText is not null)
            {
                // The amount may come from the catalogue product through FirstItemCount. A count
                // of "500" with a currency titled "Gems" reads "500 Gems"; without a counted
                // currency or a title it stays "500".
                string count = ShopTiles.CountText(data, _ => FirstItemCount(catalogued)) ?? string.Empty;
                // The amount says what it counts: the product's picture is its own, not the currency's.
                countText.Text = count.Length > 0 && ShopTiles.CountedCurrency(data) is { } counted && CurrencyByEnumValue(world, counted)?.Title is { } unit
                    ? count + " " + new LocalizedKey(unit).GetLocalizedString()
                    : count;
            }
            return;
        }
        if (goodieConfig is null || (goodieBag is null && smorgasbord is null) || data.ProductContentCase != ShopProductData.ProductContentOneofCase.Bonanza)
        {
            return;
        }
        _goodies.Clear();
        foreach (var goodie in GoodieContent.CreateFromData_Bonanza(data.Bonanza, goodieConfig.ExpansionOptions, world, _profile?.Get(),
            _transactionService?.Get(), RewardMultiplierApplication.RespectData, 0))
        {
            _goodies.Add(goodie);
        }
        // One goodie goes to the bag, two or more to the smorgasbord; with none, both stay as
        // ConfigureNow cleared them.
        if (_goodies.Count == 1 && goodieBag is not null)
        {
            goodieBag.Setup(_goodies[0], goodieConfig, GoodieProceduralOptions.None);
        }
        else if (_goodies.Count > 1 && smorgasbord is not null)
        {
            smorgasbord.Setup(_goodies, goodieConfig, GoodieProceduralOptions.None, null);
        }
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>
    /// Returns the first value the item collection yields and ignores any further ones; null when
    /// there is no product or it has no items.
    /// </summary>
    private static long? FirstItemCount(Billing.Product? product)
    {
        if (product is null)
        {
            return null;
        }
        foreach (var count in product.Items.Values)
        {
            return count;
        }
        return null;
    }

    // A currency's data through the currency enumeration: its value is not the id of its asset.
    private static CurrencyData? CurrencyByEnumValue(WorldService? world, ulong currencyEnumId) =>
        world is not null && world.GetAssetRaw<CurrencyData>(TavroEnumType.Currency, (EnumId)currencyEnumId, out var currency) ? currency : null;

    /// <summary>
    /// Called by the badge whenever it recounts, so it reads the fields at that moment; after Clear
    /// it gives 0.
    /// </summary>
    private int CountForBadge() =>
        _shop?.Get() is { } shop && _productData is not null && _productSnapshot is not null
            ? shop.CalcBadgeCountFor(_productData, _productSnapshot, _storeRefreshTimer, PurchasableState.Unspecified)
            : 0;

    private void Toast(Localization.Keys.LocalizedKey key) => _floatingText?.Get()?.ShowToastText(ToastId, key);
}
