using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Mathematics;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Economy;

/// <summary>
/// How the shop screens read the server's stores against the catalogue. Prices, stock and refreshes are the
/// server's; these readings only pair and order them. Server data that breaks an expectation is left out,
/// never thrown on.
/// </summary>
public static class ShopStoreReadings
{
    public const uint MainStoreSlot = (uint)ShopSlot.MainStore;

    public const uint SeasonPassesStoreSlot = (uint)ShopSlot.SeasonPassesStore;

    /// <summary>
    /// The main store: every section of the display order in turn, each with the first catalogue section of its
    /// guid (none when the catalogue lists no such section: the screen shows an empty row for it) and its product
    /// tiles in display order (none without a state). Ids without a state or a catalogue entry are left out and
    /// listed in <see cref="ShopStore.Skipped"/>. None while the store's catalogue asset is unknown.
    /// </summary>
    public static ShopStore? MainStore(StoreSnapshot? store, AssetService world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (store is null || !world.GetAssetRaw((RawAssetId)store.StoreAssetId, out StoreData? data))
        {
            return null;
        }

        var sections = new List<ShopSection>(store.SectionOrder.Count);
        var skipped = new List<ShopSkippedTile>();
        foreach (ulong guid in store.SectionOrder)
        {
            StoreSectionData? view = SectionView(data, guid);
            SectionSnapshot? state = store.SectionsByGuid.GetValueOrDefault(guid);
            var tiles = new List<ShopTile>(state?.Products.Count ?? 0);
            SectionTiles(state, world, tiles, skipped);
            sections.Add(new ShopSection(guid, view, state, tiles));
        }

        return new ShopStore(store, data, sections, skipped);
    }

    /// <summary>The view of a section: the first section of the store's catalogue with that guid, none when it lists none.</summary>
    public static StoreSectionData? SectionView(StoreData store, ulong guid)
    {
        ArgumentNullException.ThrowIfNull(store);
        // Indexed: an in-place refresh that rebuilds one section looks its view up without allocating.
        for (int i = 0; i < store.Sections.Count; i++)
        {
            if (store.Sections[i].SectionGuid == guid)
            {
                return store.Sections[i];
            }
        }
        return null;
    }

