/*
 * Checks how the shop's server-side state is read together with the catalogue in the game data.
 * MainStore joins the two into sections and tiles, State decides whether a product can be bought,
 * and further readings cover free products, the badge count, the refresh countdown, season passes
 * and whether a new state can update the shown store in place. The tests use one small catalogue
 * and build the state with the helpers at the end, where products and sections are matched by id.
 * The time and the wallet balance are passed in, so no result depends on a clock.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Tests.Progression;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;
using Xunit;
using Sale = Kestrune.Client.Economy.ShopProductState;

namespace Kestrune.Client.Tests.Economy;

public class ShopStoreReadingsTests
{
    private const ulong Gold = 1021;
    private const ulong Store = 3350;
    private const ulong SectionGuid = 77;
    private const ulong Potion = 3351;
    private const ulong Chest = 3352;
    private const ulong Unlisted = 3353;
    private const ulong NotInCatalogue = 3398;
    private const long Now = 1_000_000;

    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees a world that another has
    /// changed. The two sections share a guid on purpose, to show that the first one is used.
    /// NotInCatalogue is left out of the products, as the tests need an id that the catalogue does
    /// not know.
    /// </summary>
    private readonly WorldService _world = ReadingsWorld.Of(world =>
    {
        world.Shops.Add(new StoreData
        {
            Header = new AssetHeader { Id = Store },
            Sections =
            {
                new StoreSectionData { SectionGuid = SectionGuid, Prefab = new PrefabRef { Address = "shop/first" } },
                new StoreSectionData { SectionGuid = SectionGuid, Prefab = new PrefabRef { Address = "shop/second" } },
            },
        });
        world.ShopProducts.Add(Product(Potion, maxStock: 3));
        world.ShopProducts.Add(Product(Chest, maxStock: 0));
        world.ShopProducts.Add(Product(Unlisted, maxStock: 0));
    });

    [Fact]
    public void Main_store_pairs_the_display_order_with_the_catalogue_and_reports_what_it_leaves_out()
    {
        var section = ProductList(ProductState(Potion, free: true), ProductState(NotInCatalogue));
        // Chest now stands in the order without a state, the reverse of NotInCatalogue, which has
        // a state but no catalogue entry. Each gap has its own message in Skipped, and only
        // Potion, known to both sides, becomes a tile.
        section.ProductList.ProductOrder.Add(Chest);
        var store = MainStoreState(section);

        ShopStore? built = ShopStoreReadings.MainStore(store, _world);

        var shown = Assert.Single(built!.Sections);
        Assert.Equal("shop/first", shown.View!.Prefab.Address);
        var tile = Assert.Single(shown.Tiles);
        Assert.Equal((Potion, ShopStoreReadings.MainStoreSlot), (tile.Product.Header.Id, tile.Slot));
        Assert.Equal(["Missing product id 3398", "Missing snapshot for product id 3352"], built.Skipped.Select(skip => skip.Text));
        // A store id that the catalogue lacks gives null, not an empty store.
        Assert.Null(ShopStoreReadings.MainStore(new StoreSnapshot { StoreAssetId = 9 }, _world));
    }

    [Fact]
    public void Every_section_of_the_order_is_read_a_season_pass_one_with_its_passes_by_id_and_one_the_data_lacks_with_nothing()
    {
        // Chest is put in before Potion, and a season pass section has no product order, so the
        // tiles can only come out as Potion, Chest by sorting on the id (3351 before 3352).
        var passes = new SectionSnapshot { SeasonPass = new SectionSeasonPassSnapshot(), Products = { [Chest] = ProductState(Chest), [Potion] = ProductState(Potion) } };
        var store = MainStoreState(passes, ProductList(ProductState(Potion)));
        // This guid is only in the order, with no section state behind it. It must still give a
        // section, so that the sections keep matching the order one to one.
        store.SectionOrder.Add(404);

        var sections = ShopStoreReadings.MainStore(store, _world)!.Sections;

        Assert.Equal([SectionGuid, SectionGuid + 1, 404UL], sections.Select(section => section.Guid));
        Assert.Equal([Potion, Chest], sections[0].Tiles.Select(tile => tile.Product.Header.Id));
        // The catalogue lists no section for the second guid; the order names a guid the state lacks.
        Assert.Equal((null, Potion), (sections[1].View, Assert.Single(sections[1].Tiles).Product.Header.Id));
        Assert.Equal((null, null, 0), (sections[2].View, sections[2].State, sections[2].Tiles.Count));
    }

    [Theory]
    // Currency price the wallet covers, stock left, no refresh due.
    [InlineData(50, 0u, 3, Now + 10, Sale.Purchasable)]
    [InlineData(10, 0u, 3, Now + 10, Sale.NotAffordable)]
    // Out of stock overrides the price; max 3 with 5 bought is out of stock.
    [InlineData(10, 5u, 3, Now + 10, Sale.OutOfStock)]
    // A refresh reached overrides everything for a product that changes at it.
    [InlineData(10, 3u, 3, Now, Sale.WaitingForNewData)]
    [InlineData(50, 1u, 3, Now - 1, Sale.WaitingForNewData)]
    // Nothing bought: the product does not change at the refresh.
    [InlineData(50, 0u, 3, Now - 1, Sale.Purchasable)]
    // No stock limit and a single price: nothing changes at the refresh.
    [InlineData(50, 1u, 0, Now - 1, Sale.Purchasable)]
    public void State_rules_apply_in_order_each_later_one_overriding(long balance, uint bought, int maxStock, long refreshAt, Sale expected)
    {
        // The price is 20, so a balance of 50 covers it and 10 does not. The rows then vary one
        // condition at a time to show which rule has the last word.
        var product = ProductState(Potion, price: 20);
        product.StockPurchased = bought;
        // A refresh time equal to Now already counts as reached, as the fourth row shows.
        var store = new StoreSnapshot { StoreRefreshTime = new TickTimerSnapshot { NextTickAt = refreshAt } };

        Assert.Equal(expected, ShopStoreReadings.State(product, Product(Potion, (uint)maxStock), store, _ => balance, Now));
    }

    [Fact]
    public void A_cost_ladder_changes_at_the_refresh_once_bought()
    {
        // The stock limit of 0 means no limit, so the two-step ladder is the only reason why the
        // product would change at the refresh.
        var ladder = Product(Chest, 0);
        ladder.CostLadder = new CostLadder { CostCurrency = { new Cost(), new Cost() } };
        var product = ProductState(Chest, price: 20);
        product.StockPurchased = 1;
        var store = new StoreSnapshot { StoreRefreshTime = new TickTimerSnapshot { NextTickAt = Now } };

        Assert.Equal(Sale.WaitingForNewData, ShopStoreReadings.State(product, ladder, store, _ => 100, Now));
        // Without a store there is no refresh to wait for, so the same product can be bought.
        Assert.Equal(Sale.Purchasable, ShopStoreReadings.State(product, ladder, null, _ => 100, Now));
    }

    [Fact]
    public void Out_of_stock_agrees_with_the_stock_text()
    {
        var product = ProductState(Potion);
        product.StockPurchased = 5;
        var catalogue = Product(Potion, 3);

        // The balance of 0 would make the product unaffordable, but being out of stock wins. With
        // 5 bought of 3, the text stops at 0 and does not show -2.
        Assert.Equal(Sale.OutOfStock, ShopStoreReadings.State(product, catalogue, null, _ => 0, Now));
        Assert.Equal("0/3", ShopTiles.StockText(catalogue, product.StockPurchased));
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("free-false", true)]
    [InlineData("no-currency", true)]
    [InlineData("currency-0", true)]
    [InlineData("gold", false)]
    [InlineData("real-money", false)]
    public void Free_as_shown_by_cost_member(string cost, bool free)
    {
        var product = new ProductSnapshot { ProductId = Potion };
        // "none" matches no case and leaves the cost unset, which reads as free.
        switch (cost)
        {
            case "free-false": product.CostFree = false; break;
            case "no-currency": product.CostCurrency = new Cost(); break;
            // Only the first transaction decides: it names no currency, so the product shows as
            // free although the second one asks for 5 gold.
            case "currency-0": product.CostCurrency = new Cost { Currencies = { new CurrencyTransaction { Amount = 5 }, Price(5) } }; break;
            case "gold": product.CostCurrency = new Cost { Currencies = { Price(5) } }; break;
            case "real-money": product.CostOsprinVp = "vp.gems"; break;
        }

        // The member that is set counts, not its value, so CostFree = false is still free.
        // AsksConfirmation must be the exact opposite in each case.
        Assert.Equal(free, ShopStoreReadings.IsShownFree(product));
        Assert.Equal(!free, ShopStoreReadings.AsksConfirmation(product));
    }

    [Fact]
    public void Badge_counts_free_members_that_can_be_taken_listed_or_not()
    {
        // Free, but with 3 bought of a maximum of 3 it is out of stock, so the badge must not
        // count it.
        var taken = ProductState(Potion, free: true);
        taken.StockPurchased = 3;
        var section = ProductList(ProductState(Chest, free: true), ProductState(Unlisted, free: true), ProductState(NotInCatalogue, free: true));
        // Setting false keeps the free member selected, and taking the product out of the order
        // only hides its tile. Neither keeps it off the badge.
        section.Products[Unlisted].CostFree = false;
        section.ProductList.ProductOrder.Remove(Unlisted);
        // The added product, id 3451, has a currency cost of 0, not the free member, and no
        // catalogue entry.
        var store = MainStoreState(section, ProductList(taken, ProductState(Potion + 100, price: 0)));

        // The two are Chest and Unlisted. NotInCatalogue is free but has no catalogue entry, and
        // Potion is used up.
        Assert.Equal(2, ShopStoreReadings.FreeProductsCount(store, _world, _ => 0, Now));
        Assert.Equal(0, ShopStoreReadings.FreeProductsCount(null, _world, _ => 0, Now));
    }

    [Fact]
    public void Refresh_countdown_hides_once_the_refresh_time_is_reached_and_the_marker_shows_once_it_has_passed()
    {
        var store = new StoreSnapshot { StoreRefreshTime = new TickTimerSnapshot { NextTickAt = Now + 5 } };

        Assert.Equal((5L, false), (ShopStoreReadings.RefreshSecondsLeft(store, Now), ShopStoreReadings.ShowsRefreshMarker(store, Now)));
        // At the exact refresh second both are off: the countdown is already 0, and the marker
        // needs the time to be past. State differs here, as it treats that same second as reached.
        Assert.Equal((0L, false), (ShopStoreReadings.RefreshSecondsLeft(store, Now + 5), ShopStoreReadings.ShowsRefreshMarker(store, Now + 5)));
        Assert.Equal((0L, true), (ShopStoreReadings.RefreshSecondsLeft(store, Now + 6), ShopStoreReadings.ShowsRefreshMarker(store, Now + 6)));
        // A store without a refresh time never shows the marker.
        Assert.False(ShopStoreReadings.ShowsRefreshMarker(new StoreSnapshot(), Now));
    }

    [Fact]
    public void Season_pass_product_is_in_the_first_season_pass_section_holding_it()
    {
        var list = ProductList(ProductState(Potion, price: 1));
        var first = new SectionSnapshot { SeasonPass = new SectionSeasonPassSnapshot(), Products = { [Potion] = ProductState(Potion, price: 2) } };
        var second = new SectionSnapshot { SeasonPass = new SectionSeasonPassSnapshot(), Products = { [Potion] = ProductState(Potion, price: 3) } };
        // The prices 1, 2 and 3 identify the section that a product came from. Section 1 holds
        // Potion too but is a product list, so it is passed over, and the answer is price 2 from
        // section 2.
        var store = new StoreSnapshot { SectionsByGuid = { [1] = list, [2] = first, [3] = second } };

        Assert.Equal(2u, ShopStoreReadings.SeasonPassProduct(store, Potion)!.CostCurrency.Currencies[0].Amount);
        Assert.Null(ShopStoreReadings.SeasonPassProduct(store, Chest));
        Assert.Null(ShopStoreReadings.SeasonPassProduct(null, Potion));
    }

    [Fact]
    public void In_place_updates_need_the_same_versions_and_shape()
    {
        var shown = MainStoreState(ProductList(ProductState(Potion), ProductState(Chest)));
        // Clone makes a deep copy, so each variant below differs from the shown state in just one
        // respect.
        var same = shown.Clone();
        var newVersion = shown.Clone();
        newVersion.StoreVersion = 2;
        var missingSection = shown.Clone();
        missingSection.SectionOrder.Add(404);
        var reordered = shown.Clone();
        // The products themselves stay the same and only their order is swapped. That alone rules
        // out an update in place, because each tile would have to show another product.
        reordered.SectionsByGuid[SectionGuid].ProductList.ProductOrder.Clear();
        reordered.SectionsByGuid[SectionGuid].ProductList.ProductOrder.Add([Chest, Potion]);

        Assert.True(ShopStoreReadings.CanUpdateStoreInPlace(shown, same));
        Assert.False(ShopStoreReadings.CanUpdateStoreInPlace(shown, newVersion));
        Assert.False(ShopStoreReadings.CanUpdateStoreInPlace(shown, missingSection));
        Assert.True(ShopStoreReadings.CanUpdateSectionInPlace(shown.SectionsByGuid[SectionGuid], same.SectionsByGuid[SectionGuid]));
        Assert.False(ShopStoreReadings.CanUpdateSectionInPlace(shown.SectionsByGuid[SectionGuid], reordered.SectionsByGuid[SectionGuid]));
    }

    [Fact]
    public void A_shorter_new_order_that_keeps_each_place_updates_in_place_and_a_longer_one_does_not()
    {
        var shown = ProductList(ProductState(Potion), ProductState(Chest));
        var shorter = shown.Clone();
        // Only the order shrinks; Chest stays among the section's products. Potion keeps place 0,
        // so the tiles already shown can be reused.
        shorter.ProductList.ProductOrder.RemoveAt(1);
        var longer = shown.Clone();
        longer.ProductList.ProductOrder.Add(Potion);

        Assert.True(ShopStoreReadings.CanUpdateSectionInPlace(shown, shorter));
        // The shown section comes first and the new one second, and the check is not symmetric:
        // going from one place to two would need a tile that does not exist yet.
        Assert.False(ShopStoreReadings.CanUpdateSectionInPlace(shorter, shown));
        Assert.False(ShopStoreReadings.CanUpdateSectionInPlace(shown, longer));
    }

    private static ShopProductData Product(ulong id, uint maxStock) =>
        new() { Header = new AssetHeader { Id = id }, MaxProductStock = maxStock, CostCurrency = new Cost { Currencies = { Price(20) } } };

    private static CurrencyTransaction Price(uint amount) => new() { CurrencyEnumId = Gold, Amount = amount };

    /// <summary>
    /// Sets just one kind of cost, so the price is ignored when free is true.
    /// </summary>
    private static ProductSnapshot ProductState(ulong id, bool free = false, uint price = 20)
    {
        var product = new ProductSnapshot { ProductId = id };
        if (free)
        {
            product.CostFree = true;
        }
        else
        {
            product.CostCurrency = new Cost { Currencies = { Price(price) } };
        }

        return product;
    }

    /// <summary>
    /// Adds each product both to the lookup by id and to the display order, so the two agree until
    /// a test changes one of them.
    /// </summary>
    private static SectionSnapshot ProductList(params ProductSnapshot[] products)
    {
        var section = new SectionSnapshot { ProductList = new SectionProductListSnapshot() };
        foreach (ProductSnapshot product in products)
        {
            section.Products[product.ProductId] = product;
            section.ProductList.ProductOrder.Add(product.ProductId);
        }

        return section;
    }

    private static StoreSnapshot MainStoreState(params SectionSnapshot[] sections)
    {
        var store = new StoreSnapshot { StoreAssetId = Store, StoreVersion = 1 };
        for (int i = 0; i < sections.Length; i++)
        {
            // Guids count up from 77, so a second section gets 78. Only 77 is in the catalogue, so
            // later sections have a state but no view.
            ulong guid = i == 0 ? SectionGuid : SectionGuid + (ulong)i;
            store.SectionsByGuid[guid] = sections[i];
            store.SectionOrder.Add(guid);
        }

        return store;
    }
}
