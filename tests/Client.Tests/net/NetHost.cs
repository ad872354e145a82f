using Kestrune.Client.Platform.Analytics;
using System.Diagnostics;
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
using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// A headless frame loop with the game-server client and the services it hands replies to, wired through their
/// registry slots, against a scripted server. Frames advance by a fixed unscaled step while a call is awaited.
/// </summary>
public abstract class NetHost : HeadlessHost, IAsyncLifetime
{
    public const float FrameStep = 0.01f;

    protected const string DeviceId = SignedInOsprin.DeviceId;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestrune-net-").FullName;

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

    protected virtual GameServerApiClientSettings Settings(string serverUrl) =>
        new() { DevelopmentServerUrl = serverUrl, RequestTimeout = TimeSpan.FromSeconds(30) };

    public async Task InitializeAsync()
    {
        Server = await ScriptedGameServer.StartAsync();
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
        await Server.DisposeAsync();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>Starts <paramref name="start"/> inside a frame and steps frames until its task has ended.</summary>
    protected Task<T> Run<T>(Func<Task<T>> start, double wallSeconds = 30)
    {
        Task<T>? task = null;
        Host.Tasks.Context.Post(_ => task = start(), null);
        var watch = Stopwatch.StartNew();
        while (task is null || !task.IsCompleted)
        {
            Step();
            Assert.True(watch.Elapsed.TotalSeconds < wallSeconds, "the call did not end");
        }
        return task;
    }

    /// <summary>As <see cref="Run{T}"/>, for a call that must succeed: its result.</summary>
    protected T Complete<T>(Func<Task<T>> start) => Run(start).GetAwaiter().GetResult();

    protected Task Run(Func<Task> start) => Run(async () =>
    {
        await start();
        return true;
    });

    /// <summary>Steps frames (with a short pause for the network) until the condition holds.</summary>
    protected void StepUntil(Func<bool> condition, double wallSeconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Step();
            Assert.True(watch.Elapsed.TotalSeconds < wallSeconds, "the condition was never met");
        }
    }

    protected void Step()
    {
        Host.RunFrame(FrameStep);
        FrameTimes[Host.Time.FrameCount] = Host.Time.UnscaledTime;
        Thread.Sleep(1);
    }

    protected IEnumerable<string> LogTexts => Logged.Select(entry => entry.Text);
}