    /// <summary>
    /// A main-store section's tiles in <see cref="ShownOrder"/>, each product paired with its catalogue entry and
    /// naming slot 1; ids without a state or a catalogue entry are added to <paramref name="skipped"/> instead.
    /// </summary>
    public static void SectionTiles(SectionSnapshot? state, AssetService world, List<ShopTile> tiles, List<ShopSkippedTile> skipped)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(tiles);
        ArgumentNullException.ThrowIfNull(skipped);
        foreach (ulong productId in ShownOrder(state))
        {
            if (!state!.Products.TryGetValue(productId, out ProductSnapshot? product))
            {
                skipped.Add(new ShopSkippedTile(productId, MissingState: true));
            }
            else if (!world.GetAssetRaw((RawAssetId)productId, out ShopProductData? catalogue))
            {
                skipped.Add(new ShopSkippedTile(productId, MissingState: false));
            }
            else
            {
                tiles.Add(new ShopTile(product, catalogue, MainStoreSlot));
            }
        }
    }

    /// <summary>
    /// The products a main-store section shows: a product list's in its order. The server also puts the season-pass
    /// section in the main store, without a list; it shows the passes it holds, by id, so the pass is on sale in the
    /// shop too. Any other section shows nothing.
    /// </summary>
    public static IList<ulong> ShownOrder(SectionSnapshot? section) =>
        section?.ProductList?.ProductOrder
        ?? (section?.SectionTypeCase == SectionSnapshot.SectionTypeOneofCase.SeasonPass ? [.. section.Products.Keys.Order()] : []);

    /// <summary>
    /// Whether a new store state can update the shown one section by section: same layout version and store
    /// asset, and every guid of either display order has a section in the other.
    /// </summary>
    public static bool CanUpdateStoreInPlace(StoreSnapshot shown, StoreSnapshot next)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(next);
        return shown.StoreVersion == next.StoreVersion && shown.StoreAssetId == next.StoreAssetId
            && AllKeyed(shown.SectionOrder, next.SectionsByGuid) && AllKeyed(next.SectionOrder, shown.SectionsByGuid);
    }

    /// <summary>
    /// Whether a new section state can update the shown tiles in place: same content version, the same products
    /// under the same keys, and each place of the new display order holding the shown one's product there (the
    /// shown order may run longer: its surplus views fail their own check and the section configures anew).
    /// </summary>
    public static bool CanUpdateSectionInPlace(SectionSnapshot shown, SectionSnapshot next)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(next);
        if (shown.SectionVersion != next.SectionVersion || shown.Products.Count != next.Products.Count
            || !OrderKept(shown.ProductList?.ProductOrder, next.ProductList?.ProductOrder))
        {
            return false;
        }
        // Both maps hold as many products: the new keys all among the old ones makes them the same keys. An order
        // naming every product answers that without walking the map (which allocates its enumerator).
        // Two empty maps (a season-pass section) hold the same keys at once.
        var order = next.ProductList?.ProductOrder;
        if (next.Products.Count == 0)
        {
            return true;
        }
        if (order is not null && order.Count == next.Products.Count && AllKeyed(order, next.Products))
        {
            return AllKeyed(order, shown.Products);
        }
        // The map's own enumerator: its key view would add a view, a projection and a selection on top.
        foreach (var pair in next.Products)
        {
            if (!shown.Products.ContainsKey(pair.Key))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Free as the buy button shows it: no cost member, the free member whatever its value, or a currency
    /// cost without entries or whose first entry names currency 0.
    /// </summary>
    public static bool IsShownFree(ProductSnapshot product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return product.CostCase switch
        {
            ProductSnapshot.CostOneofCase.None or ProductSnapshot.CostOneofCase.CostFree => true,
            ProductSnapshot.CostOneofCase.CostCurrency =>
                product.CostCurrency.Currencies.Count == 0 || product.CostCurrency.Currencies[0].CurrencyEnumId == 0,
            _ => false,
        };
    }

    /// <summary>A main-store tile asks to confirm a purchase unless the product is shown as free.</summary>
    public static bool AsksConfirmation(ProductSnapshot product) => !IsShownFree(product);

    /// <summary>
    /// The product's state now, each later rule overriding the earlier: purchasable; a currency price the
    /// wallet does not cover; the stock limit reached; and, in a store with a refresh timer, a product that
    /// changes at the refresh once the server time has reached it.
    /// </summary>
    /// <param name="store">The store of the tile; none for season-pass tiles, which have no refresh time.</param>
    /// <param name="balance">The wallet's balance of a currency.</param>
    /// <param name="now">The server time in POSIX seconds.</param>
    public static ShopProductState State(ProductSnapshot product, ShopProductData catalogue, StoreSnapshot? store,
        Func<ulong, long> balance, long now)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(balance);
        bool affordable = product.CostCase != ProductSnapshot.CostOneofCase.CostCurrency || CostChecks.IsAffordable(product.CostCurrency, balance);
        return State(product, catalogue, store?.StoreRefreshTime, affordable, now);
    }

    /// <summary>
    /// The same rules over a refresh timer alone (none skips the refresh rule), with the wallet's answer for the
    /// product's currency price given: only a currency price is ever tested for affordability.
    /// </summary>
    /// <param name="currencyPriceAffordable">Whether the wallet covers the snapshot's currency cost; ignored for other costs.</param>
    public static ShopProductState State(ProductSnapshot product, ShopProductData catalogue, TickTimerSnapshot? refresh,
        bool currencyPriceAffordable, long now)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(catalogue);
        var state = ShopProductState.Purchasable;
        if (product.CostCase == ProductSnapshot.CostOneofCase.CostCurrency && !currencyPriceAffordable)
        {
            state = ShopProductState.NotAffordable;
        }

        if (catalogue.MaxProductStock != 0 && product.StockPurchased >= catalogue.MaxProductStock)
        {
            state = ShopProductState.OutOfStock;
        }

        if (refresh is not null && ChangesAtRefresh(product, catalogue) && now >= refresh.NextTickAt)
        {
            state = ShopProductState.WaitingForNewData;
        }

        return state;
    }

    /// <summary>Seconds until the store refreshes; 0 (hidden) once the refresh time is reached or without a timer.</summary>
    public static long RefreshSecondsLeft(StoreSnapshot? store, long now) =>
        store?.StoreRefreshTime is { } refresh ? Countdowns.SecondsLeft(refresh.NextTickAt, now) : 0;

    /// <summary>Whether the sections show their marker for content still to come: the refresh time has passed.</summary>
    public static bool ShowsRefreshMarker(StoreSnapshot? store, long now) => ShowsRefreshMarker(store?.StoreRefreshTime, now);

    /// <summary>
    /// Whether a section under this refresh timer shows its marker: once the server time is past the tick, a
    /// second after the countdown has hidden, until a new store moves the time on. None without a timer.
    /// </summary>
    public static bool ShowsRefreshMarker(TickTimerSnapshot? refreshTime, long now) => refreshTime is { } refresh && refresh.NextTickAt < now;

    /// <summary>
    /// A season-pass track's product: in the season-passes store, the first season-pass section holding the
    /// product id. The tile names slot 2.
    /// </summary>
    public static ProductSnapshot? SeasonPassProduct(StoreSnapshot? seasonPassesStore, ulong productId)
    {
        if (seasonPassesStore is null)
        {
            return null;
        }

        foreach (SectionSnapshot section in seasonPassesStore.SectionsByGuid.Values)
        {
            if (section.SectionTypeCase == SectionSnapshot.SectionTypeOneofCase.SeasonPass
                && section.Products.TryGetValue(productId, out ProductSnapshot? product))
            {
                return product;
            }
        }

        return null;
    }

    /// <summary>
    /// The shop tab's badge: over every section of the main store and every product it holds, listed or not,
    /// those whose free member is chosen and that can be taken now. Products unknown to the catalogue are
    /// not counted: no tile offers them.
    /// </summary>
    public static int FreeProductsCount(StoreSnapshot? mainStore, AssetService world, Func<ulong, long> balance, long now)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (mainStore is null)
        {
            return 0;
        }

        int count = 0;
        foreach (SectionSnapshot section in mainStore.SectionsByGuid.Values)
        {
            foreach ((ulong productId, ProductSnapshot product) in section.Products)
            {
                if (product.CostCase == ProductSnapshot.CostOneofCase.CostFree
                    && world.GetAssetRaw((RawAssetId)productId, out ShopProductData? catalogue)
                    && State(product, catalogue, mainStore, balance, now) == ShopProductState.Purchasable)
                {
                    count++;
                }
            }
        }

        return count;
    }

    // Indexed: the shop applies snapshots in place without allocating.
    private static bool AllKeyed<TValue>(Google.Protobuf.Collections.RepeatedField<ulong> ids, Google.Protobuf.Collections.MapField<ulong, TValue> map)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (!map.ContainsKey(ids[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool OrderKept(Google.Protobuf.Collections.RepeatedField<ulong>? shown, Google.Protobuf.Collections.RepeatedField<ulong>? next)
    {
        int count = next?.Count ?? 0;
        if (count > (shown?.Count ?? 0))
        {
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            if (shown![i] != next![i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether the product's state may change at the store's refresh: it was bought, and has a stock limit or a ladder of two prices or more.</summary>
    public static bool ChangesAtRefresh(ProductSnapshot product, ShopProductData catalogue) =>
        product.StockPurchased != 0
        && (catalogue.MaxProductStock != 0
            || (catalogue.CostCase == ShopProductData.CostOneofCase.CostLadder && catalogue.CostLadder.CostCurrency.Count > 1));
}
