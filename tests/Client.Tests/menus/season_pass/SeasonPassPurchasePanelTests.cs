/*
 * Checks the screen that sells the locked paid tracks of a season pass: which layout it shows,
 * where its product comes from, when it closes itself and which screens lead to and from it. A
 * test sends the pass with ReceivePass before opening the screen, since the layout depends on the
 * tracks locked in that snapshot. Later snapshots reach the open screen too, and one that leaves
 * no paid track locked makes it close.
 */
using Kestrune.Client.Menus.SeasonPass;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Snapshotpb;
using ShopSnapshot = Protomsg.Game.Shoppb.Snapshot;
using Xunit;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.SeasonPass;

public sealed class SeasonPassPurchasePanelTests : SeasonPassFixture
{
    /// <summary>
    /// The product the paid track looks for in the shop; its container is shown only if a store's
    /// season-pass section holds this id.
    /// </summary>
    private const ulong PremiumProduct = 1413;

    /// <summary>
    /// Opens the screen directly on slot 1 without the pass screen below it.
    /// </summary>
    private SeasonPassPurchasePanel OpenPurchase()
    {
        var panel = OpenScreen<SeasonPassPurchasePanel>(PanelId.SeasonPassPurchase, new SeasonPassPurchaseContext(1));
        RunFrames(2);
        return panel;
    }

    /// <summary>
    /// With the free track locked as well, two tracks are locked, yet the layout still has a single
    /// entry and the layout for all tracks stays hidden.
    /// </summary>
    [Theory]
    [InlineData(true)]
    // A free track never counts, locked or not.
    [InlineData(false)]
    public void The_one_locked_paid_track_uses_its_single_layout_with_the_track_named_and_the_info_button(bool freeUnlocked)
    {
        var slot = Slot(0);
        slot.TracksUnlockState[0] = freeUnlocked;
        ReceivePass(slot);

        var panel = OpenPurchase();

        var layout = Assert.Single(panel.trackUnlockLayoutsSingle);
        Assert.Same(layout, panel.ShownLayout);
        Assert.False(panel.trackUnlockLayoutAll!.SceneObject.ActiveSelf);
        var entry = Assert.Single(layout.trackUnlockEntries);
        Assert.True(entry.SceneObject.ActiveSelf);
        Assert.Equal("Premium", entry.trackNameText!.TextComponent.Text);
        Assert.True(layout.infoButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both cases have a season-pass section and differ only in the product. The track's name shows
    /// in either case, so it doesn't depend on the shop.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_track_shows_the_shops_product_only_when_the_season_passes_store_holds_it(bool inStore)
    {
        var section = new SectionSnapshot { SeasonPass = new SectionSeasonPassSnapshot() };
        if (inStore)
        {
            section.Products[PremiumProduct] = new ProductSnapshot { ProductId = PremiumProduct, CostFree = true };
        }
        Receive(new SnapshotFragment { Shop = new ShopSnapshot { Stores = { [2] = new StoreSnapshot { SectionsByGuid = { [7] = section } } } } });
        ReceivePass(Slot(0));

        var panel = OpenPurchase();

        var entry = Assert.Single(panel.ShownLayout!.trackUnlockEntries);
        Assert.Equal(inStore, entry.productContainer!.SceneObject.ActiveSelf);
        Assert.Equal("Premium", entry.trackNameText!.TextComponent.Text);
    }

    /// <summary>
    /// The second snapshot unlocks the paid track under the open screen, which must then both drop
    /// its layout and close.
    /// </summary>
    [Fact]
    public void With_every_paid_track_bought_no_layout_shows_and_a_purchase_while_open_closes_the_screen()
    {
        ReceivePass(Slot(0));
        var panel = OpenPurchase();
        Assert.NotNull(panel.ShownLayout);

        ReceivePass(Slot(0, paidUnlocked: true));
        StepUntil(() => Service.CurrentPanelId != (int)PanelId.SeasonPassPurchase, "the purchase screen closing");

        Assert.Null(panel.ShownLayout);
    }

    [Fact]
    public void The_last_track_bought_while_another_screen_covers_this_one_closes_it_only_once_it_is_on_top_again()
    {
        ReceivePass(Slot(0));
        OpenPurchase();
        // A see-through screen over it: this one keeps updating underneath.
        Open(4);

        ReceivePass(Slot(0, paidUnlocked: true));
        // Gives a wrong close five frames to happen before the checks that both screens are still
        // open.
        RunFrames(5);
        // Nothing closes under the covering screen, neither this one nor the screen over it.
        Assert.Equal(4, Service.CurrentPanelId);
        Assert.NotNull(Service.GetOpenPanel((int)PanelId.SeasonPassPurchase));

        CloseTop();
        StepUntil(() => Service.GetOpenPanel((int)PanelId.SeasonPassPurchase) is null, "the purchase screen closing");
    }

    [Fact]
    public void The_season_pass_get_pass_button_opens_this_screen_on_the_slot()
    {
        ReceivePass(Slot(0));
        var pass = OpenPass();

        Click(pass.getPassButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.SeasonPassPurchase, "the purchase screen");
        RunFrames(2);

        // A layout is shown only for a slot with a locked paid track, so its presence proves that
        // the button passed the slot on.
        Assert.NotNull(Assert.IsType<SeasonPassPurchasePanel>(Service.GetOpenPanel((int)PanelId.SeasonPassPurchase)).ShownLayout);
    }

    [Fact]
    public void The_info_button_opens_the_content_summary_of_the_slot()
    {
        ReceivePass(Slot(0));
        var panel = OpenPurchase();

        Click(panel.ShownLayout!.infoButton!);
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.SeasonPassContentSummary, "the content summary");

        Assert.NotEmpty(Assert.IsType<SeasonPassContentSummaryPanel>(Service.GetOpenPanel((int)PanelId.SeasonPassContentSummary)).Entries);
    }
}
