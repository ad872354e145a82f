using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.MatchRules;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// The arena around the board: the zone's scene, loaded beside the match's for the match and unloaded with the
/// presentation, and driven each frame through its root component.
/// </summary>
public class ZoneSystem : TheaterSystem
{
    public const string NoZoneScene = "ZoneData is null or empty";
    public const string LoadingZoneScene = ": loading zone scene";
    public const string FailedZoneScene = ": failed to loading zone scene";
    public const string MissingZoneSceneBase = ": scene is missing ZoneSceneBase component";
    public const int LoadPriority = 100;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private ServiceRef<TheaterRegistry>? _registry;
    private Scene? _sceneHandle;
    private ZoneSceneBase? _zoneScene;
#pragma warning restore IDE1006
    private readonly SceneManager _scenes;
    private readonly FrameScheduler _frames;

    /// <param name="scenes">Where the zone's scene is loaded.</param>
    /// <param name="frames">The frame loop the load waits on.</param>
    public ZoneSystem(SceneManager scenes, FrameScheduler frames)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(frames);
        _scenes = scenes;
        _frames = frames;
    }

    /// <summary>Whether the outro camera has been started, at the match's end.</summary>
    public bool OutroStarted { get; private set; }

    public ZoneSceneBase? ZoneScene => _zoneScene;

    public Scene? SceneHandle => _sceneHandle;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _registry, true);
    }

    /// <summary>Loads the zone's scene and sets it up; answers none on success, else the error text. Cancelling faults it.</summary>
    public virtual async Task<string?> SetupWithMatchConfig(ZoneData? zone, MatchRulesData rules, float scrimmageLineDistance, float scrimmageLineMinAlpha, CancellationToken cancellationToken)
    {
        string address = zone?.TheaterData?.Scene?.Address ?? string.Empty;
        if (address.Length == 0)
        {
            return NoZoneScene;
        }

        _logger?.Msg(address + LoadingZoneScene);
        SceneLoad load = _scenes.Load(address, LoadMode.Additive, activateOnLoad: true, priority: LoadPriority);
        while (!load.IsDone)
        {
            await _frames.Next(cancellationToken: cancellationToken);
        }

        if (load.Status != OperationStatus.Succeeded || load.Scene is not { IsLoaded: true } scene)
        {
            return address + FailedZoneScene;
        }

        ZoneSceneBase? zoneScene = null;
        foreach (SceneObject root in scene.RootObjects)
        {
            if (root.GetComponent<ZoneSceneBase>() is { } found)
            {
                zoneScene = found;
                break;
            }
        }

        if (zoneScene is null)
        {
            Release(scene);
            return address + MissingZoneSceneBase;
        }

        _sceneHandle = scene;
        _zoneScene = zoneScene;
        _scenes.SetActive(scene);
        cancellationToken.ThrowIfCancellationRequested();
        zoneScene.SetupWithMatchConfig(_registry?.Get(), zone!, rules, scrimmageLineDistance, scrimmageLineMinAlpha);
        cancellationToken.ThrowIfCancellationRequested();
        return null;
    }

    public void StartOutroCamera()
    {
        OutroStarted = true;
        _zoneScene?.StartOutroCamera();
    }

    /// <summary>The zone scene's frame: its directors' ends and the ground grid's fronts.</summary>
    public void Tick(float deltaTime) => _zoneScene?.Tick(deltaTime);

    public override void DestroySystem()
    {
        base.DestroySystem();
        if (_sceneHandle is { } scene)
        {
            Release(scene);
        }

        _sceneHandle = null;
        _zoneScene = null;
    }

    // A scene already gone with the match's (a single load replaced both) or the last one left stays as it is; so
    // does one whose host is torn down from another thread, where its scenes go with it.
    private void Release(Scene scene)
    {
        if (!scene.IsLoaded || _scenes.LoadedScenes.Count < 2)
        {
            return;
        }

        try
        {
            _scenes.Unload(scene);
        }
        catch (InvalidOperationException exception)
        {
            _logger?.Warning(exception.Message);
        }
    }
}
