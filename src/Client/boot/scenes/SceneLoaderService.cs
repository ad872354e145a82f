using System.Runtime.ExceptionServices;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// Brings in every scene after the bootstrap in two steps: a background load that leaves the scene dormant (so a
/// loading screen keeps animating), and an activation, at a moment the caller picks, that replaces the loaded
/// scenes, hands the new scene's root its services and waits for the root's start-up.
/// </summary>
public sealed class SceneLoaderService(EngineHost host) : Service<SpriteLoaderService>
{
    /// <summary>Scenes load behind a loading screen, at the engine's default background priority.</summary>
    public const int LoadPriority = 100;

    private ServiceRef<SpriteLoaderService>? _spriteLoader;

    public override void OnInitService(ServiceRef<SpriteLoaderService> spriteLoader)
    {
        _spriteLoader = spriteLoader;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>
    /// Loads the scene at <paramref name="address"/> in single mode without activating it, and completes with its
    /// load once the scene is built and waits for <see cref="ActivateScene"/>. The token is not given to the load:
    /// once started, a load runs to its end. A failed load ends the task with the load's error.
    /// </summary>
    public async Task<SceneLoad> LoadSceneWithoutActivateOnLoad(string address, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(address);
        RequestFullCollection();
        var load = host.Scenes.Load(address, LoadMode.Single, activateOnLoad: false, priority: LoadPriority);
        await Frames.Until(() => load.IsReadyToActivate || load.IsDone);
        if (load.Status == OperationStatus.Failed)
        {
            ExceptionDispatchInfo.Throw(load.Error!);
        }

        return load;
    }

    /// <summary>Activates the loaded scene, starts its root and waits for its start-up; the root whatever it answered, or null for a scene without one.</summary>
    public async Task<SceneRoot?> ActivateScene(SceneLoad scene, ServiceCollection services, CancellationToken token)
    {
        var root = await ActivateAndInitialize(scene, services, token);
        if (root is null)
        {
            return null;
        }

        token.ThrowIfCancellationRequested();
        await LoadSceneAsyncWaitForInitComplete(root, token);
        token.ThrowIfCancellationRequested();
        _spriteLoader?.Get()?.OnChangedActiveScene();
        RequestFullCollection();
        return root;
    }

    /// <summary>
    /// Activates the loaded scene and starts its root, returning before its start-up is over; the caller finishes
    /// with <see cref="WaitForSceneInitComplete"/> once it lets the scene go on.
    /// </summary>
    public async Task<SceneRoot?> ActivateSceneWithoutWaitingForInitComplete(SceneLoad scene, ServiceCollection services, CancellationToken token)
    {
        var root = await ActivateAndInitialize(scene, services, token);
        if (root is not null)
        {
            RequestFullCollection();
        }

        return root;
    }

    /// <summary>The second half of <see cref="ActivateSceneWithoutWaitingForInitComplete"/>.</summary>
    public async Task<InitCompleteResult> WaitForSceneInitComplete(SceneRoot root, CancellationToken token)
    {
        var result = await LoadSceneAsyncWaitForInitComplete(root, token);
        _spriteLoader?.Get()?.OnChangedActiveScene();
        return result;
    }

    /// <summary>
    /// Polls the root once a frame while it answers not ready and its object lives, then stores and returns its
    /// answer: a root destroyed meanwhile gives the answer it has at that moment.
    /// </summary>
    public async Task<InitCompleteResult> LoadSceneAsyncWaitForInitComplete(SceneRoot root, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(root);
        while (EngineObject.Alive(root.SceneObject) && root.IsAsyncInitComplete() == InitCompleteResult.NotReady)
        {
            await Frames.Next(cancellationToken: token);
        }

        var result = root.IsAsyncInitComplete();
        root.SetAsyncInitCompleteResult(result);
        return result;
    }

    /// <summary>Starts the root's pool preloading and waits for it.</summary>
    public async Task WaitForSceneRootPreload(SceneRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.StartPoolPreloading();
        await root.WaitForPoolPreloading();
    }

    /// <summary>The scene root of the first object that carries one, in the given order; null when none does.</summary>
    public static SceneRoot? GetFirstSceneRoot(IReadOnlyList<SceneObject> rootObjects)
    {
        ArgumentNullException.ThrowIfNull(rootObjects);
        foreach (var rootObject in rootObjects)
        {
            if (rootObject.GetComponent<SceneRoot>() is { } root)
            {
                return root;
            }
        }

        return null;
    }

    private async Task<SceneRoot?> ActivateAndInitialize(SceneLoad scene, ServiceCollection services, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(services);
        scene.Activate();
        await scene;
        var root = GetFirstSceneRoot(scene.Result!.RootObjects);
        if (root is null)
        {
            await Frames.Next(cancellationToken: token);
            return null;
        }

        root.ProvideServicesUsing(services);
        root.SetGameManagerCancellationToken(token);
        root.InitScene();
        await WaitForSceneRootPreload(root);
        return root;
    }

    // Called before every load and after every activation, so that what the old scene left goes while the loading
    // screen shows. The collection runs beside the frame loop where the runtime collects in the background: a
    // blocking one would hold the frames (the boot's two cost as much as the menu's own set-up).
    private static void RequestFullCollection() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
}
