/*
 * Exercises the shop's purchase paths: the status given, what is taken and granted, stock, store
 * refresh, repeated calls and real-money products. A table of cases covers the ordinary purchase,
 * each prepared by editing the stored player and judged by the record and the snapshot fragments
 * in the reply. The other tests build their own server where they need a changed world, a moved
 * clock or real money allowed. Servers are made inside the tests, so no player state is shared
 * between them.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Gameserver.Api.Shop;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using Status = Protomsg.Gameserver.Api.Shop.PurchaseResponse.Types.Status;

namespace Kestrune.Server.Tests.Game;

public sealed class ShopPathsTests
{
    private const ulong Gold = 21;
    private const ulong Gems = 22;

    /// <summary>
    /// Setup edits the stored player before the purchase. A null Expect means the record must come
    /// out unchanged, and Fragments is then not looked at; otherwise Expect checks the record
    /// afterwards and Fragments lists the snapshot kinds the reply must carry.
    /// </summary>
    public sealed record Case(string Name, ulong Product, ShopSlot Slot, Action<PlayerRecord> Setup, Status Status, Action<PlayerRecord>? Expect, Kind[] Fragments)
    {
        /// <summary>
        /// Test output shows this text for a case, in place of the record's generated listing of
        /// its members.
        /// </summary>
        public override string ToString() => Name;
    }

    private static void Nothing(PlayerRecord player)
    {
    }

    /// <summary>
    /// The numbers start from a new player with 500 gold and one copy of card 13. Product 1412
    /// costs 200 gold and gives three copies, hence 300 and 4, and its stock is used up at two
    /// purchases. The case of the track unlocked already also holds 100 gems, as the successful one
    /// does, so its refusal does not come from missing funds.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("paid and granted, the stock counted", 1412, ShopSlot.MainStore, Nothing, Status.PurchaseCompleted,
            player => Assert.Equal((300L, 4u, 1u), (player.Balances[Gold], player.Cards[13].Amount, player.ShopStockPurchased["1401/1412"])),
            [Kind.Shop, Kind.Currency, Kind.Economy, Kind.Cards]),
        new("a free product", 1414, ShopSlot.MainStore, Nothing, Status.PurchaseCompleted, player => Assert.Equal(550L, player.Balances[Gold]), [Kind.Shop, Kind.Currency, Kind.Economy]),
        new("a track's product unlocks the track", 1413, ShopSlot.SeasonPassesStore, player => player.Balances[Gems] = 100, Status.PurchaseCompleted,
            player => Assert.Equal([true, true], player.SeasonPassSlots[1].TracksUnlockState), [Kind.Shop, Kind.Currency, Kind.SeasonPass]),
        new("a track's product when its track is unlocked already", 1413, ShopSlot.SeasonPassesStore,
            player => (player.Balances[Gems], player.SeasonPassSlots[1].TracksUnlockState[1]) = (100, true), Status.NoPurchaseMade, null, []),
        new("out of stock", 1412, ShopSlot.MainStore, player => player.ShopStockPurchased["1401/1412"] = 2, Status.OutOfStock, null, []),
        new("without the funds", 1411, ShopSlot.MainStore, Nothing, Status.InsufficientFunds, null, []),
        new("an unknown product", 9999, ShopSlot.MainStore, Nothing, Status.NoPurchaseMade, null, []),
        new("no slot", 1411, ShopSlot.Unspecified, Nothing, Status.NoPurchaseMade, null, []),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_purchase_answers_its_status_and_changes_the_record_only_when_made(Case test)
    {
        using var server = new ServerFixture();
        var session = server.Login();
        server.Edit(test.Setup);
        // Read after Setup, so that the changes Setup made are not taken for the purchase's.
        var before = server.Player();

        var reply = session.Call("/api/shop/purchase", new PurchaseRequest { ProductId = test.Product, ShopSlot = test.Slot }, rewardTicket: 3);

        var response = reply.As(PurchaseResponse.Parser);
        Assert.Equal(test.Status, response.Status);
        // A request id is expected on refusals as well.
        Assert.NotEmpty(response.RequestId);
        var after = server.Player();
        if (test.Expect is null)
        {
            // Copying NewPlayer over leaves it out of the comparison; a change anywhere else in
            // the record fails the test.
            before.NewPlayer = after.NewPlayer;
            Assert.Equal(before, after);
            return;
        }
        test.Expect(after);
        // Sorting both sides ignores the order of the fragments, while a missing, extra or
        // repeated kind still fails.
        Assert.Equal(test.Fragments.Order(), reply.Common!.Snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order());
    }

    /// <summary>
    /// The product gives three copies of the card it is paid with. Holding 5, the player pays 2 and
    /// gets 3, which makes 6; holding 1, the price of 2 cannot be met and the 1 stays.
    /// </summary>
    [Theory]
    [InlineData(1u, Status.InsufficientFunds, 1u)]
    [InlineData(5u, Status.PurchaseCompleted, 6u)]
    public void A_price_naming_copies_of_a_card_takes_them_or_refuses(uint held, Status status, uint heldAfter)
    {
        // The fixture's world is static and shared between tests, so the price is added to a
        // clone.
        var data = ServerFixture.World.Data.Clone();
        data.ShopProducts.Single(product => product.Header.Id == 1412).CostCurrency.Cards.Add(
            new Protomsg.GameData.Economy.CardTransaction { CardEnumId = 13, Amount = 2 });
        using var server = new ServerFixture(world: new GameWorld(data));
        var session = server.Login();
        server.Edit(player => player.Cards[13].Amount = held);

        var reply = session.Call("/api/shop/purchase", new PurchaseRequest { ProductId = 1412, ShopSlot = ShopSlot.MainStore }, rewardTicket: 3);

        Assert.Equal(status, reply.As(PurchaseResponse.Parser).Status);
        Assert.Equal(heldAfter, server.Player().Cards[13].Amount);
        if (status == Status.PurchaseCompleted)
        {
            var cards = reply.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Cards).Cards;
            // The fragment carries the resulting amount, not the difference.
            Assert.Equal(heldAfter, cards.Cards[13].InventoryState.Amount);
        }
    }

    [Fact]
    public void The_shop_holds_every_ordered_section_and_product_and_each_purchase_call_pays_again()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        var shop = session.LoginReply.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Shop).Shop;
        foreach (var store in shop.Stores.Values)
        {
            // An ordered id without an entry in the map would be a section or product the client
            // is told of but cannot look up.
            Assert.All(store.SectionOrder, guid => Assert.True(store.SectionsByGuid.ContainsKey(guid)));
            // Sections without a product list have no order to check and are skipped.
            Assert.All(store.SectionsByGuid.Values.Where(section => section.ProductList is not null),
                section => Assert.All(section.ProductList.ProductOrder, id => Assert.True(section.Products.ContainsKey(id))));
        }
        Assert.Equal([1u, 2u], shop.Stores.Keys.Order());
        Assert.True(shop.Stores[2].SectionsByGuid[2].Products.ContainsKey(1413));

        var buy = new PurchaseRequest { ProductId = 1412, ShopSlot = ShopSlot.MainStore };
        var first = session.CallNumbered("/api/shop/purchase", buy, 1);
        // Repeating call number 1 returns the same body and charges nothing more, so gold stays at
        // 300. Number 2 is a new purchase and takes another 200, down to 100.
        Assert.Equal(first.Body, session.CallNumbered("/api/shop/purchase", buy, 1).Body);
        Assert.Equal(300, server.Player().Balances[Gold]);
        Assert.Equal(Status.PurchaseCompleted, session.CallNumbered("/api/shop/purchase", buy, 2).As(PurchaseResponse.Parser).Status);
        Assert.Equal(100, server.Player().Balances[Gold]);
    }

    [Fact]
    public void A_store_refresh_starts_the_stock_again()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        session.Call("/api/shop/purchase", new PurchaseRequest { ProductId = 1414, ShopSlot = ShopSlot.MainStore });
        // One purchase uses up this product's stock, so the second on the same day is refused.
        Assert.Equal(Status.OutOfStock, session.Call("/api/shop/purchase", new PurchaseRequest { ProductId = 1414, ShopSlot = ShopSlot.MainStore }).As(PurchaseResponse.Parser).Status);
        // Only the fixture's clock moves; the same session goes on across the refresh.
        server.Clock.Now += TimeSpan.FromDays(1);
        Assert.Equal(Status.PurchaseCompleted, session.Call("/api/shop/purchase", new PurchaseRequest { ProductId = 1414, ShopSlot = ShopSlot.MainStore }).As(PurchaseResponse.Parser).Status);
    }

    [Fact]
    public void Real_money_is_granted_only_when_allowed_and_once_per_purchase_id_across_players()
    {
        using var server = new ServerFixture(world: RealMoneyWorld.Build());
        // The request claims 99999 gems, yet the grant below is 80 (20 becomes 100): the amount
        // comes from the product, not from what the client lists.
        var iap = new IapPurchaseRequest { VirtualProductName = "gems_80", PurchaseId = "order-1", Items = { ["gems"] = 99999 } };
        var session = server.Login();
        // A reply that grants nothing may have no snapshot at all or one without fragments; both
        // are accepted.
        Assert.Empty(session.Call("/api/shop/iap/purchase", iap).Common!.Snapshot?.Fragments ?? []);
        Assert.Equal(20, server.Player().Balances[Gems]);
        // The refusal is logged with the name of the switch that would allow it.
        Assert.Contains(server.Log.Lines, line => line.Contains("--allow-iap"));

        using var allowing = new ServerFixture(world: RealMoneyWorld.Build(), allowIap: true);
        var buyer = allowing.Login();
        var granted = buyer.Call("/api/shop/iap/purchase", iap, rewardTicket: 5);
        Assert.Equal(100, allowing.Player().Balances[Gems]);
        var reward = Assert.Single(granted.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Economy).Economy.AppliedRewards.Rewards);
        Assert.Equal("gems_80", reward.Source.SourceVirtualProductName);

        // The same purchase id again, from a new call and from another player: nothing more.
        buyer.Call("/api/shop/iap/purchase", iap);
        allowing.Login("device-2").Call("/api/shop/iap/purchase", iap);
        Assert.Equal(100, allowing.Player().Balances[Gems]);
        // The second player stays at the starting 20, so a purchase id used by one player is spent
        // for others too.
        Assert.Equal(20, allowing.Player("device-2").Balances[Gems]);
        buyer.Call("/api/shop/iap/purchase", new IapPurchaseRequest { VirtualProductName = "gems_80", PurchaseId = "order-2" });
        // A new id pays again: 100 and 80 make 180.
        Assert.Equal(180, allowing.Player().Balances[Gems]);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--allow-iap", "--port", "0" }, true)]
    public async Task Real_money_is_off_unless_the_command_line_turns_it_on_and_is_warned_of_at_start(string[] args, bool allowed)
    {
        // Port and data folder are overridden whatever the arguments say; port 0 lets the system
        // pick a free one, so runs do not collide.
        var options = Kestrune.Server.Hosting.ServerCommandLine.Parse(args) with { Port = 0, DataFolder = null };
        Assert.Equal(allowed, options.AllowIap);
        var log = new RecordingLog();
        await using var server = await Kestrune.Server.Hosting.LocalGameServer.StartAsync(options, log);
        // The warning must be present when real money is on and absent when it is off.
        Assert.Equal(allowed, log.Lines.Any(line => line.StartsWith("warning:") && line.Contains("--allow-iap")));
    }

    [Fact]
    public void A_pack_summary_names_what_each_pool_draw_can_give()
    {
        using var server = new ServerFixture();
        var summary = server.Login().Call("/api/economy/summarize", new SummarizeGachaRequest { GachaAssetId = 2341 }).As(SummarizeGachaResponse.Parser).GachaSummary;
        var draw = Assert.Single(summary.PoolDrawsSummaries);
        Assert.Equal(2, draw.NumDraws);
        // These are the two amounts a draw can give, in order; the pack's fixed 20 is reported
        // apart from the draws.
        Assert.Equal([10u, 30u], draw.Rewards.Currencies.Select(currency => currency.Amount));
        Assert.Equal(20u, summary.Gacha.Currencies.Single().FixedAmount);
    }
}
