using Google.Protobuf;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;

namespace Kestrune.Server.Tests.Support;

/// <summary>
/// The game service on the shipped content and an in-memory store (or a file), without HTTP: a fixed clock and
/// seeded ids, so every reply is the same on every run.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    public const long StartTime = 1_800_000_000;

    public static readonly string ContentFolder = Kestrune.Server.Hosting.LocalGameServerOptions.BundledContentFolder;

    public static readonly string CompiledWorldFile = Kestrune.Server.Hosting.LocalGameServerOptions.BundledCompiledWorldFile;

    private static readonly Lazy<GameWorld> s_sharedWorld = new(() => GameWorld.LoadCompiled(CompiledWorldFile));

    public ServerFixture(string? dataFolder = null, int seed = 7, GameWorld? world = null, bool allowIap = false)
    {
        DataFolder = dataFolder;
        Store = dataFolder is null ? PlayerStore.OpenInMemory() : PlayerStore.Open(dataFolder);
        world ??= World;
        Service = new GameService(world, NewPlayerTemplate.Load(ContentFolder, world), ServerRules.Load(ContentFolder, world), Store, Clock,
            new SeededIdGenerator(seed), new SeededDrawGenerator(seed), Log, dataFolder)
        { AllowIap = allowIap };
    }

    public static GameWorld World => s_sharedWorld.Value;

    /// <summary>The repository's content folder: the world's JSON sources (world/) and server/.</summary>
    public static string SourceContentFolder { get; } = FindSourceContent();

    public string? DataFolder { get; }

    public FixedClock Clock { get; } = new(DateTimeOffset.FromUnixTimeSeconds(StartTime));

    public RecordingLog Log { get; } = new();

    public PlayerStore Store { get; }

    public GameService Service { get; }

    public Reply Call(string path, IMessage request, CommonRequest? common = null) =>
        new(Service.HandleAsync(path, Envelopes.Body(common ?? new CommonRequest(), request)).GetAwaiter().GetResult().Body);

    /// <summary>Logs in with the guest token of <paramref name="device"/>; a session of it follows.</summary>
    public Session Login(string device = "device-1", LoginRequest? request = null)
    {
        request ??= new LoginRequest();
        if (request.OsprinAccessTokenLegacy.Length == 0)
        {
            request.OsprinAccessTokenLegacy = "guest:" + device;
        }
        var reply = Call(GameService.LoginPath, request);
        return new Session(this, reply, reply.As(LoginResponse.Parser));
    }

    /// <summary>The stored record of <paramref name="device"/>'s player.</summary>
    public Kestrune.Server.Storage.PlayerRecord Player(string device = "device-1") => Store.LoadPlayer(GameService.KeyOf("guest:" + device))!;

    /// <summary>The stored pending rewards of <paramref name="device"/>'s player, in order.</summary>
    public List<PendingReward> PendingRewards(string device = "device-1") => Store.LoadRewards(GameService.KeyOf("guest:" + device), 0);

    /// <summary>Changes the stored record of <paramref name="device"/>'s player, as a fixture for the next call.</summary>
    public void Edit(Action<Kestrune.Server.Storage.PlayerRecord> change, string device = "device-1")
    {
        var player = Player(device);
        change(player);
        Store.Commit(GameService.KeyOf("guest:" + device), player, []);
    }

    public void Dispose() => Store.Dispose();

    private static string FindSourceContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "world")) && Directory.Exists(Path.Combine(candidate, "server")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content folder with world/ and server/ above " + AppContext.BaseDirectory);
    }
}
