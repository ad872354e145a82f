using Kestrune.Client.Platform.Analytics;
using System.Diagnostics;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Accounts;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.GameSettings;
using Kestrune.Client.State.PlayerState;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Snapshots;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.World;
using Kestrune.Core.Compression;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;
using Protomsg.Gameserver.Api;
using Services.Gameserver.Api.Login;
using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>
/// The game's own game-server client, with the services it hands replies to, in a headless frame loop against
/// a real local server. Frames advance in real time while a call is awaited, as in the game.
/// </summary>
public sealed class ClientAgainstServer : IAsyncDisposable
{
    private readonly EngineHost _host = new(new NullDisplay());
    private readonly string _clientFolder = Directory.CreateTempSubdirectory("kestrune-e2e-client-").FullName;
    private readonly ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> _clientSlot = new();
    private readonly ServiceDefinitionByCollection<TavroOsprinService> _osprin;

    private ClientAgainstServer(LocalGameServer server, TimeSpan requestTimeout)
    {
        Server = server;
        _host.Log.WriteToConsole = false;
        var logger = new EngineLogger(_host.Log);
        var channel = new LogChannel("Test", logger);
        var saveGames = new ServiceDefinitionByCollection<SaveGameService>();
        saveGames.SetService(new SaveGameService(_clientFolder), channel, new ServiceCollection());
        WorldSlot.SetService(new WorldService(channel), channel);
        var settings = new ServiceDefinition<GameSettingsService, WorldService>();
        settings.SetService(new GameSettingsService(), channel, WorldSlot);
        PlayerStateSlot.SetService(new PlayerStateService(), channel, saveGames, WorldSlot, settings);
        SnapshotSlot.SetService(new SceneObject("Snapshots").AddComponent<SnapshotService>(), channel, PlayerStateSlot, WorldSlot);
        // A new guest, made as on a first start; the local platform answers at once.
        var osprin = new ServiceDefinitionByCollection<TavroOsprinService>();
        osprin.SetService(new TavroOsprinService(), channel, new ServiceCollection(saveGames,
            new ServiceDefinition<TavroUIModalService, UiCameraService, BusySpinner, TopBarService, PoolService>(),
            new ServiceDefinition<BusySpinner, UiCameraService>(), new ServiceDefinitionByCollection<GameAccountService>(),
            new ServiceDefinitionByCollection<LoadingScreenService>(),
            new ServiceDefinitionByCollection<TavroAnalyticsService>()));
        osprin.Get()!.CreateGuestAccount(CancellationToken.None).GetAwaiter().GetResult();
        _osprin = osprin;
        var analytics = new ServiceDefinitionByCollection<TavroAnalyticsService>();
        analytics.SetService(new TavroAnalyticsService(), channel, new ServiceCollection(saveGames, osprin));
        var client = new GameServerApiClient(logger, new GameServerApiClientSettings { DevelopmentServerUrl = server.BaseUrl, RequestTimeout = requestTimeout });
        _clientSlot.SetService(client, channel, SnapshotSlot, PlayerStateSlot, osprin, analytics);
        client.OnFatalNetworkError = failure =>
        {
            FatalErrors.Add(failure);
            return true;
        };
        client.SignalReady();
    }

    public LocalGameServer Server { get; private set; }

    public GameServerApiClient Client => _clientSlot.Get()!;

    public WorldServiceDefinition WorldSlot { get; } = new();

    public ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> PlayerStateSlot { get; } = new();

    public ServiceDefinition<SnapshotService, PlayerStateService, WorldService> SnapshotSlot { get; } = new();

    public List<Exception> FatalErrors { get; } = [];

    /// <summary>A client of a new server (port 0) with the given options; an in-memory store unless a folder is given.</summary>
    /// <remarks>Not async: the engine host it creates is the caller's current host only when made in the caller's flow.</remarks>
    public static ClientAgainstServer Start(LocalGameServerOptions? options = null, TimeSpan? requestTimeout = null)
    {
        var server = LocalGameServer.StartAsync(options ?? Options(), new NullServerLog()).GetAwaiter().GetResult();
        return new ClientAgainstServer(server, requestTimeout ?? TimeSpan.FromSeconds(10));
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
        var request = new LoginRequest { OsprinAccessTokenLegacy = _osprin.Get()!.AccessToken, UtcOffset = 3600 };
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

    /// <summary>Starts <paramref name="start"/> inside a frame and steps frames until its task has ended.</summary>
    public Task<T> Run<T>(Func<Task<T>> start, double wallSeconds = 60)
    {
        Task<T>? task = null;
        _host.Tasks.Context.Post(_ => task = start(), null);
        var watch = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (task is null || !task.IsCompleted)
        {
            // Frames advance by the real time passed, so the client's retry window is measured as in the game.
            Thread.Sleep(1);
            var now = watch.Elapsed;
            _host.RunFrame((float)(now - last).TotalSeconds);
            last = now;
            Assert.True(now.TotalSeconds < wallSeconds, "the call did not end");
        }
        return task;
    }

    public T Complete<T>(Func<Task<T>> start) => Run(start).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        _clientSlot.DestroyService();
        _host.Dispose();
        await Server.StopAsync(TimeSpan.FromSeconds(5));
        GameConfigHelper.Init();
        Directory.Delete(_clientFolder, recursive: true);
    }

    private sealed class NullServerLog : IServerLog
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
