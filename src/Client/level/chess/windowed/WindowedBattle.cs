using Kestrune.Client.Boot.Assets;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Headless.Standins;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleMode;
using Protomsg.Worldpb;
using InitCompleteResult = Kestrune.Client.Boot.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Level.Chess.Windowed;

/// <summary>
/// A Chess battle in the running host: the battle mode started through the battle-service stand-in, and the
/// level scene built with the application's pool and UI camera beside the stand-in services. The caller
/// plays the scene loader: it calls <see cref="InitScene"/>, asks <see cref="IsAsyncInitComplete"/> each frame
/// and then calls <see cref="StartScene"/>. The level camera's rig moves the UI camera, which draws the level.
/// </summary>
public sealed class WindowedBattle : IDisposable
{
    /// <summary>What the level draws behind itself (the UI camera's clear while a level shows).</summary>
    public static readonly Color Sky = new(0.47f, 0.66f, 0.85f);

    private readonly WorldService _world;
    private readonly StandInBattleService _battle;
    private readonly SceneObject _root;
    private readonly StandInLevelScene _scene;
    private readonly ResultPanelService _panels;
    private readonly WindowedBattleOptions _options;
    private readonly Camera? _uiCamera;
    private readonly Scene _activeBefore;
    private readonly HashSet<Scene> _loadedBefore;
    private readonly bool _uiCameraWasOrthographic;
    private readonly Color _uiCameraBackground;

    /// <param name="world">The game configuration the battle reads.</param>
    /// <param name="applicationServices">The application's services: the pool and UI camera slots are taken from it.</param>
    /// <param name="gameManager">Where the level goes when it is over.</param>
    public WindowedBattle(
        ClientGameData world,
        WindowedBattleOptions options,
        ServiceCollection applicationServices,
        StandInGameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(applicationServices);
        _options = options ?? throw new ArgumentNullException(nameof(options));
        var host = EngineHost.RequireCurrent();
        _activeBefore = host.Scenes.Active;
        _loadedBefore = [.. host.Scenes.LoadedScenes];
        host.Random.Seed(options.Seed);
        var log = new LogChannel("Battle", new EngineLogger(host.Log));
        _world = new WorldService(log);
        _battle = new StandInBattleService(_world);

        _root = new SceneObject("level scene");
        _root.SetActive(false);
        _scene = _root.AddComponent<StandInLevelScene>();
        _scene.ExecutorRoot = new SceneObject("executors", _root.Transform).Transform;
        _scene.LevelVfxService = new SceneObject("level effects", _root.Transform).AddComponent<LevelVfxService>();
        _scene.LevelPanelService = LevelPanelPlaceholder.BuildService(_root.Transform);
        _scene.LevelCamera = LevelCameraPlaceholder.Build(_root.Transform);
        _panels = ResultPanelService.Build(host.Content, _root.Transform);
        _uiCamera = applicationServices.GetRef<UiCameraService>()?.Get()?.Camera;
        if (_uiCamera is not null)
        {
            // The UI camera draws the level here, in perspective, moved by the level camera's rig.
            _uiCameraWasOrthographic = _uiCamera.Orthographic;
            _uiCameraBackground = _uiCamera.Background;
            _uiCamera.Orthographic = false;
            _uiCamera.Background = Sky;
            if (_uiCamera.GetComponent<CameraBrain>() is null)
            {
                _uiCamera.SceneObject.AddComponent<CameraBrain>();
            }

            // Pointers pick the characters' colliders through the camera that draws them.
            if (_uiCamera.GetComponent<PhysicsRaycaster>() is null)
            {
                _uiCamera.SceneObject.AddComponent<PhysicsRaycaster>();
            }
        }

        _root.SetActive(true);
        var pool = applicationServices.GetRef<PoolService>() as ServiceDefinition<PoolService>;
        // The result panel's continue button reports to the level registry.
        var panelServices = new ServiceCollection(_scene.RegistrySlot);
        panelServices.CombineWith(applicationServices);
        var globalAssets = applicationServices.GetRef<GlobalAssetsService>() as ServiceDefinition<GlobalAssetsService>;
        var services = StandInLevelServices.Build(log, _world, _battle, _panels, gameManager, pool, panelServices, globalAssets);
        services.CombineWith(applicationServices);
        _world.SetGameConfigurationInternal(world, null);
        _scene.ProvideServicesUsing(services);
    }

    /// <summary>The panel service the battle's result panels open through.</summary>
    public ResultPanelService Panels => _panels;

    /// <summary>Whether a battle mode of the world has a Chess part.</summary>
    public static bool IsChessBattleMode(ClientGameData world, ulong battleModeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.BattleModes.Any(mode => mode.Header?.Id == battleModeId && mode.ModeCase == BattleModeData.ModeOneofCase.Chess);
    }

    /// <summary>Registers the windowed Chess content (before the game data's placeholders, which then leave its addresses alone).</summary>
    public static void RegisterContent(EngineHost host, string chessConfigFolder, int seed)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = ChessCombatSettings.Load(Path.Combine(chessConfigFolder, ChessCombatSettings.FileName));
        var timings = PuppetTimingTable.Load(Path.Combine(chessConfigFolder, PuppetTimingTable.FileName));
        WindowedChessContent.Register(host.Content, settings, timings, seed);
    }

    public LevelScene2 Scene => _scene;

    public StandInBattleService BattleService => _battle;

    /// <summary>The battle's registry once the level is prepared, while it lives.</summary>
    public LevelRegistry? Registry => _scene.IsAsyncInitASuccess ? _scene.RegistrySlot.Get() as LevelRegistry : null;

    public ChessGamePhase CurrentPhase => Registry?.Phases?.CurrentGamePhase ?? ChessGamePhase.Invalid;

    /// <summary>Starts the battle mode and the level's initialisation; false when the battle mode has no Chess part.</summary>
    public bool InitScene()
    {
        if (_battle.StartBattleMode(_options.BattleModeId, []) is null)
        {
            return false;
        }

        _scene.InitScene();
        return true;
    }

    public InitCompleteResult IsAsyncInitComplete() => _scene.IsAsyncInitComplete();

    public void StartScene() => _scene.StartScene();

    /// <summary>
    /// Takes the level away with the scenes it loaded (as a scene loader leaving the level would), makes the scene
    /// active before the battle active again, and gives the UI camera back its own projection.
    /// </summary>
    public void Dispose()
    {
        var scenes = EngineHost.RequireCurrent().Scenes;
        if (_activeBefore.IsLoaded)
        {
            scenes.SetActive(_activeBefore);
        }

        foreach (var scene in scenes.LoadedScenes.Where(scene => !_loadedBefore.Contains(scene)).ToList())
        {
            scenes.Unload(scene);
        }

        if (_uiCamera is not null && EngineObject.Alive(_uiCamera))
        {
            _uiCamera.Orthographic = _uiCameraWasOrthographic;
            _uiCamera.Background = _uiCameraBackground;
        }

        if (EngineObject.Alive(_root))
        {
            EngineObject.Destroy(_root);
        }
    }
}
