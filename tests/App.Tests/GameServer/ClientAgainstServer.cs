using System.Diagnostics;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Net;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.World;
using Kestrune.Core.Compression;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Kestrune.Testing;
using Xunit;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.App.Tests.GameServer;

/// <summary>
/// The game's own game-server client, with the services it hands replies to, in a headless frame loop against
/// a real local server. Frames advance in real time while a call is awaited, as in the game.
/// </summary>
public sealed class ClientAgainstServer : IAsyncDisposable
{
    // Between frames, the longest wait for a reply's post: short, so frames that only count time go on quickly.
    private static readonly TimeSpan s_frameInterval = TimeSpan.FromMilliseconds(1);

    private readonly EngineHost _host = NewHost();
    // The client's host is the caller's current one from the start on, so that its code reads this client's slots.
    private readonly HostScope _hostScope;
    private readonly string _clientFolder = Directory.CreateTempSubdirectory("kestrune-e2e-client-").FullName;
    private readonly RuzizoSlots _slots;
    private readonly List<Action> _releases = [];

    private ClientAgainstServer(LocalGameServer server, TimeSpan requestTimeout, ServiceTier tier)
    {
        Server = server;
        _hostScope = _host.Enter();
        _slots = Ruzizo.Slots;
        // The services' own settings (LocalConfigs), as the game registers and reads them from its content folder.
        _host.Content.ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        GameManagerContent.Register(_host.Content);
        var settings = new GameManagerSettings
        {
            DataFolder = _clientFolder,
            GameServer = new GameServerApiClientSettings { DevelopmentServerUrl = server.BaseUrl, RequestTimeout = requestTimeout },
        };
        // The tier as the game builds it (the login tier unless a test asks for more), without templates or UI content
        // (so no modals); the quality service's hello is left out, so that a session's exchanges are the ones its test makes.
        TemplatelessTiers.Builder(settings, _releases, failure =>
        {
            FatalErrors.Add(failure);
            return true;
        }).Leave(Ruzizo.Modals).BuildNow(tier);
        // A new guest, made as on a first start; the local platform answers at once.
        _slots.Osprin.Get()!.CreateGuestAccount(CancellationToken.None).GetAwaiter().GetResult();
    }

    public LocalGameServer Server { get; private set; }

    public GameServerApiClient Client => _slots.GameServerApiClient.Get()!;

    public WorldServiceDefinition WorldSlot => _slots.WorldData;

    public ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> PlayerStateSlot => _slots.Player;

    public ServiceDefinition<SnapshotService, PlayerStateService, WorldService> SnapshotSlot => _slots.Snapshots;

    public List<Exception> FatalErrors { get; } = [];

    /// <summary>
    /// A client of a new server (port 0) with the given options; an in-memory store unless a folder is given. The
    /// services are the login tier's unless <paramref name="tier"/> asks for more.
    /// </summary>
    /// <remarks>Not async: the engine host it creates is the caller's current host only when made in the caller's flow.</remarks>
    public static ClientAgainstServer Start(LocalGameServerOptions? options = null, TimeSpan? requestTimeout = null, ServiceTier tier = ServiceTier.Login)
    {
        var server = LocalGameServer.StartAsync(options ?? Options(), new NullServerLog()).GetAwaiter().GetResult();
        return new ClientAgainstServer(server, requestTimeout ?? TimeSpan.FromSeconds(10), tier);
    }

    public static LocalGameServerOptions Options(int seed = 3) => new()
    {
        Port = 0,
        ContentFolder = LocalGameServerOptions.BundledContentFolder,
        CompiledWorldFile = LocalGameServerOptions.BundledCompiledWorldFile,
        Clock = new StoppedClock(),
        Ids = new SeededIdGenerator(seed),
    };

    /// <summary>Stops the server and starts another on the same port with <paramref name="options"/>.</summary>
    public async Task RestartServerAsync(LocalGameServerOptions options)
    {
        int port = Server.Port;
        await Server.StopAsync(TimeSpan.FromSeconds(5));
        Server = await LocalGameServer.StartAsync(options with { Port = port }, new NullServerLog());
    }

    /// <summary>Logs in as the game's login task does: the world first, then the snapshot, then the player facts.</summary>
    public LoginResponse LogIn(byte[]? worldDigest = null)
    {
        var request = new LoginRequest { OsprinAccessTokenLegacy = _slots.Osprin.Get()!.AccessToken, UtcOffset = 3600 };
        if (worldDigest is not null)
        {
            request.CurrentWorldDigest = Google.Protobuf.ByteString.CopyFrom(worldDigest);
        }
        var (reply, common) = Complete(() => Client.Login(request, default, new GameServerApiClient.Opts { AutoProcessSnapshotFromCommonResponse = false }));
        if (!reply.DeflatedWorld.IsEmpty)
        {
            byte[] inflated = CompressionTools.Inflate(reply.DeflatedWorld.ToByteArray());
            GameConfigHelper.SetGameDataBytesFromServer(inflated);
            WorldSlot.Get()!.SetGameConfiguration(inflated);
        }
        Client.ProcessSnapshotFromCommonResponse(common);
        PlayerStateSlot.Get()!.OnPlayerInit(reply.UtcOffset, reply.ServerVersion, reply.WorldTag, reply.AllowCheats, reply.CrashLoggingId,
            reply.Dev, reply.SessionCookieLifetimeDuration, reply.AppConfigClient);
        return reply;
    }

    /// <summary>
    /// Starts <paramref name="start"/> inside a frame and runs frames until its task has ended. Frames advance by the
    /// real time passed, as in the game, since these calls meet a real server's stalls with the client's time-outs and
    /// retry window; between frames the loop waits for the reply's post, at most a millisecond, instead of sleeping.
    /// </summary>
    public Task<T> Run<T>(Func<Task<T>> start, double wallSeconds = 60)
    {
        Task<T>? task = null;
        _host.Tasks.Context.Post(_ => task = start(), null);
        var watch = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (task is null || !task.IsCompleted)
        {
            _host.Tasks.WaitForWork(s_frameInterval);
            var now = watch.Elapsed;
            _host.RunFrame((float)(now - last).TotalSeconds);
            last = now;
            // A loaded machine makes the call slow, not failed: the cap grows with the load per processor.
            if (now.TotalSeconds >= wallSeconds)
            {
                Assert.True(now.TotalSeconds < wallSeconds * Math.Max(1d, ScriptProgress.MachineLoad()), "the call did not end");
            }
        }
        return task;
    }

    public T Complete<T>(Func<Task<T>> start) => Run(start).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        using (_host.Enter())
        {
            Ruzizo.DestroyAll();
        }
        _releases.ForEach(static release => release());
        _host.Dispose();
        _hostScope.Dispose();
        await Server.StopAsync(TimeSpan.FromSeconds(5));
        GameConfigHelper.Init();
        Directory.Delete(_clientFolder, recursive: true);
    }

    // The log channels come first, made with no host current, so that no host gets the exception handler's hook.
    private static EngineHost NewHost()
    {
        StaticInitialization.Init();
        var host = new EngineHost(new NullDisplay());
        host.Log.WriteToConsole = false;
        return host;
    }

    internal sealed class NullServerLog : IServerLog
    {
        public void Info(string message) { }

        public void Warning(string message) { }

        public void Error(string message) { }
    }

    /// <summary>The server's clock stands still, so two runs answer alike.</summary>
    private sealed class StoppedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);
    }
}
