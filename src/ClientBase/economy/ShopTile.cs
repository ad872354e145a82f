using Protomsg.Game.Shoppb;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Economy;

/// <summary>A product as a tile shows it: the server's state paired with its catalogue entry, and the shop slot a purchase names.</summary>
public sealed record ShopTile(ProductSnapshot State, ShopProductData Product, uint Slot);
