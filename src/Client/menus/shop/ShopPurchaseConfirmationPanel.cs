/*
 * Asks the player to confirm one currency purchase. Opening takes the panel context, keeps it and
 * configures the product view with this panel's own handler. A tap on that view then arrives in
 * BuyHandler, which works out the state from the kept context and either starts the purchase or
 * shows a toast. Closing clears the product view, so a tap during the close does nothing.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Shop;
using PurchasableState = Kestrune.Client.Menus.Shop.ShopService.PurchasableState;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// The screen that stands before a currency purchase: the product's view, whose buy tap checks the product's state
/// again and then closes the screen and buys, or explains in a toast why it cannot.
/// </summary>
public sealed class ShopPurchaseConfirmationPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ShopProductContainer? productContainer;
#pragma warning restore IDE1006

    /// <summary>
    /// One delegate for the panel's lifetime. Its target is this panel, which is what the product
    /// view examines before it calls the handler.
    /// </summary>
    private readonly IShopProductContainer.BuyHandler _buyHandler;
    private ServiceRef<ShopService>? _shop;
    private ServiceRef<TavroFloatingTextService>? _floatingText;
    private ShopPurchaseConfirmationPanelContext? _panelContext;

    public ShopPurchaseConfirmationPanel() => _buyHandler = BuyHandler;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _shop, false);
        sc.FulfillService(ref _floatingText, false);
        // The product view needs its own shop service: without one, its tap returns before it
        // reaches the handler.
        productContainer?.ProvideServicesUsing(sc);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Configuring also stops when the panel is destroyed; the base opening below gets the
        // caller's token alone.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, GetCancellationOnDestroy());
        if (productContainer is not null && ConsumePanelContext() is ShopPurchaseConfirmationPanelContext context)
        {
            // Stored before Configure hands out the handler, since BuyHandler reads the product
            // from here.
            _panelContext = context;
            // Confirmation is off, because this screen is the confirmation and must not open
            // itself again.
            await productContainer.Configure(context.ProductData, context.ShopSlot, context.ProductSnapshot, showConfirmation: false, _buyHandler,
                context.StoreRefreshTimer, linked.Token);
        }
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        productContainer?.Clear();
        await base.InitiateClose(cancellationToken);
    }

    /// <summary>Checks the kept product's state again (the given one may be stale) before buying.</summary>
    public void BuyHandler(RawAssetId productId, ShopSlot shopSlot, PurchasableState state)
    {
        var shop = _shop?.Get();
        var context = _panelContext;
        var current = shop is not null && context is not null
            ? shop.CalcIsPurchasable(context.ProductData, context.ProductSnapshot, context.StoreRefreshTimer)
            : PurchasableState.Unspecified;
        // Sold out and too expensive leave the screen open; waiting for new data closes it, as the
        // kept snapshot is then out of date. The state parameter is not consulted.
        switch (current)
        {
            case PurchasableState.OutOfStock:
                Toast(LocalizationEntries.SHOP_OUT_OF_STOCK);
                break;
            case PurchasableState.CanNotAfford:
                Toast(LocalizationEntries.SHOP_CAN_NOT_AFFORD);
                break;
            case PurchasableState.WaitingForNewData:
                Toast(LocalizationEntries.SHOP_PURCHASE_FORCE_WAIT);
                ClosePanel();
                break;
            // Covers Purchasable, and also Unspecified when the shop or the context is missing;
            // without the shop the screen just closes.
            default:
                ClosePanel();
                // Product id and slot come from the arguments and the spawn point from an authored
                // field, so none of them is lost when closing clears the product view.
                shop?.StartPurchaseFlow(productId, shopSlot, productContainer?.DooberSpawnPoint).Forget();
                break;
        }
    }

    private void Toast(LocalizedKey key) => _floatingText?.Get()?.ShowToastText(ShopProductContainer.ToastId, key);
}
