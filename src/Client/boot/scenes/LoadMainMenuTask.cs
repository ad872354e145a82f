using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Engine.Scenes;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>Loads the main-menu scene, then activates it with the main-menu services once the flow lets it.</summary>
public sealed class LoadMainMenuTask : SceneLoadTask
{
    public const string Address = "0702691f3f83788449eacd3fff72b0a1";

    protected override string SceneAddress => Address;

    /// <summary>Returns after the scene root's start-up.</summary>
    public Task<SceneRoot?> ActivateScene(SceneLoad handle) => SceneLoader.ActivateScene(handle, Ruzizo.MainMenuCollection, CancellationToken);
}
