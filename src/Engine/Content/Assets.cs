/*
 * Forwards static calls to the content catalog of the current engine host, so callers need no
 * catalog of their own. It keeps no state: handles returned here hold their references just as if
 * the catalog had been called directly.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>Loading through the current host's <see cref="ContentCatalog"/>.</summary>
public static class Assets
{
    /// <inheritdoc cref="ContentCatalog.Load{T}"/>
    public static AssetHandle<T> Load<T>(string address) where T : class => Catalog.Load<T>(address);

    /// <inheritdoc cref="ContentCatalog.Instantiate(string, Transform?, bool)"/>
    public static AssetHandle<SceneObject> Instantiate(string address, Transform? parent = null, bool keepWorld = false) =>
        Catalog.Instantiate(address, parent, keepWorld);

    /// <inheritdoc cref="ContentCatalog.Instantiate{T}"/>
    public static AssetHandle<T?> Instantiate<T>(string address, Transform? parent = null, bool keepWorld = false) where T : class =>
        Catalog.Instantiate<T>(address, parent, keepWorld);

    /// <inheritdoc cref="ContentCatalog.LoadResource{T}"/>
    public static T? LoadResource<T>(string path) where T : class => Catalog.LoadResource<T>(path);

    /// <summary>
    /// Looked up on each call rather than cached, so a change of current host takes effect at the
    /// next call.
    /// </summary>
    private static ContentCatalog Catalog => EngineHost.RequireCurrent().Content;
}
