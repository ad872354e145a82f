using Protomsg.Game.Shoppb;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Economy;

/// <summary>One section of a store: its view from the catalogue, its state from the server, and its tiles in display order.</summary>
public sealed record ShopSection(StoreSectionData View, SectionSnapshot State, IReadOnlyList<ShopTile> Tiles);
