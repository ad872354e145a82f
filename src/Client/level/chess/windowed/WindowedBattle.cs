using Kestrune.Client.Boot.Assets;
using Kestrune.Client.Boot.Scenes;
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
/// A Chess battle in the running host: the battle mode started through the battle-service stand-in, and the level
/// scene brought in by the scene loader with the application's pool and UI camera beside the stand-in services. The
/// level scene replaces the scenes that were loaded; the level camera's rig moves the UI camera, which draws the level.
/// </summary>
public sealed class WindowedBattle : IDisposable
{
    /// <summary>What the level draws behind itself (the UI camera's clear while a level shows).</summary>
    public static readonly Color Sky = new(0.47f, 0.66f, 0.85f);

    private readonly WorldService _world;
    private readonly StandInBattleService _battle;
    private readonly SceneObject _panelsRoot;
    private readonly ResultPanelService _panels;
    private readonly WindowedBattleOptions _options;
    private readonly ServiceCollection _applicationServices;
    private readonly StandInGameManager _gameManager;
    private readonly LogChannel _log;
    private readonly Camera? _uiCamera;
    private readonly bool _uiCameraWasOrthographic;
    private readonly Color _uiCameraBackground;
    private readonly ClientGameData _gameConfiguration;
    private StandInLevelScene? _scene;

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
        host.Random.Seed(options.Seed);
        _applicationServices = applicationServices;
        _gameManager = gameManager ?? throw new ArgumentNullException(nameof(gameManager));
        _log = new LogChannel("Battle", new EngineLogger(host.Log));
        _world = new WorldService(_log);
        _battle = new StandInBattleService(_world);

        // The result panels outlive the scene switches of the level; the battle takes them away when it goes.
        _panelsRoot = new SceneObject("battle result panels");
        _panelsRoot.MakePersistent();
        _panels = ResultPanelService.Build(host.Content, _panelsRoot.Transform);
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

        _gameConfiguration = world;
    }

    /// <summary>The panel service the battle's result panels open through.</summary>
    public ResultPanelService Panels => _panels;

    /// <summary>Whether a battle mode of the world has a Chess part.</summary>
    public static bool IsChessBattleMode(ClientGameData world, ulong battleModeId)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.BattleModes.Any(mode => mode.Header?.Id == battleModeId && mode.ModeCase == BattleModeData.ModeOneofCase.Chess);
    }

    /// <summary>
    /// Registers the windowed Chess content and the level scene (before the game data's placeholders, which then
    /// leave its addresses alone).
    /// </summary>
    public static void RegisterContent(EngineHost host, string chessConfigFolder, int seed)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = ChessCombatSettings.Load(Path.Combine(chessConfigFolder, ChessCombatSettings.FileName));
        var timings = PuppetTimingTable.Load(Path.Combine(chessConfigFolder, PuppetTimingTable.FileName));
        WindowedChessContent.Register(host.Content, settings, timings, seed);
        LevelSceneBuilder.Register<StandInLevelScene>(host.Content);
    }

    /// <summary>The level scene's root once activated, while it lives.</summary>
    public LevelScene2? Scene => EngineObject.Alive(_scene) ? _scene : null;

    public StandInBattleService BattleService => _battle;

    /// <summary>The battle's registry once the level is prepared, while it lives.</summary>
    public LevelRegistry? Registry => Scene is { IsAsyncInitASuccess: true } scene ? scene.RegistrySlot.Get() as LevelRegistry : null;

    public ChessGamePhase CurrentPhase => Registry?.Phases?.CurrentGamePhase ?? ChessGamePhase.Invalid;

    /// <summary>
    /// Loads the level scene through <paramref name="loader"/>, starts the battle mode, activates the scene with the
    /// battle's services and starts it once its preparation succeeded; what the level answered. Null when the battle
    /// mode has no Chess part (the loaded scene is then never activated).
    /// </summary>
    public async Task<InitCompleteResult?> Load(SceneLoaderService loader, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var handle = await loader.LoadSceneWithoutActivateOnLoad(LoadLevelSceneTask.DefaultAddress, token);
        _scene = SceneLoaderService.GetFirstSceneRoot(handle.Scene!.RootObjects) as StandInLevelScene
            ?? throw new InvalidOperationException("The level scene carries no level scene root.");
        var services = Services(_scene);
        if (_battle.StartBattleMode(_options.BattleModeId, []) is null)
        {
            return null;
        }

        await loader.ActivateSceneWithoutWaitingForInitComplete(handle, services, token);
        var result = await loader.WaitForSceneInitComplete(_scene, token);
        if (result == InitCompleteResult.Ready)
        {
            _scene.StartScene();
        }

        return result;
    }

    /// <summary>Takes the result panels away and gives the UI camera back its own projection; the next scene load removes the level.</summary>
    public void Dispose()
    {
        if (_uiCamera is not null && EngineObject.Alive(_uiCamera))
        {
            _uiCamera.Orthographic = _uiCameraWasOrthographic;
            _uiCamera.Background = _uiCameraBackground;
        }

        if (EngineObject.Alive(_panelsRoot))
        {
            EngineObject.Destroy(_panelsRoot);
        }
    }

    // The result panel's continue button reports to the level registry of the loaded (not yet active) scene.
    private ServiceCollection Services(StandInLevelScene scene)
    {
        var pool = _applicationServices.GetRef<PoolService>() as ServiceDefinition<PoolService>;
        var panelServices = new ServiceCollection(scene.RegistrySlot);
        panelServices.CombineWith(_applicationServices);
        var services = StandInLevelServices.Build(_log, _world, _battle, _panels, _gameManager, pool, panelServices);
        services.CombineWith(_applicationServices);
        // The world answers ready once its slot holds it, which the services above did.
        _world.SetGameConfigurationInternal(_gameConfiguration, null);
        return services;
    }
}
