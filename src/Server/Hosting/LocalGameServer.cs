using System.Net;
using System.Net.Sockets;
using Kestrune.Core.WorldSources;
using Kestrune.Server.Game;
using Kestrune.Server.Storage;
using Kestrune.Server.Testing;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kestrune.Server.Hosting;

/// <summary>
/// The game server on this machine: Kestrel bound to the loopback addresses only, one route "POST /api/{**path}" (<see cref="RequestGate.RouteAsync"/>),
/// answered by <see cref="GameService"/>. Started in-process by the App and the tests, or by the executable.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly PlayerStore _store;
    private readonly ExchangeRecorder? _recorder;
    private readonly WarmUp _warmUp;
    // The request gate's lines, counted apart from the game's.
    private readonly LogFloodGate _hostFlood;
    private readonly ServerFolderLock? _folderLock;
    private bool _stopped;

    private LocalGameServer(BoundHost bound, GameService game, PlayerStore store, ExchangeRecorder? recorder, ServerFolderLock? folderLock)
    {
        _folderLock = folderLock;
        _app = bound.App;
        Port = bound.Port;
        _warmUp = bound.WarmUp;
        _hostFlood = bound.Flood;
        Game = game;
        _store = store;
        _recorder = recorder;
    }

    /// <summary>How the log line that tells where the server listens starts, the address after it.</summary>
    public const string ListeningMessage = "Local game server listening on ";

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public GameService Game { get; }

    /// <summary>
    /// Takes the data folder's lock (unless <paramref name="folderLock"/> is that lock, taken already), loads the world,
    /// the new-player template and the rules, opens the store and binds. The server holds the lock until it stops.
    /// </summary>
    /// <exception cref="ServerStartException">Something of that failed; the message names the folder, the file or the port.</exception>
    public static async Task<LocalGameServer> StartAsync(LocalGameServerOptions options, IServerLog log, ServerFolderLock? folderLock = null)
    {
        if (options.DataFolder is { } folder)
        {
            folderLock ??= ServerFolderLock.Take(folder);
        }
        try
        {
            var server = await StartLockedAsync(options, log, folderLock);
            folderLock?.Listening(server.BaseUrl);
            return server;
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    private static async Task<LocalGameServer> StartLockedAsync(LocalGameServerOptions options, IServerLog log, ServerFolderLock? folderLock)
    {
        // The store opens, and the web host binds and warms its request pipeline, beside the content's load: a call
        // that comes before the game exists waits for it, and the address is told only once the start succeeded. A
        // content fault is still the one told, and the host it bound is stopped unused.
        var opening = Task.Run(() => OpenStore(options.DataFolder, options.PlayerEvidenceFiles));
        bool ipv6 = LoopbackV6Available();
        if (!ipv6)
        {
            log.Warning("This machine has no IPv6 loopback: the game server listens on 127.0.0.1 only.");
        }
        // Null once the start failed: a call that waited is then told so in the reply's own terms, not with a server error.
        var served = new TaskCompletionSource<ServedGame?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var binding = Task.Run(() => BindAsync(options, served.Task, log, ipv6));
        GameWorld world;
        NewPlayerTemplate template;
        ServerRules rules;
        try
        {
            (world, template, rules) = LoadContent(options.ContentFolder, options.CompiledWorldFile);
        }
        catch
        {
            served.SetResult(null);
            await CloseOpened(opening);
            await StopUnused(binding);
            throw;
        }
        PlayerStore store;
        try
        {
            store = await opening;
        }
        catch
        {
            served.SetResult(null);
            await StopUnused(binding);
            throw;
        }
        ExchangeRecorder? recorder = null;
        try
        {
            var bound = await binding;
            if (options.RecordFile is { } recordFile)
            {
                recorder = new ExchangeRecorder(recordFile);
                log.Warning($"Recording every exchange, session cookies and tokens included, to \"{recordFile}\".");
            }
            if (options.AllowIap)
            {
                log.Warning("Real-money purchases are granted as the client reports them, unchecked (--allow-iap).");
            }
            if (options.Faults is not null)
            {
                log.Warning("A fault plan is active: some calls fail on purpose.");
            }
            if (store.MadeOverEmptyFile)
            {
                log.Info($"\"{store.FilePath}\" was empty, as a start stopped in its first moments leaves it: it holds no players, and is made anew.");
            }
            if (store.CheckCutShort)
            {
                log.Warning($"The check of \"{store.FilePath}\" took longer than {PlayerStore.CheckBudget.TotalSeconds:0} s and was stopped: the server starts on it unchecked.");
            }
            var game = new GameService(world, template, rules, store, options.Clock, options.Ids, options.Draws, log, options.DataFolder) { AllowIap = options.AllowIap };
            served.SetResult(new ServedGame(game, recorder));
            log.Info($"{ListeningMessage}http://127.0.0.1:{bound.Port}");
            return new LocalGameServer(bound, game, store, recorder, folderLock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            served.TrySetResult(null);
            recorder?.Dispose();
            store.Dispose();
            await StopUnused(binding);
            throw new ServerStartException(e.Message, e);
        }
        catch
        {
            served.TrySetResult(null);
            recorder?.Dispose();
            store.Dispose();
            await StopUnused(binding);
            throw;
        }
    }

    /// <summary>Stops taking calls, lets running ones end within <paramref name="timeout"/>, then closes the store.</summary>
    public async Task StopAsync(TimeSpan timeout)
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        await _warmUp.EndAsync();
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            await _app.StopAsync(deadline.Token);
        }
        finally
        {
            await _app.DisposeAsync();
            Game.FlushLog();
            _hostFlood.Flush();
            _recorder?.Dispose();
            _store.Dispose();
            _folderLock?.Dispose();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync(TimeSpan.FromSeconds(5)));

    private static PlayerStore OpenStore(string? dataFolder, IReadOnlyList<string> playerEvidenceFiles)
    {
        try
        {
            return dataFolder is { } folder ? PlayerStore.Open(folder, playerEvidenceFiles) : PlayerStore.OpenInMemory();
        }
        catch (StoreException e)
        {
            throw new ServerStartException(e.Message, e);
        }
    }

    private static async Task CloseOpened(Task<PlayerStore> opening)
    {
        try
        {
            (await opening).Dispose();
        }
        catch (ServerStartException)
        {
            // The start fails for the content's fault, which is the one reported.
        }
    }

    private static (GameWorld, NewPlayerTemplate, ServerRules) LoadContent(string contentFolder, string? compiledWorldFile)
    {
        try
        {
            var world = compiledWorldFile is null ? GameWorld.LoadSources(contentFolder) : GameWorld.LoadCompiled(compiledWorldFile);
            return (world, NewPlayerTemplate.Load(contentFolder, world), ServerRules.Load(contentFolder, world));
        }
        catch (WorldContentException e)
        {
            throw new ServerStartException($"The world cannot be loaded:{Environment.NewLine}{e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ServerStartException(e.Message, e);
        }
    }

    // Binds, trying the next port as the options allow when one is taken, and starts the warm-up call.
    private static async Task<BoundHost> BindAsync(LocalGameServerOptions options, Task<ServedGame?> served, IServerLog log, bool ipv6)
    {
        const int freePortTries = 5;
        int port = options.Port;
        for (int attempt = 1; ; attempt++)
        {
            bool free = port == 0;
            var (app, chosen) = Prepare(port, ipv6, log);
            try
            {
                var flood = new LogFloodGate(log, options.Clock);
                MapRoutes(app, options, served, flood);
                await app.StartAsync();
                return new BoundHost(app, chosen, WarmUp.Start($"http://127.0.0.1:{chosen}", options.WarmUpMessages), flood);
            }
            catch (Exception e) when (IsTakenPort(e))
            {
                await app.DisposeAsync();
                if (free && attempt < freePortTries)
                {
                    continue;
                }
                if (!free && options.FallBackToFreePort)
                {
                    log.Info($"Port {port} is taken: the game server takes a free one.");
                    port = 0;
                    continue;
                }
                throw new ServerStartException($"The game server cannot listen on port {chosen}: it is taken.", e);
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
        }
    }

    // A port taken before the bind fails the bind; one taken between the bind and the listen fails the socket's own
    // listen, which the web host lets through as it is.
    internal static bool IsTakenPort(Exception e) => e switch
    {
        IOException { InnerException: AddressInUseException } => true,
        SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } => true,
        _ => e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse },
    };

    /// <summary>A web host listening on its port, with its warm-up call.</summary>
    private readonly record struct BoundHost(WebApplication App, int Port, WarmUp WarmUp, LogFloodGate Flood);

    // Port 0 asks for a free port, chosen here.
    private static (WebApplication App, int Port) Prepare(int port, bool ipv6, IServerLog log)
    {
        int chosen = port == 0 ? FreePort() : port;
        HostingWarmUp.Wait();
        // The empty builder reads no configuration: URL settings of the environment cannot add an address.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = RequestGate.MaxBodyBytes;
            kestrel.Listen(IPAddress.Loopback, chosen);
            if (ipv6)
            {
                kestrel.Listen(IPAddress.IPv6Loopback, chosen);
            }
        });
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(ServerLogProvider.LeastLevel);
        builder.Logging.AddProvider(new ServerLogProvider(log));
        // The host's own start and stop failures reach the server as exceptions, which it tells in its own words: a
        // taken port that the server then leaves for a free one is no error.
        builder.Logging.AddFilter<ServerLogProvider>("Microsoft.Extensions.Hosting", LogLevel.None);
        builder.Services.AddSingleton<IHostLifetime, SignalFreeLifetime>();
        return (builder.Build(), chosen);
    }

    private static void MapRoutes(WebApplication app, LocalGameServerOptions options, Task<ServedGame?> served, LogFloodGate flood)
    {
        var gate = new RequestGate(served, options.Faults, options.Clock, flood);
        app.Use(RequestGate.RefuseForeignHosts);
        app.Run(gate.RouteAsync);
    }

    // A host the start gave up: it took no game, so stopping it is all there is; a binding that failed has nothing.
    private static async Task StopUnused(Task<BoundHost> binding)
    {
        try
        {
            var bound = await binding;
            await bound.WarmUp.EndAsync();
            await bound.App.StopAsync();
            await bound.App.DisposeAsync();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The start already fails for its own reason, which is the one reported.
        }
    }

    private static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static bool LoopbackV6Available()
    {
        if (!Socket.OSSupportsIPv6)
        {
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
