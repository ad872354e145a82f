/*
 * Tests single product tiles of the open shop: what they show for a price, stock and balance, and
 * what a tap on their button leads to. Tile opens the shop over a given store and returns one tile
 * by section and index; balances and scripted answers are set up by the test. A tap either toasts
 * a reason, opens the confirmation panel or starts a purchase, so the tests look at the toasts,
 * the current panel and the purchase calls the server received. Checking that no call was made
 * matters as much as checking the toast.
 */
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Shoppb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api.Shop;
using Xunit;
using PurchaseStatus = Protomsg.Gameserver.Api.Shop.PurchaseResponse.Types.Status;

namespace Kestrune.Client.Tests.Menus.Shop;

public sealed class ShopProductContainerTests : ShopFixture
{
    [Fact]
    public void A_tile_without_a_title_is_named_after_its_one_currency_found_through_the_currency_enumeration()
    {
        // Section 1 is the gems section and index 1 its second product, the sack.
        var sack = Tile(1, 1);

        // The currency's value 22 is not the id of its asset (1022): the title comes through the enumeration.
        Assert.Equal("Gems", sack.titleText!.TextComponent.Text);
        Assert.Equal("40 Gems", sack.countText!.Text);
        Assert.False(sack.stockText!.Enabled);
        Assert.Equal("", sack.stockText.Text);
    }

    /// <summary>
    /// Currency zero makes the offer free whatever its amount: the pouch has an amount of 45 here
    /// and still shows the free text. A priced offer, the golems, does ask for confirmation.
    /// </summary>
    [Fact]
    public void A_currency_price_naming_currency_zero_shows_the_free_text_and_asks_no_confirmation()
    {
        var store = SampleStore();
        store.SectionsByGuid[DailySection].Products[GoldPouch] = Product(GoldPouch, 0, 45);
        var pouch = Tile(0, 1, store);

        Assert.Equal(LocalizationEntries.SHOP_FREE.GetLocalizedString(), pouch.currencyCostButton!.Text!.TextComponent.Text);
        Assert.False(pouch.ShowsConfirmation);
        Assert.True(Tile(0, 2).ShowsConfirmation);
    }

    /// <summary>
    /// A gift not yet taken counts as 1, and once its single unit is taken it counts as 0. The
    /// tile's own badge and the service's total have to agree.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(1u, 0)]
    public void The_badge_counts_a_claimable_free_gift_and_not_one_already_taken(uint taken, int badged)
    {
        var store = SampleStore();
        store.SectionsByGuid[DailySection].Products[FreeGift].StockPurchased = taken;
        var gift = Tile(0, 0, store);

        // Evaluates the badge's conditions at once, so the count read next belongs to the store
        // just received.
        gift.badge!.ForceCheckConditions();
        Assert.Equal(badged, gift.badge.NewCount);
        Assert.Equal(badged, Shop.BadgeCount);
    }

    // The free gift, with a stock of one, and the golems for gold, with a stock of two.
    [Theory]
    [InlineData(0, 0u, false)]
    [InlineData(0, 1u, true)]
    [InlineData(2, 1u, false)]
    [InlineData(2, 2u, true)]
    public void A_sold_out_offer_says_so_on_its_greyed_button_and_a_tap_says_why_nothing_is_bought(int tile, uint taken, bool soldOut)
    {
        // Both balances cover the prices, so a dimmed button can only come from the stock and not
        // from a lack of money.
        ReceiveBalances(1000, 100);
        var store = SampleStore();
        store.SectionsByGuid[DailySection].Products[tile == 0 ? FreeGift : Golems].StockPurchased = taken;
        var offer = Tile(0, tile, store);
        var button = offer.currencyCostButton!;

        // Compares against the expected flag, so the rows with stock left also prove that the
        // sold-out text is absent.
        Assert.Equal(soldOut, button.Text!.TextComponent.Text == LocalizationEntries.SHOP_OUT_OF_STOCK.GetLocalizedString());
        Assert.Equal(soldOut, button.DimmedOverlay!.ActiveSelf);
        // Only sold-out offers are tapped. A tap on one that still has stock would go on towards a
        // purchase, which is not what this case checks.
        if (soldOut)
        {
            Click(button);
            RunFrames(3);
            Assert.Empty(Calls(GameServerApiClient.ShopPurchaseAPIPath));
            Assert.IsNotType<ShopPurchaseConfirmationPanel>(Service.GetCurrentPanel());
            Assert.Contains(LocalizationEntries.SHOP_OUT_OF_STOCK, ShownToasts());
        }
    }

