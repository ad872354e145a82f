using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Platform.Errors;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Utils;

using Kestrune.Client.Battle;
namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The root service of a run. Registered by the bootstrap, it builds its persistent root object, creates every
/// other service, ticks the services that are not components, handles the app's pause and resume, runs the one
/// top-level flow at a time and restarts the game by reloading the bootstrap scene. Everything long-lived is
/// bound to its root cancellation token, which a restart or the teardown cancels. Main thread only.
/// </summary>
public sealed partial class GameManager : Service, IGameManager
{
    /// <summary>The scene every start and restart of the game loads.</summary>
    public const string BootstrapScenePath = "Assets/Scenes/Bootstrap";

    private const string RootObjectName = "GameManager ";

    private readonly GameManagerSettings _settings;
    private readonly List<Action> _templateReleases = [];
    private readonly EngineHost _runHost;
    // The run's host once the manager is initialised.
    private EngineHost? _host;
    private SceneObject? _root;
    private EngineFrameHooks? _hooks;
    private GameManagerPreferences? _preferences;
    private CancellationTokenSource? _rootSource;
    private bool _isRestarting;

    /// <param name="host">The host the game runs in: the one the bootstrap that makes the manager is in.</param>
    public GameManager(GameManagerSettings settings, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(host);
        _settings = settings;
        _runHost = host;
    }

    /// <summary>Cancelled by a restart and by the teardown; every service and flow of the run is bound to it.</summary>
    public CancellationToken RootToken => _rootSource?.Token ?? new CancellationToken(canceled: true);

    /// <summary>The persistent object every component service of the run lives under; null after the teardown.</summary>
    public SceneObject? Root => _root;

    /// <summary>The copy of the preferences asset this run works on.</summary>
    public GameManagerPreferences Preferences => _preferences ?? throw new InvalidOperationException("The game manager is not initialised.");

    /// <summary>The names of all loaded scenes in loading order, joined by " , ".</summary>
    public string GetCurrentScenes()
    {
        var scenes = _runHost.World.LoadedScenes;
        return string.Join(" , ", scenes.Select(scene => scene.IsLoaded ? scene.Name : scene.Path));
    }

    /// <summary>No reason is kept between runs: the boot flow's loading screen gets none.</summary>
    public static string? GetAndClearLastRestartDebugReason() => null;

    public override void OnInitService()
    {
        _host = _runHost;
        _startTimestamp = _settings.Clock.GetTimestamp();
        _preferences = LoadPreferences(_host);
        _root = new SceneObject(RootObjectName + _host.Time.FrameCount);
        _hooks = _root.AddComponent<EngineFrameHooks>();
        _hooks.OnUpdateDelegate += Tick;
        _hooks.OnApplicationPauseDelegate += OnApplicationPause;
        _hooks.OnDisableDelegate += TearDown;
        _root.MakePersistent();
        // No link-activation handler: a desktop build is never opened through a link, and the game would do
        // nothing with one.
        _rootSource = new CancellationTokenSource();
        CreateServices(_rootSource.Token).Forget();
    }

    public override void OnDestroyService() => TearDown();

    private static GameManagerPreferences LoadPreferences(EngineHost host) =>
        host.Content.LoadResource<GameManagerPreferences>(GameManagerPreferences.ResourcePath)?.Copy()
        ?? throw new ContentLoadException(GameManagerPreferences.ResourcePath, $"No game manager preferences are registered at \"{GameManagerPreferences.ResourcePath}\".");

    private void TearDown()
    {
        if (!EngineObject.Alive(_root))
        {
            return;
        }
        if (_hooks is { } hooks)
        {
            hooks.OnUpdateDelegate -= Tick;
            hooks.OnApplicationPauseDelegate -= OnApplicationPause;
            hooks.OnDisableDelegate -= TearDown;
        }
        // The wiring is process-wide: left in place it would restart a run that no longer exists.
        ErrorBroker.ClearDeps();
        Dialogs.ClearDeps();
        var root = _root;
        _root = null;
        _hooks = null;
        // At once, not at the frame's flush: the next run registers its own services in the same slots
        // right after this teardown, and the component services under the root leave their slots as they go.
        root.SetActive(false);
        EngineObject.DestroyNow(root);
        // The global assets are a plain service, not a component under the root, so they go with it here.
        Ruzizo.GlobalAssets.DestroyService();
        foreach (var release in _templateReleases)
        {
            release();
        }
        _templateReleases.Clear();
        _rootSource?.Cancel();
    }

    // Once the run is ready, the services that are not components get their frame from here.
    private void Tick(float unscaledDeltaTime)
    {
        if (!IsServiceReady())
        {
            return;
        }
        Ruzizo.DebugInput.Get()?.Tick(unscaledDeltaTime);
        Ruzizo.GameTime.Get()?.Update();
        Ruzizo.Audio.Get()?.Tick(unscaledDeltaTime);
        Ruzizo.OnboardingFunnel.Get()?.Tick();
        Ruzizo.FTUE.Get()?.Tick();
        // The back key goes to the panels of the scene now running; a modal that took it first cleared it.
        if (_host!.Input.BackPressed)
        {
            Ruzizo.Panels.Get()?.NavigateBack();
        }
    }

    private static void LogMsg(string line) => Log.GameManager?.Msg(line);
}
