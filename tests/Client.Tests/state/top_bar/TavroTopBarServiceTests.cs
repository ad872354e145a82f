/*
 * Runs the game's top bar in a headless host with real currency, goodie, card and snapshot
 * services. The constructor builds the service tiers, registers item templates under test
 * addresses and sends starting balances. A test then pushes a layout naming those addresses, which
 * makes the bar create the items, and fetches them by their position. Balances go through the
 * snapshot service to the wallet and on to the item counters, whose values and drawn text are read
 * after frames have run.
 */
using System.Numerics;
using Google.Protobuf;
using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Snapshotpb;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Xunit;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;

namespace Kestrune.Client.Tests.State.TopBar;

/// <summary>The game top bar's endpoints and empty layout, and its currency and card items' counters.</summary>
public sealed class TavroTopBarServiceTests : UiStackFixture, IDisposable
{
    /// <summary>
    /// Content addresses that link the templates registered in the constructor with the layouts
    /// pushed by the tests; an item is created through its address.
    /// </summary>
    private const string CoinsItem = "Test/TopBar/Coins";
    private const string GemsItem = "Test/TopBar/Gems";
    private const string CardsItem = "Test/TopBar/Cards";
    private const long ServerTime = 1_800_000_000;

    private readonly ServiceDefinition<SnapshotService, PlayerStateService, WorldService> _snapshots;
    private readonly TransactionEndpoint _offScreen;
    /// <summary>
    /// Each test instance gets a folder of its own for the login tier, so that saved data cannot
    /// pass from one test to another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-top-bar-").FullName;

    public TavroTopBarServiceTests()
    {
        // The login tier as the game builds it: save game, world, settings, player state and snapshots; then the
        // wallet, the goodies (without their template) and the card cache the bar's items read.
        TemplatelessTiers.Build(_folder, ServiceTier.Login);
        _snapshots = Ruzizo.Snapshots;
        Ruzizo.WorldData.Get()!.SetGameConfiguration(TransactionEntryTests.World().ToByteArray());
        TemplatelessTiers.Only(Ruzizo.Currency, Ruzizo.Goodies, Ruzizo.Cards)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .BuildNow(ServiceTier.Menu);
        // Routes currency fragments from the snapshot service to the wallet. Without this
        // registration, Receive would not change the balances that the items show.
        _snapshots.Get()!.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Currency, Ruzizo.Currency.Get()!);

