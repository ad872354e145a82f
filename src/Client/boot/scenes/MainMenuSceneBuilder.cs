using Kestrune.Engine.Content;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.MainMenu;
namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// The main-menu scene as a catalog scene: one root carrying the <see cref="MainMenuScene"/>, under which the given
/// shell builder makes the menu's panel service (its canvas, panel controller and tab bar), which the scene root
/// puts into the panel slot when the scene is activated.
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The path the main-menu scene is also known by.</summary>
    public const string ScenePath = "Assets/Scenes/MainMenu";

    /// <param name="buildShell">Makes the menu's shell under the given parent; it runs at every load of the scene.</param>
    public static void Register(ContentCatalog catalog, Func<Transform, MainMenuUi> buildShell)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(buildShell);
        catalog.AddScene(LoadMainMenuTask.Address, _ => Build(buildShell));
        catalog.AddAlias(ScenePath, LoadMainMenuTask.Address);
    }

    public static MainMenuScene Build(Func<Transform, MainMenuUi> buildShell)
    {
        ArgumentNullException.ThrowIfNull(buildShell);
        var root = new SceneObject("main menu scene");
        var scene = root.AddComponent<MainMenuScene>();
        scene.MainMenuUi = buildShell(root.Transform);
        scene.ObjectsToProvideServices = [scene.MainMenuUi.SceneObject];
        return scene;
    }
}
