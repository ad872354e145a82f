using Kestrune.Server.Storage;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;

namespace Kestrune.Server.Game;

/// <summary>
/// The player's shop: the world's store in each slot, every section and product of it with its current cost and the
/// stock bought since the last refresh. Every guid of a section order and every id of a product order has its entry.
/// </summary>
public static class Shop
{
    /// <summary>The slots the client reads: the main store and the season-passes store.</summary>
    public static readonly ShopSlot[] Slots = [ShopSlot.MainStore, ShopSlot.SeasonPassesStore];

    /// <summary>Starts the stock again when the store's refresh time has come; sets the first refresh time.</summary>
    public static bool Refresh(GameWorld world, PlayerRecord player, long now)
    {
        long tick = Math.Max(1, world.Store?.StoreRefreshTimer?.TickDuration ?? 0);
        if (world.Store?.StoreRefreshTimer is null)
        {
            return false;
        }
        if (player.ShopRefreshAt == 0)
        {
            player.ShopRefreshAt = NextTick(now, tick);
            return false;
        }
        if (now < player.ShopRefreshAt)
        {
            return false;
        }
        player.ShopStockPurchased.Clear();
        player.ShopRefreshAt = NextTick(now, tick);
        return true;
    }

    // Refreshes fall on whole multiples of the tick (midnight UTC for a daily store).
    private static long NextTick(long now, long tick) => (now / tick + 1) * tick;

    public static string StockKey(ulong store, ulong product) => $"{store}/{product}";

    public static uint Purchased(PlayerRecord player, ulong store, ulong product) => player.ShopStockPurchased.GetValueOrDefault(StockKey(store, product));

    /// <summary>The products a slot's store sells: its product lists and, in its season-pass sections, the tracks' products.</summary>
    public static IEnumerable<ulong> Products(GameWorld world, PlayerRecord player, StoreSectionData section) =>
        section.SectionTypeCase == StoreSectionData.SectionTypeOneofCase.ProductList
            ? section.ProductList.ProductIds.Where(id => world.ShopProduct(id) is not null)
            : PassProducts(world, player);

    private static IEnumerable<ulong> PassProducts(GameWorld world, PlayerRecord player) =>
        player.SeasonPassSlots.Values.SelectMany(slot => world.SeasonPass(slot.ActiveAssetId)?.Tracks ?? [])
            .Select(track => track.ShopProductId).Where(id => id != 0 && world.ShopProduct(id) is not null).Distinct();

    /// <summary>Whether <paramref name="product"/> is sold in the store of <paramref name="slot"/>.</summary>
    public static bool Sells(GameWorld world, PlayerRecord player, ShopSlot slot, ulong product) =>
        Slots.Contains(slot) && world.Store is { } store && store.Sections.Any(section => Products(world, player, section).Contains(product));

    /// <summary>The currencies the product costs now: a ladder's step by the stock bought, its last step after.</summary>
    public static Cost? CurrentCost(ShopProductData product, uint purchased) => product.CostCase switch
    {
        ShopProductData.CostOneofCase.CostCurrency => product.CostCurrency,
        ShopProductData.CostOneofCase.CostLadder when product.CostLadder.CostCurrency.Count > 0 =>
            product.CostLadder.CostCurrency[(int)Math.Min(purchased, (uint)product.CostLadder.CostCurrency.Count - 1)],
        _ => null,
    };

    public static Snapshot State(GameWorld world, PlayerRecord player)
    {
        var snapshot = new Snapshot();
        if (world.Store is not { } store)
        {
            return snapshot;
        }
        foreach (var slot in Slots)
        {
            var state = new StoreSnapshot
            {
                StoreAssetId = store.Header.Id,
                StoreVersion = 1,
                StoreRefreshTime = player.ShopRefreshAt == 0 ? null : new TickTimerSnapshot { NextTickAt = player.ShopRefreshAt },
            };
            foreach (var section in store.Sections.Where(section => !state.SectionsByGuid.ContainsKey(section.SectionGuid)))
            {
                var sectionState = new SectionSnapshot { SectionVersion = 1 };
                var products = Products(world, player, section).ToList();
                foreach (ulong id in products)
                {
                    sectionState.Products[id] = Product(world.ShopProduct(id)!, Purchased(player, store.Header.Id, id));
                }
                if (section.SectionTypeCase == StoreSectionData.SectionTypeOneofCase.ProductList)
                {
                    sectionState.ProductList = new SectionProductListSnapshot { ProductOrder = { products } };
                }
                else
                {
                    sectionState.SeasonPass = new SectionSeasonPassSnapshot();
                }
                state.SectionOrder.Add(section.SectionGuid);
                state.SectionsByGuid[section.SectionGuid] = sectionState;
            }
            snapshot.Stores[(uint)slot] = state;
        }
        return snapshot;
    }

    private static ProductSnapshot Product(ShopProductData product, uint purchased)
    {
        var state = new ProductSnapshot { ProductId = product.Header.Id, StockPurchased = purchased };
        switch (product.CostCase)
        {
            case ShopProductData.CostOneofCase.CostOsprinVp:
                state.CostOsprinVp = product.CostOsprinVp;
                break;
            case ShopProductData.CostOneofCase.CostFree:
                state.CostFree = true;
                break;
            default:
                state.CostCurrency = CurrentCost(product, purchased)?.Clone() ?? new Cost();
                break;
        }
        return state;
    }
}
