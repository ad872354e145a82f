using Kestrune.Client.Battle;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Templates.Level.Presentation.Cameras;
using Kestrune.Client.Templates.Level.Presentation.Ui;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// The level scene as a catalog scene: one root carrying the level's scene root, with the parent of the executors,
/// the level's rumble and effect services, its panel service and its camera. The scene root type is the caller's: the game's
/// <see cref="LevelScene2"/>, or a subclass for a level started without the boot flow.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>The path the level scene is also known by.</summary>
    public const string ScenePath = "Assets/Scenes/Level";

    public static void Register<TScene>(ContentCatalog catalog) where TScene : LevelScene2, new()
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The key the battle engines' configurations name for their level scene, which the start flow loads.
        catalog.AddScene(EngineConfiguration.LevelSceneGuid, _ => Build<TScene>());
        catalog.AddAlias(ScenePath, EngineConfiguration.LevelSceneGuid);
    }

    public static TScene Build<TScene>() where TScene : LevelScene2, new()
    {
        var root = new SceneObject("level scene");
        var scene = root.AddComponent<TScene>();
        scene.ExecutorRoot = new SceneObject("executors", root.Transform).Transform;
        scene.RumbleService = new SceneObject("level rumble", root.Transform).AddComponent<RumbleService>();
        scene.LevelVfxService = new SceneObject("level effects", root.Transform).AddComponent<LevelVfxService>();
        scene.LevelPanelService = LevelPanelPlaceholder.BuildService(root.Transform);
        scene.LevelCamera = LevelCameraPlaceholder.Build(root.Transform);
        return scene;
    }
}
