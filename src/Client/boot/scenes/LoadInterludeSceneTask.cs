using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Scenes;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>Loads the interlude scene shown between one battle and the next; it gets the main-menu services.</summary>
public sealed class LoadInterludeSceneTask : SceneLoadTask
{
    public const string Address = "30524a770678faf458d6f849b3934681";

    protected override string SceneAddress => Address;

    public Task<SceneRoot?> ActivateScene(SceneLoad handle) => SceneLoader.ActivateScene(handle, Ruzizo.MainMenuCollection, CancellationToken);

    /// <summary>Loads and activates the interlude in one go; a failed load or activation ends it with that error.</summary>
    public static async Task RunAndActivate(ServiceCollection services, CancellationTokenSource? source, LogChannel channel)
    {
        var task = Create<LoadInterludeSceneTask>(services, source, channel);
        var handle = await task.Run();
        await task.ActivateScene(handle);
    }
}
