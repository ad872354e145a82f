/*
 * Carries the product, slot, snapshot and timer from the tapped view to the confirmation screen,
 * which configures its own view from them and checks the product again.
 */
using Kestrune.Client.Ui.Panels;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.Shop;

/// <summary>The product a purchase confirmation screen asks about, as its product view was configured.</summary>
public sealed class ShopPurchaseConfirmationPanelContext(ShopProductData productData, ShopSlot shopSlot, ProductSnapshot productSnapshot,
    TickTimerSnapshot? storeRefreshTimer) : IPanelContext
{
    /// <summary>
    /// Missing product data or a missing snapshot fails here at construction, so the screen can use
    /// both unchecked.
    /// </summary>
    public ShopProductData ProductData { get; } = productData ?? throw new ArgumentNullException(nameof(productData));

    public ShopSlot ShopSlot { get; } = shopSlot;

    public ProductSnapshot ProductSnapshot { get; } = productSnapshot ?? throw new ArgumentNullException(nameof(productSnapshot));

    public TickTimerSnapshot? StoreRefreshTimer { get; } = storeRefreshTimer;

    /// <summary>
    /// Without a header the id prints as nothing, as in "(, MainStore)".
    /// </summary>
    public override string ToString() => $"ShopPurchaseConfirmationPanelContext({ProductData.Header?.Id}, {ShopSlot})";
}
