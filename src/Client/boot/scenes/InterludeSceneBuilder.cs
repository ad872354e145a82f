using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Scenes;

/// <summary>
/// The interlude scene shown between one battle and the next as a catalog scene: one root carrying the interlude's
/// scene root, furnished by the caller (the interlude's own panel service, what it shows).
/// </summary>
public static class InterludeSceneBuilder
{
    /// <summary>The path the interlude scene is also known by.</summary>
    public const string ScenePath = "Assets/Scenes/Interlude";

    /// <param name="furnish">Adds the interlude's parts under its root; it runs at every load of the scene.</param>
    public static void Register<TRoot>(ContentCatalog catalog, Action<TRoot>? furnish = null) where TRoot : SceneRoot, new()
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(LoadInterludeSceneTask.Address, _ => Build(furnish));
        catalog.AddAlias(ScenePath, LoadInterludeSceneTask.Address);
    }

    public static TRoot Build<TRoot>(Action<TRoot>? furnish = null) where TRoot : SceneRoot, new()
    {
        var root = new SceneObject("interlude scene").AddComponent<TRoot>();
        furnish?.Invoke(root);
        return root;
    }
}
