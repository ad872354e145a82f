using Kestrune.Client.Core.Services;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.Shop;

/// <summary>The view of one shop product, as store sections, the confirmation screen and the season pass purchase screen use it.</summary>
public interface IShopProductContainer : IComponent
{
    /// <summary>Takes over a buy tap: the product id, the shop slot and the product's state at the tap.</summary>
    delegate void BuyHandler(RawAssetId productId, ShopSlot shopSlot, ShopService.PurchasableState state);

    /// <summary>The configured product's id; the invalid id 0 when none is configured.</summary>
    RawAssetId ProductId { get; }

    ShopSlot ShopSlot { get; }

    void LazyUpdate();

    Task Configure(ShopProductData productData, ShopSlot shopSlot, ProductSnapshot? productSnapshot, bool showConfirmation,
        BuyHandler? buyHandler, TickTimerSnapshot? storeRefreshTimer, CancellationToken cancellationToken);
}
