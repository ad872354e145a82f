using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.GameSettings;
using Kestrune.Client.State.PlayerState;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Snapshots;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// A headless frame loop with the game-server client and the services it hands replies to, wired through their
/// registry slots, against a scripted server in memory (over loopback where a test says so). Frames advance by a
/// fixed step on the host's stepped clock while a call is awaited, so a call takes the same frames on any machine.
/// </summary>
public abstract class NetHost : HeadlessHost, IAsyncLifetime
{
    public const float FrameStep = 0.01f;

    /// <summary>More frames than any call takes (ten minutes of stepped time): past them a test fails instead of hanging.</summary>
    public const int MaxFrames = 60_000;

    protected const string DeviceId = SignedInOsprin.DeviceId;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestrune-net-").FullName;

    // Over loopback: the client's own sockets, counted.
    private InFlightTransport? _sockets;

    protected NetHost()
    {
        Logger = new EngineLogger(Host.Log);
        GameServerApiClient.ResetFatalNetworkErrorCount();
    }

    protected ISimpleLogger Logger { get; }

    protected ScriptedGameServer Server { get; private set; } = null!;

    protected GameServerApiClient Client => ClientSlot.Get()!;

    protected ServiceDefinitionByCollection<SaveGameService> SaveGameSlot { get; } = new();

    protected WorldServiceDefinition WorldSlot { get; } = new();

    protected ServiceDefinition<GameSettingsService, WorldService> GameSettingsSlot { get; } = new();

    protected ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> PlayerStateSlot { get; } = new();

    protected ServiceDefinition<SnapshotService, PlayerStateService, WorldService> SnapshotSlot { get; } = new();

    protected ServiceDefinitionByCollection<TavroOsprinService> OsprinSlot { get; private set; } = null!;

    protected ServiceDefinitionByCollection<TavroAnalyticsService> AnalyticsSlot { get; } = new();

    protected ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> ClientSlot { get; } = new();

    protected string DataFolder => _dataFolder;

    /// <summary>What the fatal hook was called with; it answers <see cref="FatalHookAnswer"/>.</summary>
    protected List<Exception> FatalErrors { get; } = [];

    protected bool FatalHookAnswer { get; set; }

    /// <summary>The unscaled time of each frame stepped, by frame number.</summary>
    protected Dictionary<int, double> FrameTimes { get; } = [];

    /// <summary>True for tests of the socket transport itself: the scripted server then listens on 127.0.0.1.</summary>
    protected virtual bool OverLoopback => false;

    protected virtual GameServerApiClientSettings Settings(string serverUrl) =>
        new() { DevelopmentServerUrl = serverUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = Server.Transport ?? _sockets };

    public async Task InitializeAsync()
    {
        Server = OverLoopback ? await ScriptedGameServer.StartOverLoopbackAsync() : ScriptedGameServer.InMemory(RealTime);
        _sockets = OverLoopback ? new InFlightTransport(GameServerHttp.CreateSocketsHandler()) : null;
        var channel = new LogChannel("Test", Logger);
        SaveGameSlot.SetService(new SaveGameService(_dataFolder), channel, new ServiceCollection());
        WorldSlot.SetService(new WorldService(channel), channel);
        GameSettingsSlot.SetService(new GameSettingsService(), channel, WorldSlot);
        PlayerStateSlot.SetService(new PlayerStateService(), channel, SaveGameSlot, WorldSlot, GameSettingsSlot);
        var snapshots = new SceneObject("Snapshots").AddComponent<SnapshotService>();
        SnapshotSlot.SetService(snapshots, channel, PlayerStateSlot, WorldSlot);
        OsprinSlot = SignedInOsprin.Create(SaveGameSlot, channel, DeviceId);
        AnalyticsSlot.SetService(new TavroAnalyticsService(), channel, new ServiceCollection(SaveGameSlot, OsprinSlot));
        var client = new GameServerApiClient(Logger, Settings(Server.BaseUrl));
        ClientSlot.SetService(client, channel, SnapshotSlot, PlayerStateSlot, OsprinSlot, AnalyticsSlot);
        client.OnFatalNetworkError = failure =>
        {
            FatalErrors.Add(failure);
            return FatalHookAnswer;
        };
        client.SignalReady();
    }

    public async Task DisposeAsync()
    {
        ClientSlot.DestroyService();
        _sockets?.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>Starts <paramref name="start"/> inside a frame and steps frames until its task has ended.</summary>
    protected Task<T> Run<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.Tasks.Context.Post(_ => task = start(), null);
        StepUntil(() => task is not null && task.IsCompleted);
        return task!;
    }

    /// <summary>As <see cref="Run{T}"/>, for a call that must succeed: its result.</summary>
    protected T Complete<T>(Func<Task<T>> start) => Run(start).GetAwaiter().GetResult();

    protected Task Run(Func<Task> start) => Run(async () =>
    {
        await start();
        return true;
    });

    /// <summary>
    /// Steps frames until the condition holds. Over loopback a reply comes back on another thread: while one is out,
    /// the loop waits for it to post instead of spinning on.
    /// </summary>
    protected void StepUntil(Func<bool> condition, int maxFrames = MaxFrames) =>
        FrameLoop.RunUntil(Host, () => Recorded(condition), FrameStep, maxFrames, "the condition was never met", () => _sockets is { InFlight: > 0 });

    protected void Step()
    {
        Host.RunFrame(FrameStep);
        Recorded(() => true);
    }

    private bool Recorded(Func<bool> condition)
    {
        FrameTimes[Host.Time.FrameCount] = Host.Time.UnscaledTime;
        return condition();
    }

    protected IEnumerable<string> LogTexts => Logged.Select(entry => entry.Text);
}
