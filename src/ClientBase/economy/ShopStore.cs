using Protomsg.Game.Shoppb;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Economy;

/// <summary>A store as the shop screen builds it, with the tiles it had to leave out.</summary>
public sealed record ShopStore(StoreSnapshot State, StoreData Data, IReadOnlyList<ShopSection> Sections, IReadOnlyList<ShopSkippedTile> Skipped);
