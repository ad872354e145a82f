using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Engine.Scenes;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// Loads a battle's level scene (the default one when no address is set) and activates it in two steps, so that the
/// battle flow can let the loading screen out of its freeze before the level finishes preparing.
/// </summary>
public sealed class LoadLevelSceneTask : SceneLoadTask
{
    public const string DefaultAddress = "8c9cfa26abfee488c85f1582747f6a02";

    private string? _sceneAddress;

    protected override string SceneAddress => string.IsNullOrEmpty(_sceneAddress) ? DefaultAddress : _sceneAddress;

    public void SetLevelScene(string? address) => _sceneAddress = address;

    /// <summary>Returns once the level's root has its services, has started its initialisation and has its pools.</summary>
    public Task<SceneRoot?> ActivateSceneWithoutWaitingForInitComplete(SceneLoad handle) =>
        SceneLoader.ActivateSceneWithoutWaitingForInitComplete(handle, Ruzizo.LevelCollection, CancellationToken);

    public Task<InitCompleteResult> WaitForInitComplete(SceneRoot root) => SceneLoader.WaitForSceneInitComplete(root, CancellationToken);
}
