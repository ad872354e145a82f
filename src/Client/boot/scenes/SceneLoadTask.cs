using Kestrune.Client.FlowTasks;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Engine.Scenes;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// What the three scene-load tasks share: <see cref="Run"/> loads the task's scene in the background without
/// activating it, so the flow can put its loading-screen choreography between the load and the activation. The
/// status says the scene is loaded, not that it is active. Nothing is caught: the calling flow decides.
/// </summary>
public abstract class SceneLoadTask : FlowTaskWithResult<SceneLoad>
{
    private ServiceRef<SaveGameService>? _saveGame;
    private ServiceRef<SceneLoaderService>? _sceneLoader;

    /// <summary>The content address of the scene this task loads.</summary>
    protected abstract string SceneAddress { get; }

    protected SceneLoaderService SceneLoader =>
        _sceneLoader?.Get() ?? throw new InvalidOperationException($"{GetType().Name} needs the scene loader, which is not there.");

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _saveGame);
        sc.FulfillService(ref _sceneLoader);
    }

    /// <summary>The task's token is not given to the load: a started load runs to its end.</summary>
    public override async Task<SceneLoad> Run()
    {
        var handle = await SceneLoader.LoadSceneWithoutActivateOnLoad(SceneAddress, CancellationToken);
        Succeeded();
        return handle;
    }
}