        var config = new AnyCurrencyConfig();
        // Templates are registered as factories. Both the templates and the bar's off-screen
        // endpoint have to be in place before a test pushes a layout that relies on them.
        Host.Content.AddTemplate(CoinsItem, () => CurrencyItem(Coins, config));
        Host.Content.AddTemplate(GemsItem, () => CurrencyItem(Gems, config));
        Host.Content.AddTemplate(CardsItem, () => CardItem(config));
        var bar = TopBarObject();
        _offScreen = Endpoint(EndpointType.PlayerBalance, 0);
        bar.OffScreenEndpoint = _offScreen;
        TemplatelessTiers.Only(Ruzizo.TopBar).Use(Ruzizo.TopBar, () => bar).BuildNow(ServiceTier.Menu);
        // These starting balances, 100 coins and 7 gems, are the numbers that the tests below
        // expect.
        Receive((Coins, 100), (Gems, 7));
    }

    private TavroTopBarService Bar => Ruzizo.TopBar.Get()!;

    /// <summary>
    /// The class lists IDisposable again, so disposing through the interface lands here. The call
    /// inside runs the inherited teardown first, and the folder is deleted after it.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_slot_answers_for_the_framework_top_bar_with_the_same_service()
    {
        // The reference is asked for by the framework type TopBarService and not by the game's
        // own, which shows that one slot serves both.
        IServiceRef<TopBarService>? framework = null;
        Assert.True(new ServiceCollection(Ruzizo.TopBar).FulfillService(ref framework));
        Assert.Same(Bar, framework!.Get());
    }

    [Fact]
    public void The_empty_layout_is_the_default_one_visible_at_order_zero_and_pops_by_its_ticket()
    {
        int other = 0;
        // A layout at order 40 lies beneath, so the empty layout has something to cover: the
        // canvas order drops to 0 and returns to 40 once the ticket is popped.
        Bar.PushLayoutConfig(true, Layout(CoinsItem), 40, ref other);

        Bar.PushEmptyLayout(out int ticket);

        Assert.NotEqual(0, ticket);
        Assert.Same(Bar.DefaultLayoutConfig, Bar.CurrentLayoutConfig);
        Assert.Equal(0, Bar.RootCanvas!.SortingOrder);
        Assert.Equal(Bar.EmptyLayoutStackEntry.layout, Bar.GetCurrentInStack().layout);
        Bar.PopLayoutConfig(ref ticket);
        Assert.Equal(40, Bar.RootCanvas.SortingOrder);
    }

    [Fact]
    public void Only_currency_items_give_endpoints_and_the_off_screen_one_comes_last_unless_only_visible_ones_are_asked()
    {
        int ticket = 0;
        // The card item stands between the currency items to show that it is passed over, although
        // its template does carry an endpoint. It still takes position 1, so the coins are at 2.
        Bar.PushLayoutConfig(true, Layout(GemsItem, CardsItem, CoinsItem), 0, ref ticket);
        var gems = Item<CurrencyTopBarItem>(0);
        var coins = Item<CurrencyTopBarItem>(2);
        // A hidden item still gives its endpoint when all are asked for, but not when visible ones
        // are. The off-screen endpoint is left out of the visible list as well.
        gems.SetIsShown(false);

        var all = new List<TransactionEndpoint>();
        Bar.GetAllTransactionEndpoints(all, onlyVisible: false);
        var visible = new List<TransactionEndpoint>();
        Bar.GetAllTransactionEndpoints(visible, onlyVisible: true);

        Assert.Equal([gems.TransactionEndpoint!, coins.TransactionEndpoint!, _offScreen], all);
        Assert.Equal([coins.TransactionEndpoint!], visible);
        Assert.True(gems.TransactionEndpoint!.ShowsPlayerCurrency(Gems, anyCurrencyIsOk: false));
    }

    /// <summary>
    /// Follows one reward flight of 50 coins. The server's 150 is held back at 100 until the first
    /// doober arrives, and a later 160 waits in the same way until spoofing stops. Otherwise the
    /// counter would show the reward before it has landed.
    /// </summary>
    [Fact]
    public void The_counter_hides_the_server_balance_while_a_flight_touches_its_endpoint()
    {
        int ticket = 0;
        Bar.PushLayoutConfig(true, Layout(CoinsItem), 0, ref ticket);
        var coins = Item<CurrencyTopBarItem>(0);
        RunFrames(1);
        Assert.Equal((100, 100), (coins.Counter!.DisplayedValue, coins.Counter.TargetValue));
        Assert.Contains("100", DrawnTexts());

        var flight = new TransactionDooberEntry(new DooberDisplay(Coins, 50, 5, null, coins.TransactionEndpoint!, TransactionService.TransactionDirection.Reward));
        flight.StartEndpointSpoofing();
        Receive((Coins, 150));
        // Sixty frames let the counter finish any run towards its target, so a value that is still
        // 100 is truly held back and not just slow.
        RunFrames(60);
        Assert.Equal(100, coins.Counter.TargetValue);

        flight.OnFirstDooberArrived();
        RunFrames(60);
        Assert.Equal(150, coins.Counter.DisplayedValue);
        Assert.Contains("150", DrawnTexts());

        Receive((Coins, 160));
        // One frame is enough here because the target is checked and not the displayed value: it
        // stays at 150 while the flight is spoofing, even after its first arrival.
        RunFrames(1);
        Assert.Equal(150, coins.Counter.TargetValue);
        flight.StopEndpointSpoofing();
        RunFrames(60);
        Assert.Equal((160, 160), (coins.Counter.DisplayedValue, coins.LastSnapshotValue));
        Assert.Contains("160", DrawnTexts());
    }

    [Fact]
    public void A_screens_context_chooses_the_currency_and_the_card_item_counts_the_cards_fragment()
    {
        // The provider is registered before the layout is pushed, so the items find it when they
        // are created. The item built for coins then shows gems and their balance of 7, and the
        // card item counts card 12, which is 0 because no cards fragment was sent.
        Bar.RegisterContextProvider(new Provider());
        int ticket = 0;
        Bar.PushLayoutConfig(true, Layout(CoinsItem, CardsItem), 0, ref ticket);
        var currency = Item<CurrencyTopBarItem>(0);
        var cards = Item<CardCountTopBarItem>(1);

        Assert.Equal(Gems, (ulong)currency.Currency.CurrentValue);
        Assert.Equal(7, currency.LastSnapshotValue);
        Assert.Equal(12ul, (ulong)cards.CardEnum.CurrentValue);
        Assert.Equal(0, cards.LastSnapshotValue);
    }

    /// <summary>
    /// The index counts hidden items too and follows the order of addresses in the pushed layout. A
    /// wrong type at that position fails the cast and with it the test.
    /// </summary>
    private T Item<T>(int index) where T : class
    {
        var items = new List<ITopBarItem>();
        Bar.GetAllTopBarItems(items, onlyVisible: false);
        return (T)items[index];
    }

    /// <summary>
    /// Gathers the text runs of the last frame drawn, so a test has to run at least one frame
    /// before calling it. Equal texts fold into one, which is enough for the Contains checks.
    /// </summary>
    private HashSet<string> DrawnTexts()
    {
        var texts = new HashSet<string>();
        foreach (var command in Display.LastFrame)
        {
            if (command.Kind == DrawCommandKind.TextRun && command.Chars.Length > 0)
            {
                texts.Add(command.Chars.ToString());
            }
        }
        return texts;
    }

    /// <summary>
    /// Sends the balances the way the server would, through the snapshot service, so the routing
    /// set up in the constructor is tested too. The server time is the same for each snapshot.
    /// </summary>
    private void Receive(params (ulong Currency, long Balance)[] balances)
    {
        var fragment = new CurrencySnapshot();
        foreach (var (currency, balance) in balances)
        {
            fragment.Entries.Add(new CurrencySnapshotEntry { CurrencyEnumId = currency, Balance = balance });
        }
        _snapshots.Get()!.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Currency = fragment } } }, ServerTime);
    }

    /// <summary>
    /// Puts the addresses as rows into a single line, in the order given; that order is what the
    /// index in Item refers to.
    /// </summary>
    private static TopBarLayoutConfig Layout(params string[] addresses)
    {
        var line = new Line();
        foreach (var address in addresses)
        {
            line.Rows.Add(new PrefabTopBarElement { PrefabRef = new PrefabRef { Address = address } });
        }
        return new TopBarLayoutConfig { LayoutConfig = { line } };
    }

    /// <summary>
    /// Assembles by hand the object tree the bar expects: a canvas on the root object, and beneath
    /// it a container and a line template.
    /// </summary>
    private static TavroTopBarService TopBarObject()
    {
        var rootRect = RectTransform.Create("GameTopBar");
        var canvas = rootRect.SceneObject.AddComponent<Canvas>();
        var bar = rootRect.SceneObject.AddComponent<TavroTopBarService>();
        var root = RectTransform.Create("Root", rootRect);
        var line = RectTransform.Create("Line", rootRect);
        // The line is a pattern for the bar's lines and not one of them, so it is switched off.
        line.SceneObject.SetActive(false);
        bar.DefaultLayoutConfig = new TopBarLayoutConfig();
        bar.RootCanvas = canvas;
        bar.Root = root;
        bar.LineTemplate = line;
        return bar;
    }

    /// <summary>
    /// The currency is set on both the item and its endpoint: the item uses it for its counter, and
    /// the endpoint for answering ShowsPlayerCurrency.
    /// </summary>
    private static SceneObject CurrencyItem(ulong currency, GoodieConfigCollectionBase config)
    {
        var rect = RectTransform.Create("Currency");
        var item = rect.SceneObject.AddComponent<CurrencyTopBarItem>();
        item.Currency = new CurrencyEnumRef(currency);
        item.Counter = Counter<CurrencyCounterGoodie>(rect);
        item.GoodieConfig = config;
        item.TransactionEndpoint = rect.SceneObject.AddComponent<TransactionEndpoint>();
        item.TransactionEndpoint.AssignedCurrency = new CurrencyEnumRef(currency);
        return rect.SceneObject;
    }

    private static SceneObject CardItem(GoodieConfigCollectionBase config)
    {
        var rect = RectTransform.Create("Cards");
        var item = rect.SceneObject.AddComponent<CardCountTopBarItem>();
        item.Currency = new CurrencyEnumRef(Coins);
        item.Counter = Counter<CardCounterGoodie>(rect);
        item.GoodieConfig = config;
        item.TransactionEndpoint = rect.SceneObject.AddComponent<TransactionEndpoint>();
        // Marks the endpoint as one for cards; it has no assigned currency, unlike the endpoint of
        // a currency item.
        item.TransactionEndpoint.IsCardBalance = true;
        return rect.SceneObject;
    }

    /// <summary>
    /// The counter and the text block it writes to share one label object, and the type parameter
    /// picks the counter that suits the item.
    /// </summary>
    private static T Counter<T>(RectTransform parent) where T : CounterGoodie, new()
    {
        var label = RectTransform.Create("Amount", parent);
        label.SizeDelta = new Vector2(160, 40);
        var counter = label.SceneObject.AddComponent<T>();
        counter.Number = label.SceneObject.AddComponent<TextBlock>();
        counter.Number.FontSize = 24;
        return counter;
    }

    /// <summary>
    /// The three GetContext methods differ in nothing but their return type, which C# does not
    /// allow as overloads, so the typed two are explicit interface implementations.
    /// </summary>
    private sealed class Provider : ITopBarContextProvider<ITopBarItemContext>, ITopBarContextProvider<CurrencyTopBarContext>,
        ITopBarContextProvider<CardCountTopBarContext>
    {
        /// <summary>
        /// Throws so that a test fails if an item asks for its context through the untyped
        /// interface instead of its own typed one.
        /// </summary>
        public ITopBarItemContext GetContext(ITopBarItem item) => throw new InvalidOperationException("asked for an untyped context");

        CurrencyTopBarContext ITopBarContextProvider<CurrencyTopBarContext>.GetContext(ITopBarItem item) => new(Gems);

        CardCountTopBarContext ITopBarContextProvider<CardCountTopBarContext>.GetContext(ITopBarItem item) =>
            new(new Kestrune.Core.Corvel.Ids.CardEnum(12));
    }

    /// <summary>
    /// Gives a display config to currency content and to nothing else. For other content GetConfig
    /// returns false with a null config, and there is no fallback to ask next.
    /// </summary>
    private sealed class AnyCurrencyConfig : GoodieConfigCollectionBase
    {
        public override IGoodieConfigCollection? FallbackConfig => null;

        public override bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
        {
            config = content.GetContentType().Equals(GoodieContentType.Currency) ? new Config() : null;
            return config is not null;
        }

        public override IEnumerable<IGoodieConfig> GetAllConfigs() => [new Config()];

        private sealed class Config : IGoodieConfig
        {
            public AssetReference GetTemplate() => new("");

            /// <summary>
            /// Plain numbers make the drawn text predictable: the tests look for exactly 100, 150
            /// and 160 among the text runs.
            /// </summary>
            public IGoodieOptions? GetOptions() => GoodieOptions.None with { NumberDisplay = NumberDisplayMode.PlainNumber };
        }
    }
}
