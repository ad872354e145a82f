/*
 * Drives a currency top bar item from a received snapshot to pixels in a real window. Each test
 * starts the services, builds a chip by hand, feeds a balance through the snapshot service and
 * only then sets the item up and shows it. The tests read the counter twice, as text and as bright
 * pixels inside the amount's box, because correct text alone does not prove that it was drawn.
 * Services live in a static registry and save into a temporary folder that belongs to the test
 * instance.
 */
using Google.Protobuf;
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.Worldpb;
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using Xunit;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.World.GameSettings;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.App.Tests.Drawing;

/// <summary>A currency item of the game top bar in the real window: its counter shows the balance and counts to a landed reward.</summary>
[Collection(WindowCollection.Name)]
public sealed class CurrencyTopBarItemWindowTests : IDisposable
{
    private const ulong Coins = 0xC1;
    /// <summary>
    /// Serves both as the layout box of the number and as the area the pixel counts scan. It lies
    /// inside the pill, which spans x 16 to 304 and y 16 to 88, so the scan sees number and pill
    /// but no window background.
    /// </summary>
    private static readonly Rect s_amount = new(90f, 28f, 180f, 48f);

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-top-bar-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_counter_shows_the_balance_and_counts_to_the_landed_reward()
    {
        using var scene = new WindowScene(320, 104);
        var item = ShownCounter(scene, 100, out var number);

        var before = scene.Shoot("currency-top-bar-before-landing", 3);
        // Adds a reward of 50 to the 100 already shown, aimed at the item's own endpoint; this
        // gives the 150 expected below. No new snapshot is received, so the change on screen comes
        // from the flight alone.
        var flight = new TransactionDooberEntry(new DooberDisplay(Coins, 50, 5, null, item.TransactionEndpoint!, TransactionService.TransactionDirection.Reward));
        // Spoofing has to start before the first arrival is reported, since the arrival is what
        // lets the counter move towards the new amount.
        flight.StartEndpointSpoofing();
        flight.OnFirstDooberArrived();
        // Sixty frames, against three for the first shot, leave the counter time to count up
        // before its text is read.
        var after = scene.Shoot("currency-top-bar-after-landing", 60);

        Assert.Equal("150", number.Text);
        Assert.True(BrightPixels(before) > 50, "the balance was not drawn");
        Assert.True(BrightPixels(after) > 50, "the new balance was not drawn");
        Assert.True(ChangedPixels(before, after) > 50, "the number drawn did not change");
    }

    // The widest balances: shown as the signed numbers the prices read, on one line within the amount's box.
    [Theory]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void A_balance_of_twenty_characters_shows_on_one_line_within_its_chip(long balance, string shown)
    {
        using var scene = new WindowScene(320, 104);
        ShownCounter(scene, balance, out var number);

        var shot = scene.Shoot(balance < 0 ? "currency-top-bar-most-negative" : "currency-top-bar-largest", 3);

        Assert.Equal(shown, number.Text);
        // The lower bound rejects a number that measured as empty; the upper one allows half a
        // pixel of rounding over the 180 wide box. The smallest long has 20 characters with its
        // sign, the largest 19.
        Assert.InRange(number.PreferredWidth, 1f, s_amount.Width + 0.5f);
        Assert.True(BrightPixels(shot) > 50, "the balance was not drawn");
    }

    /// <summary>A coins chip on a pill, its counter in the amount's box, shown with <paramref name="balance"/> received.</summary>
    private CurrencyTopBarItem ShownCounter(WindowScene scene, long balance, out TextBlock number)
    {
        // Services must exist before the item is built, because its currency is looked up in the
        // game data installed there.
        var snapshots = StartServices(scene, out var services);
        var pill = scene.Image("Coins", new Rect(16f, 16f, 288f, 72f));
        pill.Color = new Color(0.12f, 0.14f, 0.22f);
        var item = pill.SceneObject.AddComponent<CurrencyTopBarItem>();
        item.Currency = new CurrencyEnumRef(Coins);
        item.GoodieConfig = new CurrencyConfig();
        item.TransactionEndpoint = pill.SceneObject.AddComponent<TransactionEndpoint>();
        // The endpoint carries the same currency id as the item, so that a reward flight for Coins
        // matches it.
        item.TransactionEndpoint.AssignedCurrency = new CurrencyEnumRef(Coins);
        number = scene.Box("Amount", s_amount, pill).SceneObject.AddComponent<TextBlock>();
        number.FontSize = 40f;
        number.Color = new Color(0.95f, 0.95f, 0.97f);
        item.Counter = number.SceneObject.AddComponent<CurrencyCounterGoodie>();
        item.Counter.Number = number;
        // The balance arrives before services are provided and Setup runs, so the item starts from
        // it instead of counting up from nothing.
        Receive(snapshots, balance);
        item.ProvideServicesUsing(services);
        item.Setup("coins", null);
        item.SetIsShown(true);
        return item;
    }

