using Kestrune.Client.Platform.Analytics;
using System.Diagnostics;
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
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
    private readonly RuzizoSlots _slots;
    private readonly List<Action> _releases = [];

    protected NetHost()
    {
        Logger = new EngineLogger(Host.Log);
        // The log channels once per process; this host is not hooked by the exception handler.
        StaticInitialization.Init();
        ExceptionHandler.Reset();
        GameServerApiClient.ResetFatalNetworkErrorCount();
        _slots = Ruzizo.Slots;
    }

    protected ISimpleLogger Logger { get; }

    protected ScriptedGameServer Server { get; private set; } = null!;

    protected GameServerApiClient Client => ClientSlot.Get()!;

    protected ServiceDefinitionByCollection<SaveGameService> SaveGameSlot => _slots.SaveGame;

    protected WorldServiceDefinition WorldSlot => _slots.WorldData;

    protected ServiceDefinition<GameSettingsService, WorldService> GameSettingsSlot => _slots.GameSettings;

    protected ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> PlayerStateSlot => _slots.Player;

    protected ServiceDefinition<SnapshotService, PlayerStateService, WorldService> SnapshotSlot => _slots.Snapshots;

    protected ServiceDefinitionByCollection<TavroOsprinService> OsprinSlot => _slots.Osprin;

    protected ServiceDefinitionByCollection<TavroAnalyticsService> AnalyticsSlot => _slots.Analytics;

    protected ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> ClientSlot => _slots.GameServerApiClient;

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
        Host.MakeCurrent();
        // The login tier as the game builds it, over a stored guest; no templates here, so the snapshot service is
        // made on the spot, and the quality service's hello is left out so the server sees only the tests' calls.
        SignedInOsprin.StoreGuest(_dataFolder, DeviceId);
        var settings = new GameManagerSettings { DataFolder = _dataFolder, GameServer = Settings(Server.BaseUrl) };
        var build = new ServiceBuilder(settings, new GameManagerPreferences(), new SceneObject("Services"), _releases)
        {
            FatalNetworkErrorHandler = failure =>
            {
                FatalErrors.Add(failure);
                return FatalHookAnswer;
            },
        }
            .Leave(Ruzizo.UiCamera)
            .Leave(Ruzizo.BusySpinner)
            .Leave(Ruzizo.Quality)
            .Use(Ruzizo.Snapshots, static () => new SceneObject("Snapshots").AddComponent<SnapshotService>())
            .BuildAsync(ServiceTier.Login, CancellationToken.None);
        Assert.True(build.IsCompletedSuccessfully, "the login tier waits for nothing once its templates are left out");
        SignedInOsprin.Restore(OsprinSlot);
    }

    public async Task DisposeAsync()
    {
        Host.MakeCurrent();
        Ruzizo.DestroyAll();
        _releases.ForEach(static release => release());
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