    // 20 gems against the pouch's 45: its price button leaves the buy green and shows its price red, while the golems'
    // 200 gold, within the balance, keep the bright button; with enough gems the pouch's button is bright again.
    [Theory]
    [InlineData(20, false)]
    [InlineData(45, true)]
    public void A_price_the_balance_falls_short_of_shows_a_dull_button_and_a_red_price(long gems, bool affordable)
    {
        // Gold stays at 550 in both rows, so the golems at 200 remain affordable and serve as the
        // reference for the bright look. A gem balance of exactly 45 is enough for the price of
        // 45.
        ReceiveBalances(550, gems);
        var pouch = Tile(0, 1);
        var golems = Tile(0, 2);

        var pouchButton = pouch.currencyCostButton!;
        var state = affordable ? RichTextCostButton.AffordabilityState.Normal : RichTextCostButton.AffordabilityState.CanNotAfford;
        Assert.Equal((int)state, pouchButton.affordabilityDecorator!.State);
        // Compares two live buttons instead of fixed colours, so a new palette does not break the
        // test as long as the two states differ.
        Assert.Equal(affordable, Face(pouchButton) == Face(golems.currencyCostButton!));
        Assert.Equal(affordable, pouchButton.Text!.TextComponent.Color == golems.currencyCostButton!.Text!.TextComponent.Color);
        Assert.Equal((int)RichTextCostButton.AffordabilityState.Normal, golems.currencyCostButton.affordabilityDecorator!.State);
    }

    private static Kestrune.Engine.Kern.Color Face(RichTextCostButton button) =>
        button.ScaledRoot!.SceneObject.GetComponent<Kestrune.Engine.Ui.Image>()!.Color;

    /// <summary>
    /// The balance is not checked by the tile's tap but by the buy button in the confirmation,
    /// which toasts, stays open and sends nothing.
    /// </summary>
    [Fact]
    public void An_unaffordable_offer_opens_the_confirmation_whose_buy_toasts_that_it_cannot_be_afforded()
    {
        ReceiveBalances(0, 0);
        var pouch = Tile(0, 1);

        Click(pouch.currencyCostButton!);
        RunFrames(3);
        var confirmation = Assert.IsType<ShopPurchaseConfirmationPanel>(Service.GetCurrentPanel());
        Assert.Equal((ulong)GoldPouch, (ulong)confirmation.productContainer!.ProductId);
        // The confirmation has a product view of its own. This taps the button in there, not the
        // one on the shop's tile.
        Click(confirmation.productContainer.currencyCostButton!);
        RunFrames(3);

        Assert.Contains(LocalizationEntries.SHOP_CAN_NOT_AFFORD, ShownToasts());
        Assert.Equal((int)PanelId.ShopPurchaseConfirmation, Service.CurrentPanelId);
        Assert.Empty(Calls(GameServerApiClient.ShopPurchaseAPIPath));
    }

