using Kestrune.Client.Net;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Engine.Loop;
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;

namespace Kestrune.App.GameServer;

/// <summary>
/// The game server the client talks to: the one named by --server (or KESTRUNE_GAME_SERVER), else a local one
/// embedded in the App. The embedded one starts on a worker thread beside the first frames (the splash draws while
/// it comes up); the client's calls wait for its address. It is stopped after the loop.
/// </summary>
public sealed class GameServerSelection : IAsyncDisposable
{
    public const string EnvironmentVariable = "KESTRUNE_GAME_SERVER";

    /// <summary>The embedded server's folder under the data folder.</summary>
    public const string FolderName = "server";

    private static readonly TimeSpan s_stopTimeout = TimeSpan.FromSeconds(5);

    private readonly Task<LocalGameServer>? _embedded;
    private int _failureReported;

    private GameServerSelection(GameServerApiClientSettings clientSettings, Task<LocalGameServer>? embedded)
    {
        ClientSettings = clientSettings;
        _embedded = embedded;
    }

    /// <summary>What the game-server client is built with: the chosen server as its development address.</summary>
    public GameServerApiClientSettings ClientSettings { get; }

    /// <summary>Why the embedded server could not start, once that is known; null while it starts, runs, or there is none.</summary>
    public ServerStartException? StartFailure =>
        _embedded is { IsFaulted: true } failed ? failed.Exception.InnerException as ServerStartException : null;

    /// <summary>
    /// The named server, or a new embedded one in "server/" under <paramref name="dataFolder"/>, serving the world the
    /// build compiled into <paramref name="compiledWorldFile"/> (the client's own). Returns at once.
    /// </summary>
    /// <param name="inMemory">The embedded server keeps its players in memory, on a free port, instead.</param>
    public static GameServerSelection Start(string? namedUrl, string dataFolder, string compiledWorldFile, EngineLog log, bool inMemory = false,
        TimeProvider? clock = null) =>
        Start(namedUrl, dataFolder, compiledWorldFile, new EngineServerLog(log), inMemory, clock);

    /// <summary>The same, writing its lines to <paramref name="log"/>, which may hold them until the App's log exists.</summary>
    /// <param name="clock">The embedded server's clock; the system's by default.</param>
    public static GameServerSelection Start(string? namedUrl, string dataFolder, string compiledWorldFile, IServerLog log, bool inMemory = false,
        TimeProvider? clock = null)
    {
        if (namedUrl is not null)
        {
            log.Info($"Game server: {namedUrl}");
            return new GameServerSelection(new GameServerApiClientSettings { DevelopmentServerUrl = namedUrl }, null);
        }
        var options = new LocalGameServerOptions
        {
            Port = inMemory ? 0 : LocalGameServerOptions.DefaultPort,
            FallBackToFreePort = true,
            DataFolder = inMemory ? null : Path.Combine(dataFolder, FolderName),
            // Its folder holds no log of its own to say the players were used: the guest identity that a login keys
            // its player by says so, so an emptied or copied "players.db" is refused, not made anew over that player.
            PlayerEvidenceFiles = inMemory ? [] : [Path.Combine(dataFolder, Session.IdentityFileName)],
            ContentFolder = LocalGameServerOptions.BundledContentFolder,
            CompiledWorldFile = compiledWorldFile,
            Clock = clock ?? TimeProvider.System,
        };
        var embedded = Task.Run(async () =>
        {
            var server = await LocalGameServer.StartAsync(options, log);
            log.Info($"Game server: embedded at {server.BaseUrl}");
            return server;
        });
        // A server that cannot start leaves the address unknown: the App reports it and ends the run.
        var url = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        embedded.ContinueWith(started => url.SetResult(started.Result.BaseUrl), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        return new GameServerSelection(new GameServerApiClientSettings { PendingServerUrl = url.Task }, embedded);
    }

    /// <summary>Logs the embedded server's start failure the first time it is seen; true when it failed.</summary>
    public bool ReportStartFailure(EngineLog log)
    {
        if (StartFailure is not { } failure)
        {
            return false;
        }
        if (Interlocked.Exchange(ref _failureReported, 1) == 0)
        {
            log.Write(LogKind.Error, FailureLine(failure));
        }
        return true;
    }

    /// <summary>The one line that says why the embedded server could not start; null while it starts, runs, or there is none.</summary>
    public string? StartFailureLine => StartFailure is { } failure ? FailureLine(failure) : null;

    private static string FailureLine(ServerStartException failure) => $"The game server cannot start: {failure.Message}";

    /// <summary>Lets the embedded server finish starting, then stops it, giving running calls at most five seconds.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_embedded is null)
        {
            return;
        }
        LocalGameServer server;
        try
        {
            server = await _embedded;
        }
        catch (ServerStartException)
        {
            return;
        }
        await server.StopAsync(s_stopTimeout);
    }
}
