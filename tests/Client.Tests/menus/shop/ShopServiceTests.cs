/*
 * Checks what the shop service answers from the state it was last sent: product states, the badge
 * count, the configuration, season pass products and slot locks. These tests push balances or a
 * snapshot fragment in first and then ask Shop, so the order of receiving and reading is part of
 * what they check. The last two start real purchase flows against scripted server replies to show
 * that one purchase runs at a time and that a failed one does not block the next.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api;
using Xunit;
using PurchasableState = Kestrune.Client.Menus.Shop.ShopService.PurchasableState;
using PurchaseStatus = Protomsg.Gameserver.Api.Shop.PurchaseResponse.Types.Status;
using ShopFragment = Protomsg.Game.Shoppb.Snapshot;

namespace Kestrune.Client.Tests.Menus.Shop;

public sealed class ShopServiceTests : ShopFixture
{
    /// <summary>
    /// A tick time long gone by, so a refresh timer set to it has run out; long.MaxValue serves as
    /// its opposite.
    /// </summary>
    private const long Past = 1;

    /// <summary>
    /// The price is 200 gold throughout, so holding 500 affords it and 10 does not. A max stock of
    /// 0 means no limit, which is why 9 bought still leaves the product purchasable. The last row
    /// shows that a passed refresh matters only once something was bought: with 0 bought the answer
    /// stays CanNotAfford.
    /// </summary>
    public static TheoryData<string, uint, uint, long, bool, PurchasableState> States => new()
    {
        // case, max stock, bought, gold held, refresh passed, expected
        { "affordable", 0, 0, 500, false, PurchasableState.Purchasable },
        { "unaffordable", 0, 0, 10, false, PurchasableState.CanNotAfford },
        { "no stock limit whatever was bought", 0, 9, 500, false, PurchasableState.Purchasable },
        { "stock used up beats affordable", 5, 5, 500, false, PurchasableState.OutOfStock },
        { "stock left, unaffordable", 5, 4, 10, false, PurchasableState.CanNotAfford },
        { "refresh passed beats out of stock", 5, 5, 500, true, PurchasableState.WaitingForNewData },
        { "refresh passed but never bought", 5, 0, 10, true, PurchasableState.CanNotAfford },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Product_states_test_the_cost_then_the_stock_then_the_store_refresh(string name, uint maxStock, uint bought, long gold, bool refreshPassed,
        PurchasableState expected)
    {
        // Affordability is judged against the balances last received, so they have to arrive
        // before the state is calculated.
        ReceiveBalances(gold, 0);
        var data = new ShopProductData { MaxProductStock = maxStock, CostCurrency = new Cost() };
        var product = Product(Golems, Gold, 200, purchased: bought);
        var timer = new TickTimerSnapshot { NextTickAt = refreshPassed ? Past : long.MaxValue };

        // The equality is put inside Assert.True so that a failure prints the case name.
        Assert.True(expected == Shop.CalcIsPurchasable(data, product, timer), name);
    }

    [Fact]
    public void Free_and_real_money_prices_are_never_unaffordable_and_without_a_timer_the_refresh_is_not_tested()
    {
        // With nothing held, any currency price would come out as CanNotAfford, so Purchasable
        // shows that no balance was asked for.
        ReceiveBalances(0, 0);
        var data = new ShopProductData { MaxProductStock = 2 };
        var free = Product(FreeGift, free: true, purchased: 1);
        var iap = new ProductSnapshot { ProductId = 9, CostOsprinVp = "gems_pack", StockPurchased = 1 };

        Assert.Equal(PurchasableState.Purchasable, Shop.CalcIsPurchasable(data, free, null));
        Assert.Equal(PurchasableState.Purchasable, Shop.CalcIsPurchasable(data, iap, null));
        // The same gift, 1 of 2 bought, changes its answer as soon as a timer that has run out is
        // passed in.
        Assert.Equal(PurchasableState.WaitingForNewData, Shop.CalcIsPurchasable(data, free, new TickTimerSnapshot { NextTickAt = Past }));
        // A ladder with one cost asks the same price after a purchase, so a refresh changes
        // nothing. With a second step added below, a bought product has a price to fall back from,
        // and the refresh counts.
        var ladder = new ShopProductData { CostLadder = new CostLadder { CostCurrency = { new Cost() } } };
        Assert.False(ShopService.ProductStateChangesOnStoreRefresh(ladder, Product(1, Gold, 1, purchased: 1)));
        ladder.CostLadder.CostCurrency.Add(new Cost());
        Assert.True(ShopService.ProductStateChangesOnStoreRefresh(ladder, Product(1, Gold, 1, purchased: 1)));
    }

    [Fact]
    public void The_badge_counts_the_claimable_free_gifts_and_is_recounted_only_when_a_shop_fragment_arrives()
    {
        Assert.Equal(0, Shop.BadgeCount);
        var store = SampleStore();
        // Unknown to the game data: not counted.
        store.SectionsByGuid[GoldSection].Products[999] = Product(999, free: true);
        ReceiveStore(store);
        Assert.Equal(1, Shop.BadgeCount);

        // The refresh time passing changes nothing until a fragment comes.
        store.SectionsByGuid[DailySection].Products[FreeGift].StockPurchased = 1;
        // The gift in the received store is now marked as bought, yet the badge still says 1,
        // because the count is kept and not worked out on reading.
        Assert.Equal(1, Shop.BadgeCount);

        // A fragment of slot 2 alone keeps slot 1's store and makes the badge count again.
        Receive(new SnapshotFragment { Shop = new ShopFragment { Stores = { [(uint)ShopSlot.SeasonPassesStore] = new StoreSnapshot { StoreAssetId = StoreId } } } });
        Assert.Same(store, Shop.GetShopSnapshot(ShopSlot.MainStore));
        // The recount reads the kept store, where the gift now has 1 bought, and so it drops to 0.
        Assert.Equal(0, Shop.BadgeCount);
    }

    [Fact]
    public void Products_without_a_cost_or_with_an_empty_price_are_not_free_gifts_for_the_badge()
    {
        var store = SampleStore();
        store.SectionsByGuid[DailySection].Products[GoldPouch].ClearCost();
        store.SectionsByGuid[DailySection].Products[Golems].CostCurrency = new Cost();
        ReceiveStore(store);

        // The 1 is the sample store's real free gift; neither the cleared price nor the empty
        // currency price adds to it.
        Assert.Equal(1, Shop.BadgeCount);
    }

    [Fact]
    public void Each_shop_fragment_replaces_the_kept_configuration_and_one_without_leaves_none()
    {
        var configuration = new ShopSystemConfigurationData();
        Receive(new SnapshotFragment { Shop = new ShopFragment { Configuration = configuration } });
        Assert.Same(configuration, Shop.Configuration);

        // A fragment without a shop part leaves the configuration alone, unlike the store fragment
        // below, which has a shop part but no configuration and so clears it.
        Receive(new SnapshotFragment { Currency = new Protomsg.Game.Currencypb.CurrencySnapshot() });
        Assert.Same(configuration, Shop.Configuration);

        ReceiveStore(SampleStore());
        Assert.Null(Shop.Configuration);
    }

    [Fact]
    public void A_season_pass_product_is_found_only_in_a_season_pass_section_of_the_season_passes_store()
    {
        var passes = new StoreSnapshot { StoreAssetId = StoreId };
        // The product sits in an ordinary section first: the right store and id are not enough for
        // it to be found.
        AddSection(passes, 5, Product(1413, Gems, 100));
        Receive(new SnapshotFragment { Shop = new ShopFragment { Stores = { [(uint)ShopSlot.SeasonPassesStore] = passes } } });
        Assert.Null(Shop.GetSeasonPassProductSnapshot((RawAssetId)1413UL));

        // The section is added to the snapshot already received, with no new fragment, so the
        // lookup must read the kept store at the time of the call.
        passes.SectionsByGuid[6] = new SectionSnapshot { SeasonPass = new SectionSeasonPassSnapshot(), Products = { [1413] = Product(1413, Gems, 100) } };
        Assert.Same(passes.SectionsByGuid[6].Products[1413], Shop.GetSeasonPassProductSnapshot((RawAssetId)1413UL));
    }

    [Theory]
    [InlineData(0UL, ShopSlot.MainStore, false)]
    [InlineData(1UL << 2, ShopSlot.MainStore, true)]
    [InlineData(1UL << 2, ShopSlot.SeasonPassesStore, false)]
    [InlineData(1UL << 7, ShopSlot.SeasonPassesStore, true)]
    [InlineData(0UL, ShopSlot.Unspecified, true)]
    [InlineData(0UL, (ShopSlot)3, true)]
    public void Slots_lock_by_the_shop_and_season_pass_features_and_every_other_slot_is_open(ulong mask, ShopSlot slot, bool unlocked)
    {
        // Bit 2 (mask 4) opens the main store and bit 7 (mask 128) the season passes store.
        // Neither opens the other, as mask 4 with the season passes slot shows.
        Receive(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = mask } });

        Assert.Equal(unlocked, Shop.IsShopSlotUnlocked(slot));
    }

    [Fact]
    public void A_purchase_flow_that_fails_clears_the_in_purchase_mark_so_the_next_purchase_starts()
    {
        Server.Script(GameServerApiClient.ShopPurchaseAPIPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        var first = Start(() => Shop.StartPurchaseFlow((RawAssetId)GoldPouch, ShopSlot.MainStore, null));
        // The mark is already set right after the start, before the test steps towards the
        // server's reply.
        Assert.True(Shop.IsInPurchaseFlow);
        StepUntil(() => first.IsCompleted || Native.Current is not null, "the failure");
        // An error dialog would hold the flow open, so any that appears is answered until the flow
        // ends.
        while (!first.IsCompleted)
        {
            if (Native.Current is not null) { Native.Answer(true); }
            RunFrames(1);
        }

        Assert.False(first.IsCompletedSuccessfully);
        Assert.False(Shop.IsInPurchaseFlow);
        // The failed call took the game-server client down with it; what matters is that the next purchase is let in.
        Start(() => Shop.StartPurchaseFlow((RawAssetId)GoldPouch, ShopSlot.MainStore, null));
        // The rejection log is the sign looked for, since this second flow is not followed to its
        // end.
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains(ShopService.AlreadyInProgress, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_purchase_while_one_runs_is_dropped_with_its_error()
    {
        // Holding the first reply keeps that purchase running while the second is tried.
        var release = new TaskCompletionSource();
        Server.Script(GameServerApiClient.ShopPurchaseAPIPath, new ScriptedReply.Held(release.Task, new ScriptedReply.Success(
            new Protomsg.Gameserver.Api.Shop.PurchaseResponse { Status = PurchaseStatus.PurchaseCompleted })));
        var first = Start(() => Shop.StartPurchaseFlow((RawAssetId)GoldPouch, ShopSlot.MainStore, null));
        var second = Start(() => Shop.StartPurchaseFlow((RawAssetId)Golems, ShopSlot.MainStore, null));

        // No step is made between the start and this check: the second call is turned away at once
        // instead of queueing behind the first.
        Assert.True(second.IsCompleted);
        Assert.Contains(Logged, entry => entry.Text.Contains(ShopService.AlreadyInProgress, StringComparison.Ordinal));
        release.SetResult();
        StepUntil(() => first.IsCompleted, "the purchase");
        Assert.False(Shop.IsInPurchaseFlow);
        // One recorded call, after the first purchase has finished, shows that the dropped one was
        // not posted later either.
        Assert.Single(Calls(GameServerApiClient.ShopPurchaseAPIPath));
    }
}
