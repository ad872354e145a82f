namespace Kestrune.Client.Economy;

/// <summary>Whether a shop product can be bought now, and if not, which toast its buy button shows.</summary>
public enum ShopProductState
{
    Purchasable,
    NotAffordable,
    OutOfStock,
    WaitingForNewData,
}
