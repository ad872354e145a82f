using Protomsg.Game.Shoppb;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Economy;

/// <summary>
/// One section of a store by its guid: its view from the catalogue and its state from the server, either of which
/// the data may lack, and its tiles in display order.
/// </summary>
public sealed record ShopSection(ulong Guid, StoreSectionData? View, SectionSnapshot? State, IReadOnlyList<ShopTile> Tiles);
