namespace Kestrune.Client.Menus.Shop;

public sealed partial class ShopService
{
    /// <summary>The purchase state of one product, by the shop's fixed numbers.</summary>
    public enum PurchasableState
    {
        /// <summary>Not computed; as an argument it asks the callee to compute the state.</summary>
        Unspecified = 0,
        Purchasable = 1,
        OutOfStock = 2,
        CanNotAfford = 3,
        /// <summary>The store's refresh time has passed and the state depends on it: the next store snapshot decides.</summary>
        WaitingForNewData = 4,
    }
}
