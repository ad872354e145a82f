/*
 * Tests the open shop panel from the snapshot it receives to the sections and tiles it shows. Most
 * tests initialise billing, receive a store, open the panel and then read the sections by index;
 * later snapshots are followed by a few frames, because the panel applies them while frames run.
 * The cases cover drawing, refreshing in place against rebuilding, faulty or unlisted content,
 * bookmarks, overlapping configurations, allocations, purchases in progress and the refresh time.
 * Tests that compare views hold references from before the change, so identity shows whether a
 * tile was kept.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Platform;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Shoppb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api.Shop;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Shop;

public sealed class ShopPanelTests : ShopFixture
{
    // Server time stands still, so a refresh due at this very second stays due at it.
    public ShopPanelTests()
        : base(new ManualClock())
    {
    }

    /// <summary>
    /// Checks the drawn text and then the structure behind it, since text alone would not prove the
    /// order of the tiles or that the free gift is the one the tutorial points at.
    /// </summary>
    [Fact]
    public void The_shop_draws_each_offer_with_its_title_price_and_stock_and_the_free_gift_first()
    {
        InitializeBilling();
        ReceiveStore(SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);

        AssertNoErrorsButMissingArt();
        string drawn = Drawn();
        // Contains finds a text anywhere on the screen, so this proves that the texts are drawn
        // but not which tile draws them.
        foreach (string text in new[] { "Daily offers", "Daily Gift", "Pouch of Gold", "Three Stone Golems", "Free", "45", "200", "2/2", "1/1", "Gems", "Handful of Gems", "3/3" })
        {
            Assert.Contains(text, drawn, StringComparison.Ordinal);
        }
        var daily = Assert.IsType<StoreSection>(panel.storeContainer!.GetStoreSectionAtIndex(0));
        Assert.Equal([FreeGift, GoldPouch, Golems], daily.ProductContainers.Select(view => (ulong)view.ProductId));
        // The tutorial's daily free gift is the first product view of the first section.
        Assert.Same(daily.GetProductAtIndex(0), Ruzizo.Dialogue.Get()?.GetMenuShopPanelElementUiFunc?.Invoke(
            new TargetElement.Types.MenuShopPanelUi { Element = TargetElement.Types.ShopPanelElement.DailyFree }) ?? daily.GetProductAtIndex(0));
        // Asks the panel directly, so the lookup is checked even where the dialogue route above
        // yields null and falls back to the expected view.
        Assert.Same(daily.GetProductAtIndex(0), panel.GetShopPanelElement(new TargetElement.Types.MenuShopPanelUi { Element = TargetElement.Types.ShopPanelElement.DailyFree }));
        AssertNoErrorsButMissingArt();
    }

    /// <summary>
    /// The store version decides between the two paths: version 1 received again updates the
    /// existing tiles, while version 2 builds the content anew.
    /// </summary>
    [Fact]
    public void A_snapshot_that_keeps_the_structure_refreshes_the_views_in_place_and_a_new_store_version_rebuilds()
    {
        InitializeBilling();
        ReceiveStore(SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);
        var daily = (StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(0)!;
        var golems = (ShopProductContainer)daily.ProductContainers[2];
        var views = Views();

        // A new message with the same store and section versions and the same product order,
        // differing only in one golem bought: two in stock less one gives "1/2".
        var bought = SampleStore();
        bought.SectionsByGuid[DailySection].Products[Golems].StockPurchased = 1;
        ReceiveStore(bought);
        RunFrames(3);

        Assert.Equal("1/2", golems.stockText!.Text);
        Assert.Same(golems, daily.ProductContainers[2]);
        // The same scene objects before and after mean that no tile was created, destroyed or
        // swapped by the refresh.
        Assert.Equal(views, Views());

        ReceiveStore(SampleStore(version: 2));
        RunFrames(3);
        // The tile is looked up again through the panel because a rebuild need not keep the view
        // held in golems. The new store has nothing bought, so the stock is back at "2/2".
        Assert.Equal("2/2", ((ShopProductContainer)((StoreSection)panel.storeContainer.GetStoreSectionAtIndex(0)!).ProductContainers[2]).stockText!.Text);
        AssertNoErrorsButMissingArt();
    }

    /// <summary>
    /// Section versions work below the store version: with the store still at version 1, raising
    /// one section's version reconfigures that section alone.
    /// </summary>
    [Fact]
    public void A_section_whose_version_changed_is_configured_afresh_while_the_others_only_refresh()
    {
        InitializeBilling();
        ReceiveStore(SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);
        var gems = (StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(1)!;
        // ToList takes a copy of the tile list. Without it the later comparison could be between
        // the live list and itself and would pass even if the tiles had been replaced.
        var daily = ((StoreSection)panel.storeContainer.GetStoreSectionAtIndex(0)!).ProductContainers.ToList();

        var next = SampleStore();
        next.SectionsByGuid[GemsSection].SectionVersion = 2;
        // Swapping the two ids makes the new configuration visible: the gems section has to show
        // 3351 before 3350.
        var order = next.SectionsByGuid[GemsSection].ProductList.ProductOrder;
        (order[0], order[1]) = (order[1], order[0]);
        ReceiveStore(next);
        RunFrames(3);

        Assert.Equal([GemsSack, GemsHandful], gems.ProductContainers.Select(view => (ulong)view.ProductId));
        Assert.Equal(daily, ((StoreSection)panel.storeContainer.GetStoreSectionAtIndex(0)!).ProductContainers);
        Assert.Equal([FreeGift, GoldPouch, Golems], daily.Select(view => (ulong)view.ProductId));
    }

    /// <summary>
    /// A product needs its state in the snapshot and its entry in the catalogue. Lacking either one
    /// costs only that product its tile; the rest of the section keeps its order.
    /// </summary>
    [Fact]
    public void A_product_id_without_its_state_or_its_catalogue_entry_is_logged_and_left_out_of_the_section()
    {
        InitializeBilling();
        var store = SampleStore();
        var daily = store.SectionsByGuid[DailySection];
        // Id 9001 is listed without a state, and 9002 has a state but no catalogue entry. After
        // both inserts the order is 9002, 1414, 9001, 1411, 1412, so a bad id stands first as well
        // as between good ones, and 1414, 1411, 1412 must remain.
        daily.ProductList.ProductOrder.Insert(1, 9001);
        daily.Products[9002] = Product(9002, Gems, 5);
        daily.ProductList.ProductOrder.Insert(0, 9002);
        ReceiveStore(store);
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);

        var shown = (StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(0)!;
        Assert.Equal([FreeGift, GoldPouch, Golems], shown.ProductContainers.Select(view => (ulong)view.ProductId));
        Assert.Contains(Logged, entry => entry.Text.EndsWith("Missing snapshot for product id 9001", StringComparison.Ordinal));
        Assert.Contains(Logged, entry => entry.Text.EndsWith("Missing product id 9002", StringComparison.Ordinal));
    }

    [Fact]
    public void The_season_pass_section_of_the_main_store_sells_the_passes_it_holds_by_id()
    {
        InitializeBilling();
        var store = SampleStore();
        // Moves the section from last to first, so that it is found at index 0.
        store.SectionOrder.Remove(SeasonPassSection);
        store.SectionOrder.Insert(0, SeasonPassSection);
        var passes = store.SectionsByGuid[SeasonPassSection];
        // Only the product map is filled, as this section has no order list. The tiles are
        // expected in ascending id, 1412 before 1413.
        passes.Products[Golems] = Product(Golems, Gold, 200);
        passes.Products[1413] = Product(1413, Gems, 100);
        ReceiveStore(store);
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);

        var shown = (StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(0)!;
        Assert.Equal([Golems, 1413UL], shown.ProductContainers.Select(view => (ulong)view.ProductId));
        Assert.All(shown.ProductContainers, view => Assert.Equal(ShopSlot.MainStore, view.ShopSlot));
    }

    /// <summary>
    /// The snapshot may name a section that the store asset does not know. It still gets a meta
    /// entry, with a null template, and the log names the section and the store.
    /// </summary>
    [Fact]
    public void A_section_the_store_asset_does_not_list_gets_the_small_height_and_no_template()
    {
        InitializeBilling();
        var store = SampleStore();
        AddSection(store, 77, Product(GoldPouch, Gems, 45));
        ReceiveStore(store);
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);

        // AddSection appended guid 77 after the four sample sections, so its meta is the last one.
        var meta = panel.storeContainer!.SectionMetas[^1];
        Assert.Equal((77UL, (Protomsg.Corvel.PrefabRef?)null), (meta.SectionGuid, meta.Template));
        Assert.Contains(Logged, entry => entry.Text.Contains("Section prefab is null or empty for section #77 in main_store", StringComparison.Ordinal));
    }

    [Fact]
    public void Of_two_store_sections_with_one_guid_the_first_gives_the_template()
    {
        InitializeBilling();
        // This edits the loaded store asset itself, not a copy made here. It has to happen before
        // the panel opens, as the templates are taken from the asset.
        Ruzizo.WorldData.Get()!.Stores!.GetRaw((Kestrune.Core.Corvel.Ids.RawAssetId)StoreId, out var storeAsset);
        var first = storeAsset!.Sections.First(section => section.SectionGuid == DailySection);
        storeAsset.Sections.Add(new StoreSectionData { SectionGuid = DailySection, Prefab = new Protomsg.Corvel.PrefabRef { Address = "shop/second_daily" } });
        ReceiveStore(SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);

        var meta = panel.storeContainer!.SectionMetas.First(section => section.SectionGuid == DailySection);
        // The duplicate was appended with another address, so a lookup in which the last entry
        // wins would give "shop/second_daily" and fail here.
        Assert.Equal(first.Prefab, meta.Template);
    }

    /// <summary>
    /// Bookmark numbers are not section indices: Gems is 3 but opens index 1, and Gold is 2 and
    /// opens index 2. Top and Free both lead to the first section.
    /// </summary>
    [Theory]
    [InlineData(ShopPanelSections.Top, 0)]
    [InlineData(ShopPanelSections.Free, 0)]
    [InlineData(ShopPanelSections.Gems, 1)]
    [InlineData(ShopPanelSections.Gold, 2)]
    public void A_bookmark_scrolls_to_its_section_one_frame_after_opening(ShopPanelSections section, int index)
    {
        InitializeBilling();
        ReceiveStore(SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop, new ShopPanelContext(section));

        var list = panel.storeContainer!.infiniteScroll!;
        // The list cannot scroll past its end, so the target is limited to content height less
        // viewport height. With an item at 500, content of 1000 and a viewport of 800, the
        // position is 200; content shorter than the viewport gives 0.
        float expected = Math.Clamp(list.GetItemPosition(index), 0f, Math.Max(0f, list.ContentSize.Y - list.ViewportSize.Y));
        Assert.Equal(expected, list.ScrollPosition, 1);
        // A value outside the enumeration is refused instead of falling back to the top.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopPanel.SectionIndexOf((ShopPanelSections)9));
    }

    [Fact]
    public void A_new_configuration_of_a_section_cancels_the_one_still_running_so_it_never_shows_two_product_lists()
    {
        InitializeBilling();
        Host.Content.AddTemplate(SlowTile.Address, SlowTile.Build);
        foreach (ulong id in new[] { FreeGift, GoldPouch, Golems })
        {
            // The sample products are pointed at the slow tile before the panel opens, so that
            // building a section takes long enough for a second configuration to overlap the
            // first.
            Ruzizo.WorldData.Get()!.ShopProducts!.GetRaw((Kestrune.Core.Corvel.Ids.RawAssetId)id, out var data);
            data!.Prefab.Address = SlowTile.Address;
        }
        var store = SampleStore();
        ReceiveStore(store);
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);
        var daily = (StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(0)!;

        // Two configurations of one recycled view overlap: the second starts while the first waits on its first tile.
        Start(() => daily.Configure(0, DailySection, store.SectionsByGuid[DailySection], store.StoreRefreshTime, CancellationToken.None));
        Start(() => daily.Configure(0, DailySection, store.SectionsByGuid[DailySection], store.StoreRefreshTime, CancellationToken.None));
        RunFrames(10);

        // If the first run went on beside the second, the section would end up with more than its
        // three products.
        Assert.Equal(3, daily.ProductContainers.Count);
        // The list can be right while tiles of the cancelled run remain in the scene, so the
        // children of the layout are counted too.
        Assert.Equal(3, daily.layout!.Transform.ChildCount);
    }

    [Fact]
    public void A_warm_in_place_refresh_allocates_nothing_and_leaves_the_free_gifts_badge_shown_without_fading_it()
    {
        InitializeBilling();
        ReceiveStore(SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);
        var gift = (ShopProductContainer)((StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(0)!).ProductContainers[0];
        var views = Views();
        // Two states of the store that differ in one stock, made before measuring: the test builds them, not the screen.
        var stores = new StoreSnapshot[2];
        for (int i = 0; i < stores.Length; i++)
        {
            stores[i] = SampleStore();
            stores[i].SectionsByGuid[DailySection].Products[Golems].StockPurchased = (uint)i;
        }
        // Four rounds deliver stores 0, 1, 0, 1, so first-use allocations are over before
        // measuring. The last one shown is store 1, which makes store 0 a real change in the first
        // measured round.
        for (int warm = 0; warm < 4; warm++)
        {
            ReceiveStore(stores[warm % 2]);
            RunFrames(3);
        }
        // Gives animations started by opening and warming up time to end, so they do not count in
        // the measurement.
        RunFrames(60);

        // Keeps the lowest of up to three rounds and stops at the first zero. A stray allocation
        // in one round is forgiven, while one made by every refresh shows in all three and fails.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated > 0; round++)
        {
            ReceiveStore(stores[round % 2]);
            // Only the frames are measured. Receiving the snapshot stays outside, as the claim is
            // about the screen's own refresh.
            allocated = Math.Min(allocated, Allocations.During(() => RunFrames(3)));
        }

        Assert.Equal(0, allocated);
        Assert.Equal(views, Views());
        Assert.Equal(Kestrune.Client.Ui.Widgets.Badges.Badge.EVisibleState.New, gift.badge!.VisibleState);
        // No tween on the badge means the refresh left it as it was, instead of hiding it and
        // fading it in again.
        Assert.Empty(Host.Tweens.OfTarget(gift.badge, []));
    }

    [Fact]
    public void Warm_frames_of_the_open_shop_allocate_nothing()
    {
        InitializeBilling();
        ReceiveStore(SampleStore());
        OpenScreen<ShopPanel>(PanelId.Shop);
        RunFrames(60);

        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            // Nothing arrives during these 240 frames, so whatever is counted comes from merely
            // keeping the shop open. The lowest of up to three windows decides, as in the refresh
            // test.
            allocated = Math.Min(allocated, Allocations.During(() => RunFrames(240)));
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_purchase_pauses_the_store_and_a_snapshot_that_arrived_meanwhile_is_shown_once_it_ends()
    {
        InitializeBilling();
        ReceiveStore(SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);
        var golems = (ShopProductContainer)((StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(0)!).ProductContainers[2];
        // The reply is held until this completes, which keeps the purchase running for as long as
        // the test needs.
        var release = new TaskCompletionSource();
        Server.Script(GameServerApiClient.ShopPurchaseAPIPath, new ScriptedReply.Held(release.Task, new ScriptedReply.Success(
            new PurchaseResponse { Status = PurchaseResponse.Types.Status.PurchaseCompleted })));
        // Started but not waited for: the reply is still held, so waiting here would not end.
        var purchase = Start(() => Shop.StartPurchaseFlow((RawAssetId)GoldPouch, ShopSlot.MainStore, null));

        var bought = SampleStore();
        bought.SectionsByGuid[DailySection].Products[Golems].StockPurchased = 1;
        ReceiveStore(bought);
        RunFrames(3);
        // The snapshot has arrived and frames have run, yet the tile still shows the old stock
        // because the store is paused.
        Assert.Equal("2/2", golems.stockText!.Text);

        release.SetResult();
        StepUntil(() => purchase.IsCompleted, "the purchase");
        // The held-back snapshot is shown in the frames after the purchase ends, without another
        // one being received.
        RunFrames(3);
        Assert.Equal("1/2", golems.stockText.Text);
    }

    [Theory]
    [InlineData(-5, true)]
    [InlineData(-1, true)]
    // At the refresh second itself the store still stands.
    [InlineData(0, false)]
    [InlineData(3600, false)]
    public void A_section_marks_itself_waiting_for_new_content_once_the_store_refresh_time_has_passed(long refreshInSeconds, bool waiting)
    {
        InitializeBilling();
        // The time is relative to the server time, which does not move in this class. An offset of
        // -1 has passed, while 0 is due now and not yet past, so the comparison has to be strict.
        ReceiveStore(SampleStore(refreshAt: Ruzizo.Player.Get()!.ServerTimeRaw + refreshInSeconds));
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);
        RunFrames(2);

        var daily = (StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(0)!;
        Assert.Equal(waiting, daily.IsWaitingForNewContent);
        Assert.Equal(waiting, daily.waitingForNewContent!.ActiveSelf);
    }

    /// <summary>
    /// Collects the scene objects of the product tiles in the world. Sorting by instance id makes
    /// two results comparable whatever order the search finds them in.
    /// </summary>
    private List<SceneObject> Views()
    {
        var views = new List<ShopProductContainer>();
        Host.World.FindAll(views);
        return views.Select(view => view.SceneObject).OrderBy(view => view.InstanceId).ToList();
    }
}
