using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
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
    private readonly RuzizoSlots _slots;
    private readonly List<Action> _releases = [];

    // Over loopback: the client's own sockets, counted.
    private InFlightTransport? _sockets;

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

    /// <summary>True for tests of the socket transport itself: the scripted server then listens on 127.0.0.1.</summary>
    protected virtual bool OverLoopback => false;

    protected virtual GameServerApiClientSettings Settings(string serverUrl) =>
        new() { DevelopmentServerUrl = serverUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = Server.Transport ?? _sockets };

    public async Task InitializeAsync()
    {
        Server = OverLoopback ? await ScriptedGameServer.StartOverLoopbackAsync() : ScriptedGameServer.InMemory(RealTime);
        _sockets = OverLoopback ? new InFlightTransport(GameServerHttp.CreateSocketsHandler()) : null;
        using var scope = Host.Enter();
        // The login tier as the game builds it, over a stored guest; the quality service's hello is left out, so the
        // server sees only the tests' calls.
        SignedInOsprin.StoreGuest(_dataFolder, DeviceId);
        var settings = new GameManagerSettings { DataFolder = _dataFolder, GameServer = Settings(Server.BaseUrl) };
        TemplatelessTiers.Builder(settings, _releases, failure =>
        {
            FatalErrors.Add(failure);
            return FatalHookAnswer;
        }).BuildNow(ServiceTier.Login);
        SignedInOsprin.Restore(OsprinSlot);
    }

    public async Task DisposeAsync()
    {
        using var scope = Host.Enter();
        Ruzizo.DestroyAll();
        _releases.ForEach(static release => release());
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
        FrameLoop.RunUntil(Host, () => Recorded(condition), FrameStep, maxFrames, "the condition was never met",
            () => OffTheLoop.IsOut(() => _sockets is { InFlight: > 0 }));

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
