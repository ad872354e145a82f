/*
 * Measures one purchase call made straight to the game service, without HTTP, while the player's
 * unconsumed rewards pile up in a store on disk. SetUp adds a real-money product to a copy of the
 * world, opens the store, logs in and buys until the chosen number is pending. The benchmark then
 * calls the same Purchase method, so set-up and measured calls share the cookie, sequence number
 * and purchase count. LogIn must run before the first purchase, and Purchase repeats it at
 * intervals.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Google.Protobuf;
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;
using Kestrune.Server.Storage;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Shop;
using Services.Gameserver.Api.Login;

namespace Kestrune.Server.Bench;

/// <summary>
/// A real-money purchase call of a player who never consumes a reward, on a database file: with none pending and with
/// thousands (logging in every 250 calls on the way there). Each iteration buys 50 more, so the first case stays within
/// the first few hundred rewards; the time of a call should not grow with them. It runs in the benchmark program's
/// process: a build of its own (the server with its compiled world) outlasts the runner's build timeout.
/// </summary>
[Config(typeof(FewCallsInProcess))]
public class UnconsumedRewardsBenchmarks
{
    /// <summary>
    /// Two warm-up and ten measured iterations of 50 calls add 600 purchases to those of the
    /// set-up. The unroll factor is 1 because the invocation count must be a multiple of it.
    /// </summary>
    private sealed class FewCallsInProcess : ManualConfig
    {
        public FewCallsInProcess() => AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(2).WithIterationCount(10)
            .WithInvocationCount(50).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
    }

    private const int CallsPerLogin = 250;
    /// <summary>
    /// Links the request to the product added in WorldWithRealMoney, so both must use this same
    /// name.
    /// </summary>
    private const string Product = "gems_80";

    private string _folder = "";
    private PlayerStore _store = null!;
    private GameService _game = null!;
    private string _cookie = "";
    private ulong _sequence;
    /// <summary>
    /// Counts set-up and measured purchases alike and is not reset at login, which keeps each order
    /// id distinct.
    /// </summary>
    private int _purchases;

    [Params(0, 3500)]
    public int Unconsumed { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("kestrune-rewards-bench-").FullName;
        var world = WorldWithRealMoney(GameWorld.LoadCompiled(LocalGameServerOptions.BundledCompiledWorldFile));
        string content = LocalGameServerOptions.BundledContentFolder;
        _store = PlayerStore.Open(_folder);
        _game = new GameService(world, NewPlayerTemplate.Load(content, world), ServerRules.Load(content, world), _store, TimeProvider.System,
            new SecureIdGenerator(), new SecureDrawGenerator(), new QuietLog(), _folder)
        { AllowIap = true };
        LogIn();
        for (int i = 0; i < Unconsumed; i++)
        {
            Purchase();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The store and the pooled connections are closed before the delete, since an open
        // database file can block it.
        _store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public CallReply Purchase()
    {
        // Purchase 251 logs in first, as 250 are done. After a set-up of 3,500, the first
        // benchmark call does so too.
        if (_purchases > 0 && _purchases % CallsPerLogin == 0)
        {
            LogIn();
        }
        _purchases++;
        var request = new IapPurchaseRequest { VirtualProductName = Product, PurchaseId = "order-" + _purchases };
        // The ticket stays within 1 to 250 and is never zero: purchase 249 sends 250, purchase 250
        // sends 1. The sequence restarts at 1 after each login.
        var common = new CommonRequest { SessionCookieKey = _cookie, SequenceNumber = ++_sequence, RewardTicket = (uint)(_purchases % CallsPerLogin + 1) };
        return _game.HandleAsync("/api/shop/iap/purchase", BenchClient.Body(common, request)).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Uses the same guest token each time, so a new session returns to the same player and the
    /// pending rewards.
    /// </summary>
    private void LogIn()
    {
        var request = new LoginRequest { OsprinAccessTokenLegacy = "guest:unconsumed" };
        byte[] body = _game.HandleAsync(GameService.LoginPath, BenchClient.Body(new CommonRequest { SequenceNumber = 1 }, request)).GetAwaiter().GetResult().Body;
        // Skips the leading format byte. The inflated block holds a length-prefixed common
        // response, then the login response up to the end, so the second parse starts where the
        // first stopped.
        byte[] block = Kestrune.Core.Compression.Snappy.Decompress(body, 1, body.Length - 1);
        var input = new CodedInputStream(block);
        input.ReadMessage(new CommonResponse());
        _cookie = LoginResponse.Parser.ParseFrom(block.AsSpan((int)input.Position)).SessionCookieKey;
        _sequence = 0;
    }

    private static GameWorld WorldWithRealMoney(GameWorld shipped)
    {
        // Edits a deep copy, leaving the loaded world unchanged. The id must match in the product
        // and the shop's list, and the first shop needs a first section with a product list.
        var data = shipped.Data.Clone();
        data.ShopProducts.Add(new ShopProductData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = 1419, State = Protomsg.Corvel.AssetHeader.Types.AssetStateType.Active },
            Bonanza = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 22, FixedAmount = 80 } } } } },
            CostOsprinVp = Product,
        });
        data.Shops[0].Sections[0].ProductList.ProductIds.Add(1419);
        return new GameWorld(data);
    }
}
