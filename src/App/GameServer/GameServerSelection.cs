using Kestrune.Client.Net;
using Kestrune.Engine.Loop;
using Kestrune.Server.Hosting;

namespace Kestrune.App.GameServer;

/// <summary>
/// The game server the client talks to: the one named by --server (or KESTRUNE_GAME_SERVER), else a local one
/// embedded in the App, started before the first frame and stopped after the loop.
/// </summary>
public sealed class GameServerSelection : IAsyncDisposable
{
    public const string EnvironmentVariable = "KESTRUNE_GAME_SERVER";

    /// <summary>The embedded server's folder under the data folder.</summary>
    public const string FolderName = "server";

    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly LocalGameServer? _embedded;

    private GameServerSelection(string url, LocalGameServer? embedded)
    {
        _embedded = embedded;
        ClientSettings = new GameServerApiClientSettings { DevelopmentServerUrl = url };
    }

    /// <summary>What the game-server client is built with: the chosen server as its development address.</summary>
    public GameServerApiClientSettings ClientSettings { get; }

    public string Url => ClientSettings.DevelopmentServerUrl;

    /// <summary>The named server, or a new embedded one in "server/" under <paramref name="dataFolder"/>.</summary>
    /// <exception cref="ServerStartException">The embedded server cannot start; the message names the file or port.</exception>
    public static async Task<GameServerSelection> StartAsync(string? namedUrl, string dataFolder, EngineLog log)
    {
        if (namedUrl is not null)
        {
            log.Write(LogKind.Log, $"Game server: {namedUrl}");
            return new GameServerSelection(namedUrl, null);
        }
        var server = await LocalGameServer.StartAsync(new LocalGameServerOptions
        {
            Port = LocalGameServerOptions.DefaultPort,
            FallBackToFreePort = true,
            DataFolder = Path.Combine(dataFolder, FolderName),
            ContentFolder = LocalGameServerOptions.BundledContentFolder,
        }, new EngineServerLog(log));
        log.Write(LogKind.Log, $"Game server: embedded at {server.BaseUrl}");
        return new GameServerSelection(server.BaseUrl, server);
    }

    /// <summary>Stops the embedded server, giving running calls at most five seconds.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_embedded is not null)
        {
            await _embedded.StopAsync(StopTimeout);
        }
    }
}