    [Fact]
    public void A_confirmed_affordable_offer_closes_the_confirmation_and_buys_it()
    {
        ReceiveBalances(1000, 100);
        // The answer has to be in place before the second tap, as that tap sends the request.
        AnswerPurchases(PurchaseStatus.PurchaseCompleted);
        var golems = Tile(0, 2);

        Click(golems.currencyCostButton!);
        RunFrames(3);
        var confirmation = Assert.IsType<ShopPurchaseConfirmationPanel>(Service.GetCurrentPanel());
        Click(confirmation.productContainer!.currencyCostButton!);
        // Both conditions are needed: before the request goes out the flow may not have begun, and
        // after it the flow still has to handle the answer.
        StepUntil(() => Calls(GameServerApiClient.ShopPurchaseAPIPath).Count > 0 && !Shop.IsInPurchaseFlow, "the purchase");

        Assert.Equal((int)PanelId.Shop, Service.CurrentPanelId);
        // Single also proves that one tap made one request, and the product is read from the bytes
        // that were sent.
        Assert.Equal(Golems, PurchaseRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.ShopPurchaseAPIPath)).RequestBytes).ProductId);
    }

    /// <summary>
    /// The slot handed to the buy handler has to reach the request, even though the tile that
    /// opened the confirmation belongs to the main store.
    /// </summary>
    [Fact]
    public void The_confirmation_buys_in_the_store_it_was_asked_for()
    {
        ReceiveBalances(1000, 100);
        AnswerPurchases(PurchaseStatus.PurchaseCompleted);
        Click(Tile(0, 2).currencyCostButton!);
        RunFrames(3);
        var confirmation = Assert.IsType<ShopPurchaseConfirmationPanel>(Service.GetCurrentPanel());

        // Calls the handler directly, since a tap would pass on the tile's own slot, the main
        // store, and could not tell the two apart.
        confirmation.BuyHandler((Kestrune.Core.Corvel.Ids.RawAssetId)Golems, ShopSlot.SeasonPassesStore, ShopService.PurchasableState.Purchasable);
        StepUntil(() => Calls(GameServerApiClient.ShopPurchaseAPIPath).Count > 0 && !Shop.IsInPurchaseFlow, "the purchase");

        var sent = PurchaseRequest.Parser.ParseFrom(Assert.Single(Calls(GameServerApiClient.ShopPurchaseAPIPath)).RequestBytes);
        Assert.Equal((Golems, ShopSlot.SeasonPassesStore), (sent.ProductId, sent.ShopSlot));
    }

    [Fact]
    public void An_offer_that_waits_for_the_refresh_toasts_the_wait_and_the_confirmation_closes_without_a_purchase()
    {
        ReceiveBalances(1000, 100);
        var store = SampleStore(refreshAt: long.MaxValue / 2);
        // One of two is bought, so the offer is not sold out and its first tap still opens the
        // confirmation.
        store.SectionsByGuid[DailySection].Products[Golems].StockPurchased = 1;
        var golems = Tile(0, 2, store);
        Click(golems.currencyCostButton!);
        RunFrames(3);
        var confirmation = Assert.IsType<ShopPurchaseConfirmationPanel>(Service.GetCurrentPanel());

        // The refresh time passes while the confirmation is open.
        Shop.GetShopSnapshot(ShopSlot.MainStore)!.StoreRefreshTime.NextTickAt = 1;
        Click(confirmation.productContainer!.currencyCostButton!);
        RunFrames(3);

        Assert.Contains(LocalizationEntries.SHOP_PURCHASE_FORCE_WAIT, ShownToasts());
        // Unlike an offer that cannot be afforded, one waiting for the refresh closes the
        // confirmation and returns to the shop.
        Assert.Equal((int)PanelId.Shop, Service.CurrentPanelId);
        Assert.Empty(Calls(GameServerApiClient.ShopPurchaseAPIPath));
    }

    /// <summary>
    /// Here the refresh time passes before the first tap, so the tile itself refuses, with a
    /// different toast from the one the confirmation gives.
    /// </summary>
    [Fact]
    public void A_tile_whose_offer_waits_for_the_refresh_toasts_the_wait_for_the_shop_and_opens_nothing()
    {
        ReceiveBalances(1000, 100);
        var store = SampleStore(refreshAt: long.MaxValue / 2);
        store.SectionsByGuid[DailySection].Products[Golems].StockPurchased = 1;
        var golems = Tile(0, 2, store);

        // Changes the store the service holds without a new snapshot, so the tile keeps its
        // content and the tap has to read the time again. Tick 1 is long past.
        Shop.GetShopSnapshot(ShopSlot.MainStore)!.StoreRefreshTime.NextTickAt = 1;
        Click(golems.currencyCostButton!);
        RunFrames(3);

        Assert.Contains(LocalizationEntries.WAITING_FOR_SHOP, ShownToasts());
        Assert.Equal((int)PanelId.Shop, Service.CurrentPanelId);
        Assert.Empty(Calls(GameServerApiClient.ShopPurchaseAPIPath));
    }

    /// <summary>
    /// The lock arrives after the tile is drawn, so the check has to be made at the tap. The free
    /// gift is used because it needs no balance.
    /// </summary>
    [Fact]
    public void A_tile_of_a_locked_shop_toasts_the_lock_and_buys_nothing()
    {
        var gift = Tile(0, 0);
        Receive(new Protomsg.Game.Snapshotpb.SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 0 } });

        Click(gift.currencyCostButton!);
        RunFrames(3);

        Assert.Contains(LocalizationEntries.NO_PURCHASE_SHOP_LOCKED, ShownToasts());
        Assert.Empty(Calls(GameServerApiClient.ShopPurchaseAPIPath));
    }

    // The product view at (section, index) of the open shop over the store.
    private ShopProductContainer Tile(int section, int index, StoreSnapshot? store = null)
    {
        // Billing and the store come before opening, so the panel has its content when the section
        // is read. An optional store lets a test change the sample first; without one a new sample
        // replaces whatever an earlier call received.
        InitializeBilling();
        ReceiveStore(store ?? SampleStore());
        var panel = OpenScreen<ShopPanel>(PanelId.Shop);
        var view = (StoreSection)panel.storeContainer!.GetStoreSectionAtIndex(section)!;
        return (ShopProductContainer)view.ProductContainers[index];
    }
}