    /// <summary>
    /// Counts pixels of the amount's box that differ in any channel; both pictures must come from
    /// the same scene size for the coordinates to match.
    /// </summary>
    private static int ChangedPixels(PngImage first, PngImage second)
    {
        var count = 0;
        ForEachAmountPixel((x, y) => count += first.PixelAt(x, y) != second.PixelAt(x, y) ? 1 : 0);
        return count;
    }

    /// <summary>
    /// Tests the top byte of each packed pixel against 192. The text's colour channels are at least
    /// 0.95, about 242, while the pill's are at most 0.22, about 56, so the threshold separates
    /// digits from background.
    /// </summary>
    private static int BrightPixels(PngImage shot)
    {
        var count = 0;
        ForEachAmountPixel((x, y) => count += (shot.PixelAt(x, y) >> 24) > 0xC0 ? 1 : 0);
        return count;
    }

    /// <summary>
    /// Visits x 90 to 269 and y 28 to 75; the far edges are excluded, which makes 180 × 48 = 8640
    /// pixels.
    /// </summary>
    private static void ForEachAmountPixel(Action<int, int> visit)
    {
        for (var y = (int)s_amount.Y; y < (int)(s_amount.Y + s_amount.Height); y++)
        {
            for (var x = (int)s_amount.X; x < (int)(s_amount.X + s_amount.Width); x++)
            {
                visit(x, y);
            }
        }
    }

    private SnapshotService StartServices(WindowScene scene, out ServiceCollection services)
    {
        // The login tier as the game builds it (save game, world, settings, player state and snapshots), then the
        // wallet, the goodie views and the card cache; the goodies' pools stay empty.
        TemplatelessTiers.Build(_folder, ServiceTier.Login);
        // The world data must be in place after the login tier creates its service and before the
        // menu tier, which holds the wallet, is built.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(World().ToByteArray());
        TemplatelessTiers.Only(_folder, Ruzizo.Currency, Ruzizo.Goodies, Ruzizo.Cards)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .BuildNow(ServiceTier.Menu);
        var snapshots = Ruzizo.Snapshots.Get()!;
        // Routes currency fragments to the wallet; without this, the snapshot sent by Receive
        // would not reach it.
        snapshots.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Currency, Ruzizo.Currency.Get()!);
        services = new ServiceCollection(Ruzizo.Snapshots, Ruzizo.Currency, Ruzizo.Goodies, Ruzizo.Cards);
        return snapshots;
    }

    private static void Receive(SnapshotService snapshots, long coins) => snapshots.OnReceiveSnapshot(new Snapshot
    {
        Fragments = { new SnapshotFragment { Currency = new CurrencySnapshot { Entries = { new CurrencySnapshotEntry { CurrencyEnumId = Coins, Balance = coins } } } } },
    }, 1_800_000_000);

    /// <summary>
    /// The smallest game data that resolves Coins: the enum value points by AssetId 1 to the
    /// currency whose header has Id 1, so the two numbers must change together.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData { Header = new AssetHeader { Id = 60 } });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 1 } });
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.Currency,
            Entries = { new EnumValue { Id = Coins, Name = "Coins", AssetId = 1 } },
        });
        return world;
    }

    private sealed class CurrencyConfig : GoodieConfigCollectionBase
    {
        public override IGoodieConfigCollection? FallbackConfig => null;

        /// <summary>
        /// Hands out a config in every case, but reports success for currency content alone, so
        /// callers have to go by the return value.
        /// </summary>
        public override bool GetConfig(IGoodieContent content, out IGoodieConfig? config)
        {
            config = new Config();
            return content.GetContentType().Equals(GoodieContentType.Currency);
        }

        public override IEnumerable<IGoodieConfig> GetAllConfigs() => [new Config()];

        private sealed class Config : IGoodieConfig
        {
            public AssetReference GetTemplate() => new("");

            /// <summary>
            /// Plain numbers keep every digit, which the tests with the widest balances compare
            /// exactly.
            /// </summary>
            public IGoodieOptions? GetOptions() => GoodieOptions.None with { NumberDisplay = NumberDisplayMode.PlainNumber };
        }
    }
}
